/*
 * Builds two popups on the shared parts from PopupParts: one row per boost kind, and a plain card
 * about the carts. Each builder has Popup make the holder, panel and close button, fills the
 * panel, then puts a view on the holder and hands it the pieces. Nothing is shown, hidden or
 * granted here; that is left to the returned views.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.InGame.Delivery;
using static Quarry.Game.Scenes.PopupParts;

namespace Quarry.Game.Scenes;

/// <summary>The boost popup: one boost kind per row, free on the first day, for an advertisement after.</summary>
public static class BoostPopup
{
    /// <summary>
    /// Read by the same index as DeliveryHud.BoostIcons and cast to BoostKind, so the order must
    /// match both. An icon added without a name here would throw an index error while the popup is
    /// built.
    /// </summary>
    private static readonly string[] _names = { "RANGE x1.5", "CAPACITY x1.5", "SPEED UP" };

    public static BoostBoxUiView Build(Scene scene, GameObject parent)
    {
        var (holder, panel, popUp, close) = Popup(scene, parent, "BoostPopup", new Vector2(940, 1000), "BOOST");
        var view = holder.AddComponent<BoostBoxUiView>();
        view.PopUp = popUp;
        view.ClosePopupButton = close;
        for (var i = 0; i < DeliveryHud.BoostIcons.Length; i++)
        {
            // Rows step down by 250 and are 220 tall, which leaves a gap of 30: offsets -300, -550
            // and -800 for the three kinds.
            var row = UiBuild.Rect(scene, panel, "Boost" + (BoostKind)i, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -300 - i * 250), new Vector2(860, 220));
            var back = row.AddComponent<Image>();
            back.Color = Color.FromBytes(243, 227, 195);
            back.Roundness = 0.3f;
            Picture(scene, row, "Icon", DeliveryHud.BoostIcons[i], new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(150, 150));
            var name = Label(scene, row, "Name", _names[i], 52, Color.FromBytes(110, 70, 30), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(370, 0), new Vector2(380, 80));
            name.Bold = true;
            name.Alignment = TextAlignment.Left;
            var (free, _) = Button(scene, row, "Free", "Sprites/ButtonGreen", null, "GET", new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(260, 110));
            // Takes the same anchor, offset and size as the free button, so the two overlap
            // exactly and the view has to show one at a time.
            var (ad, _) = Button(scene, row, "WithAd", "Sprites/ButtonOrange", AdIcon, "GET", new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(260, 110));
            var button = row.AddComponent<BoostButtonView>();
            button.Kind = (BoostKind)i;
            button.GetFreeButton = free;
            button.GetWithRewardedAdsButton = ad;
            view.Buttons.Add(button);
        }

        return view;
    }

    /// <summary>The cart popup: a card about the carts, which only ever closes.</summary>
    public static CartUiView BuildCartPopup(Scene scene, GameObject parent)
    {
        var (holder, panel, popUp, close) = Popup(scene, parent, "CartPopup", new Vector2(800, 420), "MINE CART");
        // Anchored to all four corners, so the negative size is a margin: an 800 by 420 panel
        // leaves 720 by 260 for the text.
        var text = Label(scene, panel, "Hint", "Stand here with gems: the cart takes them to the deploy area.", 40, Color.FromBytes(110, 70, 30), Vector2.Zero, Vector2.One, new Vector2(0, -40), new Vector2(-80, -160));
        text.Alignment = TextAlignment.Center;
        var view = holder.AddComponent<CartUiView>();
        view.PopUp = popUp;
        view.ClosePopupButton = close;
        return view;
    }
}
