/*
 * Builds the client, its popup and the area goal rings in code and wires each to its view.
 * BuildClient makes the figure, animator and trigger area, then calls BuildPopup, which fills a
 * separate canvas with four mission cards through Card and Label. BuildAreaGoal stands alone and
 * is called with one goal at a time. The builders only set the starting state, with alternative
 * looks, check marks and the popup panel switched off; the views they attach receive the
 * references needed to change it.
 */
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.Tweens;
using Quarry.Engine.UI;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.Scenes;

/// <summary>The client with its three looks and its popup of mission cards, and the area goals' rings.</summary>
public static class ClientBuilder
{
    /// <summary>Half the side of the square around the client in which the miner opens its popup.</summary>
    public const float AreaHalfSize = StageLayoutValidator.ClientAreaHalfSize;

    /// <summary>
    /// Names both the clip and the target of the "Clear" trigger, so the two cannot drift apart.
    /// </summary>
    public const string CheerClip = "Cheer";

    /// <summary>The client stands a head taller than the miner.</summary>
    private const float FigureScale = 1.2f;

    /// <summary>
    /// Static, so all rings built here share this one material, and a colour change at run time
    /// would show on each of them.
    /// </summary>
    private static readonly Material _ringDone = new("Materials/AreaGoalCleared", Color.FromBytes(255, 230, 120, 110));
    private static readonly Material _spark = new("Materials/AreaGoalSpark", Color.FromBytes(255, 240, 150), Shaders.Unlit);

