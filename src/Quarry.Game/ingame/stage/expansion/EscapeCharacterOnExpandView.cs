using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.InGame.Stage;

/// <summary>Moves the miner out of the places the expanded layout closes (helpers too, once there are helpers to move).</summary>
public sealed class EscapeCharacterOnExpandView : Behaviour
{
    private IPlayerMoveController _playerMoveController = null!;
    private IPlayerMoveView _playerMoveView = null!;

    /// <summary>World boxes that the expanded layout closes.</summary>
    public List<Bounds>? DisabledArea { get; set; }

    /// <summary>Where the miner is put.</summary>
    public Transform? EscapePosition { get; set; }

    /// <summary>Sends released helpers found in a closed box back to their start; set where helpers exist.</summary>
    public IHelperEscape? Helpers { get; set; }

    [Inject]
    public void Construct(IPlayerMoveController playerMoveController, IPlayerMoveView playerMoveView)
    {
        _playerMoveController = playerMoveController;
        _playerMoveView = playerMoveView;
    }

    public void EscapeCheck()
    {
        if (EscapePosition == null || DisabledArea == null)
        {
            return;
        }

        var miner = _playerMoveView.Position;
        if (DisabledArea.Any(box => box.Contains(miner)))
        {
            _playerMoveController.Transport(EscapePosition.Position);
        }

        if (Helpers == null)
        {
            return;
        }

        for (var i = 0; i < GameConstants.MaxHelperPerStage; i++)
        {
            if (Helpers.IsReleased(i) && DisabledArea.Any(box => box.Contains(Helpers.Position(i))))
            {
                Helpers.TransportInitialPosition(i);
            }
        }
    }
}

/// <summary>What the escape check needs of the helpers: whether one is out, where it is, and sending it home.</summary>
public interface IHelperEscape
{
    bool IsReleased(int index);

    System.Numerics.Vector3 Position(int index);

    void TransportInitialPosition(int index);
}
