/*
 * Exercises the dependency container through real scenes: which instance a scope hands out, what
 * it disposes, when entry points run and what happens when wiring fails. The small classes at the
 * top are the services, entry points and view that get wired, and Journal collects the calls so
 * that their order can be compared. Each test makes a root scope that outlives scene loads,
 * registers scenes whose first object carries a TestScope, then loads them by stepping the world.
 * Registrations must reach a TestScope before it is built, which MakeRoot and RegisterScene each
 * arrange in their own way.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Tests.Composition;

public interface IGreeter
{
    string Name { get; }
}

/// <summary>
/// Dispose only sets a flag, so a test can still hold the object after its scope has gone and ask
/// whether the scope disposed it.
/// </summary>
public sealed class Greeter : IGreeter, IDisposable
{
    public string Name => "greeter";

    public bool Disposed { get; private set; }

    public void Dispose() => Disposed = true;
}

public sealed class Counter
{
    /// <summary>
    /// Static, so the numbering runs on across scopes and worlds in the process.
    /// Interlocked.Increment returns the new value, so the first instance gets 1 and no two share
    /// an Id even when made on different threads.
    /// </summary>
    private static int _made;

    public int Id { get; } = Interlocked.Increment(ref _made);
}

/// <summary>
/// Can only be made by supplying an IGreeter to the constructor, and exposes what it was given so
/// that a test can tell which scope served it.
/// </summary>
public sealed class NeedsGreeter(IGreeter greeter)
{
    public IGreeter Greeter { get; } = greeter;
}

/// <summary>A scope whose registrations come from the test.</summary>
public sealed class TestScope : LifetimeScope
{
    public Action<IContainerBuilder>? Registrations { get; set; }

    /// <summary>
    /// Runs while the scope is being built, so Registrations has to be set before then. Left null,
    /// it registers nothing.
    /// </summary>
    protected override void Configure(IContainerBuilder builder) => Registrations?.Invoke(builder);
}

/// <summary>
/// One instance is shared by a test and its entry points, and the order of Lines is the order in
/// which the calls happened.
/// </summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();
}

public abstract class RecordingEntryPoint(Journal journal, string name)
{
    /// <summary>
    /// Joins the entry point's name and the call, so "first" noting "tick" adds "first.tick".
    /// </summary>
    protected void Note(string what) => journal.Lines.Add($"{name}.{what}");
}

public sealed class FirstEntry(Journal journal) : RecordingEntryPoint(journal, "first"), IInitializable, IStartable, ITickable, IFixedTickable
{
    public void Initialize() => Note("init");

    public void Start() => Note("start");

    public void Tick() => Note("tick");

    public void FixedTick() => Note("fixed");
}

/// <summary>
/// Throws from both calls and notes nothing, so it shows up only in the log or the exception
/// handler. The two messages differ so that a test can tell which phase failed.
/// </summary>
public sealed class FailingEntry(Journal journal) : RecordingEntryPoint(journal, "failing"), IInitializable, ITickable
{
    public void Initialize() => throw new InvalidOperationException("init-boom-c41");

    public void Tick() => throw new InvalidOperationException("tick-boom-c41");
}

public sealed class LastEntry(Journal journal) : RecordingEntryPoint(journal, "last"), IInitializable, IStartable, ITickable, IFixedTickable
{
    public void Initialize() => Note("init");

    public void Start() => Note("start");

    public void Tick() => Note("tick");

    public void FixedTick() => Note("fixed");
}

/// <summary>
/// Gets its services through the [Inject] method, since a behaviour is made by AddComponent and not
/// by the container. Both parameters must be resolvable, so a scene with this view needs a Journal
/// as well as an IGreeter within reach.
/// </summary>
public sealed class InjectedView : Behaviour
{
    public IGreeter? Greeter { get; private set; }

    public Journal? Journal { get; private set; }

    public bool InjectedBeforeAwake { get; private set; }

    [Inject]
    public void Construct(IGreeter greeter, Journal journal)
    {
        Greeter = greeter;
        Journal = journal;
    }

    /// <summary>
    /// Greeter is set only by Construct, so a non-null value here proves that injection came first.
    /// The answer is stored because by the time a test looks, both steps are over.
    /// </summary>
    protected internal override void Awake() => InjectedBeforeAwake = Greeter != null;
}

public class CompositionTests
{
    private readonly World _world = new();

    /// <summary>
    /// Builds a scope that survives single-mode scene loads and serves as parent to the scopes of
    /// scenes loaded later. Call it before loading a scene that relies on its registrations.
    /// </summary>
    private TestScope MakeRoot(Action<IContainerBuilder> registrations)
    {
        var gameObject = _world.CreateObject("Root");
        _world.Scenes.DontDestroyOnLoad(gameObject);
        // An inactive object does not awake its components. Without this the scope would be built
        // inside AddComponent, before Registrations is assigned, and would come out empty.
        gameObject.SetActive(false);
        var scope = gameObject.AddComponent<TestScope>();
        scope.Registrations = registrations;
        gameObject.SetActive(true); // awake builds it
        return scope;
    }

    /// <summary>
    /// Only stores the recipe; the lambda runs again on each load, so each load gets a new scope
    /// object. That object is created first, which is why tests find the scope with
    /// Objects.First(). Here the scope need not be deactivated, because a loading scene's scope is
    /// built after this callback has filled it in.
    /// </summary>
    private void RegisterScene(string name, Action<IContainerBuilder> registrations, Action<Scene>? more = null) =>
        _world.Scenes.Register(name, scene =>
        {
            var scope = scene.CreateObject(name + "Scope").AddComponent<TestScope>();
            scope.Registrations = registrations;
            more?.Invoke(scene);
        });

    /// <summary>
    /// A load needs the loop to run, and one step is enough to complete it. That step is a frame of
    /// its own, so entry points are already initialized when this returns.
    /// </summary>
    private Scene Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var task = _world.Scenes.LoadSceneAsync(name, mode);
        _world.Step(0.02f);
        return task.Finished();
    }

    [Fact]
    public void Lifetimes_across_nested_scopes()
    {
        var root = MakeRoot(b =>
        {
            b.Register<Greeter>(Lifetime.Singleton).AsImplementedInterfaces().AsSelf();
            b.Register<Counter>(Lifetime.Scoped);
        });
        RegisterScene("Child", b =>
        {
            b.Register<NeedsGreeter>(Lifetime.Singleton);
            b.Register<Journal>(Lifetime.Transient);
        });

        var first = Load("Child").Objects.First().GetComponent<TestScope>()!;
        var firstNeeds = first.Resolve<NeedsGreeter>();
        Assert.Same(firstNeeds, first.Resolve<NeedsGreeter>());
        // The child registers no greeter, so its NeedsGreeter was given the root's singleton.
        Assert.Same(root.Resolve<IGreeter>(), firstNeeds.Greeter);
        // Two contracts of one singleton registration lead to the same object.
        Assert.Same(root.Resolve<Greeter>(), root.Resolve<IGreeter>());
        Assert.NotSame(first.Resolve<Journal>(), first.Resolve<Journal>());
        // Scoped: one per resolving scope.
        Assert.NotSame(root.Resolve<Counter>(), first.Resolve<Counter>());
        Assert.Same(first.Resolve<Counter>(), first.Resolve<Counter>());

        // Loading in single mode replaces the earlier scene and destroys its scope, even though
        // both have the same name. A singleton registered in the child therefore lives as long as
        // that scene, while the root's greeter carries over.
        var second = Load("Child").Objects.First().GetComponent<TestScope>()!;
        Assert.True(first.IsDestroyed);
        Assert.Throws<InvalidOperationException>(() => first.Resolve<NeedsGreeter>());
        Assert.NotSame(firstNeeds, second.Resolve<NeedsGreeter>());
        Assert.Same(root.Resolve<IGreeter>(), second.Resolve<NeedsGreeter>().Greeter);
    }

    public static TheoryData<string, Action<RegistrationBuilder>, bool, bool, bool> RegistrationForms => new()
    {
        // form -> served as Greeter, as IGreeter, as IDisposable (never: a scope disposes what it made itself)
        { "no form", _ => { }, true, false, false },
        { "as itself", r => r.AsSelf(), true, false, false },
        { "as its interfaces", r => r.AsImplementedInterfaces(), false, true, false },
        { "as a named contract", r => r.As<IGreeter>(), false, true, false },
        { "as itself and a named contract", r => r.AsSelf().As<IGreeter>(), true, true, false },
    };

    [Theory]
    [MemberData(nameof(RegistrationForms))]
    public void A_registration_is_served_as_exactly_the_types_its_form_names(string form, Action<RegistrationBuilder> shape, bool asSelf, bool asInterface, bool asDisposable)
    {
        var root = MakeRoot(b => shape(b.Register<Greeter>(Lifetime.Singleton)));
        // The form's name sits on both sides of the comparison only so that a failure message says
        // which case it was.
        Assert.Equal((form, asSelf, asInterface, asDisposable), (form, root.TryResolve<Greeter>(out _), root.TryResolve<IGreeter>(out _), root.TryResolve<IDisposable>(out _)));
    }

    [Fact]
    public void A_scope_disposes_what_it_made_and_nothing_it_was_given()
    {
        var given = new Greeter();
        MakeRoot(_ => { });
        RegisterScene("Owner", b => b.Register<Greeter>(Lifetime.Singleton).AsSelf());
        RegisterScene("Borrower", b => b.RegisterInstance(given));

        // Each load ends the scene before it: loading Borrower ends Owner, whose scope made this
        // greeter, and loading Owner again ends Borrower, whose scope was only handed the other
        // one.
        var made = Load("Owner").Objects.First().GetComponent<TestScope>()!.Resolve<Greeter>();
        Load("Borrower");
        Assert.True(made.Disposed);

        Load("Owner");
        Assert.False(given.Disposed);
    }

    [Fact]
    public void Entry_points_run_in_registration_order_and_a_failure_stops_no_other()
    {
        var journal = new Journal();
        MakeRoot(b => b.RegisterInstance(journal));
        RegisterScene("Game", b =>
        {
            b.RegisterEntryPoint<FirstEntry>();
            b.RegisterEntryPoint<FailingEntry>();
            b.RegisterEntryPoint<LastEntry>();
        });

        _world.Scenes.LoadScene("Game");
        _world.Step(0.02f);
        // The load frame runs Initialize only. FailingEntry threw between the two, and LastEntry
        // was initialized all the same.
        Assert.Equal(new[] { "first.init", "last.init" }, journal.Lines);

        journal.Lines.Clear();
        _world.Step(0.02f);
        // The next frame runs phase by phase, not entry by entry: Start for all, then the fixed
        // tick, then the tick, each in registration order. A step of 0.02 gives exactly one fixed
        // tick here.
        Assert.Equal(new[] { "first.start", "last.start", "first.fixed", "last.fixed", "first.tick", "last.tick" }, journal.Lines);
        Assert.True(TestLog.Current.Has(LogLevel.Error, "init-boom-c41"));
        // FailingEntry already threw in Initialize, so this message shows that it is still ticked
        // afterwards.
        Assert.True(TestLog.Current.Has(LogLevel.Error, "tick-boom-c41"));

        // Once the scene is gone its entry points are no longer called.
        RegisterScene("Quiet", _ => { });
        Load("Quiet");
        journal.Lines.Clear();
        _world.StepFrames(3);
        Assert.Empty(journal.Lines);
    }

    [Fact]
    public void An_entry_point_resolved_as_itself_is_the_instance_that_is_ticked()
    {
        var journal = new Journal();
        MakeRoot(b => b.RegisterInstance(journal));
        RegisterScene("Game", b => b.RegisterEntryPoint<FirstEntry>().AsSelf());

        var scope = Load("Game").Objects.First().GetComponent<TestScope>()!;
        // Without AsSelf the entry point would be reachable through its interfaces but not as
        // FirstEntry. Had the registration made a second object, the one resolved here would not
        // be the one the loop calls.
        Assert.Same(scope.EntryPoints.Single(), scope.Resolve<FirstEntry>());
        Assert.Same(scope.Resolve<FirstEntry>(), scope.Resolve<ITickable>());
    }

    [Fact]
    public void Scene_behaviours_are_injected_before_they_awake()
    {
        MakeRoot(b => b.Register<Greeter>(Lifetime.Singleton).AsImplementedInterfaces());
        // The view takes its Journal from this scene's scope and its IGreeter from the root, so
        // injection has to look through both.
        RegisterScene("Game", b => b.Register<Journal>(Lifetime.Singleton), scene => scene.CreateObject("View").AddComponent<InjectedView>());

        // GetComponent gives null for the object that holds the scope, so the filter leaves the
        // one with the view.
        var view = Load("Game").Objects.Select(o => o.GetComponent<InjectedView>()).Single(v => v != null)!;
        Assert.True(view.InjectedBeforeAwake);
        Assert.Equal("greeter", view.Greeter!.Name);
    }

    [Fact]
    public void A_scene_without_a_scope_is_served_by_the_scope_its_load_names()
    {
        MakeRoot(b => b.Register<Greeter>(Lifetime.Singleton).AsImplementedInterfaces());
        RegisterScene("InGame", b => b.Register<Journal>(Lifetime.Singleton));
        // Registered directly rather than through RegisterScene, so Stage has no scope of its own.
        _world.Scenes.Register("Stage", scene => scene.CreateObject("View").AddComponent<InjectedView>());

        var inGame = Load("InGame").Objects.First().GetComponent<TestScope>()!;
        // The third argument names the scope that serves the new scene. Additive mode matters too:
        // a single load would destroy inGame along with its scene.
        var task = _world.Scenes.LoadSceneAsync("Stage", LoadSceneMode.Additive, inGame);
        _world.Step(0.02f);

        var view = task.Finished().Objects.Single().GetComponent<InjectedView>()!;
        // Only InGame registers a Journal, so the root alone could not have served this view.
        Assert.Same(inGame.Resolve<Journal>(), view.Journal);
        Assert.Equal(2, _world.Scenes.LoadedScenes.Count);
    }

    // Null leaves the world's own policy, which is strict: only the shipped executable turns it off.
    [Theory]
    [InlineData("injection", false)]
    [InlineData("injection", true)]
    [InlineData("injection", null)]
    [InlineData("entry point", false)]
    [InlineData("entry point", true)]
    [InlineData("entry point", null)]
    public void A_missing_registration_throws_when_strict_and_is_an_error_in_the_log_otherwise(string where, bool? policy)
    {
        if (policy is { } value)
        {
            _world.Wiring.ThrowOnWiringErrors = value;
        }

        // Null counts as strict, so only an explicit false takes the lenient branch.
        var strict = policy != false;
        MakeRoot(_ => { });
        var marker = strict ? "strict-w7" : "lenient-w7";
        RegisterScene(where, b =>
        {
            // The view needs a Journal too; supplying it leaves IGreeter as the only missing
            // service.
            b.RegisterInstance(new Journal());
            if (where == "entry point")
            {
                b.RegisterEntryPoint<NeedsGreeterEntry>();
            }
        }, scene => scene.CreateObject(marker + where).AddComponent<InjectedView>());

        // The greeter is registered nowhere: the view's [Inject] or the entry point cannot be served.
        void LoadIt() => _world.Scenes.LoadSceneNow(where);
        if (strict)
        {
            // LoadSceneNow loads within the call, so the exception comes straight to the caller
            // without a step. The missing type is looked for in the full text, inner exceptions
            // included.
            var e = Assert.Throws<WiringException>(LoadIt);
            Assert.Contains(nameof(IGreeter), e.ToString());
        }
        else
        {
            LoadIt();
            var errors = TestLog.Current.Entries.Where(x => x.Level == LogLevel.Error && x.Message.Contains(nameof(IGreeter), StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(errors);
            // In lenient mode the failure is only logged, and the scene still ends up loaded.
            Assert.Contains(_world.Scenes.LoadedScenes, x => x.Name == where);
        }
    }

    [Fact]
    public void Entry_point_exceptions_go_to_the_handler_and_a_throwing_handler_ends_the_frame()
    {
        var journal = new Journal();
        var heard = new List<(string Message, Type EntryPoint)>();
        _world.Wiring.EntryPointExceptionHandler = (e, entryPoint) => heard.Add((e.Message, entryPoint.GetType()));
        MakeRoot(b => b.RegisterInstance(journal));
        RegisterScene("Game", b =>
        {
            b.RegisterEntryPoint<FailingEntry>();
            b.RegisterEntryPoint<LastEntry>();
        });

        Load("Game");
        _world.Step(0.02f);
        // The handler heard exactly one exception from the load frame and one from the next, so
        // nothing was ticked in the frame that initialized it.
        Assert.Equal(new[] { ("init-boom-c41", typeof(FailingEntry)), ("tick-boom-c41", typeof(FailingEntry)) }, heard);
        Assert.Contains("last.tick", journal.Lines);

        // What a test harness does: the first exception fails the frame, and so the test.
        _world.Wiring.EntryPointExceptionHandler = (e, entryPoint) => throw new EntryPointFailedException(e, entryPoint);
        // Initialize is long past, so the exception that escapes this step comes from Tick, with
        // the original kept as the inner exception.
        var failure = Assert.Throws<EntryPointFailedException>(() => _world.Step(0.02f));
        Assert.Equal("tick-boom-c41", failure.InnerException!.Message);
    }
}

/// <summary>
/// With no IGreeter registered this cannot even be constructed, so the failure belongs to the
/// scene's wiring and not to Tick.
/// </summary>
public sealed class NeedsGreeterEntry(IGreeter greeter) : ITickable
{
    public void Tick() => _ = greeter.Name;
}
