using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.Ads;

namespace Quarry.Game.Scenes;

/// <summary>The in-game scene's advertising pieces: the banner trigger and the full-screen advert count-down badge.</summary>
public static class AdsHud
{
    public static void Build(Scene scene, GameObject safeArea)
    {
        scene.CreateObject(nameof(BannerTriggerView)).AddComponent<BannerTriggerView>();

        // A round badge under the balance, counting down to a full-screen advert; with none coming it stays hidden.
        var badge = scene.CreateObject("InterstitialCountDown", safeArea.Transform);
        var rect = badge.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        rect.AnchoredPosition = new Vector2(-90, -200);
        rect.SizeDelta = new Vector2(100, 100);
        var body = scene.CreateObject("Body", badge.Transform);
        body.AddComponent<RectTransform>().Stretch();
        var image = body.AddComponent<Image>();
        image.Color = Color.FromBytes(255, 196, 84);
        image.Roundness = 1f;
        image.RaycastTarget = false;
        var label = scene.CreateObject("Seconds", body.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = 52;
        text.Bold = true;
        text.Color = Color.FromBytes(38, 42, 54);
        var view = badge.AddComponent<InterstitialCountDownTimerView>();
        view.TimerBody = body;
        view.CountDownText = text;
    }
}
