using System.Reflection;
using Quarry.Engine.Runtime;
using Quarry.Game.App;

namespace Quarry.Game.Tests.Composition;

public class SubscriptionOwnerTests
{
    /// <summary>
    /// A behaviour ties what it subscribes to itself with <c>RegisterTo(DestroyCancellationToken)</c>, so it
    /// ends with the behaviour however that goes; a subscription kept in a field waits for a hand-written
    /// dispose that a new view forgets, and the stream then calls into a destroyed view.
    /// </summary>
    [Fact]
    public void No_behaviour_of_the_game_keeps_a_subscription_to_dispose_by_hand()
    {
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var offenders = typeof(QuarryGame).Assembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t))
            .SelectMany(t => t.GetFields(Instance).Select(f => (Type: t, Field: f)))
            .Where(x => x.Field.FieldType == typeof(IDisposable) || (x.Field.FieldType.Namespace == "R3" && x.Field.FieldType.Name.Contains("Disposable", StringComparison.Ordinal)))
            .Select(x => $"{x.Type.Name}.{x.Field.Name}")
            .ToList();

        Assert.Empty(offenders);
    }
}
