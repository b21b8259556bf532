using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Navigation;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.Tweens;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.Scenes;

/// <summary>
/// The land expansion of a day's scene: the walls before and after, the expansion's pieces parked under
/// one object with mock piles in their place, both walkable surfaces, the focus pose and the trigger.
/// A day with two expansion groups opens both together, with one focus over them both.
/// </summary>
public static class StageExpansionScene
{
    public const float HoldSeconds = 1.5f;

    /// <summary>How high a stand-in heap rises, as a share of the lowest wall.</summary>
    public const float PileHeightShare = 0.75f;

    /// <summary>The objects the rest of the stage builder puts things under.</summary>
    public sealed record Parts(GameObject Basic, GameObject PreExpanded, GameObject PostExpanded, GameObject ExpandedPieces);

    public static Parts BuildRoots(Scene scene)
    {
        var land = scene.CreateObject("Land");
        var basic = scene.CreateObject("Basic", land.Transform);
        var pre = scene.CreateObject("PreExpanded", land.Transform);
        var post = scene.CreateObject("PostExpanded", land.Transform);
        var pieces = scene.CreateObject("ExpandedPiles");
        return new Parts(basic, pre, post, pieces);
    }

    /// <summary>
    /// Where a wall stands: from the start and for good, only before the expansion, only after it, or
    /// never (a wall that comes with one group and goes with another, both opening together).
    /// </summary>
    public static GameObject? WallParent(Parts parts, EdgeWall edge) => (edge.ExpansionGroup, edge.RemovedByGroup) switch
    {
        ( < 0, < 0) => parts.Basic,
        ( < 0, _) => parts.PreExpanded,
        (_, < 0) => parts.PostExpanded,
        _ => null,
    };

    /// <summary>The camera's focus pose: high over the middle of every group's camera point, looking down at it.</summary>
    public static (Vector3 Position, Vector3 LookAt) FocusPose(StageLayout layout)
    {
        var points = layout.ExpansionGroups.Select(g => g.CameraPoint).ToList();
        var center = points.Aggregate(Vector3.Zero, (a, p) => a + p) / Math.Max(1, points.Count);
        var spread = points.Count < 2 ? 0f : points.Max(p => Vector3.Distance(p, center));
        var height = 18f + spread * 0.9f;
        return (center + new Vector3(0, height, -height * 0.6f), center);
    }

    public static void Build(Scene scene, StageLayout layout, Parts parts, Transform cameraRig, CustomCameraFollow follow)
    {
        var trigger = parts.Basic.Transform.Parent!.GameObject.AddComponent<ExpandLandTrigger>();
        trigger.Basic = parts.Basic;
        trigger.PreExpanded = parts.PreExpanded;
        trigger.PostExpanded = parts.PostExpanded;
        trigger.CameraDisplayTime = HoldSeconds;
        if (layout.ExpansionGroups.Count == 0)
        {
            return;
        }

        var (position, lookAt) = FocusPose(layout);
        var focus = scene.CreateObject("ExpandFocusCamera");
        focus.Transform.Position = position;
        focus.Transform.LookAt(lookAt);
        trigger.FocusCamera = focus.Transform;

        // The land's clip: dust where the walls opened, and the new walls settling.
        var animator = parts.Basic.Transform.Parent!.GameObject.AddComponent<Animator>();
        var dust = new List<ParticleSystem>();
        foreach (var edge in layout.Edges.Where(e => e.RemovedByGroup >= 0))
        {
            var puff = scene.CreateObject("ExpandDust", parts.Basic.Transform);
            puff.Transform.Position = edge.Center + new Vector3(0, 0.6f, 0);
            var particles = puff.AddComponent<ParticleSystem>();
            particles.BurstCount = 24;
            particles.Speed = 5f;
            particles.Size = 0.3f;
            particles.Material = new Material("ExpandDust", Color.FromBytes(196, 170, 130), Shaders.Unlit);
            dust.Add(particles);
        }

        var walls = parts.PostExpanded.Transform.Children.Select(c => c.GameObject).ToList();
        animator.AddClip(new AnimationClip("Expand", land =>
        {
            var clip = land.GameObject.World.Tweens.Sequence().AppendCallback(() =>
            {
                foreach (var particles in dust)
                {
                    particles.Play();
                }
            });
            foreach (var wall in walls)
            {
                var scale = wall.Transform.LocalScale;
                wall.Transform.LocalScale = scale with { Y = scale.Y * 0.2f };
                clip.Join(wall.Transform.DOScale(scale, 0.6f).SetEase(Ease.OutBack));
            }

            return clip;
        }));
        animator.AddClip(new AnimationClip("Expanded", land => land.GameObject.World.Tweens.Sequence().AppendInterval(0f)));
        animator.AddTrigger(ExpandLandTrigger.TriggerExpand, "Expand");
        animator.AddTrigger(ExpandLandTrigger.TriggerExpanded, "Expanded");
        trigger.Animator = animator;

        // A miner or helper standing where a new wall rises is moved out.
        var escape = parts.Basic.Transform.Parent!.GameObject.AddComponent<EscapeCharacterOnExpandView>();
        var escapePoint = scene.CreateObject("EscapePosition");
        escapePoint.Transform.Position = layout.PlayerStart.Position;
        escape.EscapePosition = escapePoint.Transform;
        escape.DisabledArea = layout.Edges.Where(e => e.ExpansionGroup >= 0 && e.RemovedByGroup < 0)
            .Select(e => Bounds.FromMinMax(e.Center - e.HalfSize - new Vector3(0.4f, 0, 0.4f), e.Center + e.HalfSize + new Vector3(0.4f, e.Height, 0.4f)))
            .ToList();
        trigger.EscapeCharacterOnExpand = escape;

        var camera = cameraRig.GameObject.AddComponent<ExpandedCameraEffectView>();
        camera.CameraFollow = follow;
        camera.Camera = cameraRig;

        BuildPiles(scene, layout, parts);
        BuildSurfaces(scene, layout);
    }

