/*
 * Asks the stage controller to update the fragments for each value the player's power stream
 * emits, from Start until this behaviour is destroyed.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Player;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>Refreshes which pieces the miner may break, now and at every change of power.</summary>
public sealed class UpdateFragmentsTriggerView : Behaviour
{
    private IPlayerView _player = null!;
    private StageController _stageController = null!;

    [Inject]
    public void Construct(IPlayerView player, StageController stageController)
    {
        _player = player;
        _stageController = stageController;
    }

    public void UpdateFragments() => _stageController.UpdateFragment();

    /// <summary>
    /// The emitted power is dropped, because the controller's update takes no argument.
    /// </summary>
    protected override void Start() => _player.ObservablePower.Subscribe(_ => UpdateFragments()).RegisterTo(DestroyCancellationToken);
}
