/*
 * Drives the mask's radius from the stage signals. Awake closes the mask and subscribes: stage
 * ready or fade-in opens it, exit or fade-out closes it. Both fades tween Radius under this object
 * as target, so a new one can replace the one running.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>The circular transition mask: it opens once the day is set up and closes when the day is left.</summary>
public sealed class TransitEffectView : Behaviour
{
    private IStageView _stageView = null!;

    /// <summary>The full-screen mask; its material's "_Radius" is 0 closed and 1 open.</summary>
    public Quarry.Engine.UI.Image? Mask { get; set; }

    public float Duration { get; set; } = 1f;

    public float Radius
    {
        // Without a mask or material the radius reads as 1, fully open, and writes do nothing.
        get => Mask?.Material?.GetFloat(Quarry.Engine.UI.Image.MaskRadiusProperty) ?? 1f;
        set => Mask?.Material?.SetFloat(Quarry.Engine.UI.Image.MaskRadiusProperty, value);
    }

    [Inject]
    public void Construct(IStageView stageView) => _stageView = stageView;

    public void FadeIn()
    {
        // Stops the running fade first, so two tweens never pull Radius in opposite directions.
        World.Tweens.Kill(this);
        World.Tweens.To(() => Radius, r => Radius = r, 1f, Duration).SetTarget(this).OnComplete(() => Mask?.GameObject.SetActive(false));
    }

    public void FadeOut()
    {
        World.Tweens.Kill(this);
        // FadeIn deactivates the mask once it is open, so it has to be active again before the
        // closing can be seen.
        Mask?.GameObject.SetActive(true);
        World.Tweens.To(() => Radius, r => Radius = r, 0f, Duration).SetTarget(this);
    }

    protected override void Awake()
    {
        Radius = 0f;
        // Needs _stageView, so injection has to come before Awake. The subscriptions end with this
        // object through its destroy token.
        _stageView.ObservableInitializeStage.Subscribe(_ => FadeIn()).RegisterTo(DestroyCancellationToken);
        _stageView.ObservableFadeIn.Subscribe(_ => FadeIn()).RegisterTo(DestroyCancellationToken);
        _stageView.ObservableExitStage.Subscribe(_ => FadeOut()).RegisterTo(DestroyCancellationToken);
        _stageView.ObservableFadeOut.Subscribe(_ => FadeOut()).RegisterTo(DestroyCancellationToken);
    }

    protected override void OnDestroy() => Radius = 1f;
}
