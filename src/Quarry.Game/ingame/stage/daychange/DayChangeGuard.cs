namespace Quarry.Game.InGame.Stage;

/// <summary>
/// Lets one day change (or debug day move) run per in-game scope: once one is under way, every further
/// request is ignored, so a second press can neither skip a day nor act on a stage already unloaded.
/// </summary>
public sealed class DayChangeGuard
{
    public bool IsUnderWay { get; private set; }

    /// <summary>True for the first caller only; the scope's next build starts free again.</summary>
    public bool TryBegin()
    {
        if (IsUnderWay)
        {
            return false;
        }

        IsUnderWay = true;
        return true;
    }
}
