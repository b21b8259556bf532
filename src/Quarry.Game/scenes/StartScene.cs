/*
 * Builds the opening scene in code, with positions written as constants instead of read from a
 * layout. Build makes the audio player, the backdrop, the title and the services, and ends with
 * the launcher, which receives a factory for the consent dialog and the analytics view. The
 * backdrop is scenery made of the same meshes and materials as the game's rocks, gems, miner and
 * cart. Its parts are placed to suit one fixed camera and one another, so moving the heap, the
 * miner or the camera means checking the rest.
 */
using System.Numerics;
using Quarry.Engine.Audio;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.App;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Services;

namespace Quarry.Game.Scenes;

/// <summary>The first scene: the persistent audio player, and the game's name over a little quarry of its own looks.</summary>
public static class StartScene
{
    /// <summary>
    /// An alias of the game's name, so the title text changes with the constant.
    /// </summary>
    public const string Title = GameConstants.GameName;

    /// <summary>
    /// The camera clears to this colour, so it fills whatever the backdrop leaves uncovered.
    /// </summary>
    public static readonly Color SkyColor = Color.FromBytes(52, 72, 98);

    public static void Build(Scene scene)
    {
        BuildAudioPlayer(scene);
        BuildBackdrop(scene);
        BuildTitle(scene);
        BuildServices(scene);
        var launcher = scene.CreateObject(nameof(AppLauncher)).AddComponent<AppLauncher>();
        // The dialog is wrapped in a function, so it is built only if the launcher asks for it,
        // and in the world the scene has at that time.
        launcher.ConsentDialogPrefab = () => ConsentDialogBuilder.Instantiate(scene.World);
        launcher.AdRevenueReporting = scene.CreateObject(nameof(AppAnalyticsInitializeView)).AddComponent<AppAnalyticsInitializeView>();
    }

    /// <summary>The behaviours that serve the whole run: kept across every later scene load.</summary>
    private static void BuildServices(Scene scene)
    {
        scene.CreateObject(nameof(NotificationView)).AddComponent<NotificationView>();
        scene.CreateObject(nameof(VantorRequestReview)).AddComponent<VantorRequestReview>();
    }

    private static void BuildAudioPlayer(Scene scene)
    {
        // Both sources are children of the player, so they move and live with it.
        var player = scene.CreateObject("AudioPlayer");
        var se = scene.CreateObject("SeAudioSource", player.Transform).AddComponent<AudioSource>();
        var bgm = scene.CreateObject("BgmAudioSource", player.Transform).AddComponent<AudioSource>();
        bgm.Loop = true;
        // Both arguments have the same type, so the compiler cannot catch a swap: effects come
        // first, the looping music second.
        player.AddComponent<AudioPlayer>().SetSources(se, bgm);
    }

    /// <summary>The title's little quarry: the miner at a heap of rock, gems spilled at its foot and a loaded cart.</summary>
    private static void BuildBackdrop(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 5f, -7f);
        // The position must be set before this, since the direction is worked out from it. The
        // view drops 2.6 over a distance of 9.5, about 15 degrees downward.
        camera.Transform.LookAt(new Vector3(0, 2.4f, 2.5f));
        camera.AddComponent<Camera>().ClearColor = SkyColor;

