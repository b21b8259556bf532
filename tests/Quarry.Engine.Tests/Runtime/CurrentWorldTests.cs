/*
 * Checks when there is a current world: only while a world's frame or a host's invoke is running,
 * and then it is that very world. Everything that relies on it must throw outside that time.
 */
using Quarry.Engine.Hosting;
using Quarry.Engine.Reactive;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Runtime;

public class CurrentWorldTests
{
    /// <summary>
    /// Keyed by description, so the theory's data is plain strings and the action is looked up
    /// inside the test.
    /// </summary>
    private static readonly Dictionary<string, Action> _needsARunningWorld = new()
    {
        ["the current world"] = () => _ = World.Current,
        ["a tween of the static entry points"] = () => global::Quarry.Engine.Tweens.Tweens.To(() => 0f, _ => { }, 1f, 1f),
        ["R3's default frame count"] = () => LoopProviders.Frame.GetFrameCount(),
        ["R3's default clock"] = () => LoopProviders.Time.GetTimestamp(),
    };

    public static TheoryData<string> NeedsARunningWorld => new(_needsARunningWorld.Keys);

    /// <summary>Outside every frame there is no current world, however many were made: guessing one would tie the stream or tween to the wrong run.</summary>
    [Theory]
    [MemberData(nameof(NeedsARunningWorld))]
    public void Outside_a_frame_what_needs_the_current_world_throws(string what)
    {
        // Making a world must not make it current.
        _ = new World();
        var e = Assert.Throws<InvalidOperationException>(_needsARunningWorld[what]);
        Assert.Contains("No world's frame is running", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Inside_a_frame_or_a_hosts_invoke_the_current_world_is_that_one()
    {
        // Both worlds exist before either is stepped, so an answer such as "the last one made"
        // would fail for the first.
        var first = new World();
        var second = new World();
        var seen = new List<World>();
        foreach (var world in new[] { first, second })
        {
            world.CreateObject("probe").AddComponent<Probe>().OnUpdate = _ => seen.Add(World.Current);
        }

        first.Step(WorldSteps.Frame);
        second.Step(WorldSteps.Frame);
        using var host = new LoopHost(new HeadlessPlatform());
        host.Invoke(() => seen.Add(World.Current));

        Assert.Equal(new[] { first, second, host.World }, seen);
    }
}
