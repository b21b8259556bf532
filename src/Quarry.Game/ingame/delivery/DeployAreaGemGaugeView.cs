/*
 * Colours a row of sprites from the deploy area's gauge count, which arrives through an observable
 * of the play view. The subscription starts in Awake and ends when the object is destroyed.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The deploy area's gauge: one sprite per money piece the waiting weight still makes, tinted blue.</summary>
public sealed class DeployAreaGemGaugeView : Behaviour
{
    public static readonly Color Filled = new(0, 0, 1, 1);

    private IGamePlayView _gamePlayView = null!;

    public List<Quarry.Engine.UI.Image> Items { get; } = new();

    [Inject]
    public void Construct(IGamePlayView gamePlayView) => _gamePlayView = gamePlayView;

    protected override void Awake() => _gamePlayView.ObservableDeployAreaGauge.Subscribe(OnGauge).RegisterTo(DestroyCancellationToken);

    private void OnGauge(int count)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            // With a count of 2, items 0 and 1 turn blue and the rest white. A count above the
            // number of items fills them all.
            Items[i].Color = i + 1 <= count ? Filled : Color.White;
        }
    }
}
