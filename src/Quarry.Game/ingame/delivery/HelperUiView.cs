/*
 * Shows and hides the helper popup on the UI signals of the Helper kind.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.UI;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>The helper popup: a released helper has nothing to offer, and every helper is released at set-up.</summary>
public sealed class HelperUiView : Behaviour
{
    private IUiView _uiView = null!;
    private IHelperView _helperView = null!;

    public PopUpUiView? PopUp { get; set; }

    [Inject]
    public void Construct(IUiView uiView, IHelperView helperView)
    {
        _uiView = uiView;
        _helperView = helperView;
    }

    protected override void Awake()
    {
        _uiView.ObservableShowUi.Where(r => r.Kind == UiKind.Helper).Subscribe(r =>
        {
            // The range is tested first because the parameter is then used as an index into the
            // released flags. An index outside it, or a released helper, shows nothing.
            if (r.Param is >= 0 and < GameConstants.MaxHelperPerStage && !_helperView.IsReleased(r.Param))
            {
                PopUp?.Show();
            }
        }).RegisterTo(DestroyCancellationToken);
        _uiView.ObservableHideUi.Where(r => r.Kind == UiKind.Helper).Subscribe(_ =>
        {
            // A hide signal can arrive when nothing was shown, as for a released helper, so only a
            // popup in view is hidden.
            if (PopUp is { IsShown: true })
            {
                PopUp.Hide();
            }
        }).RegisterTo(DestroyCancellationToken);
    }
}
