using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Game.Foundation;

/// <summary>
/// Range checks of values read back from a save. A value no play can reach (an edited or damaged
/// save) is replaced as it is loaded, and the repair is logged, so the game never runs on it.
/// </summary>
public static class SavedRange
{
    private static readonly ILogger _logger = Log.For(typeof(SavedRange).FullName!);

    /// <summary><paramref name="value"/>, or 0 with a warning naming <paramref name="what"/> when it is negative.</summary>
    public static int NotNegative(int value, string what)
    {
        if (value >= 0)
        {
            return value;
        }

        _logger.LogWarning("The saved {What} was {Value}; it is 0 now", what, value);
        return 0;
    }
}