    /// <summary>Mock piles stand where the expansion's clusters lie until the real pieces are released.</summary>
    private static void BuildPiles(Scene scene, StageLayout layout, Parts parts)
    {
        var piles = parts.ExpandedPieces.AddComponent<ExpandedPiles>();
        piles.Expanded = parts.ExpandedPieces;

        // Each cluster's heap stands on its own pieces' spots, so it keeps to their ground, and rises to
        // three quarters of the lowest wall at most.
        var top = PileHeightShare * (layout.Edges.Count > 0 ? layout.Edges.Min(e => e.Height) : 1f);
        foreach (var cluster in layout.Pieces.Where(p => p.ExpansionGroup >= 0).GroupBy(p => p.Cluster))
        {
            var members = cluster.ToList();
            var center = members.Aggregate(Vector3.Zero, (a, p) => a + p.Position) / members.Count;
            var pile = scene.CreateObject("PileMock" + cluster.Key, parts.Basic.Transform);
            pile.Transform.Position = center with { Y = 0f };
            var stones = members.Select(p => new Vector3(p.Position.X - center.X, p.Scale, p.Position.Z - center.Z)).ToList();
            var renderer = pile.AddComponent<MeshRenderer>();
            renderer.Mesh = GameMeshes.RockPile(stones, top, layout.Day * 100 + cluster.Key);
            renderer.Material = GameMaterials.Rock(members[0].Kind);
            piles.PileMock.Add(pile);
        }

        // The layouts reserve no objects for the expanded land yet; the behaviour is there for those that will.
        parts.Basic.Transform.Parent!.GameObject.AddComponent<ActivateObjectsOnExpanded>();
    }

    /// <summary>The two walkable surfaces: the first land, and the first land with every expansion.</summary>
    private static void BuildSurfaces(Scene scene, StageLayout layout)
    {
        if (layout.NavigationSurfaces.Count == 0)
        {
            return;
        }

        var toggle = scene.CreateObject("NavMeshSurfaces").AddComponent<ToggleNavMeshView>();
        NavMeshSurface Surface(string name, NavigationSurface surface)
        {
            var navMesh = scene.CreateObject(name, toggle.Transform).AddComponent<NavMeshSurface>();
            navMesh.Bake(surface.Rects.Select(r => Bounds.FromMinMax(r.Center - r.HalfSize, r.Center + r.HalfSize + new Vector3(0, 1, 0))).ToList(), HelperBuilder.CellSize, HelperBuilder.AgentRadius);
            return navMesh;
        }

        toggle.ExpandedSurface = Surface("ExpandedSurface", layout.NavigationSurfaces[^1]);
        toggle.DefaultSurface = Surface("DefaultSurface", layout.NavigationSurfaces[0]);
    }
}