        var light = scene.CreateObject("Directional Light");
        light.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(50, -30, 0));
        var sun = light.AddComponent<Light>();
        sun.Intensity = 1.1f;
        sun.Shadows = LightShadows.Hard;

        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(6, 1, 6);
        AddRenderer(ground, PrimitiveType.Plane, GameMaterials.Get(GameMaterials.Ground)).CastShadows = false;

        // A heap of the first day's rock: a ring of pieces round a middle one, a second layer on top.
        var heap = scene.CreateObject("RockHeap");
        heap.Transform.Position = new Vector3(1.1f, 0f, 3.6f);
        // Shared by all calls of Piece: it gives each rock its name, mesh, turn and material and
        // goes up by one per call. The order of the calls therefore decides how each rock looks,
        // and an extra call early on changes those after it.
        var index = 0;
        void Piece(Vector3 position, float scale)
        {
            var piece = scene.CreateObject("Rock" + index, heap.Transform);
            // The position names the rock's foot: raising it by half the scale stands a mesh one
            // unit high on that point, whatever its size.
            piece.Transform.LocalPosition = position + new Vector3(0, scale / 2f, 0);
            piece.Transform.LocalScale = new Vector3(scale);
            // Sixths of a turn plus a small offset of 0, 8 or 16 degrees keep neighbours from
            // lining up exactly. Rock 4 gets 240 + 8 = 248 degrees.
            piece.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, 60f * (index % 6) + 8f * (index % 3), 0));
            AddRenderer(piece, GameMeshes.RockPiece(index), GameMaterials.Rock(index % 3));
            index++;
        }

        Piece(Vector3.Zero, 0.8f);
        for (var ring = 1; ring <= 2; ring++)
        {
            // Six more places per ring keep the spacing nearly even: 6 rocks at radius 1.45 are
            // 1.45 apart, and 12 at radius 2.9 about 1.5.
            var count = ring * 6;
            for (var i = 0; i < count; i++)
            {
                var angle = i * MathF.Tau / count + ring * 0.3f;
                // Rocks shrink outward, to 0.72 in the first ring and 0.64 in the second. The
                // vector's y is 0, so multiplying by the radius leaves them on the ground.
                Piece(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * ring * 1.45f, 0.8f - ring * 0.08f);
            }
        }

        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.Tau / 6f;
            // The middle rock is 0.8 in scale, so a foot at 0.75 sinks this layer slightly into it
            // and leaves no gap. The top rock below does the same, its foot at 1.3 against 0.75 +
            // 0.6 = 1.35.
            Piece(new Vector3(MathF.Cos(angle) * 0.75f, 0.75f, MathF.Sin(angle) * 0.75f), 0.6f);
        }

        Piece(new Vector3(0f, 1.3f, 0f), 0.55f);

        // Gems of several days' kinds spilled between the miner and the heap; one turns over the heap.
        int[] kinds = { 0, 10, 22, 34, 46, 58 };
        // Each spot takes the kind at the same index, so there must not be more spots than kinds.
        // With five spots the sixth kind is left for the turning gem.
        Vector3[] spots = { new(0.2f, 0f, 1.6f), new(-0.5f, 0f, 2.6f), new(0.9f, 0f, 1.0f), new(-0.3f, 0f, 0.6f), new(0.5f, 0f, 2.2f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var kind = kinds[i];
            var gem = scene.CreateObject("Gem" + i);
            var size = 1.2f * GameMeshes.GemScale(kind);
            // The lift grows with the gem's size, so that large and small cuts both rest near the
            // ground.
            gem.Transform.Position = spots[i] + new Vector3(0, size * 0.9f, 0);
            gem.Transform.LocalScale = new Vector3(size);
            // The remainders vary the tilt from gem to gem: the gem at index 4 gets 20, 160 and 0
            // degrees.
            gem.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(20f * (i % 3), 40f * i, 15f * (i % 2)));
            AddRenderer(gem, GameMeshes.GemCut(kind), GameMaterials.Gem(kind));
        }

        var prize = scene.CreateObject("TurningGem");
        // Placed from the heap's own position, so it follows if the heap is moved. The top rock
        // ends near 1.85, which leaves room for the gem's bobbing.
        prize.Transform.Position = heap.Transform.Position + new Vector3(0, 2.4f, 0);
        prize.Transform.LocalScale = new Vector3(1.4f * GameMeshes.GemScale(kinds[^1]));
        // Size and material come from the last kind but the cut from kind 1, so changing the last
        // kind leaves the shape as it is.
        AddRenderer(prize, GameMeshes.GemCut(1), GameMaterials.Gem(kinds[^1]));
        var turn = prize.AddComponent<RotateItemCode>();
        turn.Speed = 60f;
        turn.Distance = 0.15f;

        // The miner faces the heap, pick in hand, its basket on its back.
        var miner = scene.CreateObject("Miner");
        miner.Transform.Position = new Vector3(-1.5f, 0f, 1.4f);
        // From the miner the heap lies 2.6 along x and 2.2 along z, an angle of about 50 degrees
        // from +z. Recompute this turn if either of them moves.
        miner.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, 50f, 0));
        miner.Transform.LocalScale = new Vector3(1.25f);
        SceneParts.Look(scene, miner, "Body", PlayerMeshes.Body(0));
        // The hinge is a point in the miner's own space, so the basket keeps its place on the back
        // under the miner's turn and scale.
        SceneParts.Look(scene, miner, "Basket", PlayerMeshes.Basket).Transform.LocalPosition = PlayerMeshes.BasketHinge;

        // A cart of gems waiting on its rails.
        var cart = scene.CreateObject("Cart");
        cart.Transform.Position = new Vector3(-2.9f, 0f, 4.2f);
        cart.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, 90f, 0));
        SceneParts.Look(scene, cart, "Chassis", CartAndBoostMeshes.CartChassis);
        SceneParts.Look(scene, cart, "Tub", CartAndBoostMeshes.CartTub).Transform.LocalPosition = new Vector3(0, 0.38f, 0.6f);
        for (var i = 0; i < 5; i++)
        {
            // The remainder keeps the index in range if more gems than kinds are loaded; with five
            // gems it changes nothing.
            var kind = kinds[i % kinds.Length];
            var load = scene.CreateObject("CartGem" + i, cart.Transform);
            // The gems are laid out in the cart's space, so they turn with it: z runs from -0.3 to
            // 0.3, x cycles through -0.12, 0 and 0.12, and every second gem sits 0.08 higher.
            load.Transform.LocalPosition = new Vector3(0.12f * ((i % 3) - 1), 0.75f + 0.08f * (i % 2), -0.3f + 0.15f * i);
            load.Transform.LocalScale = new Vector3(GameMeshes.GemScale(kind));
            AddRenderer(load, GameMeshes.GemCut(kind), GameMaterials.Gem(kind));
        }
    }

    private static void BuildTitle(Scene scene)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var safeArea = scene.CreateObject("SafeArea", canvasObject.Transform);
        // Each level is sized from its parent, canvas to safe area to panel to text, so the title
        // stays inside the safe area.
        safeArea.AddComponent<RectTransform>().Stretch();
        safeArea.AddComponent<VanSafeArea>();

        var panel = scene.CreateObject("TitlePanel", safeArea.Transform);
        var panelRect = panel.AddComponent<RectTransform>();
        panelRect.AnchorMin = new Vector2(0.1f, 0.68f);
        panelRect.AnchorMax = new Vector2(0.9f, 0.82f);
        // With no extra size the panel is exactly the span between its anchors, 80% of the safe
        // area's width and 14% of its height: 800 by 280 in an area of 1000 by 2000.
        panelRect.SizeDelta = Vector2.Zero;
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = new Color(0.08f, 0.1f, 0.14f, 0.72f);
        panelImage.Roundness = 0.35f;
        // The panel is only decoration, so it does not catch touches.
        panelImage.RaycastTarget = false;

        var title = scene.CreateObject("Title", panel.Transform);
        title.AddComponent<RectTransform>().Stretch();
        var text = title.AddComponent<Text>();
        text.Content = Title;
        // The font size is fixed while the panel grows and shrinks with the screen, so a longer
        // name needs checking on narrow screens.
        text.FontSize = 150;
        text.Bold = true;
        text.Color = Color.FromBytes(255, 214, 102);
    }

    /// <summary>
    /// Looks up the shared primitive mesh and leaves the rest to the overload below.
    /// </summary>
    private static MeshRenderer AddRenderer(GameObject gameObject, PrimitiveType primitive, Material material) =>
        AddRenderer(gameObject, Mesh.Get(primitive), material);

    private static MeshRenderer AddRenderer(GameObject gameObject, Mesh mesh, Material material)
    {
        // Returned so that the caller can adjust it, as the ground does to stop casting shadows.
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
