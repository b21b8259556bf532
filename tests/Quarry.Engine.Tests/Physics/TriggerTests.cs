/*
 * Runs a small physics world and checks which trigger messages each collider hears as overlaps
 * begin, persist and end. The constructor builds one scene: a miner carrying a sensor sphere, a
 * rock within the sensor's reach, and a trigger area further off. Each of them records into the
 * shared journal as "listener.Event(other:layer)". A test steps the world until the opening
 * overlap is reported, usually clears the journal, changes something, steps again and compares
 * what was heard. Changes between steps show up in the journal only after the next fixed step.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Shows up as the ":4" in journal entries, which is how a listener tells the sensor from the
    /// miner (":3") that carries it.
    /// </summary>
    private const int SensorLayer = 4;

    private readonly World _world = new();
    /// <summary>
    /// Shared by all the recorders, so it holds the messages of both sides of a pair in the order
    /// they arrived.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with its own world and
    /// an empty journal, before any step has run.
    /// </summary>
    public TriggerTests()
    {
        Miner = _world.Miner(0f, 0f);
        Miner.Record(_journal, "miner");
        // Parented to the miner, so the sensor travels with it and goes inactive or is destroyed
        // along with it.
        var sensorObject = _world.Object("sensor", Vector3.Zero, SensorLayer, parent: Miner.Transform);
        Sensor = sensorObject.AddComponent<SphereCollider>();
        Sensor.IsTrigger = true;
        Sensor.Radius = 1.5f;
        Sensor.Record(_journal, "sensor");

        // Within the sensor's reach (1.8 < 1.5 + 0.5) but clear of the miner's own body (1.8 > 0.5 + 0.5).
        Rock = _world.Rock("rock", 0f, 1.8f);
        Rock.Record(_journal, "rock");
        Area = _world.Box("area", new Vector3(10f, 0.5f, 0f), new Vector3(4f, 1f, 4f), Layers.Area, trigger: true);
        Area.Record(_journal, "area");
    }

    private CharacterController Miner { get; }

    private SphereCollider Sensor { get; }

    private CapsuleCollider Rock { get; }

    private BoxCollider Area { get; }

    [Fact]
    public void Pairs_enter_once_stay_silent_while_overlapping_and_exit_once_on_leaving()
    {
        // The rock and the sensor already overlap when the world is built, and the first step must
        // still report that as an enter on both sides.
        _world.StepFixed();
        // Sorting removes the order between the two listeners from the check, while a duplicate or
        // missing message still fails it.
        Assert.Equal(new[] { "rock.Enter(sensor:4)", "sensor.Enter(rock:7)" }, _journal.Order());

        _journal.Clear();
        _world.StepFixed(10);
        Assert.Empty(_journal);

        // Walk into the area: the sensor leaves the rock, then the miner and its sensor meet the area,
        // which tells them apart by layer.
        _world.MoveSteps(Miner, new Vector3(0.25f, 0f, 0f), 40);
        Assert.Equal(10f, Miner.Transform.Position.X, 3);
        Assert.Equal(new[]
        {
            "area.Enter(miner:3)", "area.Enter(sensor:4)", "miner.Enter(area:9)",
            "rock.Exit(sensor:4)", "sensor.Enter(area:9)", "sensor.Exit(rock:7)",
        }, _journal.Order());

        _journal.Clear();
        // Another 40 steps of 0.25 bring the miner from x 10 to x 20, which takes both it and its
        // sensor out of the area.
        _world.MoveSteps(Miner, new Vector3(0.25f, 0f, 0f), 40);
        Assert.Equal(new[] { "area.Exit(miner:3)", "area.Exit(sensor:4)", "miner.Exit(area:9)", "sensor.Exit(area:9)" }, _journal.Order());
    }

    /// <summary>
    /// Each row takes the test instance as an argument because this static data cannot refer to the
    /// scene of the case that will run it. The expected messages follow one rule: a listener whose
    /// whole object is destroyed or deactivated hears nothing, while one that only lost or disabled
    /// its collider, or moved, still hears the exit.
    /// </summary>
    public static TheoryData<string, Action<TriggerTests>, string[]> Departures => new()
    {
        // What ends the overlap of sensor and rock, and who is left to hear it.
        { "rock collider disabled", t => t.Rock.Enabled = false, new[] { "rock.Exit(sensor:4)", "sensor.Exit(rock:7)" } },
        { "rock collider destroyed", t => t._world.Destroy(t.Rock), new[] { "rock.Exit(sensor:4)", "sensor.Exit(rock:7)" } },
        { "rock destroyed", t => t._world.Destroy(t.Rock.GameObject), new[] { "sensor.Exit(rock:7)" } },
        { "rock deactivated", t => t.Rock.GameObject.SetActive(false), new[] { "sensor.Exit(rock:7)" } },
        { "rock moved away", t => t.Rock.Transform.Position = new Vector3(-40f, 5f, 0f), new[] { "rock.Exit(sensor:4)", "sensor.Exit(rock:7)" } },
        { "sensor disabled", t => t.Sensor.Enabled = false, new[] { "rock.Exit(sensor:4)", "sensor.Exit(rock:7)" } },
        { "miner deactivated", t => t.Miner.GameObject.SetActive(false), new[] { "rock.Exit(sensor:4)" } },
        { "miner destroyed", t => t._world.Destroy(t.Miner.GameObject), new[] { "rock.Exit(sensor:4)" } },
        { "miner teleported away", t => t.Miner.Transform.Position = new Vector3(40f, 1f, 40f), new[] { "rock.Exit(sensor:4)", "sensor.Exit(rock:7)" } },
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void Exits_fire_once_whatever_ends_the_overlap(string what, Action<TriggerTests> depart, string[] heard)
    {
        // Gets the opening enter messages out of the way, so that only the departure is left in
        // the journal.
        _world.StepFixed();
        _journal.Clear();

        depart(this);
        // One step would be enough to report the exit; the other four would expose an exit that is
        // repeated.
        _world.StepFixed(5);

        Assert.True(heard.SequenceEqual(_journal.Order()), $"{what}: heard {string.Join(", ", _journal)}");
    }

    [Fact]
    public void Disabling_and_enabling_between_steps_reports_nothing_but_across_a_step_exits_then_enters()
    {
        _world.StepFixed();
        _journal.Clear();

        // The collider is back on before any step runs, so the overlap looks unbroken to the
        // physics and nothing may be reported.
        Rock.Enabled = false;
        Rock.Enabled = true;
        _world.StepFixed(3);
        Assert.Empty(_journal);

        // Here a step runs while the collider is off, so the pair really ends and then begins
        // anew.
        Rock.Enabled = false;
        _world.StepFixed();
        Rock.Enabled = true;
        _world.StepFixed();
        // Not sorted, because exit before enter is the point; keeping only the sensor's entries
        // leaves out how the two listeners interleave.
        Assert.Equal(new[] { "sensor.Exit(rock:7)", "sensor.Enter(rock:7)" }, _journal.Where(e => e.StartsWith("sensor", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Static_pairs_and_one_bodys_own_colliders_never_report_but_a_kinematic_sensor_does(bool kinematic)
    {
        // The area overlaps a second rock (both static); the sensor always overlaps its own miner.
        _world.Rock("rock2", 10f, 0f).Record(_journal, "rock2");
        // Shares the rock's x and z (0 and 1.8) and has no parent, so whether it counts as static
        // depends on its own kinematic flag.
        var drone = _world.Object("drone", new Vector3(0f, 5f, 1.8f), 5).AddComponent<SphereCollider>();
        drone.IsTrigger = true;
        drone.IsKinematic = kinematic;
        drone.Record(_journal, "drone");
        _world.StepFixed();
        // Drops the pair that the constructor's scene always reports. Whatever remains must come
        // from the drone, so a message between the area and rock2, or between the miner and its
        // sensor, would fail the comparison.
        _journal.RemoveAll(e => e is "rock.Enter(sensor:4)" or "sensor.Enter(rock:7)");

        Assert.Equal(kinematic ? new[] { "drone.Enter(rock:7)", "rock.Enter(drone:5)" } : Array.Empty<string>(), _journal.Order());
    }

    [Fact]
    public void Teleporting_from_one_area_into_another_reports_the_exit_before_the_enter()
    {
        _world.Box("other area", new Vector3(-10f, 0.5f, 0f), new Vector3(4f, 1f, 4f), Layers.Area, trigger: true);
        // Puts the miner in the first area and lets a step report it, so the next move is a jump
        // straight from one area to the other.
        Miner.Transform.Position = new Vector3(10f, 1f, 0f);
        _world.StepFixed();
        _journal.Clear();

        Miner.Transform.Position = new Vector3(-10f, 1f, 0f);
        _world.StepFixed();

        // Both areas are on layer 9, so the object's name tells them apart. The journal's own
        // order is kept, since one step has to deliver the exit first.
        Assert.Equal(new[] { "miner.Exit(area:9)", "miner.Enter(other area:9)" }, _journal.Where(e => e.StartsWith("miner", StringComparison.Ordinal)));
    }
}
