using System.Runtime.CompilerServices;

namespace Quarry.Desktop.Tests;

internal static class TestKitSetup
{
    /// <summary>Before any test: the kit's logging and thread pool.</summary>
    [ModuleInitializer]
    internal static void Install() => TestKit.Install();
}
