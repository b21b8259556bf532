using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;

namespace Quarry.Game.Bot;

/// <summary>A met mission's reward: claimed at the client through its popup, one click at a time.</summary>
public sealed partial class BotPlayer
{
    private bool _uiPressed;

    /// <summary>
    /// With the client popup open, presses and releases a claim button that is live, else the close
    /// button, one click at a time; true while it has the pointer.
    /// </summary>
    private bool HandleClientPopup()
    {
        var ui = World.FindObjectOfType<ClientUiView>();
        if (ui?.PopUp is not { IsShown: true } popup || popup.PendingTriggers.Count > 0)
        {
            _uiPressed = false;
            return false;
        }

        if (_uiPressed || Pointer!.Held)
        {
            // Released over the button it went down on: that is the click.
            _uiPressed = false;
            Pointer!.Release();
            return true;
        }

        // A reward claimed before the tutorial asks for it would skip its step: the popup is closed instead.
        var card = Held(TutorialPhase.ReceiveReward) ? null : ui.UpdatableUi.OfType<MissionCardView>().FirstOrDefault(c => c.CollectButton is { Interactable: true } b && b.GameObject.ActiveInHierarchy);
        var button = card?.CollectButton ?? ui.ClosePopupButton;
        if (button?.GetComponent<RectTransform>() is not { } rect)
        {
            return false;
        }

        if (card == null)
        {
            // Nothing left to claim here for a while: walk on.
            _shunned[Snap(_layout!.Client with { Y = 0 })] = World.Time.Time + 20;
            _path = null;
        }

        Pointer.Press(rect.GetScreenRect(World.Screen).Center);
        _uiPressed = true;
        return true;
    }
}
