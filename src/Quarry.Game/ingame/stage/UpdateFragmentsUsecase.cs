/*
 * Compares the player's current power with the power each remaining fragment's kind requires in
 * the sheet data, and marks the fragment scrapable or not.
 */
using Quarry.Game.App.GameData;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.InGame.Stage;

/// <summary>Shows each piece in its normal look exactly when the miner's power can break it.</summary>
public sealed class UpdateFragmentsUsecase
{
    private readonly IPlayerView _player;
    private readonly StageEntity _stage;
    private readonly IGameConfig _gameConfig;

    public UpdateFragmentsUsecase(IPlayerView player, StageEntity stage, IGameConfig gameConfig)
    {
        _player = player;
        _stage = stage;
        _gameConfig = gameConfig;
    }

    public void Execute()
    {
        var power = _player.Power;
        var fragments = _stage.Fragments;
        var table = _gameConfig.SheetData;
        // While either is null no fragment is touched, so the power takes effect at a later call.
        if (fragments == null || table == null)
        {
            return;
        }

        foreach (var fragment in fragments)
        {
            if (!fragment.IsDestroyed)
            {
                // Equal power is enough: against a rock power of 10, 10 passes and 9 does not.
                fragment.SetScrapable(power >= table.RockPower((int)fragment.Kind));
            }
        }
    }
}
