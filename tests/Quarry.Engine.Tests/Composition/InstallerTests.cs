/*
 * Checks how installers add to a scope and override what it registered itself. Installers are
 * queued on a scope before it is built, run after its own Configure, and a later registration of a
 * contract replaces an earlier one. One test queues them by hand on an inactive object, the other
 * passes them to LifetimeScope.Create through Root.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Composition;

public class InstallerTests
{
    private sealed record NamedGreeter(string Name) : IGreeter;

    private readonly World _world = new();

    private TestScope Root(params IInstaller[] installers) =>
        LifetimeScope.Create<TestScope>(_world, "Root", _world.Scenes.DontDestroyOnLoadScene, installers);

    /// <summary>The scope's own configuration first, then its installers in order: the last word on a contract wins.</summary>
    [Theory]
    [InlineData(new string[0], "own")]
    [InlineData(new[] { "first" }, "first")]
    [InlineData(new[] { "first", "second" }, "second")]
    public void Installers_run_after_the_scope_s_own_configuration_in_the_order_given(string[] names, string resolved)
    {
        var installers = names.Select(n => (IInstaller)Installer.Instance<IGreeter>(new NamedGreeter(n))).ToArray();
        var gameObject = _world.CreateObject("Root", _world.Scenes.DontDestroyOnLoadScene);
        // Keeps the scope unbuilt while its registrations and installers are added; activating the
        // object below builds it.
        gameObject.SetActive(false);
        var scope = gameObject.AddComponent<TestScope>();
        scope.Registrations = builder =>
        {
            builder.RegisterInstance(new NamedGreeter("own")).As<IGreeter>();
            // Registered before any installer runs, yet it receives the last greeter registered,
            // because its dependency is looked up when it is resolved.
            builder.Register<NeedsGreeter>(Lifetime.Transient);
        };
        foreach (var installer in installers)
        {
            scope.Enqueue(installer);
        }

        gameObject.SetActive(true);

        Assert.Equal(resolved, scope.Resolve<IGreeter>().Name);
        Assert.Equal(resolved, scope.Resolve<NeedsGreeter>().Greeter.Name);
    }

    [Fact]
    public void A_replaced_registration_made_by_a_factory_is_never_made_and_an_installer_after_the_build_is_refused()
    {
        var made = 0;
        var scope = Root(
            new Installer(builder => builder.RegisterFactory<IGreeter>(_ => new NamedGreeter("made " + ++made), Lifetime.Singleton)),
            Installer.Instance<IGreeter>(new NamedGreeter("double")),
            new Installer(builder => builder.Register<NeedsGreeter>(Lifetime.Transient)));

        Assert.Equal("double", scope.Resolve<NeedsGreeter>().Greeter.Name);
        // The factory would raise this count on its first call, so zero means the replaced
        // singleton was never created.
        Assert.Equal(0, made);
        // Create returned a scope that is already built, so nothing more can be queued.
        Assert.Throws<InvalidOperationException>(() => scope.Enqueue(Installer.Instance<IGreeter>(new NamedGreeter("late"))));
    }
}
