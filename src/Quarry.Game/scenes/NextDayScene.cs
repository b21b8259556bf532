/*
 * Builds the interlude between two days: the sunrise picture, the day's title, a skip button and a
 * timeline that animates them. A click on skip and the end of the timeline both call LoadInGame on
 * the same NextSceneLoader, which is therefore created before either subscription. The day number
 * changes only the title.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.Tweens;
using Quarry.Engine.UI;
using Quarry.Game.App;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.Scenes;

/// <summary>
/// The scene "NextDay{day}" between two days: a sunrise over the name of the day being entered, the
/// interval music, and a skip button; the skip or the end of the sunrise opens the in-game scene.
/// </summary>
public static class NextDayScene
{
    /// <summary>
    /// The last step starts at 1.2 seconds and the longest tween, the sun's, ends at 2.2, which
    /// leaves 1.3 seconds of still picture before the scene changes.
    /// </summary>
    public const float TransitionSeconds = 3.5f;

    public static readonly Color DawnColor = Color.FromBytes(36, 44, 78);

    /// <summary>The sky just above the horizon.</summary>
    public static readonly Color GlowColor = Color.FromBytes(236, 146, 104);

    /// <summary>
    /// The invariant culture keeps the digits the same whatever the device's language; 3 gives "DAY
    /// 3".
    /// </summary>
    public static string DayTitle(int day) => "DAY " + day.ToString(CultureInfo.InvariantCulture);

    public static void Build(Scene scene, int day)
    {
        scene.CreateObject(nameof(NextDayLifetimeScope)).AddComponent<NextDayLifetimeScope>();

        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent<Camera>().ClearColor = DawnColor;

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var safe = UiBuild.Rect(scene, canvasObject, "SafeArea", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        safe.AddComponent<Foundation.VanSafeArea>();

        // The sky brightens from the night's blue overhead to a warm glow where the sun comes up.
        var sky = UiBuild.Rect(scene, safe, "Sky", new Vector2(0, 0.42f), new Vector2(1, 0.9f), Vector2.Zero, Vector2.Zero);
        var skyImage = sky.AddComponent<Image>();
        // The top colour equals the camera's clear colour, so the upper edge of the sky, at 0.9 of
        // the height, blends into the background.
        skyImage.TopColor = DawnColor;
        skyImage.Color = GlowColor;
        skyImage.RaycastTarget = false;

        // Anchored on the horizon line at 0.42. With a centred pivot, a sun 420 high placed 220
        // below the line has its top 10 under it, so it starts fully below the horizon.
        var sun = UiBuild.Rect(scene, safe, "Sun", new Vector2(0.5f, 0.42f), new Vector2(0, -220), new Vector2(420, 420));
        UiBuild.SpriteImage(sun, "Sun");

        // The horizon: a warm band the sun rises out of.
        var horizon = UiBuild.Rect(scene, safe, "Horizon", new Vector2(0, 0), new Vector2(1, 0.42f), Vector2.Zero, Vector2.Zero);
        var horizonImage = horizon.AddComponent<Image>();
        horizonImage.Color = Color.FromBytes(92, 66, 60);
        horizonImage.RaycastTarget = false;

        var title = UiBuild.Label(scene, safe, "DayTitle", DayTitle(day), 180, Color.FromBytes(255, 240, 200), new Vector2(0, 0.6f), new Vector2(1, 0.8f));
        // Zero scale hides the title until the step at 0.4 seconds grows it to full size.
        title.Transform.LocalScale = Vector3.Zero;
        var subtitle = UiBuild.Label(scene, safe, "Subtitle", "A new day at the quarry", 56, new Color(1, 1, 1, 0.85f), new Vector2(0, 0.53f), new Vector2(1, 0.6f));

        var skip = UiBuild.TextButton(scene, safe, "SkipButton", "ButtonBlue", "SKIP", new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(420, 150));
        var skipIcon = UiBuild.Rect(scene, skip.GameObject, "SkipIcon", new Vector2(0, 0.5f), new Vector2(85, 4), new Vector2(96, 96));
        UiBuild.SpriteImage(skipIcon, "IconSkip");
        // Moves the caption right to make room for the icon at the left edge. The button must
        // contain a Text, or this line throws.
        skip.GameObject.GetComponentInChildren<Text>()!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(50, 4);
        var loader = scene.CreateObject(nameof(NextSceneLoader)).AddComponent<NextSceneLoader>();
        loader.SkipButton = skip.GameObject;
        skip.OnClick.Subscribe(_ => loader.LoadInGame());

        var timeline = scene.CreateObject("Transition").AddComponent<Timeline>();
        timeline.Duration = TransitionSeconds;
        var sunRect = sun.GetComponent<RectTransform>()!;
        // Steps start tweens at their times. The sun's centre ends 40 above the line, so a little
        // over half of it shows; the subtitle changes colour at once, without a tween.
        timeline.AddStep(0f, () => sunRect.DOAnchorPosY(40, 2.2f).SetEase(Ease.OutCubic))
            .AddStep(0.4f, () => title.Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack))
            .AddStep(1.2f, () => subtitle.Color = Color.FromBytes(255, 214, 102));
        // Subscribed before Play, so the stop cannot be missed.
        timeline.Stopped.Subscribe(_ => loader.LoadInGame());
        timeline.Play();

        scene.CreateObject(nameof(NextStageBgmTrigger)).AddComponent<NextStageBgmTrigger>();
    }
}
