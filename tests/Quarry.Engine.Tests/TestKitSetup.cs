using System.Runtime.CompilerServices;

namespace Quarry.Engine.Tests;

internal static class TestKitSetup
{
    /// <summary>Before any test: the kit's logging and thread pool.</summary>
    [ModuleInitializer]
    internal static void Install() => TestKit.Install();
}
