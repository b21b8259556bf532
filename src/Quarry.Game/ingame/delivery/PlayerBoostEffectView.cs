/*
 * Plays the miner's particle effect when a boost starts, and again at stage set-up if one is
 * already running. Both subscriptions are made in Awake, end with the object, and need Construct
 * to have run first.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The miner's glow while any boost holds.</summary>
public sealed class PlayerBoostEffectView : Behaviour
{
    private IBoostView _boostView = null!;
    private IStageView _stageView = null!;

    public ParticleSystem? Effect { get; set; }

    [Inject]
    public void Construct(IBoostView boostView, IStageView stageView)
    {
        _boostView = boostView;
        _stageView = stageView;
    }

    protected override void Awake()
    {
        // Starts dark; only the subscriptions below light it.
        Effect?.Stop();
        _boostView.ObservableStartBoosting.Subscribe(_ => Effect?.Play()).RegisterTo(DestroyCancellationToken);
        _stageView.ObservableInitializeStage.Subscribe(_ =>
        {
            // Asks about each kind in turn, so a boost that already holds lights the glow without
            // a new start event.
            if (_boostView != null && Enum.GetValues<BoostKind>().Any(_boostView.Boosting))
            {
                Effect?.Play();
            }
        }).RegisterTo(DestroyCancellationToken);
    }
}