    /// <summary>
    /// Also builds the popup canvas, so each call adds another one to the scene. The returned
    /// object is the root that carries the Animator and ClientView.
    /// </summary>
    public static GameObject BuildClient(Scene scene, Vector3 position)
    {
        var client = scene.CreateObject("Client");
        client.Transform.Position = position;
        client.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, 200, 0));
        // The figure (which the cheer lifts) in its three looks: arms down, a money bag held up under a
        // bobbing "!" when a reward waits, both arms up under a green tick once the day is done.
        var figure = scene.CreateObject("Figure", client.Transform);
        // Only the figure is scaled. The money root and the trigger area hang from the client
        // itself and keep their plain sizes, while heights set under the figure grow by 1.2: the
        // sign at 2.15 floats at 2.58.
        figure.Transform.LocalScale = new Vector3(FigureScale);
        var defaultLook = SceneParts.Look(scene, figure, "Default", DeliveryMeshes.ClientDefault);
        var hasReward = SceneParts.Look(scene, figure, "HasReward", DeliveryMeshes.ClientHasReward);
        var sign = SceneParts.Look(scene, hasReward, "Sign", DeliveryMeshes.RewardSign);
        sign.Transform.LocalPosition = new Vector3(0, 2.15f, 0);
        // An endless yoyo between 2.15 and 2.35, half a second each way. It moves the sign in its
        // parent's space, so it adds to the cheer's lift of the whole figure.
        sign.Transform.DOLocalMoveY(2.35f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var cleared = SceneParts.Look(scene, figure, "Cleared", DeliveryMeshes.ClientCleared);
        var tick = SceneParts.Look(scene, cleared, "Tick", DeliveryMeshes.ClearedTick);
        tick.Transform.LocalPosition = new Vector3(0, 2.35f, 0);

        // Leaning back, so it faces the camera that looks down on the client from the front.
        tick.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(-50, 0, 0));

        // The default look stays on and the other two start off, so one look shows until the view
        // switches. The sign and the tick are children of these looks and are hidden along with
        // them.
        hasReward.SetActive(false);
        cleared.SetActive(false);

        // The clip finds its target by the name "Figure", so renaming that object breaks the
        // cheer. Two yoyo loops make one hop, 0.3 seconds up to 0.4 and 0.3 back down, and the
        // looping clip repeats it. Only the figure moves; the client root and its trigger area
        // stay put.
        var animator = client.AddComponent<Animator>()
            .AddClip(new AnimationClip(CheerClip, root => root.GameObject.Find("Figure")!.Transform.DOLocalMoveY(0.4f, 0.3f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo), loop: true))
            .AddTrigger("Clear", CheerClip);

        // A point above and in front of the client, in its own turned space, handed to the view as
        // the root for provided money.
        var hand = scene.CreateObject("ProvideMoneyRoot", client.Transform);
        hand.Transform.LocalPosition = new Vector3(0, 2.2f, 0.6f);
        var view = client.AddComponent<ClientView>();
        view.Default = defaultLook;
        view.HasReward = hasReward;
        view.Cleared = cleared;
        view.Animator = animator;
        view.MoneyPrefab = StageLayoutScene.MoneyPiece;
        view.ProvideMoneyRoot = hand.Transform;

        // The volume sits on its own child because it needs a layer of its own, ClientLayer, while
        // the client's other objects are not put on it.
        var area = scene.CreateObject("ClientArea", client.Transform);
        area.Layer = DetectClientAreaView.ClientLayer;
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector3(AreaHalfSize * 2f, 2f, AreaHalfSize * 2f);
        // Half the height of 2, so the box reaches from the ground up to 2 instead of being half
        // buried.
        box.Center = new Vector3(0, 1f, 0);
        box.IsTrigger = true;
        BuildPopup(scene);
        return client;
    }

    /// <summary>
    /// The number only names the object; position and size come from the goal. The caller supplies
    /// the ring's normal material, while the lit look uses the shared one above.
    /// </summary>
    public static AreaGoalView BuildAreaGoal(Scene scene, int number, AreaGoal goal, Material ring)
    {
        var root = scene.CreateObject("AreaGoal" + number);
        // Drops any height in the goal's centre, so the ring's own offset of 0.02 is measured from
        // ground level.
        root.Transform.Position = goal.Center with { Y = 0f };
        // The X and Z scales are the full width, twice the radius: a goal of radius 3 gives a disc
        // scaled to 6.
        var defaultLook = SceneParts.Part(scene, root, "Ring", PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(goal.Radius * 2f, 0.01f, goal.Radius * 2f), ring);
        defaultLook.GetComponent<MeshRenderer>()!.CastShadows = false;
        var clearedLook = SceneParts.Part(scene, root, "Lit", PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(goal.Radius * 2f, 0.01f, goal.Radius * 2f), _ringDone);
        clearedLook.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The lit disc has exactly the same place and size as the ring, so the two must not show
        // together; it starts hidden.
        clearedLook.SetActive(false);
        var effect = scene.CreateObject("ClearEffect", root.Transform).AddComponent<ParticleSystem>();
        effect.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        effect.Material = _spark;
        effect.BurstCount = 24;
        var view = root.AddComponent<AreaGoalView>();
        view.Radius = goal.Radius;
        view.DefaultObject = defaultLook;
        view.ClearedObject = clearedLook;
        view.ClearEffect = effect;
        return view;
    }

    /// <summary>The dark edge that lets a card's yellow numbers read on the cream card.</summary>
    public static readonly TextOutline ValueOutline = new(Color.FromBytes(72, 52, 24), 4f);

    /// <summary>The client popup: a panel of four mission cards and a close button, hidden until the miner comes.</summary>
    private static void BuildPopup(Scene scene)
    {
        var canvasObject = scene.CreateObject("ClientCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 2;
        var panel = UiBuild.Rect(scene, canvasObject, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(980, 1160));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = "Sprites/Panel";
        panelImage.SliceBorder = 40;
        panelImage.Color = Color.FromBytes(250, 246, 236);
        Label(scene, panel, "Title", "Requests", 64, TextAlignment.Center, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(700, 90), Color.FromBytes(70, 60, 50));
        var close = UiBuild.Rect(scene, panel, "Close", new Vector2(1, 1), new Vector2(-70, -70), new Vector2(90, 90));
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = "Sprites/IconClose";
        var closeButton = close.AddComponent<Button>();

        // The view goes on the canvas and not on the panel, because the panel is switched off
        // below and the view's own object has to stay active.
        var ui = canvasObject.AddComponent<ClientUiView>();
        ui.PopUp = panel.AddComponent<PopUpUiView>();
        ui.ClosePopupButton = closeButton;
        // The row number sets only the card's height on the panel; the type argument decides which
        // mission the card serves.
        ui.UpdatableUi.Add(Card<Scrape80View>(scene, panel, 0, withContent: true));
        ui.UpdatableUi.Add(Card<Collect90View>(scene, panel, 1, withContent: true));
        ui.UpdatableUi.Add(Card<CollectAllEnergyView>(scene, panel, 2, withContent: true));
        ui.UpdatableUi.Add(Card<ClearAllGoalAreaUiView>(scene, panel, 3, withContent: true));
        // Comes last, once all cards are built and registered, so the popup starts closed.
        panel.SetActive(false);
    }

    /// <summary>
    /// Builds one card and attaches the view type T, which also names the card's object. The view
    /// gets its gauge, reward text, button and check mark here, and its content text only when
    /// withContent is true.
    /// </summary>
    private static T Card<T>(Scene scene, GameObject panel, int row, bool withContent) where T : MissionCardView, new()
    {
        // Cards step down by 245 and are 225 tall, leaving a gap of 20: rows 0 to 3 sit at -250,
        // -495, -740 and -985 from the panel's top.
        var card = UiBuild.Rect(scene, panel, typeof(T).Name, new Vector2(0.5f, 1), new Vector2(0, -250 - row * 245), new Vector2(900, 225));
        var back = card.AddComponent<Image>();
        back.Color = Color.FromBytes(232, 224, 206);
        back.Roundness = 0.3f;
        back.RaycastTarget = false;
        var view = card.AddComponent<T>();
        if (withContent)
        {
            var content = Label(scene, card, "Content", "", 46, TextAlignment.Left, new Vector2(0, 1), new Vector2(30, -60), new Vector2(600, 80), Color.FromBytes(60, 50, 40));
            // With the pivot on the left edge, the offset of 30 is where the text begins, in line
            // with the gauge below, whatever the box's width.
            content.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
            content.HighlightOutline = ValueOutline;
            view.ContentText = content;
        }

        var gaugeBack = UiBuild.Rect(scene, card, "GaugeBack", new Vector2(0, 0), new Vector2(30, 60), new Vector2(560, 40));
        gaugeBack.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        var gaugeBackImage = gaugeBack.AddComponent<Image>();
        gaugeBackImage.Color = Color.FromBytes(120, 110, 100);
        gaugeBackImage.RaycastTarget = false;
        // The zero anchors and sizes are placeholders; Stretch on the next line makes the gauge
        // fill its dark background.
        var gauge = UiBuild.Rect(scene, gaugeBack, "Gauge", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        gauge.GetComponent<RectTransform>()!.Stretch();
        var gaugeImage = gauge.AddComponent<Image>();
        gaugeImage.Color = Color.FromBytes(110, 200, 90);
        // Progress shows through FillAmount, from 0 to 1, and not by resizing: at 0.5 half of the
        // 560 wide bar is drawn. It starts empty.
        gaugeImage.Fill = ImageFill.Horizontal;
        gaugeImage.FillAmount = 0f;
        gaugeImage.RaycastTarget = false;
        view.Gauge = gaugeImage;

        var coin = UiBuild.Rect(scene, card, "Coin", new Vector2(1, 1), new Vector2(-250, -55), new Vector2(56, 56));
        var coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = "Sprites/IconCoin";
        coinImage.RaycastTarget = false;
        view.RewardAmount = Label(scene, card, "Reward", "0", 48, TextAlignment.Left, new Vector2(1, 1), new Vector2(-120, -55), new Vector2(180, 70), Color.FromBytes(90, 70, 20));

        var button = UiBuild.Rect(scene, card, "Collect", new Vector2(1, 0), new Vector2(-140, 70), new Vector2(230, 100));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Sprite = "Sprites/ButtonGreen";
        buttonImage.SliceBorder = 30;
        view.CollectButton = button.AddComponent<Button>();
        Label(scene, button, "Label", "GET", 48, TextAlignment.Center, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(150, 80), Color.White);
        var money = UiBuild.Rect(scene, button, "MoneyIcon", new Vector2(0, 0.5f), new Vector2(45, 0), new Vector2(56, 56));
        var moneyImage = money.AddComponent<Image>();
        moneyImage.Sprite = "Sprites/IconCoin";
        moneyImage.RaycastTarget = false;
        var movie = UiBuild.Rect(scene, button, "MovieIcon", new Vector2(0, 0.5f), new Vector2(45, 0), new Vector2(56, 56));
        var movieImage = movie.AddComponent<Image>();
        movieImage.Sprite = "Sprites/IconAd";
        movieImage.RaycastTarget = false;
        // Only these two card types receive the coin and movie icons. They share one spot on the
        // button, so the view has to choose between them. The other cards never get a reference to
        // them, so both are hidden here for good. A new card type that offers both must be added
        // to this test.
        if (typeof(T) == typeof(Collect90View) || typeof(T) == typeof(ClearAllGoalAreaUiView))
        {
            view.MoneyIcon = money;
            view.MovieIcon = movie;
        }
        else
        {
            money.SetActive(false);
            movie.SetActive(false);
        }

        // Same anchor, offset and size as the collect button, so it covers the button once the
        // view shows it.
        var check = UiBuild.Rect(scene, card, "CheckMark", new Vector2(1, 0), new Vector2(-140, 70), new Vector2(230, 100));
        var checkImage = check.AddComponent<Image>();
        checkImage.Color = Color.FromBytes(90, 170, 90);
        checkImage.Roundness = 1f;
        Label(scene, check, "Done", "DONE", 46, TextAlignment.Center, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), Color.White);
        check.SetActive(false);
        view.CheckMark = check;
        return view;
    }

    /// <summary>
    /// Makes a bold text in a fixed box at a single anchor point. The order of its arguments
    /// differs from the label helper of the other popups, so calls cannot be copied across
    /// unchanged.
    /// </summary>
    private static Text Label(Scene scene, GameObject parent, string name, string content, float size, TextAlignment alignment, Vector2 anchor, Vector2 position, Vector2 box, Color color)
    {
        var label = UiBuild.Rect(scene, parent, name, anchor, position, box);
        var text = label.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Bold = true;
        text.Color = color;
        return text;
    }
}
