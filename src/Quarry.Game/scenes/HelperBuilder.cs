/*
 * Builds the helpers as trees of primitive parts, plus the obstacles they walk around and the
 * popup panel that belongs to them. BuildHelpers is the entry for a whole scene: it adds one gem
 * detector, calls BuildHelper for each place and finishes with the popup. BuildHelper wires the
 * agent, animator, trigger area and bucket into a HelperView, which it returns. The Run and Wait
 * clips find the body and legs again by object name, so the names given while building are part of
 * the contract.
 */
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Navigation;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.Tweens;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.Scenes;

/// <summary>The helpers, small figures carrying a bucket, and the ground they walk on.</summary>
public static class HelperBuilder
{
    public const float Speed = 3.5f;
    public const float AgentRadius = 0.3f;
    public const float CellSize = 0.5f;
    public const string RunClip = "Run";
    public const string WaitClip = "Wait";

    /// <summary>
    /// Static and shared by the helpers, so changing the colour of one of these materials at run
    /// time would show on every helper that uses it.
    /// </summary>
    private static readonly Material _overalls = new("Materials/HelperOveralls", Color.FromBytes(60, 150, 210));
    private static readonly Material _skin = new("Materials/HelperSkin", Color.FromBytes(250, 215, 180));
    private static readonly Material _helmet = new("Materials/HelperHelmet", Color.FromBytes(255, 220, 50));
    private static readonly Material _boots = new("Materials/HelperBoots", Color.FromBytes(70, 55, 45));
    private static readonly Material _bucket = new("Materials/HelperBucket", Color.FromBytes(150, 160, 170));
    private static readonly Material _zone = new("Materials/HelperZone", Color.FromBytes(120, 220, 255, 90), Shaders.Unlit);

    /// <summary>A rock cluster's parent: the pieces go under it, and its obstacle keeps the helpers out while they stand.</summary>
    public static Transform BuildCluster(Scene scene, Transform rocks, int cluster, Vector3 centre)
    {
        var root = scene.CreateObject("Cluster" + cluster, rocks);
        var obstacle = scene.CreateObject("Obstacle", root.Transform);
        // The obstacle is a child of its own so that it can stand at the cluster's centre while
        // the root is left where it was created. Height is forced to 0, whatever the centre's Y,
        // to keep it on the ground.
        obstacle.Transform.Position = centre with { Y = 0f };
        var view = root.AddComponent<HelperObstacleRockView>();
        view.Obstacle = obstacle.AddComponent<NavMeshObstacle>();
        // The obstacle starts at full radius, taken from the view's own constant so the two agree.
        view.Obstacle.Radius = HelperObstacleRockView.FullRadius;
        return root.Transform;
    }

    public static void BuildHelpers(Scene scene, IEnumerable<HelperPlace> places)
    {
        // Outside the loop, so the scene gets a single detector, and gets it even when there are
        // no places.
        scene.CreateObject("HelperGemDetect").AddComponent<HelperGemDetectView>();
        foreach (var place in places)
        {
            BuildHelper(scene, place.Index, place.Position);
        }

        BuildPopup(scene);
    }

    /// <summary>
    /// Makes one complete helper and nothing shared: the gem detector and the popup come only from
    /// BuildHelpers. The position's Y is dropped, so the feet stand at height 0.
    /// </summary>
    public static HelperView BuildHelper(Scene scene, int index, Vector3 position)
    {
        var helper = scene.CreateObject("Helper" + index);
        helper.Transform.Position = position with { Y = 0f };
        // Torso, head, helmet and bucket hang under Body so that the clips can bob them by moving
        // one transform. The legs are parented to the helper itself, and so stay on the ground
        // during the bob.
        var body = scene.CreateObject("Body", helper.Transform);
        SceneParts.Part(scene, body, "Torso", PrimitiveType.Capsule, new Vector3(0, 0.55f, 0), new Vector3(0.42f, 0.3f, 0.36f), _overalls);
        SceneParts.Part(scene, body, "Head", PrimitiveType.Sphere, new Vector3(0, 1.0f, 0), new Vector3(0.32f), _skin);
        SceneParts.Part(scene, body, "Helmet", PrimitiveType.Sphere, new Vector3(0, 1.1f, 0), new Vector3(0.36f, 0.2f, 0.36f), _helmet);
        var bucket = scene.CreateObject("Bucket", body.Transform);
        bucket.Transform.LocalPosition = new Vector3(0, 0.55f, 0.32f);
        SceneParts.Part(scene, bucket, "Pail", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.34f, 0.14f, 0.34f), _bucket);
        // An empty holder just above the pail's middle. It is what the view receives as its
        // Bucket, so what is put there follows the bob too.
        var gems = scene.CreateObject("Gems", bucket.Transform);
        gems.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        SceneParts.Part(scene, helper, "LegL", PrimitiveType.Cube, new Vector3(-0.1f, 0.14f, 0), new Vector3(0.12f, 0.28f, 0.14f), _boots);
        SceneParts.Part(scene, helper, "LegR", PrimitiveType.Cube, new Vector3(0.1f, 0.14f, 0), new Vector3(0.12f, 0.28f, 0.14f), _boots);

