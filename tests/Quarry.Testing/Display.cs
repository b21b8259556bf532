namespace Quarry.Testing;

/// <summary>The display a window test needs.</summary>
public static class Display
{
    /// <summary>Skips the running test when there is no display to open a window on.</summary>
    public static void Require() =>
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
}
