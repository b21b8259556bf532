using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.Scenes;

/// <summary>Small builders for the 3D parts of the scenes: a primitive in a material, a look made by code.</summary>
public static class SceneParts
{
    /// <summary>A primitive under <paramref name="parent"/>, placed and scaled in its space.</summary>
    public static GameObject Part(Scene scene, GameObject parent, string name, PrimitiveType primitive, Vector3 position, Vector3 scale, Material material)
    {
        var part = scene.CreateObject(name, parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(primitive);
        renderer.Material = material;
        return part;
    }

    /// <summary>A mesh made by code under <paramref name="parent"/>, in the vertex-coloured looks material.</summary>
    public static GameObject Look(Scene scene, GameObject parent, string name, Mesh mesh)
    {
        var look = scene.CreateObject(name, parent.Transform);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = GameMaterials.Get(GameMaterials.Looks);
        return look;
    }
}
