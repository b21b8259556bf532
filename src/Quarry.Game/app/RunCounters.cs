namespace Quarry.Game.App;

/// <summary>Counts kept over a whole run, across every load of the in-game scene, for the summary line.</summary>
public sealed class RunCounters
{
    public int MissionsPaid { get; set; }

    public int GemsByHelpers { get; set; }
}
