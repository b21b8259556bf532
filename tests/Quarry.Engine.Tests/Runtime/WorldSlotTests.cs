/*
 * Checks the per-world slots, where a World makes one instance of a type on first request and
 * returns it from then on. Serving builds on them to let one live component at a time hold a role.
 */
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Runtime;

public class WorldSlotTests
{
    [Fact]
    public void Each_world_keeps_its_own_slot_of_a_type()
    {
        var first = new World();
        var second = new World();

        first.Slot<Counter>().Value = 3;

        Assert.Same(first.Slot<Counter>(), first.Slot<Counter>());
        Assert.Equal(3, first.Slot<Counter>().Value);
        Assert.Equal(0, second.Slot<Counter>().Value);
    }

    [Fact]
    public void The_first_live_claimer_serves_until_it_is_released_or_destroyed()
    {
        var world = new World();
        var serving = world.Slot<Serving<Probe>>();
        var a = world.CreateObject("a").AddComponent<Probe>();
        var b = world.CreateObject("b").AddComponent<Probe>();
        var c = world.CreateObject("c").AddComponent<Probe>();

        Assert.True(serving.Claim(a));
        Assert.False(serving.Claim(b));
        Assert.Same(a, serving.Current);

        world.Destroy(a.GameObject);
        // Destruction waits for the end of the frame, so the claim is freed only after a step.
        world.Step(WorldSteps.Frame);
        // The refused claim of b was not queued: the role stays empty until b claims again.
        Assert.Null(serving.Current);
        Assert.True(serving.Claim(b));

        serving.Release(c); // not the holder: nothing changes
        Assert.Same(b, serving.Current);
        serving.Release(b);
        Assert.True(serving.Claim(c));
        Assert.Null(new World().Slot<Serving<Probe>>().Current);
    }

    private sealed class Counter
    {
        public int Value { get; set; }
    }
}
