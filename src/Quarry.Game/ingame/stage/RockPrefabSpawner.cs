using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// Authoring helper: fills a rock object's rendered box with copies of a piece model laid out on the
/// hexagonal tiling, replacing whatever pieces it held before.
/// </summary>
public static class RockPrefabSpawner
{
    /// <summary>How long the old pieces are given to be destroyed before the new ones arrive.</summary>
    public static readonly TimeSpan SettleDelay = TimeSpan.FromMilliseconds(200);

    public static Task SpawnPrefabs(GameObject? target, Func<Transform, GameObject>? makeCopy, float hexagonSideLength, float scale) =>
        SpawnPrefabs(target, makeCopy, hexagonSideLength, scale, () => Task.Delay(SettleDelay));

    /// <param name="target">The rock object; its mesh renderer's world box is tiled.</param>
    /// <param name="makeCopy">Makes one copy of the piece model under the given parent.</param>
    /// <param name="waitForDestroys">Waits until the destroyed children are gone (the world destroys at the end of a frame).</param>
    public static async Task SpawnPrefabs(GameObject? target, Func<Transform, GameObject>? makeCopy, float hexagonSideLength, float scale, Func<Task> waitForDestroys)
    {
        ArgumentNullException.ThrowIfNull(waitForDestroys);
        var logger = Log.For(nameof(RockPrefabSpawner));
        if (target is null || makeCopy is null || !(hexagonSideLength > 0f) || !(scale > 0f))
        {
            logger.LogWarning("Invalid arguments for SpawnPrefabs.");
            return;
        }

        var renderer = target.GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            logger.LogWarning("No renderer found in the target object.");
            return;
        }

        var (min, max) = WorldBounds(renderer);
        foreach (var child in target.Transform.Children.ToArray())
        {
            target.World.Destroy(child.GameObject);
        }

        await waitForDestroys();
        if (target.IsDestroyed)
        {
            return;
        }

        foreach (var position in HexTiling.Positions(min, max, hexagonSideLength, scale))
        {
            var copy = makeCopy(target.Transform);
            copy.Transform.SetParent(target.Transform, worldPositionStays: true);
            copy.Transform.Position = position;
            copy.Transform.LocalScale *= scale;
        }
    }

    /// <summary>
    /// The renderer's box in world space: the mesh's own box moved and scaled by the object's world
    /// position and scale (rotation ignored: rock objects stand upright). A renderer without a mesh is a point.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var (localMin, localMax) = LocalBounds(renderer.Mesh);
        var transform = renderer.Transform;
        var a = transform.Position + (localMin * transform.LossyScale);
        var b = transform.Position + (localMax * transform.LossyScale);
        return (Vector3.Min(a, b), Vector3.Max(a, b));
    }

    private static (Vector3 Min, Vector3 Max) LocalBounds(Mesh? mesh)
    {
        if (mesh is null)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        if (mesh.Primitive is { } primitive)
        {
            var half = primitive switch
            {
                PrimitiveType.Cylinder or PrimitiveType.Capsule => new Vector3(0.5f, 1f, 0.5f),
                PrimitiveType.Plane => new Vector3(5f, 0f, 5f),
                PrimitiveType.Quad => new Vector3(0.5f, 0.5f, 0f),
                _ => new Vector3(0.5f),
            };
            return (-half, half);
        }

        var vertices = mesh.Vertices;
        if (vertices is null || vertices.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var vertex in vertices)
        {
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
        }

        return (min, max);
    }
}
