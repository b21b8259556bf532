using Quarry.Engine.Composition;
using Quarry.Engine.Hosting;
using Quarry.Engine.Localization;
using Quarry.Engine.Reactive;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Engine.Web;
using Quarry.Game.App.GameData;
using Quarry.Game.Bot;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Game.Scenes;
using Quarry.Game.Services;
using Quarry.Platform;
using Quarry.Platform.Ads;
using Quarry.Platform.Device;
using Quarry.Platform.GameAnalytics;

namespace Quarry.Game.App;

/// <summary>
/// The one composition of the game: the services and stand-ins, the store's frame commit, R3's default
/// providers, the scenes, the root scope and the boot scene. The executable, every test harness and
/// both benchmarks go through here, so what is tested and measured is what players run.
/// </summary>
public static class QuarryGame
{
    /// <summary>
    /// Sets the host's world up as the game and builds the root scope, before any scene behaviour runs.
    /// <paramref name="overrides"/> run after the game's own installers, so what they register replaces
    /// the game's. No scene is open yet: <see cref="QuarryRun.Start"/> opens the boot scene,
    /// <see cref="QuarryRun.OpenDay"/> a day.
    /// </summary>
    public static QuarryRun Compose(LoopHost host, GameSetup setup, params IInstaller[] overrides)
    {
        // As if inside a frame: whatever the root scope's entry points start and await comes back to the
        // loop, never to the caller's context (none in the executable, a test runner's under tests).
        QuarryRun? run = null;
        host.Invoke(() => run = ComposeOnLoop(host, setup, overrides));
        return run!;
    }

    /// <summary>The game's own services, the ones the engine and the game provide rather than a stand-in.</summary>
    private static IInstaller Services(World world, GameSetup setup) => new Installer(builder =>
    {
        builder.RegisterInstance(setup.Store).As<IPreferenceStore>();
        builder.RegisterFactory<IWebRequests>(_ => new WebRequests(world, world.Resources.Root), Lifetime.Singleton);
        builder.RegisterInstance(new GameDataSettings(
            setup.Options.DataServer ?? GameDataSettings.FileBaseAddress(world.Resources.Root), setup.Options.DevelopmentBuild)).AsSelf();
        builder.RegisterFactory(r => new Localizer(world.Resources, r.Resolve<ISystemLanguage>().Code), Lifetime.Singleton);
        // Analytics starts before anything of the root scope runs, on whichever analytics is in the end registered.
        builder.RegisterBuildCallback(r => r.Resolve<IGameAnalytics>().Initialize());
    });

    private static QuarryRun ComposeOnLoop(LoopHost host, GameSetup setup, IInstaller[] overrides)
    {
        var world = host.World;
        var bot = setup.Bot ? new BotDriver(world) { DaysToPlay = setup.BotDays } : null;
        var days = new DayClearLog(world);
        var tally = new RunTally(world);
        // One listener, in this order: the bot's pointer takes each day scene over before the run's
        // counters watch it. It is in place before any scene can be loaded, since none is registered yet.
        world.Scenes.SceneLoaded += scene =>
        {
            bot?.OnSceneLoaded(scene);
            days.OnSceneLoaded(scene);
            tally.OnSceneLoaded(scene);
        };
        RegisterScenes(world);

        IInstaller[] installers = [Services(world, setup), new PlatformInstaller(setup.DataFolder, setup.Options.Platform), .. overrides];
        LoopProviders.InstallAsDefaults();
        var root = LifetimeScope.Create<CoreLifetimeScope>(world, nameof(CoreLifetimeScope), world.Scenes.DontDestroyOnLoadScene, installers);
        AddFrameSystems(world, root, setup);
        if (setup.Day is { } day)
        {
            // The debug panel's day move: the old pouch stays behind and the day starts fresh.
            root.Resolve<MoveDayRecordsUseCase>().Execute(day);
        }

        return new QuarryRun(host, root, bot, days, tally);
    }

    /// <summary>The game's own frame systems, each at its place in the frame.</summary>
    private static void AddFrameSystems(World world, CoreLifetimeScope root, GameSetup setup)
    {
        if (setup.Options.ConsentAnswer is { } answer)
        {
            world.AddSystem(FramePhase.AfterInput, new ConsentAutoAnswer(answer));
        }

        // The ad network answers after the frame's updates, so a call made in one is answered in a later frame.
        if (root.Resolve<IAdMediation>() is IFrameSystem adNetwork)
        {
            world.AddSystem(FramePhase.AfterUpdate, adNetwork);
        }

        // The frame's preference writes are committed together, after everything else in the frame.
        world.AddSystem(FramePhase.EndOfFrame, new StoreCommitSystem(setup.Store));
    }

    /// <summary>The composition with the boot scene open: the run a player gets.</summary>
    public static QuarryRun Boot(LoopHost host, GameSetup setup, params IInstaller[] overrides)
    {
        var run = Compose(host, setup, overrides);
        run.Start();
        return run;
    }

    /// <summary>The layout of a day shipped with the game.</summary>
    public static StageLayout LoadLayout(World world, int day) =>
        StageLayoutLoader.LoadDay(world.Resources, day) ?? throw new InvalidOperationException($"The layout of day {day} is missing.");

    private static void RegisterScenes(World world)
    {
        world.Scenes.Register(SceneNames.Start, StartScene.Build);
        world.Scenes.Register(SceneNames.Loading, LoadingScene.Build);
        world.Scenes.Register(SceneNames.InGame, InGameScene.Build);
        world.Scenes.Register(SceneNames.Empty, EmptyScene.Build);
        for (var day = 1; day <= GameConstants.MaxStage; day++)
        {
            var d = day;
            world.Scenes.Register(LoadStageUseCase.SceneName(day), scene => StageLayoutScene.Build(scene, LoadLayout(world, d)));
            world.Scenes.Register(LoadNextStageUseCase.NextDaySceneName(day), scene => NextDayScene.Build(scene, d));
        }
    }

    private sealed class StoreCommitSystem(IPreferenceStore store) : IFrameSystem
    {
        public void Run(World world) => store.CommitFrame();
    }
}
