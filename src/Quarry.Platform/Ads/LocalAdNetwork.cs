/*
 * Simulates an ad network through a queue of delayed answers and two tables, one for full-screen
 * ad units and one for views. Public calls record themselves, change state and queue their
 * callbacks with Later; Run, called once a frame, gives the answers that are due and then advances
 * the advertisement on screen. A full-screen advertisement goes through Load, Show, Open,
 * RunShowing and Close, and one at a time holds the screen. Banners and medium rectangles share
 * CreateView, ShowView and HideView, and pay their revenue inside the show call instead of through
 * the queue. The options' mode selects which failure or early close is played out.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Platform.Ads;

/// <summary>
/// An ad network of our own that runs inside the game: it fills (or refuses) loads, shows a full-screen
/// advertisement in the window with a countdown and a close button, and pays a fixed revenue per
/// impression. It answers on the main loop in game time, one frame after the call at the soonest, so a
/// headless run and a test step it like everything else. Every call and callback is appended to
/// <see cref="LocalAdNetworkOptions.RecordFileName"/>. Its host places it in the frame, after the updates.
/// </summary>
public sealed class LocalAdNetwork : IAdMediation, IFrameSystem
{
    public const string NetworkName = "Quarry Local";

    /// <summary>The form of an SDK key: 86 letters, digits, '-' and '_'.</summary>
    public const int SdkKeyLength = 86;

    private readonly World _world;
    private readonly LocalAdNetworkOptions _options;
    private readonly AdRecordFile _records;
    private readonly ILogger _logger = Log.For<LocalAdNetwork>();
    /// <summary>
    /// Answers not given yet, in the order they were asked for; Later adds to them and Run takes
    /// them out.
    /// </summary>
    private readonly List<Answer> _answers = new();
    /// <summary>
    /// Keyed by format as well as ad unit, so the same identifier used for a rewarded and an
    /// interstitial advertisement has two separate states. A missing key means Empty.
    /// </summary>
    private readonly Dictionary<(string Format, string AdUnit), SlotState> _slots = new();
    private readonly Dictionary<(string Format, string AdUnit), AdView> _views = new();
    /// <summary>
    /// Set as soon as Show accepts and cleared by Close. Its View stays null until the queued Open
    /// has run, so the screen counts as taken before anything is visible.
    /// </summary>
    private Showing? _showing;
    private bool _initializing;
    /// <summary>
    /// Limits the warning about a missing key to the first such call.
    /// </summary>
    private bool _toldNoKey;

    public LocalAdNetwork(World world, LocalAdNetworkOptions? options = null)
    {
        _world = world;
        _options = options ?? new LocalAdNetworkOptions();
        // Without a record folder there is no file, and the records are kept in memory only.
        _records = new AdRecordFile(_options.RecordFolder);
    }

    public LocalAdNetworkOptions Options => _options;

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<AdRecord> Records => _records.Records;

    public string? RecordFilePath => _records.FilePath;

    /// <summary>The full-screen advertisement on the screen, or null.</summary>
    public AdOverlayView? Overlay => _showing?.View;

    public bool HasUserConsent { get; private set; }

    public bool DoNotSell { get; private set; }

    public bool IsInitialized { get; private set; }

    public AdSdkConfiguration? Configuration { get; private set; }

    public event Action<AdSdkConfiguration>? OnSdkInitialized;

    public FullscreenAdCallbacks Rewarded { get; } = new();

    public FullscreenAdCallbacks Interstitial { get; } = new();

    public AdViewCallbacks Banner { get; } = new();

    public AdViewCallbacks MRec { get; } = new();

    private double Now => _world.Time.Time;

    public void InitializeSdk(string sdkKey)
    {
        var hasKey = !string.IsNullOrEmpty(sdkKey);
        // The record gets a yes or no in place of the key, because it may end up in a file.
        Record("sdk", "initialize", null, w => w.WriteBoolean("hasKey", hasKey));
        if (!hasKey && !_toldNoKey)
        {
            _toldNoKey = true;
            _logger.LogWarning("No SDK key is set for the ad network; it runs without one");
        }
        else if (hasKey && !IsWellFormedKey(sdkKey))
        {
            // The key itself is a secret: say what is wrong with it, never what it is.
            _logger.LogWarning("The ad network's SDK key is not {Length} letters, digits, '-' or '_'; it runs on regardless", SdkKeyLength);
        }

        // A repeated call is recorded but starts nothing, so OnSdkInitialized is raised once,
        // whether the first start-up is still pending or done.
        if (IsInitialized || _initializing)
        {
            return;
        }

        _initializing = true;
        Later(0f, () =>
        {
            // State is set before the event is raised, so a handler already finds IsInitialized
            // true and Configuration filled.
            _initializing = false;
            IsInitialized = true;
            Configuration = new AdSdkConfiguration(_options.Country);
            Record("sdk", "initialized", null, w => w.WriteString("country", _options.Country));
            OnSdkInitialized?.Invoke(Configuration);
        });
    }

    /// <summary>
    /// Expects a non-null key; InitializeSdk asks only after ruling out null and empty. Letters and
    /// digits count only when they are ASCII.
    /// </summary>
    public static bool IsWellFormedKey(string key) =>
        key.Length == SdkKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// The choice is kept and recorded; it alters neither fills nor revenue in this network.
    /// </summary>
    public void SetHasUserConsent(bool hasUserConsent)
    {
        HasUserConsent = hasUserConsent;
        Record("sdk", "consent", null, w => w.WriteBoolean("value", hasUserConsent));
    }

    public void SetDoNotSell(bool doNotSell)
    {
        DoNotSell = doNotSell;
        Record("sdk", "do-not-sell", null, w => w.WriteBoolean("value", doNotSell));
    }

    public void LoadRewardedAd(string adUnit) => Load(AdFormats.Rewarded, adUnit, Rewarded);

    public bool IsRewardedAdReady(string adUnit) => Slot(AdFormats.Rewarded, adUnit) == SlotState.Loaded;

    public void ShowRewardedAd(string adUnit, string? placement = null, string? customData = null) =>
        Show(AdFormats.Rewarded, adUnit, placement, Rewarded);

    public void LoadInterstitial(string adUnit) => Load(AdFormats.Interstitial, adUnit, Interstitial);

    public bool IsInterstitialReady(string adUnit) => Slot(AdFormats.Interstitial, adUnit) == SlotState.Loaded;

    public void ShowInterstitial(string adUnit, string? placement = null) => Show(AdFormats.Interstitial, adUnit, placement, Interstitial);

    public void CreateBanner(string adUnit, AdViewPosition position) => CreateView(AdFormats.Banner, adUnit, position, Banner);

    public void SetBannerBackgroundColor(string adUnit, Color color)
    {
        Record(AdFormats.Banner, "background", adUnit, w => w.WriteString("color", $"{color.R:0.###},{color.G:0.###},{color.B:0.###},{color.A:0.###}"));
        if (_views.TryGetValue((AdFormats.Banner, adUnit), out var view))
        {
            // Read when the view is next shown, so a strip already on screen keeps its colour
            // until it is hidden and shown again.
            view.Background = color;
        }
    }

    public void ShowBanner(string adUnit) => ShowView(AdFormats.Banner, adUnit, Banner);

    public void HideBanner(string adUnit) => HideView(AdFormats.Banner, adUnit);

    public void CreateMRec(string adUnit, AdViewPosition position) => CreateView(AdFormats.MRec, adUnit, position, MRec);

    public void ShowMRec(string adUnit) => ShowView(AdFormats.MRec, adUnit, MRec);

    public void HideMRec(string adUnit) => HideView(AdFormats.MRec, adUnit);

    /// <summary>Runs the answers that are due and the advertisement on screen; the world calls it every frame.</summary>
    public void Run(World world)
    {
        var frame = _world.Time.FrameCount;
        if (_answers.Count > 0)
        {
            // Answers given now may ask for more; those wait for a later frame.
            var due = _answers.Where(a => a.AfterFrame < frame && a.Time <= Now).ToList();
            // Taken out before any of them runs: the actions may add to the list through Later,
            // and one that throws is not given again on the next frame.
            foreach (var answer in due)
            {
                _answers.Remove(answer);
            }

            foreach (var answer in due)
            {
                answer.Action();
            }
        }

        // The countdown starts with the frame after the one it opened in.
        if (_showing != null && _showing.Opened && _showing.OpenedFrame < frame)
        {
            RunShowing(_showing);
        }
    }

    private void Load(string format, string adUnit, FullscreenAdCallbacks callbacks)
    {
        Record(format, "load", adUnit);
        var key = (format, adUnit);
        var state = Slot(format, adUnit);
        if (state == SlotState.Loading)
        {
            // One request at a time per ad unit: the one in flight answers for both.
            return;
        }

        if (state == SlotState.Loaded)
        {
            // An advertisement already waiting is reported again without a new request, and the
            // mode is not consulted.
            Later(0f, () => Loaded(format, adUnit, callbacks));
            return;
        }

        // Marked before the answer is queued, so a second load in the same frame sees the request
        // in flight.
        _slots[key] = SlotState.Loading;
        switch (_options.Mode)
        {
            case AdFillMode.NeverLoad:
                // The slot stays Loading for good: no callback comes, the ad unit never becomes
                // ready, and further loads end at the check above.
                return;
            case AdFillMode.NoFill:
                Later(0f, () =>
                {
                    _slots[key] = SlotState.Empty;
                    var error = new AdError(AdError.NoFill, "No fill");
                    Record(format, "load-failed", adUnit, w => WriteError(w, error));
                    callbacks.LoadFailed(adUnit, error);
                });
                return;
            default:
                Later(0f, () =>
                {
                    _slots[key] = SlotState.Loaded;
                    Loaded(format, adUnit, callbacks);
                });
                return;
        }
    }

    private void Loaded(string format, string adUnit, FullscreenAdCallbacks callbacks)
    {
        Record(format, "loaded", adUnit);
        callbacks.Loaded(adUnit, Info(format, adUnit, null, 0));
    }

    /// <summary>
    /// Decides at once whether the advertisement can be shown, but reports the outcome on a later
    /// frame. The order of the checks sets the error: an ad unit that is not loaded gets NotReady
    /// even while another advertisement is up. In that case and when the screen is taken the slot
    /// is left alone, so a loaded advertisement can still be shown later.
    /// </summary>
    private void Show(string format, string adUnit, string? placement, FullscreenAdCallbacks callbacks)
    {
        Record(format, "show", adUnit, w => WritePlacement(w, placement));
        var info = Info(format, adUnit, placement, _options.Revenue);
        AdError? failure = null;
        if (Slot(format, adUnit) != SlotState.Loaded)
        {
            failure = new AdError(AdError.NotReady, "No advertisement is loaded for this ad unit");
        }
        else if (_showing != null)
        {
            failure = new AdError(AdError.DisplayFailed, "Another advertisement is on screen");
        }
        else if (_options.Mode == AdFillMode.DisplayFail)
        {
            // The failed display uses up the loaded advertisement; the game has to load again
            // before the next try.
            _slots[(format, adUnit)] = SlotState.Empty;
            failure = new AdError(AdError.DisplayFailed, "The advertisement could not be displayed");
        }

        if (failure != null)
        {
            Later(0f, () =>
            {
                Record(format, "display-failed", adUnit, w => WriteError(w, failure));
                callbacks.DisplayFailed(adUnit, failure, info);
            });
            return;
        }

        // Used up on acceptance, not on closing, so the next advertisement can be loaded while
        // this one is still on screen.
        _slots[(format, adUnit)] = SlotState.Empty;
        var showing = new Showing(format, adUnit, info, callbacks);
        _showing = showing;
        Later(0f, () => Open(showing));
    }

    private void Open(Showing showing)
    {
        var closeEarly = _options.Mode == AdFillMode.CloseEarly;
        showing.View = AdOverlayView.Open(_world, showing.Format, showing.AdUnit, _options.AdSeconds, closeEarly);
        // The press is only noted; RunShowing closes on its next pass, so closing and its callback
        // happen inside Run.
        showing.View.CloseButton!.OnClick.Subscribe(_ => showing.CloseRequested = "button");
        showing.Opened = true;
        // Open runs among the answers, just before Run looks at the showing; this frame number
        // keeps the countdown from starting in that same pass.
        showing.OpenedFrame = _world.Time.FrameCount;
        Record(showing.Format, "displayed", showing.AdUnit, w => WritePlacement(w, showing.Info.Placement));
        showing.Callbacks.Displayed(showing.AdUnit, showing.Info);
        Revenue(showing.Format, showing.AdUnit, showing.Info);
        showing.Callbacks.RevenuePaid(showing.AdUnit, showing.Info);
    }

    private void RunShowing(Showing showing)
    {
        // Looked at before any time is added, so a press ends the advertisement without this frame
        // counting towards the reward.
        if (showing.CloseRequested is { } closedBy)
        {
            Close(showing, closedBy);
            return;
        }

        // Unscaled time, so slowing or stopping game time does not hold up the countdown.
        showing.Elapsed += _world.Time.UnscaledDeltaTime;
        var seconds = _options.AdSeconds;
        var rewarded = showing.Format == AdFormats.Rewarded;
        showing.View!.SetSecondsLeft(seconds - showing.Elapsed, rewarded && !showing.Finished);
        if (!showing.Finished && showing.Elapsed >= seconds)
        {
            // Set before the reward callback and tested above, so the reward is paid once however
            // long the advertisement stays open afterwards.
            showing.Finished = true;
            showing.View.ShowClose();
            if (rewarded)
            {
                var reward = new AdReward("reward", 1);
                Record(showing.Format, "reward", showing.AdUnit, w =>
                {
                    w.WriteString("label", reward.Label);
                    w.WriteNumber("amount", reward.Amount);
                });
                showing.Callbacks.ReceivedReward(showing.AdUnit, reward, showing.Info);
            }

            // Leaves automatic closing to a later frame, so the reward and the hidden callback do
            // not fall in the same one.
            return;
        }

        // Nobody at the window: close once the countdown is over, or halfway when the close button is offered early.
        var autoCloseAt = _options.Mode == AdFillMode.CloseEarly ? seconds / 2f : seconds;
        // With AdSeconds at 5, a normal run finishes at 5 seconds and closes on the next frame
        // with watched true. In CloseEarly it closes at 2.5 seconds, before Finished is set, so
        // watched is false and no reward is paid.
        if (_options.AutoClose && showing.Elapsed >= autoCloseAt)
        {
            Close(showing, "auto");
        }
    }

    private void Close(Showing showing, string closedBy)
    {
        // Cleared before the hidden callback, so a handler can show another loaded advertisement
        // straight away.
        _showing = null;
        showing.View?.Close();
        Record(showing.Format, "hidden", showing.AdUnit, w =>
        {
            w.WriteString("closedBy", closedBy);
            w.WriteBoolean("watched", showing.Finished);
        });
        showing.Callbacks.Hidden(showing.AdUnit, showing.Info);
    }

    private void CreateView(string format, string adUnit, AdViewPosition position, AdViewCallbacks callbacks)
    {
        Record(format, "create", adUnit, w => w.WriteString("position", position.ToString()));
        if (!_views.TryGetValue((format, adUnit), out var view))
        {
            _views[(format, adUnit)] = view = new AdView(format, adUnit, position);
        }

        // Creating an existing view again only moves it, and keeps its colour and shown state. The
        // position is read in ShowView, so a visible strip stays put until it is next shown.
        view.Position = position;
        Later(0f, () =>
        {
            Record(format, "created", adUnit);
            callbacks.Loaded(adUnit, Info(format, adUnit, null, 0));
        });
    }

    private void ShowView(string format, string adUnit, AdViewCallbacks callbacks)
    {
        Record(format, "show", adUnit);
        // Needs an earlier create, though not its loaded callback. Showing a visible view again is
        // only recorded, so it pays no second time; showing it after a hide does pay again.
        if (!_views.TryGetValue((format, adUnit), out var view) || view.Shown)
        {
            return;
        }

        view.Shown = true;
        view.Object = AdViewStrip.Open(_world, view.Format, view.Position, view.Background);
        Record(format, "shown-banner", adUnit);
        var info = Info(format, adUnit, null, _options.Revenue);
        Revenue(format, adUnit, info);
        callbacks.RevenuePaid(adUnit, info);
    }

    private void HideView(string format, string adUnit)
    {
        Record(format, "hide", adUnit);
        if (!_views.TryGetValue((format, adUnit), out var view) || !view.Shown)
        {
            return;
        }

        view.Shown = false;
        // The strip may already have been destroyed elsewhere; then only the view's own state is
        // reset.
        if (view.Object is { IsDestroyed: false } shown)
        {
            _world.Destroy(shown);
        }

        view.Object = null;
        Record(format, "hidden-banner", adUnit);
    }

    private void Revenue(string format, string adUnit, AdInfo info) =>
        Record(format, "revenue", adUnit, w =>
        {
            w.WriteNumber("revenue", info.Revenue);
            w.WriteString("network", info.NetworkName);
            WritePlacement(w, info.Placement);
        });

    /// <summary>
    /// The network's own slot name is built from the format, for example "local_rewarded".
    /// </summary>
    private AdInfo Info(string format, string adUnit, string? placement, double revenue) =>
        new(adUnit, format, NetworkName, placement, "local_" + format, revenue);

    private SlotState Slot(string format, string adUnit) => _slots.GetValueOrDefault((format, adUnit), SlotState.Empty);

    /// <summary>
    /// Stamped with the current frame, and Run asks for a strictly later one: an answer queued in
    /// frame 10 with no delay is given in frame 11 at the soonest, even if game time stands still.
    /// </summary>
    private void Later(float seconds, Action action) => _answers.Add(new Answer(_world.Time.FrameCount, Now + seconds, action));

    /// <summary>
    /// Stamps the entry with game time. The extra fields go only to the file; the records in memory
    /// hold time, format, event and ad unit.
    /// </summary>
    private void Record(string format, string @event, string? adUnit, Action<Utf8JsonWriter>? extra = null) =>
        _records.Write(Now, format, @event, adUnit, extra);

    private static void WritePlacement(Utf8JsonWriter writer, string? placement)
    {
        if (placement != null)
        {
            writer.WriteString("placement", placement);
        }
    }

    private static void WriteError(Utf8JsonWriter writer, AdError error)
    {
        writer.WriteNumber("code", error.Code);
        writer.WriteString("message", error.Message);
    }

    /// <summary>
    /// A load takes a slot from Empty to Loading, and its answer to Loaded or back to Empty; an
    /// accepted show, or one failed by the DisplayFail mode, empties it again.
    /// </summary>
    private enum SlotState
    {
        Empty,
        Loading,
        Loaded,
    }

    private sealed record Answer(long AfterFrame, double Time, Action Action);

    /// <summary>
    /// One full-screen advertisement from the accepted show to its close. It carries its own
    /// callbacks and info, so each callback reports the same placement and revenue.
    /// </summary>
    private sealed class Showing(string format, string adUnit, AdInfo info, FullscreenAdCallbacks callbacks)
    {
        public string Format { get; } = format;

        public string AdUnit { get; } = adUnit;

        public AdInfo Info { get; } = info;

        public FullscreenAdCallbacks Callbacks { get; } = callbacks;

        public AdOverlayView? View { get; set; }

        public bool Opened { get; set; }

        public long OpenedFrame { get; set; }

        public float Elapsed { get; set; }

        /// <summary>The countdown has run out (and a rewarded advertisement has paid).</summary>
        public bool Finished { get; set; }

        /// <summary>
        /// Who asked for the close, or null while nobody has; the text is written to the record as
        /// closedBy.
        /// </summary>
        public string? CloseRequested { get; set; }
    }

    /// <summary>
    /// A banner or medium rectangle that outlives its strip: Object exists only while it is shown,
    /// and position and colour are kept for the next show.
    /// </summary>
    private sealed class AdView(string format, string adUnit, AdViewPosition position)
    {
        public string Format { get; } = format;

        public string AdUnit { get; } = adUnit;

        public AdViewPosition Position { get; set; } = position;

        public Color Background { get; set; } = Color.FromBytes(38, 42, 54);

        public bool Shown { get; set; }

        public GameObject? Object { get; set; }
    }
}
