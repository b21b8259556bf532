namespace Quarry.Game.Ads;

/// <summary>Switches every format to its do-nothing twin; one per run, read on every call.</summary>
public sealed class AdsSettings
{
    public bool DebugMode { get; set; }
}
