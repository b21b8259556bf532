/*
 * Draws the client's mission cards and passes their claims on. The base card wires the claim
 * button in Awake and, on each UpdateUi, sets button, check mark and icons from the mission's
 * phase and the day before handing over to Refresh. The four sealed cards supply their Kind and
 * fill in text and gauge: two follow the scrape progress stream, two read counts from StageEntity
 * on each refresh. A click runs OnCollectReward, which goes to MissionController with the advert
 * flag. Construct has to run before Awake, because Awake already reads the injected objects.
 */
using System.Globalization;
using Quarry.Engine.Composition;
using Quarry.Engine.Localization;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.App.GameData;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// One mission's card in the client popup: what it asks, how far it has come, the reward and the claim
/// button, live while the mission is clear; a check mark once it is paid.
/// </summary>
public abstract class MissionCardView : UpdatableUi
{
    /// <summary>The string table the cards' texts come from.</summary>
    public const string TableName = "Mission";

    /// <summary>The claim button's look while the mission is not clear.</summary>
    public const string DisabledSprite = "Sprites/ButtonGrey";

    /// <summary>
    /// The button's own sprite, remembered before the first greying so that it can be put back when
    /// the mission clears.
    /// </summary>
    private string? _liveSprite;

    protected IGameConfig GameConfig { get; private set; } = null!;

    protected IMissionView MissionView { get; private set; } = null!;

    protected MissionController MissionController { get; private set; } = null!;

    protected StageProgressEntity StageProgress { get; private set; } = null!;

    protected IGamePlayView GamePlayView { get; private set; } = null!;

    protected IStageView StageView { get; private set; } = null!;

    protected StageEntity StageEntity { get; private set; } = null!;

    protected Localizer Localizer { get; private set; } = null!;

    public Button? CollectButton { get; set; }

    public GameObject? CheckMark { get; set; }

    public Text? RewardAmount { get; set; }

    public Image? Gauge { get; set; }

    public Text? ContentText { get; set; }

    public GameObject? MoneyIcon { get; set; }

    public GameObject? MovieIcon { get; set; }

    /// <summary>
    /// Picks the phase, reward and icons of the card, so it must stay the same for the card's whole
    /// life.
    /// </summary>
    public abstract MissionKind Kind { get; }

    /// <summary>Whether this claim asks for an advert: the two doubled missions from day 2.</summary>
    protected bool AdsRequired => Kind is MissionKind.Collect90Percent or MissionKind.ActivateAllArea && StageProgress.Progress != 1;

    [Inject]
    public void Construct(
        IGameConfig gameConfig,
        IMissionView missionView,
        MissionController missionController,
        StageProgressEntity stageProgress,
        IGamePlayView gamePlayView,
        IStageView stageView,
        StageEntity stageEntity,
        Localizer localizer)
    {
        GameConfig = gameConfig;
        MissionView = missionView;
        MissionController = missionController;
        StageProgress = stageProgress;
        GamePlayView = gamePlayView;
        StageView = stageView;
        StageEntity = stageEntity;
        Localizer = localizer;
    }

    /// <summary>
    /// Redraws the shared items first and the subclass's own in Refresh; it only reads game state,
    /// so it can be called repeatedly.
    /// </summary>
    public override void UpdateUi()
    {
        var phase = MissionView.GetPhase(Kind);
        if (CollectButton != null)
        {
            // Only Clear can be claimed: in Open the goal is not reached, and in RewardReceived it
            // is already paid, so both leave the button dead and grey.
            CollectButton.Interactable = phase == MissionPhase.Clear;

            // A claim that cannot be made yet looks it: the button greys.
            if (CollectButton.GetComponent<Image>() is { } look)
            {
                // Must come before the assignment below, which may overwrite the sprite with the
                // grey one; later calls keep the first value.
                _liveSprite ??= look.Sprite;
                look.Sprite = CollectButton.Interactable ? _liveSprite : DisabledSprite;
            }
        }

        CheckMark?.SetActive(phase == MissionPhase.RewardReceived);
        // Only these two kinds switch icons: money on day 1, movie from day 2, matching
        // AdsRequired. Other cards leave both icons as they were set up.
        if (Kind is MissionKind.Collect90Percent or MissionKind.ActivateAllArea)
        {
            MoneyIcon?.SetActive(StageProgress.Progress == 1);
            MovieIcon?.SetActive(StageProgress.Progress != 1);
        }

        Refresh();
    }

    /// <summary>The card's own items.</summary>
    protected virtual void Refresh()
    {
    }

    /// <summary>
    /// Overrides call this first and then redraw, so that the redraw sees the phase the claim left
    /// behind.
    /// </summary>
    protected virtual void OnCollectReward() => MissionController.CollectMissionReward(Kind, AdsRequired);

