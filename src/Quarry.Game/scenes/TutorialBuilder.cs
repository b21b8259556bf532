using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.Scenes;

/// <summary>The tutorial's pieces of a day's scene: the arrow beside the miner, the start trigger, and a marker at each step's place, taken from the layout.</summary>
public static class TutorialBuilder
{
    public static readonly Material ArrowMaterial = new("TutorialArrow", Color.FromBytes(255, 96, 48), Shaders.Unlit);
    public static readonly Material MarkerMaterial = new("TutorialMarker", Color.FromBytes(255, 230, 60), Shaders.Unlit);

    /// <summary>A flat arrow pointing along +z, 2.4 long and 1.6 wide, standing on y = 0.</summary>
    public static readonly Mesh ArrowMesh = BuildArrow();

    public static void Build(Scene scene, StageLayout layout, Transform miner)
    {
        scene.CreateObject(nameof(TutorialTriggerView)).AddComponent<TutorialTriggerView>();
        foreach (var (phase, position, marker) in Targets(layout))
        {
            AddTarget(scene, phase, position, marker);
        }

        var arrow = scene.CreateObject("TutorialArrow");
        arrow.Transform.Position = miner.Position;
        var body = scene.CreateObject("ArrowBody", arrow.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = ArrowMesh;
        renderer.Material = ArrowMaterial;
        renderer.CastShadows = false;
        var view = arrow.AddComponent<TutorialArrowView>();
        view.PlayerBody = miner;
        view.ArrowBody = body;
    }

    /// <summary>
    /// Where each step points on this day: the rock nearest the miner's start, the deploy area, the
    /// energy nearest it, the upgrade area, the cart area nearest that, the boost box nearest the base
    /// point and the client. Collecting and the clear point nowhere in particular.
    /// </summary>
    public static IEnumerable<(TutorialPhase Phase, Vector3 Position, bool Marker)> Targets(StageLayout layout)
    {
        var start = layout.PlayerStart.Position with { Y = 0 };
        var softest = layout.Pieces.Where(p => p.ExpansionGroup < 0).Select(p => p.Kind).DefaultIfEmpty(0).Min();
        var rock = Nearest(layout.Pieces.Where(p => p.ExpansionGroup < 0 && p.Kind == softest).Select(p => p.Position), start);
        if (rock is { } r)
        {
            yield return (TutorialPhase.FirstScrapeRock, r with { Y = 0 }, true);
            yield return (TutorialPhase.ScrapeRock, r with { Y = 0 }, false);
        }

        var deploy = layout.DeployArea.Center with { Y = 0 };
        yield return (TutorialPhase.DeployGem, deploy, true);
        if (Nearest(layout.Energies.Select(e => e.Position), deploy) is { } energy)
        {
            yield return (TutorialPhase.CollectMotor, energy with { Y = 0 }, true);
        }

        var upgrade = layout.UpgradeArea.Center with { Y = 0 };
        yield return (TutorialPhase.GotoUpgradeArea, upgrade, true);
        yield return (TutorialPhase.UpgradePower, upgrade, false);
        if (Nearest(layout.CartAreas.Select(c => c.Center), upgrade) is { } cart)
        {
            yield return (TutorialPhase.GotoMineCartArea, cart with { Y = 0 }, true);
            yield return (TutorialPhase.ReleaseMiniCart, cart with { Y = 0 }, true);
        }

        if (Nearest(layout.BoostBoxes.Select(b => b.Position), layout.BasePoint) is { } box)
        {
            yield return (TutorialPhase.CollectBoostBox, box with { Y = 0 }, true);
        }

        yield return (TutorialPhase.ReceiveReward, layout.Client with { Y = 0 }, true);
    }

    private static void AddTarget(Scene scene, TutorialPhase phase, Vector3 position, bool marker)
    {
        var place = scene.CreateObject("TutorialTarget" + phase);
        place.Transform.Position = position;
        var view = place.AddComponent<TutorialTargetView>();
        view.Phase = phase;
        view.Target = place.Transform;
        if (!marker)
        {
            return;
        }

        // A bobbing arrow over the place, pointing down at it. The bob stays outside what grows from
        // nothing: it moves in world space, which a parent of zero scale cannot give.
        var bob = scene.CreateObject("Bob", place.Transform);
        bob.Transform.LocalPosition = new Vector3(0, 3f, 0);
        var movement = bob.AddComponent<UpDownMovement>();
        movement.MoveSpeed = 1.2f;
        movement.MinYPosition = 2.6f;
        movement.MaxYPosition = 3.4f;
        var holder = scene.CreateObject("Marker", bob.Transform);
        var arrow = scene.CreateObject("MarkerArrow", holder.Transform);
        arrow.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(90, 0, 0));
        arrow.Transform.LocalScale = new Vector3(0.8f);
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Mesh = ArrowMesh;
        renderer.Material = MarkerMaterial;
        renderer.CastShadows = false;
        holder.SetActive(false);
        view.TutorialObject = holder;
        view.WithAnimation = true;
    }

    private static Vector3? Nearest(IEnumerable<Vector3> candidates, Vector3 origin) =>
        candidates.Select(c => (Vector3?)c).MinBy(c => Vector3.DistanceSquared(c!.Value with { Y = 0 }, origin with { Y = 0 }));

    private static Mesh BuildArrow()
    {
        const float thickness = 0.15f;
        Vector2[] outline =
        {
            new(-0.3f, -1.2f), new(0.3f, -1.2f), new(0.3f, 0.2f), new(0.8f, 0.2f),
            new(0f, 1.2f), new(-0.8f, 0.2f), new(-0.3f, 0.2f),
        };
        var vertices = new List<Vector3>();
        var indices = new List<int>();

        void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            // Faces wind so that their front is outward.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
            {
                (b, c) = (c, b);
            }

            indices.AddRange(Enumerable.Range(vertices.Count, 3));
            vertices.AddRange(new[] { a, b, c });
        }

        Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

        // Top and bottom: the shaft's rectangle and the head's triangle.
        foreach (var (y, normal) in new[] { (thickness, Vector3.UnitY), (0f, -Vector3.UnitY) })
        {
            Triangle(At(outline[0], y), At(outline[1], y), At(outline[2], y), normal);
            Triangle(At(outline[0], y), At(outline[2], y), At(outline[6], y), normal);
            Triangle(At(outline[3], y), At(outline[4], y), At(outline[5], y), normal);
        }

        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var edge = b - a;

            // The outline runs anticlockwise seen from above, so outward is the edge turned a quarter clockwise.
            var outward = Vector3.Normalize(new Vector3(edge.Y, 0, -edge.X));

            Triangle(At(a, 0), At(b, 0), At(b, thickness), outward);
            Triangle(At(a, 0), At(b, thickness), At(a, thickness), outward);
        }

        return Mesh.Create("TutorialArrow", vertices.ToArray(), indices.ToArray());
    }
}
