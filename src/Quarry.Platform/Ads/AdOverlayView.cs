/*
 * Builds a full-screen advertisement out of canvas objects and then leaves its owner to drive it.
 * The static Open assembles the tree, writes the first countdown and returns the view; after that
 * the ad network calls SetSecondsLeft as time passes, ShowClose once closing is allowed, and Close
 * to take everything down. The view keeps no clock and decides nothing about a press: the network
 * subscribes to CloseButton and ends the advertisement itself. The later calls rely on the labels,
 * badge and button that Open stored, so the component works only when made through Open.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Platform.Ads;

/// <summary>
/// The full-screen advertisement in the window: a panel saying "Advertisement" over a dark backdrop,
/// a countdown, and a close button once it may close. Its canvas sits above every other canvas, the
/// transition mask included, and owns every touch while it is up.
/// </summary>
public sealed class AdOverlayView : Component
{
    /// <summary>Above every canvas of the game.</summary>
    public const int CanvasSortOrder = 30000;

    public const string Title = "Advertisement";

    private Text? _countdown;
    private Text? _status;
    private GameObject? _countdownBadge;
    /// <summary>
    /// Starts at -1, which a countdown held at zero or above cannot reach, so the first
    /// SetSecondsLeft writes the labels even for 0 seconds.
    /// </summary>
    private int _shownSeconds = -1;

    public string Format { get; private set; } = AdFormats.Rewarded;

    public string AdUnit { get; private set; } = "";

    public Button? CloseButton { get; private set; }

    /// <summary>Whether the close button is up and can be pressed.</summary>
    public bool CanClose => CloseButton != null && CloseButton.GameObject.ActiveInHierarchy && CloseButton.Interactable;

    public float SecondsLeft { get; private set; }

    /// <summary>Builds the advertisement in the scene that outlives scene loads.</summary>
    internal static AdOverlayView Open(World world, string format, string adUnit, float seconds, bool closableAtOnce)
    {
        var root = world.CreateObject("Advertisement", world.Scenes.DontDestroyOnLoadScene);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        canvas.BlocksAllInput = true;
        var view = root.AddComponent<AdOverlayView>();
        view.Format = format;
        view.AdUnit = adUnit;

        // The backdrop catches every touch that misses the panel.
        var backdrop = Rect(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.04f, 0.72f);

        var panel = Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 1240));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = Color.FromBytes(246, 244, 238);
        panelImage.Roundness = 0.08f;

        // Anchored along the panel's top edge: the width follows the panel, and the offset of -80,
        // half the height of 160, brings the header down inside it.
        var header = Rect(panel, "Header", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -80), new Vector2(0, 160));
        var headerImage = header.AddComponent<Image>();
        headerImage.Color = Color.FromBytes(38, 42, 54);
        headerImage.Roundness = 0.3f;
        Label(header, "Title", Title, 68, Color.White, new Vector2(0.06f, 0), new Vector2(0.75f, 1), TextAlignment.Left);

        // The advertised "product": a polished gem on a sunburst, so the panel reads as an advert at a glance.
        var art = Rect(panel, "Art", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(620, 620));
        var sun = art.AddComponent<Image>();
        sun.Color = Color.FromBytes(255, 196, 84);
        sun.Roundness = 1f;
        sun.RaycastTarget = false;
        var gem = Rect(art, "Gem", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        var gemImage = gem.AddComponent<Image>();
        gemImage.Color = Color.FromBytes(64, 200, 214);
        gemImage.Roundness = 0.15f;
        gemImage.RaycastTarget = false;
        var facet = Rect(gem, "Facet", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-40, 40), new Vector2(110, 110));
        var facetImage = facet.AddComponent<Image>();
        facetImage.Color = new Color(1, 1, 1, 0.55f);
        facetImage.RaycastTarget = false;

        Label(panel, "Slogan", "Shiny Gem Polish", 72, Color.FromBytes(38, 42, 54), new Vector2(0, 0.18f), new Vector2(1, 0.28f), TextAlignment.Center).Bold = true;
        view._status = Label(panel, "Status", "", 46, Color.FromBytes(90, 94, 104), new Vector2(0, 0.06f), new Vector2(1, 0.16f), TextAlignment.Center);

        var badge = Rect(header, "Countdown", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(112, 112));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Color = Color.FromBytes(255, 196, 84);
        badgeImage.Roundness = 1f;
        badgeImage.RaycastTarget = false;
        view._countdownBadge = badge;
        view._countdown = Label(badge, "Seconds", "", 60, Color.FromBytes(38, 42, 54), Vector2.Zero, Vector2.One, TextAlignment.Center);

        // Same anchors, offset and size as the countdown badge, so the button takes exactly its
        // place when ShowClose swaps the two.
        var close = Rect(header, "CloseButton", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(112, 112));
        var closeImage = close.AddComponent<Image>();
        closeImage.Color = Color.FromBytes(230, 232, 238);
        closeImage.Roundness = 1f;
        Label(close, "Cross", "X", 64, Color.FromBytes(38, 42, 54), Vector2.Zero, Vector2.One, TextAlignment.Center).Bold = true;
        view.CloseButton = close.AddComponent<Button>();
        // Inactive until ShowClose, which keeps CanClose false while the countdown still has to be
        // sat through.
        close.SetActive(false);

        // Has to follow the creation of both labels, since it writes to them.
        view.SetSecondsLeft(seconds, format == AdFormats.Rewarded);
        if (closableAtOnce)
        {
            // The badge gives way to the button at once, but the status line goes on counting the
            // seconds.
            view.ShowClose();
        }

        return view;
    }

    /// <summary>Writes the countdown; the labels change only when the whole second does.</summary>
    internal void SetSecondsLeft(float seconds, bool rewardAhead)
    {
        SecondsLeft = Math.Max(0f, seconds);
        // Rounded up, so 0 appears only when the time is really out: 4.2 seconds left shows 5 and
        // 0.1 shows 1, while an overshoot of -0.3 has already been raised to 0.
        var whole = (int)MathF.Ceiling(SecondsLeft);
        if (whole == _shownSeconds)
        {
            // This also keeps the final wording. The network passes rewardAhead as true on the
            // call that reaches zero and as false afterwards; the whole second stays 0, so "Reward
            // granted!" is not replaced by "Thanks for watching".
            return;
        }

        _shownSeconds = whole;
        var text = whole.ToString(CultureInfo.InvariantCulture);
        _countdown!.Content = text;
        _status!.Content = whole > 0
            ? (rewardAhead ? $"Reward in {text} s" : $"You can close this in {text} s")
            : (rewardAhead ? "Reward granted!" : "Thanks for watching");
    }

    /// <summary>
    /// With an early close this runs from Open and again when the countdown ends; it only sets
    /// active states, so the second call changes nothing.
    /// </summary>
    internal void ShowClose()
    {
        _countdownBadge!.SetActive(false);
        CloseButton!.GameObject.SetActive(true);
    }

    internal void Close() => World.Destroy(GameObject);

    /// <summary>
    /// Equal anchors make size the absolute size around one point; anchors set apart stretch the
    /// object with its parent and size is added to that span, so a zero size fills it.
    /// </summary>
    private static GameObject Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var gameObject = parent.World.CreateObject(name, parent: parent.Transform);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return gameObject;
    }

    /// <summary>
    /// The label fills the fraction of the parent its anchors name. The title's 0.06 to 0.75 ends
    /// at 660 of the header's 880 units, clear of the badge, which begins at 734.
    /// </summary>
    private static Text Label(GameObject parent, string name, string content, float size, Color color, Vector2 anchorMin, Vector2 anchorMax, TextAlignment alignment)
    {
        var label = Rect(parent, name, anchorMin, anchorMax, Vector2.Zero, Vector2.Zero);
        var text = label.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }
}
