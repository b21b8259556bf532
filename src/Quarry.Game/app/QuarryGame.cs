using Quarry.Engine.Localization;
using Quarry.Engine.Device;
using Quarry.Engine.Hosting;
using Quarry.Engine.Reactive;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Engine.Web;
using Quarry.Game.App.Bot;
using Quarry.Game.App.GameData;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Game.Scenes;
using Quarry.Game.Services;
using Quarry.Platform.Ads;
using Quarry.Platform.AppAnalytics;
using Quarry.Platform.Attribution;
using Quarry.Platform.Device;
using Quarry.Platform.Notifications;
using Quarry.Platform.Review;
using Quarry.Platform.SocialNetwork;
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
    /// No scene is open yet: <see cref="QuarryRun.Start"/> opens the boot scene, <see cref="QuarryRun.OpenDay"/> a day.
    /// </summary>
    public static QuarryRun Compose(LoopHost host, GameSetup setup)
    {
        // As if inside a frame: whatever the root scope's entry points start and await comes back to the
        // loop, never to the caller's context (none in the executable, a test runner's under tests).
        QuarryRun? run = null;
        host.Invoke(() => run = ComposeOnLoop(host, setup));
        return run!;
    }

    private static QuarryRun ComposeOnLoop(LoopHost host, GameSetup setup)
    {
        var world = host.World;
        world.Wiring.ThrowOnWiringErrors = setup.StrictWiring;
        world.Wiring.EntryPointExceptionHandler = setup.EntryPointExceptionHandler;

        world.Services.Add<IPreferenceStore>(setup.Store);
        world.Services.Add<IDeviceVibration>(setup.Vibration ?? new LoggingVibration());
        var analytics = setup.Analytics ?? new FileGameAnalytics(setup.DataFolder, setup.RemoteValues);
        analytics.Initialize();
        world.Services.Add<IGameAnalytics>(analytics);
        world.Services.Add<IWebRequests>(setup.Web ?? new WebRequests(world, world.Resources.Root));
        world.Services.Add(new GameDataSettings(setup.DataServer ?? GameDataSettings.FileBaseAddress(world.Resources.Root), setup.DevelopmentBuild));
        world.Services.Add(setup.Settings);
        var ads = new LocalAdNetwork(world, setup.AdNetwork with { RecordFolder = setup.DataFolder });
        world.AddSystem(FramePhase.AfterUpdate, ads);
        world.Services.Add<IAdMediation>(ads);
        world.Services.Add<IAppAnalytics>(setup.AppAnalytics ?? new FileAppAnalytics(setup.DataFolder, setup.AppAnalyticsAvailable));
        world.Services.Add<IAttribution>(new FileAttribution(setup.DataFolder));
        world.Services.Add<ISocialNetwork>(new FileSocialNetwork(setup.DataFolder, world.SynchronizationContext));
        world.Services.Add<ILocalNotifications>(new FileLocalNotifications(setup.DataFolder));
        world.Services.Add<IStoreReview>(new FileStoreReview(setup.DataFolder, setup.ReviewSucceeds));
        world.Services.Add<IUrlOpener>(setup.UrlOpener ?? new DesktopUrlOpener(setup.OpenLinks));
        world.Services.Add<ILaunchLink>(new CommandLineLaunchLink(setup.LaunchUrl));
        world.Services.Add<INetworkReachability>(setup.Reachability ?? new DesktopNetworkReachability(setup.Offline));
        var language = SystemLanguage.Detect(setup.Language);
        world.Services.Add<ISystemLanguage>(language);
        world.Services.Add(new Localizer(world.Resources, language.Code));
        if (setup.ConsentAnswer is { } answer)
        {
            world.AddSystem(FramePhase.AfterInput, new ConsentAutoAnswer(answer));
        }

        // The frame's preference writes are committed together, after everything else in the frame.
        world.AddSystem(FramePhase.EndOfFrame, new StoreCommitSystem(setup.Store));
        LoopProviders.InstallAsDefaults();

        // The bot's pointer stands in for the mouse; it must hear of every day scene, so it comes first.
        var bot = setup.Bot ? new BotDriver(world) { DaysToPlay = setup.BotDays } : null;
        var days = new DayClearLog(world);
        var tally = new RunTally(world);

        RegisterScenes(world);
        var rootObject = world.CreateObject(nameof(CoreLifetimeScope), world.Scenes.DontDestroyOnLoadScene);
        rootObject.AddComponent<EmptyGemProvider>();
        var root = rootObject.AddComponent<CoreLifetimeScope>();
        if (setup.Day is { } day)
        {
            // The debug panel's day move: the old pouch stays behind and the day starts fresh.
            root.Resolve<MoveDayRecordsUseCase>().Execute(day);
        }

        return new QuarryRun(host, root, bot, days, tally);
    }

    /// <summary>The composition with the boot scene open: the run a player gets.</summary>
    public static QuarryRun Boot(LoopHost host, GameSetup setup)
    {
        var run = Compose(host, setup);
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
