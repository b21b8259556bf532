using System.Runtime.CompilerServices;

namespace Quarry.Platform.Tests;

internal static class TestKitSetup
{
    /// <summary>Before any test: what the engine and the game log goes to the running test's own log.</summary>
    [ModuleInitializer]
    internal static void Install() => TestLog.Install();
}
