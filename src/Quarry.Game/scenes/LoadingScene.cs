/*
 * Builds the loading scene: its lifetime scope, a camera that supplies the sky colour, and a
 * canvas with the title, progress bar, moving icon and progress text. The pieces are made first
 * and then bound to a LoadingGaugeView, which is what changes them while loading runs. The root
 * canvas is built last by its own builder.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.App;

namespace Quarry.Game.Scenes;

/// <summary>The scene "Loading": its scope, the gauge over the sky, and the app-wide canvas.</summary>
public static class LoadingScene
{
    public static readonly Color GaugeColor = Color.FromBytes(255, 196, 84);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        scene.CreateObject(nameof(LoadingLifetimeScope)).AddComponent<LoadingLifetimeScope>();

        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 9, -11);
        camera.Transform.LookAt(new Vector3(0, 0, 1));
        camera.AddComponent<Camera>().ClearColor = StartScene.SkyColor;

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        // The canvas needs a stretched rectangle of its own before children are added, since their
        // anchors are shares of it.
        canvasObject.AddComponent<RectTransform>().Stretch();

        var title = UiParts.Rect(world, scene, canvasObject.Transform, "Title", new Vector2(0.1f, 0.6f), new Vector2(0.9f, 0.72f), Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        title.Content = StartScene.Title;
        title.FontSize = 140;
        title.Bold = true;
        title.Color = Color.FromBytes(255, 214, 102);

        // The frame is 600 wide plus its rim; the fill's right edge sits 600 short of it when empty.
        var frame = UiParts.Rect(world, scene, canvasObject.Transform, "GaugeFrame", new Vector2(0.5f, 0.32f), new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(624, 60));
        var frameImage = frame.AddComponent<Image>();
        frameImage.Color = new Color(0.08f, 0.1f, 0.14f, 0.85f);
        frameImage.Roundness = 1f;
        // The size is relative to the frame: 624 - 24 = 600 wide and 60 - 24 = 36 high, a rim of
        // 12 all round. Changing the frame's width changes the gauge's travel as well, so the 600
        // has to be kept in step with the view.
        var track = UiParts.Rect(world, scene, frame.Transform, "Track", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-24, -24));
        // Fills the track as built, which is the full state; the view gets its rectangle and pulls
        // the right edge back from there.
        var gauge = UiParts.Stretched(world, scene, track.Transform, "Gauge");
        var gaugeImage = gauge.AddComponent<Image>();
        gaugeImage.Color = GaugeColor;
        gaugeImage.Roundness = 1f;

        // Anchored to the middle of the frame's top edge and 70 above it. The x of -1000 keeps the
        // icon well to the left of the 624-wide frame until the view places it.
        var icon = UiParts.Rect(world, scene, frame.Transform, "LoadingIcon", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-1000, 70), new Vector2(84, 84));
        var gem = icon.AddComponent<Image>();
        gem.Color = Color.FromBytes(90, 230, 220);
        gem.Roundness = 0.5f;
        var shine = UiParts.Rect(world, scene, icon.Transform, "Shine", new Vector2(0.3f, 0.7f), new Vector2(0.3f, 0.7f), Vector2.Zero, new Vector2(24, 24)).AddComponent<Image>();
        shine.Color = new Color(1, 1, 1, 0.7f);
        shine.Roundness = 1f;

        // Shares the frame's anchor and sits 80 below it, so bar and text move together if that
        // anchor is changed in both places. Its content is left to the view.
        var progress = UiParts.Rect(world, scene, canvasObject.Transform, "ProgressText", new Vector2(0.5f, 0.32f), new Vector2(0.5f, 0.32f), new Vector2(0, -80), new Vector2(600, 70)).AddComponent<Text>();
        progress.FontSize = 44;
        progress.Color = Color.White;

        // Bind comes after the gauge, text and icon exist, as it takes all three.
        canvasObject.AddComponent<LoadingGaugeView>().Bind(gauge.GetComponent<RectTransform>()!, progress, icon.GetComponent<RectTransform>()!);

        RootCanvasBuilder.Build(scene);
    }
}
