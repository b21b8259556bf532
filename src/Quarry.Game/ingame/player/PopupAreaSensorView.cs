using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Player;

/// <summary>Opens a popup while the miner stands in an area of its layer.</summary>
public abstract class PopupAreaSensorView : LayerSensorView
{
    private UiController _uiController = null!;

    protected abstract UiKind Kind { get; }

    [Inject]
    public void Construct(UiController uiController) => _uiController = uiController;

    protected virtual int ShowParam(Collider other) => 0;

    protected override void OnEnter(Collider other)
    {
        _uiController.ShowPopUp(Kind, ShowParam(other));
        OnShown(other);
    }

    /// <summary>After the popup was asked for.</summary>
    protected virtual void OnShown(Collider other)
    {
    }

    protected override void OnExit(Collider other) => _uiController.HidePopUp(Kind, 0);
}
