using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.Scenes;

/// <summary>The pieces of a day's scene "Stage{day}": rock pieces, gem slots and what they stand on.</summary>
public static class StageScene
{
    /// <summary>The object that keeps the day's gem slots.</summary>
    public static GemsView AddGemsView(Scene scene) => scene.CreateObject(nameof(GemsView)).AddComponent<GemsView>();

    /// <summary>A rock piece: a small block of its kind's look, carrying its slot index and kind.</summary>
    public static RockFragment AddPiece(Scene scene, Transform? parent, int index, Rock kind, Vector3 position, Vector3 scale, float yaw = 0f, Mesh? mesh = null)
    {
        var piece = scene.CreateObject("Piece" + index, parent);
        piece.Transform.Position = position;
        piece.Transform.LocalScale = scale;
        piece.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, yaw, 0));
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh ?? Mesh.Get(PrimitiveType.Cube);
        renderer.Material = GameMaterials.Rock((int)kind);
        var fragment = piece.AddComponent<RockFragment>();
        fragment.SetIndex(index);
        fragment.SetRockKind(kind);
        return fragment;
    }

    /// <summary>A flat piece of ground: a box whose top is at height 0.</summary>
    public static GameObject AddGround(Scene scene, Vector3 center, Vector2 halfSize, Material material)
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(center.X, -0.25f, center.Z);
        ground.Transform.LocalScale = new Vector3(halfSize.X * 2f, 0.5f, halfSize.Y * 2f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(PrimitiveType.Cube);
        renderer.Material = material;
        renderer.CastShadows = false;
        return ground;
    }
}
