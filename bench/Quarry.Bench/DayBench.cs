using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarry.Engine.Device;
using Quarry.Engine.Resources;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Engine.Web;
using Quarry.Game.App;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;
using Quarry.Platform.GameAnalytics;

namespace Quarry.Bench;

/// <summary>A world booted as the game, on an in-memory store, with the shipped game table.</summary>
internal static class BenchWorlds
{
    public static World Booted()
    {
        var world = new World(new ResourceLoader(ResourceLoader.DefaultRoot));
        world.Services.Add<IPreferenceStore>(new InMemoryPreferenceStore());
        world.Services.Add<IDeviceVibration>(new LoggingVibration());
        world.Services.Add<IGameAnalytics>(new FileGameAnalytics(Path.GetTempPath(), new Dictionary<string, string>()));
        world.Services.Add<IWebRequests>(new WebRequests(world, ResourceLoader.DefaultRoot));
        world.Services.Add(GameDataSettings.Default);
        var root = QuarryGame.BootRoot(world);
        var config = root.Resolve<GameConfigEntity>();
        config.SetGameConfig(new GameConfig(""));
        config.SetSheetData(SheetData.Parse(File.ReadAllText(Path.Combine(ResourceLoader.DefaultRoot, "comxaqlumora", "game_table_v4.json"))));
        return world;
    }

    /// <summary>Opens the in-game scene on <paramref name="day"/> and steps until play begins.</summary>
    public static InGameLifetimeScope PlayDay(World world, int day)
    {
        world.RootScope!.Resolve<StageProgressEntity>().OverwriteProgress(day);
        world.Scenes.LoadSceneNow(SceneNames.InGame);
        var scope = world.FindObjectOfType<InGameLifetimeScope>()!;
        var phase = scope.Resolve<IPhaseView<GamePhase>>();
        for (var i = 0; i < 100 && phase.CurrentPhase != GamePhase.Playing; i++)
        {
            world.Step(1f / 60f);
        }

        return scope;
    }
}

/// <summary>The two walks of the core loop on the heaviest day: one scrape over every piece, one sweep over every slot.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class CoreLoopBench
{
    private GamePlayController _gamePlay = null!;
    private GemsView _gems = null!;
    private Bounds _emptyBox;
    private Vector3 _farAway;

    [GlobalSetup]
    public void Setup()
    {
        var world = BenchWorlds.Booted();
        var scope = BenchWorlds.PlayDay(world, 20);
        _gamePlay = scope.Resolve<GamePlayController>();

        // Power enough for every kind, so each piece goes through the whole box test.
        var player = scope.Resolve<Quarry.Game.InGame.Player.PlayerEntity>();
        for (var i = 0; i < 60; i++)
        {
            player.UpgradePower();
        }

        _gems = world.FindObjectOfType<GemsView>()!;

        // Every slot holds a gem, so the sweep walks 4096 live slots.
        var spawn = scope.Resolve<SpawnGemUseCase>();
        for (var i = 0; i < 4096; i++)
        {
            spawn.Execute(i, new Vector3(i % 64, 0, i / 64), Quarry.Game.InGame.Gem.Gem0);
        }

        // Boxes and centres where nothing is: the walks test every entry and change nothing.
        _emptyBox = new Bounds(new Vector3(-500, 0, -500), new Vector3(0.5f));
        _farAway = new Vector3(-500, 0, -500);
    }

    [Benchmark]
    public void ScrapeOverEveryPiece() => _gamePlay.Scrape(_emptyBox);

    [Benchmark]
    public void SweepOverEverySlot() => _gems.TryCollectGem(_farAway, 1.5f);
}

/// <summary>Loading and setting up the heaviest day, headless, from the scene load to play.</summary>
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, iterationCount: 15, warmupCount: 3)]
[MemoryDiagnoser]
public class DayLoadBench
{
    private World _world = null!;

    [IterationSetup]
    public void Setup() => _world = BenchWorlds.Booted();

    [Benchmark]
    public InGameLifetimeScope LoadAndSetUpDay20() => BenchWorlds.PlayDay(_world, 20);
}
