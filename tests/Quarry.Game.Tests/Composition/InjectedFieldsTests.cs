using System.Reflection;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.App;

namespace Quarry.Game.Tests.Composition;

public class InjectedFieldsTests
{
    /// <summary>
    /// A behaviour's [Inject] method always runs before it wakes, or the wiring mistake is loud; so the
    /// fields it fills are never null in use and must not be declared nullable, which would invite a
    /// silent <c>?.</c> that hides the mistake instead.
    /// </summary>
    [Fact]
    public void Fields_an_inject_method_fills_are_not_nullable()
    {
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var nullability = new NullabilityInfoContext();
        var offenders = new List<string>();
        var checkedFields = 0;
        foreach (var type in typeof(QuarryGame).Assembly.GetTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t)))
        {
            var injected = type.GetMethods(Instance)
                .Where(m => m.GetCustomAttribute<InjectAttribute>() != null)
                .SelectMany(m => m.GetParameters())
                .Select(p => p.ParameterType)
                .ToHashSet();
            foreach (var field in type.GetFields(Instance).Where(f => injected.Contains(f.FieldType) && !f.Name.Contains('<')))
            {
                checkedFields++;
                if (nullability.Create(field).WriteState != NullabilityState.NotNull)
                {
                    offenders.Add($"{type.Name}.{field.Name}");
                }
            }
        }

        Assert.True(checkedFields > 50, $"only {checkedFields} injected fields found");
        Assert.Empty(offenders);
    }
}
