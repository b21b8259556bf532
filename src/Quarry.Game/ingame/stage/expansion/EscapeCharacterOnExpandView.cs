/*
 * Clears the miner and the released helpers out of the boxes that the land expansion closes.
 * ExpandLandTrigger calls EscapeCheck once its animation delay has passed, right after it triggers
 * the animation. The miner goes to the one escape point, while a helper is sent back by its index
 * through the helper controller.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.InGame.Stage;

/// <summary>Moves the miner out of the places the expanded layout closes, and released helpers back to their start.</summary>
public sealed class EscapeCharacterOnExpandView : Behaviour
{
    private IPlayerMoveController _playerMoveController = null!;
    private IPlayerMoveView _playerMoveView = null!;
    private Delivery.IHelperView _helper = null!;
    private Delivery.HelperController _helperController = null!;

    /// <summary>World boxes that the expanded layout closes.</summary>
    public List<Bounds>? DisabledArea { get; set; }

    /// <summary>Where the miner is put.</summary>
    public Transform? EscapePosition { get; set; }

    [Inject]
    public void Construct(IPlayerMoveController playerMoveController, IPlayerMoveView playerMoveView, Delivery.IHelperView helper, Delivery.HelperController helperController)
    {
        _playerMoveController = playerMoveController;
        _playerMoveView = playerMoveView;
        _helper = helper;
        _helperController = helperController;
    }

    public void EscapeCheck()
    {
        // With either one unset nobody is moved, helpers included.
        if (EscapePosition == null || DisabledArea == null)
        {
            return;
        }

        var miner = _playerMoveView.Position;
        // One containing box is enough, and overlapping boxes still cause a single transport.
        if (DisabledArea.Any(box => box.Contains(miner)))
        {
            _playerMoveController.Transport(EscapePosition.Position);
        }

        for (var i = 0; i < GameConstants.MaxHelperPerStage; i++)
        {
            // The release test comes first, so a position is asked for only when the helper is
            // out.
            if (_helper.IsReleased(i) && DisabledArea.Any(box => box.Contains(_helper.Position(i))))
            {
                _helperController.TransportInitialPosition(i);
            }
        }
    }
}
