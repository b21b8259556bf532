/*
 * Plays the listed particle systems each time the stage view signals a clear, until this behaviour
 * is destroyed.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>Plays its particle systems, in order, on each clear signal.</summary>
public sealed class ClearParticleView : Behaviour
{
    private IStageView _stageView = null!;

    public List<ParticleSystem> Effects { get; } = new();

    [Inject]
    public void Construct(IStageView stageView) => _stageView = stageView;

    protected override void Awake() => _stageView.ObservableClearStage.Subscribe(_ => OnClear()).RegisterTo(DestroyCancellationToken);

    private void OnClear()
    {
        // The list is read at each signal, so effects added after Awake play too.
        foreach (var effect in Effects)
        {
            effect.Play();
        }
    }
}
