using System.Numerics;
using Quarry.Engine.Audio;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.App;
using Quarry.Game.Foundation;
using Quarry.Game.Services;

namespace Quarry.Game.Scenes;

/// <summary>The first scene: the persistent audio player, and the game's name over a little quarry.</summary>
public static class StartScene
{
    public const string Title = GameConstants.GameName;

    public static readonly Color SkyColor = Color.FromBytes(52, 72, 98);

    public static void Build(Scene scene)
    {
        BuildAudioPlayer(scene);
        BuildBackdrop(scene);
        BuildTitle(scene);
        BuildServices(scene);
        var launcher = scene.CreateObject(nameof(AppLauncher)).AddComponent<AppLauncher>();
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
        var player = scene.CreateObject("AudioPlayer");
        var se = scene.CreateObject("SeAudioSource", player.Transform).AddComponent<AudioSource>();
        var bgm = scene.CreateObject("BgmAudioSource", player.Transform).AddComponent<AudioSource>();
        bgm.Loop = true;
        player.AddComponent<AudioPlayer>().SetSources(se, bgm);
    }

    private static void BuildBackdrop(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 9, -11);
        camera.Transform.LookAt(new Vector3(0, 0, 1));
        camera.AddComponent<Camera>().ClearColor = SkyColor;

        var light = scene.CreateObject("Directional Light");
        light.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(50, -30, 0));
        light.AddComponent<Light>().Intensity = 1.1f;

        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(2, 1, 2);
        AddRenderer(ground, PrimitiveType.Plane, new Material("Ground", Color.FromBytes(121, 98, 74)));

        // A ring of rock in the stage's rising hues.
        var rockColors = new[] { Color.FromBytes(142, 132, 120), Color.FromBytes(170, 120, 90), Color.FromBytes(110, 130, 160) };
        var materials = rockColors.Select((c, i) => new Material("Rock" + i, c)).ToArray();
        for (var i = 0; i < 24; i++)
        {
            var angle = i * MathF.Tau / 24f;
            var rock = scene.CreateObject("Rock" + i);
            rock.Transform.Position = new Vector3(MathF.Cos(angle) * 6f, 0.5f, MathF.Sin(angle) * 6f + 2f);
            rock.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, i * 37f, 0));
            AddRenderer(rock, PrimitiveType.Cube, materials[i % materials.Length]);
        }

        var gemMaterial = new Material("Gem", Color.FromBytes(90, 230, 220));
        for (var i = 0; i < 5; i++)
        {
            var gem = scene.CreateObject("Gem" + i);
            gem.Transform.Position = new Vector3(-2f + i, 0.4f, 2f);
            gem.Transform.LocalScale = new Vector3(0.45f);
            AddRenderer(gem, PrimitiveType.Sphere, gemMaterial);
        }
    }

    private static void BuildTitle(Scene scene)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var safeArea = scene.CreateObject("SafeArea", canvasObject.Transform);
        safeArea.AddComponent<RectTransform>().Stretch();
        safeArea.AddComponent<VanSafeArea>();

        var panel = scene.CreateObject("TitlePanel", safeArea.Transform);
        var panelRect = panel.AddComponent<RectTransform>();
        panelRect.AnchorMin = new Vector2(0.1f, 0.68f);
        panelRect.AnchorMax = new Vector2(0.9f, 0.82f);
        panelRect.SizeDelta = Vector2.Zero;
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = new Color(0.08f, 0.1f, 0.14f, 0.72f);
        panelImage.Roundness = 0.35f;
        panelImage.RaycastTarget = false;

        var title = scene.CreateObject("Title", panel.Transform);
        title.AddComponent<RectTransform>().Stretch();
        var text = title.AddComponent<Text>();
        text.Content = Title;
        text.FontSize = 150;
        text.Bold = true;
        text.Color = Color.FromBytes(255, 214, 102);
    }

    private static void AddRenderer(GameObject gameObject, PrimitiveType primitive, Material material)
    {
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(primitive);
        renderer.Material = material;
    }
}
