/*
 * Lays out the row of boost icons and the home button with its balloon, both under the safe area.
 * Build creates the objects, hides the icons and the balloon, and passes them to BoostStatusView
 * and FastTravelButtonView, which are left to show them. The icon table is also read by the boost
 * popup, so its order and length matter beyond the HUD.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.InGame.Delivery;

namespace Quarry.Game.Scenes;

/// <summary>The HUD's boost icons and the home button.</summary>
public static class DeliveryHud
{
    public const string HomeIcon = "Sprites/IconHome";

    /// <summary>The boost icons in boost kind order: range, capacity, speed.</summary>
    public static readonly string[] BoostIcons = { "Sprites/IconRange", "Sprites/IconCapacity", "Sprites/IconSpeed" };

    public static void Build(Scene scene, GameObject safeArea)
    {
        var status = UiBuild.Rect(scene, safeArea, "BoostStatus", new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -175), new Vector2(300, 80));
        // The pivot matches the top-left anchor, so the offset places the row's own corner, 40 in
        // and 175 down.
        status.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
        var view = status.AddComponent<BoostStatusView>();
        for (var i = 0; i < BoostIcons.Length; i++)
        {
            // Icons are 76 wide and 90 apart, at 40, 130 and 220, which leaves gaps of 14 and fits
            // the row of 300.
            var icon = UiBuild.Rect(scene, status, "Boost" + (BoostKind)i, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40 + 90 * i, 0), new Vector2(76, 76));
            var image = icon.AddComponent<Image>();
            image.Sprite = BoostIcons[i];
            image.RaycastTarget = false;
            icon.SetActive(false);
            // Added in loop order, so an icon's place in the list equals its BoostKind value.
            view.Icons.Add(icon);
        }

        // The home button waits at the left edge; it slides out of view at the base point.
        var home = UiBuild.Rect(scene, safeArea, "HomeButton", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(FastTravelButtonView.ShownX, 120), new Vector2(150, 150));
        // With the pivot on the left edge, ShownX is the distance from the screen side to the
        // button's edge, not to its middle.
        home.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        var face = home.AddComponent<Image>();
        face.Sprite = HomeIcon;
        var button = home.AddComponent<Button>();
        var balloon = UiBuild.Rect(scene, home, "HomeBalloon", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(120, 0), new Vector2(190, 80));
        var balloonImage = balloon.AddComponent<Image>();
        balloonImage.Color = Color.White;
        balloonImage.Roundness = 0.6f;
        balloonImage.RaycastTarget = false;
        var label = UiBuild.Rect(scene, balloon, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        label.Content = "HOME!";
        label.FontSize = 44;
        label.Bold = true;
        label.Color = Color.FromBytes(40, 90, 170);
        balloon.SetActive(false);
        // The view sits on the safe area, not on the button it drives, so moving or hiding the
        // button leaves the view's object alone.
        var travel = safeArea.AddComponent<FastTravelButtonView>();
        travel.Button = button;
        travel.TutorialBaloon = balloon;
    }
}
