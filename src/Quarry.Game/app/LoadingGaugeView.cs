/*
 * Drives the loading screen's bar, percentage text and icon from a single progress value between 0
 * and 1. Update raises and redraws it each frame, and the loading view's completion signal sets it
 * to 1. Construct and Bind must both have run before Awake, which uses the objects they supply.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Engine.UI;
using R3;

namespace Quarry.Game.App;

/// <summary>
/// The loading gauge: creeps forward at a random pace while the game data comes in, jumps to full when
/// loading is complete and slides its icon away. It only looks busy; it measures nothing.
/// </summary>
public sealed class LoadingGaugeView : Behaviour
{
    public const float EmptyShortfall = 600f;
    public const float FullShortfall = 3f;
    public const float IconRestX = 75f;
    public const float IconGoneX = -1000f;
    public const float IconMoveSec = 0.5f;

    private ILoadingView _loadingView = null!;
    private RectTransform _gauge = null!;
    private Text _progressText = null!;
    private RectTransform _loadingIcon = null!;
    private float _progress;
    private Random _random = Random.Shared;

    [Inject]
    public void Construct(ILoadingView loadingView)
    {
        _loadingView = loadingView;
    }

    public float Progress => _progress;

    public void Bind(RectTransform gauge, Text progressText, RectTransform loadingIcon, Random? random = null)
    {
        _gauge = gauge;
        _progressText = progressText;
        _loadingIcon = loadingIcon;
        _random = random ?? Random.Shared;
    }

    protected override void Awake()
    {
        // Tied to this object's destruction, so a signal arriving later does not touch a destroyed
        // view.
        _loadingView.ObservableLoadingCompleted.Subscribe(_ => OnLoadCompleted()).RegisterTo(DestroyCancellationToken);
        _loadingIcon.DOAnchorPosX(IconRestX, IconMoveSec);
        Redraw(_progress);
    }

    protected override void Update()
    {
        // The random factor is at least 0 and below 1, about half on average, so filling up takes
        // around two seconds. The cap at 1 also keeps the bar full after completion.
        _progress = MathF.Min(_progress + World.Time.DeltaTime * (float)_random.NextDouble(), 1f);
        Redraw(_progress);
    }

    private void OnLoadCompleted()
    {
        // Nothing is drawn here; the next Update shows the full bar.
        _progress = 1f;
        _loadingIcon.DOAnchorPosX(IconGoneX, IconMoveSec);
    }

    private void Redraw(float progress)
    {
        // The shortfall is how far the bar's right edge stays from its full extent: progress 0
        // gives 600, 0.5 gives 600 - 597 * 0.5 = 301.5, and 1 gives 3. It is negated below because
        // a negative OffsetMax pulls the edge inwards.
        var shortfall = progress < 0f ? EmptyShortfall : EmptyShortfall - (EmptyShortfall - FullShortfall) * MathF.Min(progress, 1f);
        _gauge.OffsetMax = new Vector2(-shortfall, 0f);
        _progressText.Content = Format(progress);
    }

    /// <summary>"Loading...46%" for 0.456: whole percentages.</summary>
    public static string Format(float progress) =>
        string.Format(CultureInfo.InvariantCulture, "Loading...{0:0}%", progress * 100f);
}
