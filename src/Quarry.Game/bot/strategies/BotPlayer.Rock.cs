/*
 * Splits the unbroken rock by the miner's power: pieces it can break are offered to ChooseGoal as
 * goals, and harder ones become obstacles that Plan puts in the grid just before it asks for a
 * path.
 */
using System.Numerics;

namespace Quarry.Game.Bot;

/// <summary>Rock to break: the pieces its power can break; harder rock is walled off from the path.</summary>
public sealed partial class BotPlayer
{
    private IEnumerable<Vector3> BreakablePieces()
    {
        var table = _gameConfig.SheetData!;
        var power = _player.Power;
        var fragments = _stage.Fragments!;
        var scraped = _stage.FragmentScraped;
        var positions = _stage.FragmentPositions;
        for (var i = 0; i < fragments.Length; i++)
        {
            // Equal power is enough: with power 3, rock of 3 is a goal and rock of 4 is blocked
            // below.
            if (!scraped[i] && !fragments[i].IsDestroyed && power >= table.RockPower((int)fragments[i].Kind) && _grid!.IsFree(positions[i] with { Y = 0 }))
            {
                yield return positions[i] with { Y = 0 };
            }
        }
    }

    private void BlockHardRock()
    {
        var table = _gameConfig.SheetData!;
        var power = _player.Power;
        var fragments = _stage.Fragments!;
        var scraped = _stage.FragmentScraped;
        var positions = _stage.FragmentPositions;
        // Old blocks go first, so rock broken or outgrown since the last plan no longer bars the
        // way.
        _grid!.ClearBlocks();
        for (var i = 0; i < fragments.Length; i++)
        {
            if (!scraped[i] && !fragments[i].IsDestroyed && power < table.RockPower((int)fragments[i].Kind))
            {
                _grid.Block(positions[i], 0.95f);
            }
        }
    }
}
