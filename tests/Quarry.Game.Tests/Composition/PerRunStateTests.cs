using System.Reflection;
using System.Runtime.CompilerServices;
using Quarry.Engine.Async;
using Quarry.Engine.Runtime;
using Quarry.Game.App;
using Quarry.Platform.Ads;

namespace Quarry.Game.Tests.Composition;

public class PerRunStateTests
{
    /// <summary>The statics that may change, each process-wide by nature.</summary>
    private static readonly HashSet<string> _processWide = new()
    {
        // One logger factory per process, set by the host at start.
        "Quarry.Engine.Logging.Log._factory",
        // A count within one serialize call on one thread.
        "Quarry.Engine.Storage.RecordJson+NonFiniteCounter._count",
    };

    /// <summary>
    /// State of one run lives in its world (a slot, a system, a registration of its scope), never in a
    /// static: tests run several worlds side by side, and a table keyed by world outlives the run that
    /// filled it. A static that can change, or that holds worlds, their clocks, loops or behaviours, is one.
    /// </summary>
    [Fact]
    public void No_static_field_of_the_engine_platform_or_game_holds_a_runs_state()
    {
        var offenders = new List<string>();
        foreach (var assembly in new[] { typeof(World).Assembly, typeof(LocalAdNetwork).Assembly, typeof(QuarryGame).Assembly })
        {
            foreach (var type in assembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.Contains('<') && !IsMutationToolSwitch(t)))
            {
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var name = $"{type.FullName}.{field.Name}";
                    if (field.IsLiteral || _processWide.Contains(name))
                    {
                        continue;
                    }

                    if (!field.IsInitOnly || field.IsDefined(typeof(ThreadStaticAttribute)) || HoldsRunState(field.FieldType))
                    {
                        offenders.Add(name);
                    }
                }
            }
        }

        Assert.Empty(offenders);
    }

    // A mutation run compiles the tool's own switch between mutants into the assembly, a static by design.
    private static bool IsMutationToolSwitch(Type type) => type.Namespace?.StartsWith("Stryker", StringComparison.Ordinal) == true;

    private static bool HoldsRunState(Type type) =>
        type.IsGenericType
        && (type.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>)
            || type.GetGenericTypeDefinition() == typeof(WeakReference<>)
            || type.GetGenericArguments().Any(a => a == typeof(World) || a == typeof(GameTime) || a == typeof(MainLoopSynchronizationContext) || typeof(Component).IsAssignableFrom(a) || HoldsRunState(a)));
}
