using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;

namespace Quarry.Testing;

/// <summary>
/// The real root and in-game scopes and scenes, with a day scene of the test's own and a game table of
/// its own, stepped headless.
/// </summary>
public sealed class InGameHarness
{
    public InGameHarness(SheetData table, Action<Scene> stage, InMemoryPreferenceStore? store = null, int day = 1, bool debug = false, params IInstaller[] overrides)
    {
        Store = store ?? new InMemoryPreferenceStore();
        Run = TestGame.Compose(TestGame.Setup(Store), overrides);
        Day = day;
        StageBuilder = stage;
        World.Scenes.Register(LoadStageUseCase.SceneName(day), s => StageBuilder(s));
        Run.OpenDay(day, table, debug ? new GameConfig("") { DebugMode = true } : null);
    }

    public QuarryRun Run { get; }

    public World World => Run.World;

    public InMemoryPreferenceStore Store { get; }

    public CoreLifetimeScope Root => Run.Root;

    public int Day { get; }

    public Action<Scene> StageBuilder { get; set; }

    public InGameLifetimeScope Scope => World.FindObjectOfType<InGameLifetimeScope>()!;

    public T Resolve<T>() where T : notnull => Scope.Resolve<T>();

    public StageEntity Stage => Resolve<StageEntity>();

    public GamePlayController GamePlay => Resolve<GamePlayController>();

    public GemsView Gems => World.FindObjectOfType<GemsView>()!;

    public GamePhase Phase => Resolve<IPhaseView<GamePhase>>().CurrentPhase;

    /// <summary>Steps until the day is set up and play has begun.</summary>
    public InGameHarness StepUntilPlaying(int maxFrames = 30)
    {
        try
        {
            Run.StepUntilPlaying(maxFrames);
        }
        catch (InvalidOperationException e)
        {
            Assert.Fail(e.Message + " Errors logged: " + string.Join(" | ", TestLog.Current.Entries
                .Where(x => x.Level >= Microsoft.Extensions.Logging.LogLevel.Error)
                .Select(x => x.Message + " " + x.Exception?.GetBaseException().Message)));
        }

        return this;
    }

    /// <summary>Opens the in-game scene again on the same store: a new day scope and a fresh load of the day.</summary>
    public InGameHarness Reload()
    {
        World.Scenes.LoadScene(SceneNames.InGame);
        Run.Host.Step();
        return StepUntilPlaying();
    }

    /// <summary>A game table that breaks every kind with power 0 unless told otherwise.</summary>
    public static SheetData Table(Func<int, int>? rockPower = null) => new()
    {
        Energy = Enumerable.Repeat(1, 10).ToArray(),
        Skin = new int[10],
        Limit = Enumerable.Repeat(1, 10).ToArray(),
        Range = Enumerable.Repeat(100, 10).ToArray(),
        RangeSkin = new int[10],
        Capacity = Enumerable.Repeat(100, 10).ToArray(),
        Rock = Enumerable.Range(0, 60).Select(k => rockPower?.Invoke(k) ?? 0).ToArray(),
        Reward = Enumerable.Range(0, 21).Select(d => d * 10).ToArray(),
    };
}
