namespace Quarry.Desktop.Tests;

/// <summary>
/// raylib keeps one window per process, so the tests that open it in the test process take turns:
/// two at once would share and close each other's window.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "The one raylib window of the test process";
}