        // A flat disc, 1.6 across and raised 0.02 so that it does not lie in the same plane as the
        // ground.
        var zone = SceneParts.Part(scene, helper, "ZoneEffect", PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.6f, 0.01f, 1.6f), _zone);
        zone.GetComponent<MeshRenderer>()!.CastShadows = false;
        var area = scene.CreateObject("DetectArea", helper.Transform);
        area.Layer = DetectHelperAreaView.HelperLayer;
        var box = area.AddComponent<BoxCollider>();
        // Two units high and centred at 1, the box reaches from the ground at 0 up to 2. As a
        // trigger it reports overlaps without pushing anything.
        box.Size = new Vector3(2.5f, 2f, 2.5f);
        box.Center = new Vector3(0, 1f, 0);
        box.IsTrigger = true;

        var agent = helper.AddComponent<NavMeshAgent>();
        agent.Speed = Speed;
        // Run and Wait are handed over as functions that build a tween from the animated root,
        // which is why the Animator sits on the helper, the parent of Body and the legs. Triggers
        // are the lower-case names; each maps to a clip registered above it.
        var animator = helper.AddComponent<Animator>()
            .AddClip(new AnimationClip(RunClip, Run, loop: true))
            .AddClip(new AnimationClip(WaitClip, Wait, loop: true))
            .AddTrigger("run", RunClip)
            .AddTrigger("wait", WaitClip);
        var animation = helper.AddComponent<HelperAnimationView>();
        animation.Animator = animator;

        var view = helper.AddComponent<HelperView>();
        view.Index = index;
        view.Agent = agent;
        view.Bucket = gems.Transform;
        view.BucketRadius = 0.12f;
        view.DetectArea = area;
        view.Animation = animation;
        view.ZoneEffect = zone;
        return view;
    }

    // Running: a quick bob with the legs swinging in turn. Waiting: a slow breath, legs still.
    private static Tween Run(Transform root)
    {
        // The pose is reset before the tweens are made, since the clip may start while Wait has
        // left the body part way up. The left leg goes from -35 to 35 degrees in 0.16 s while the
        // right does the opposite; the second, reversed loop brings both back, so a cycle takes
        // 0.32 s and repeats without a jump.
        var body = root.GameObject.Find("Body")!.Transform;
        var left = root.GameObject.Find("LegL")!.Transform;
        var right = root.GameObject.Find("LegR")!.Transform;
        body.LocalPosition = Vector3.Zero;
        left.LocalEulerAngles = new Vector3(-35, 0, 0);
        right.LocalEulerAngles = new Vector3(35, 0, 0);
        return Tweens.Sequence()
            .Join(body.DOLocalMoveY(0.08f, 0.16f).SetEase(Ease.InOutSine))
            .Join(left.DOLocalRotate(new Vector3(35, 0, 0), 0.16f).SetEase(Ease.InOutSine))
            .Join(right.DOLocalRotate(new Vector3(-35, 0, 0), 0.16f).SetEase(Ease.InOutSine))
            .SetLoops(2, LoopType.Yoyo);
    }

    private static Tween Wait(Transform root)
    {
        var body = root.GameObject.Find("Body")!.Transform;
        // Run can be cut off in mid-stride, so the legs are straightened here; the tween below
        // moves only the body, 0.7 s up and 0.7 s down.
        root.GameObject.Find("LegL")!.Transform.LocalEulerAngles = Vector3.Zero;
        root.GameObject.Find("LegR")!.Transform.LocalEulerAngles = Vector3.Zero;
        body.LocalPosition = Vector3.Zero;
        return body.DOLocalMoveY(0.03f, 0.7f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>The helper popup's panel: a released helper never opens it.</summary>
    private static void BuildPopup(Scene scene)
    {
        var canvas = scene.CreateObject("HelperCanvas");
        canvas.AddComponent<Quarry.Engine.UI.Canvas>().SortOrder = 2;
        var panel = scene.CreateObject("Panel", canvas.Transform);
        var rect = panel.AddComponent<Quarry.Engine.UI.RectTransform>();
        rect.SizeDelta = new Vector2(800, 400);
        var image = panel.AddComponent<Quarry.Engine.UI.Image>();
        image.Sprite = "Sprites/Panel";
        image.SliceBorder = 40;
        // The view goes on the canvas, which stays active, and only the panel is switched off at
        // the end.
        var ui = canvas.AddComponent<HelperUiView>();
        ui.PopUp = panel.AddComponent<PopUpUiView>();
        panel.SetActive(false);
    }
}
