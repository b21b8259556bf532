/*
 * Lights the boost icons from the current flags. It applies them once at Awake, then again when a
 * stage is initialised, since the flags may then belong to another day, and when a boost starts.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The HUD's boost icons, one per kind, lit while that boost holds.</summary>
public sealed class BoostStatusView : Behaviour
{
    private IBoostView _boostView = null!;
    private IStageView _stageView = null!;

    /// <summary>Indexed by boost kind.</summary>
    public List<GameObject> Icons { get; } = new();

    [Inject]
    public void Construct(IBoostView boostView, IStageView stageView)
    {
        _boostView = boostView;
        _stageView = stageView;
    }

    protected override void Awake()
    {
        Apply();
        _stageView.ObservableInitializeStage.Subscribe(_ => Apply()).RegisterTo(DestroyCancellationToken);
        _boostView.ObservableStartBoosting.Subscribe(_ => Apply()).RegisterTo(DestroyCancellationToken);
    }

    private void Apply()
    {
        for (var i = 0; i < Icons.Count; i++)
        {
            // The icon's place in the list is cast to the kind, so the list must follow the enum's
            // order: icon 1 is Capacity.
            Icons[i].SetActive(_boostView.Boosting((BoostKind)i) == true);
        }
    }
}
