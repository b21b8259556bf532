using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarry.Engine.Hosting;
using Quarry.Engine.Resources;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.InGame.Stage;
using Quarry.Testing;

namespace Quarry.Bench;

/// <summary>The game's one composition on a headless host, on an in-memory store, with the shipped game table.</summary>
internal static class BenchWorlds
{
    public static QuarryRun Booted() => QuarryGame.Compose(
        LoopHost.Headless(new ResourceLoader(ResourceLoader.DefaultRoot)),
        new GameSetup { Store = new InMemoryPreferenceStore(), DataFolder = new TempFolder().Path });

    /// <summary>Opens the in-game scene on <paramref name="day"/> and steps until play begins.</summary>
    public static InGameLifetimeScope PlayDay(QuarryRun run, int day) => run.PlayDay(day, run.BundledTable());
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
        var run = BenchWorlds.Booted();
        var world = run.World;
        var scope = BenchWorlds.PlayDay(run, 20);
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
    private QuarryRun _run = null!;

    [IterationSetup]
    public void Setup() => _run = BenchWorlds.Booted();

    [Benchmark]
    public InGameLifetimeScope LoadAndSetUpDay20() => BenchWorlds.PlayDay(_run, 20);
}
