using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.App;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>A debug button that only empties the store (and the values the root scope holds), without a reload.</summary>
public sealed class ResetButtonView : Behaviour
{
    private ResetAllDataUseCase _resetAll = null!;

    public Button? ResetButton { get; set; }

    [Inject]
    public void Construct(ResetAllDataUseCase resetAll) => _resetAll = resetAll;

    protected override void Awake() => ResetButton?.OnClick.Subscribe(_ => _resetAll.DeleteAll()).RegisterTo(DestroyCancellationToken);
}
