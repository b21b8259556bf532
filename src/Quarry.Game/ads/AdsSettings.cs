namespace Quarry.Game.Ads;

/// <summary>
/// Switches every format to its do-nothing twin. Static and read on every call, so tests that set it
/// must put it back and must not run beside tests that read it.
/// </summary>
public static class AdsSettings
{
    public static bool DebugMode { get; set; }
}
