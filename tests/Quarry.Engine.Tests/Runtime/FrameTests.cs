/*
 * Pins down the order of the engine's frame and how systems plug into its phases. Marker systems,
 * a probe component and a journalling drawer write to one shared list as the world steps, so the
 * list shows what ran and in which order. Describe gives the same order as text, which the tests
 * compare with the engine's own entries.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Hosting;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Runtime;

public class FrameTests
{
    private readonly World _world = new();
    private readonly List<string> _journal = new();

    [Fact]
    public void The_frame_prints_its_steps_in_the_order_it_runs_them()
    {
        // The full list is compared, so any step added, removed or moved in the frame has to be
        // changed here too. Start is listed twice, before and after the fixed steps, and a phase
        // without systems shows as its bare name in brackets.
        Assert.Equal(
            new[]
            {
                "Input",
                "[AfterInput] UiEventSystem",
                "Start",
                "EntryPointStart",
                "FixedSteps",
                "  FixedUpdate",
                "  FixedTick",
                "  [FixedStep] PhysicsWorld",
                "Start",
                "Update",
                "Tick",
                "[AfterUpdate]",
                "NavigationSystem",
                "Async",
                "[Tweens] TweenSystem",
                "LateUpdate",
                "[BeforeDraw]",
                "Audio",
                "Draw",
                "Destroy",
                "SceneLoad",
                "[EndOfFrame]",
                "Compact",
            },
            _world.Frame.Describe());
    }

    [Fact]
    public void A_system_added_to_a_phase_runs_there_after_the_engine_systems_of_that_phase()
    {
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            _world.AddSystem(phase, new Marker(phase.ToString(), _journal));
        }

        var probe = _world.CreateObject("a").AddComponent<Probe>();
        probe.Journal = _journal;
        // Destroying the object during Update only marks it: LateUpdate and the draw still come
        // first, and OnDisable and OnDestroy follow at the frame's destroy step.
        probe.OnUpdate = p => p.World.Destroy(p.GameObject);
        _world.Drawer = new JournalDrawer(_journal);
        _world.Step(0.02f); // exactly one fixed step

        // The probe's entries start with "p." and lose the "p" here, which keeps them apart from
        // the phase names.
        Assert.Equal(
            new[]
            {
                "AfterInput", ".Start", ".FixedUpdate", "FixedStep", ".Update", "AfterUpdate", "Tweens",
                ".LateUpdate", "BeforeDraw", "draw", ".OnDisable", ".OnDestroy", "EndOfFrame",
            },
            _journal.Select(e => e.StartsWith("p.", StringComparison.Ordinal) ? e[1..] : e));
        var lines = _world.Frame.Describe().ToList();
        // The index right after the engine's own entry shows that the added system joins the end
        // of its phase.
        Assert.Equal(lines.IndexOf("[AfterInput] UiEventSystem") + 1, lines.IndexOf("[AfterInput] AfterInput"));
        Assert.Equal(lines.IndexOf("  [FixedStep] PhysicsWorld") + 1, lines.IndexOf("  [FixedStep] FixedStep"));
        // The bare name stands for an empty phase, so it must vanish once the phase has a system.
        Assert.DoesNotContain("[BeforeDraw]", lines);
    }

    [Fact]
    public void A_failing_system_is_logged_and_the_rest_of_the_frame_still_runs()
    {
        _world.AddSystem(FramePhase.AfterUpdate, new Marker("boom", _journal) { Throws = true });
        _world.AddSystem(FramePhase.AfterUpdate, new Marker("next", _journal));
        _world.AddSystem(FramePhase.EndOfFrame, new Marker("end", _journal));

        _world.Step(0.02f);

        // "next" shares the failing system's phase and "end" sits in a later one, so the failure
        // must stop neither.
        Assert.Equal(new[] { "boom", "next", "end" }, _journal);
        Assert.True(TestLog.Current.Has(LogLevel.Error, "system-boom-5d1"));
    }

    [Fact]
    public void A_system_added_while_its_phase_runs_first_runs_the_next_frame()
    {
        var late = new Marker("late", _journal);
        // Adds to the very phase being run, which must neither disturb the loop over its systems
        // nor run the newcomer at once.
        var adder = new Marker("adder", _journal) { OnRun = w => w.AddSystem(FramePhase.AfterUpdate, late) };
        _world.AddSystem(FramePhase.AfterUpdate, adder);

        _world.Step(0.02f);
        Assert.Equal(new[] { "adder" }, _journal);

        // Without this the adder would add the late system again on the second frame.
        adder.OnRun = null;
        _world.Step(0.02f);
        Assert.Equal(new[] { "adder", "adder", "late" }, _journal);
    }

    [Fact]
    public void Quit_runs_the_end_of_the_frame_at_once()
    {
        _world.AddSystem(FramePhase.EndOfFrame, new Marker("commit", _journal));
        _world.AddSystem(FramePhase.AfterUpdate, new Marker("update", _journal));

        // No frame is stepped, so the end-of-frame system can only have run from Quit, and the
        // AfterUpdate system must stay silent.
        _world.Quit();

        Assert.Equal(new[] { "commit" }, _journal);
    }

    /// <summary>
    /// A system that journals its name, then runs an optional hook, then may throw. Because the
    /// name is written first, a failing system still leaves its entry.
    /// </summary>
    private sealed class Marker(string name, List<string> journal) : IFrameSystem
    {
        public bool Throws { get; init; }

        public Action<World>? OnRun { get; set; }

        public string Name => name;

        public void Run(World world)
        {
            journal.Add(name);
            OnRun?.Invoke(world);
            if (Throws)
            {
                throw new InvalidOperationException("system-boom-5d1");
            }
        }
    }

    /// <summary>
    /// Puts the draw call into the same journal, which fixes its place between the phases around
    /// it.
    /// </summary>
    private sealed class JournalDrawer(List<string> journal) : IFrameDrawer
    {
        public void Draw(World world) => journal.Add("draw");
    }
}