    /// <summary>The table's text of the key with {0} the yellow mark-up of the value.</summary>
    protected string Content(string key, string value)
    {
        var table = Localizer.Table(TableName);
        var format = table.Get(key, Localizer.LanguageOf(table));
        // The value is wrapped before it goes into the sentence, so translators place only {0} and
        // the colour stays out of the string table.
        var markup = string.Format(CultureInfo.InvariantCulture, "<color=#ffff00>{0}</color>", value);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, markup);
        }
        catch (FormatException)
        {
            // A table text with a malformed placeholder, such as a lone brace, is shown raw
            // instead of breaking the card's redraw.
            return format;
        }
    }

    /// <summary>
    /// Overrides must call this base method, or the reward stays blank and the button does nothing
    /// when clicked.
    /// </summary>
    protected override void Awake()
    {
        // The reward is worked out once from the day's progress and the kind; UpdateUi does not
        // write it again.
        var reward = CollectMissionRewardUseCase.RewardOf(GameConfig, StageProgress.Progress, Kind);
        if (RewardAmount != null)
        {
            RewardAmount.Content = reward.ToString(CultureInfo.InvariantCulture);
        }

        // Tied to the card's destruction, so no click reaches a destroyed card.
        CollectButton?.OnClick.Subscribe(_ => OnCollectReward()).RegisterTo(DestroyCancellationToken);
    }

    /// <summary>A ratio for a gauge: 0 over 0 is an empty gauge.</summary>
    protected static float Ratio(int count, int total) => total <= 0 ? 0f : (float)count / total;
}

/// <summary>
/// Its gauge moves with the progress stream, while its text is rewritten on each refresh.
/// </summary>
public sealed class Scrape80View : MissionCardView
{
    public override MissionKind Kind => MissionKind.Scrape80Percent;

    protected override void Awake()
    {
        base.Awake();
        GamePlayView.ObservableScrapeProgress.Subscribe(p =>
        {
            if (Gauge != null)
            {
                // The bar measures progress towards this mission's threshold, not the whole stage:
                // half the threshold gives 0.5, and anything past it stays at 1.
                Gauge.FillAmount = MathF.Min(p / GameConstants.GameClearProgress, 1f);
            }
        }).RegisterTo(DestroyCancellationToken);
    }

    protected override void Refresh()
    {
        if (ContentText != null)
        {
            ContentText.Content = Content("dig_request_format", "80%");
        }
    }

    protected override void OnCollectReward()
    {
        base.OnCollectReward();
        // Redraws at once, so a phase changed by the claim shows its check mark and dead button
        // without waiting for another update.
        UpdateUi();
    }
}

/// <summary>
/// Shares the scrape progress stream with Scrape80View but divides by the higher optional goal. The
/// text holds no changing value, so it is set once in Awake and Refresh is not overridden.
/// </summary>
public sealed class Collect90View : MissionCardView
{
    public override MissionKind Kind => MissionKind.Collect90Percent;

    protected override void Awake()
    {
        base.Awake();
        if (ContentText != null)
        {
            ContentText.Content = Content("dig_request_format", "90%");
        }

        GamePlayView.ObservableScrapeProgress.Subscribe(p =>
        {
            if (Gauge != null)
            {
                Gauge.FillAmount = MathF.Min(p / GameConstants.OptionalClearProgress, 1f);
            }
        }).RegisterTo(DestroyCancellationToken);
    }
}

/// <summary>
/// Text and gauge are read from StageEntity on each refresh, so a newly collected energy shows only
/// at the next UpdateUi.
/// </summary>
public sealed class CollectAllEnergyView : MissionCardView
{
    public override MissionKind Kind => MissionKind.CollectAllEnergy;

    protected override void Refresh()
    {
        if (ContentText != null)
        {
            ContentText.Content = Content("motor_request_fotmat", StageEntity.EnergyCount.ToString(CultureInfo.InvariantCulture));
        }

        if (Gauge != null)
        {
            // With 3 of 4 collected the gauge is 0.75; a stage without any energy gives 0 rather
            // than dividing by zero.
            Gauge.FillAmount = Ratio(StageEntity.CollectedEnergyCount, StageEntity.EnergyCount);
        }
    }

    protected override void OnCollectReward()
    {
        base.OnCollectReward();
        UpdateUi();
    }
}

/// <summary>
/// Works like the energy card but counts cleared area goals; it is one of the two kinds whose claim
/// asks for an advert from day 2.
/// </summary>
public sealed class ClearAllGoalAreaUiView : MissionCardView
{
    public override MissionKind Kind => MissionKind.ActivateAllArea;

    protected override void Refresh()
    {
        if (ContentText != null)
        {
            ContentText.Content = Content("light_request_format", StageEntity.AreaGoalCount.ToString(CultureInfo.InvariantCulture));
        }

        if (Gauge != null)
        {
            Gauge.FillAmount = Ratio(StageEntity.AreaGoalClearedCount, StageEntity.AreaGoalCount);
        }
    }

    protected override void OnCollectReward()
    {
        base.OnCollectReward();
        UpdateUi();
    }
}
