using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;

namespace Quarry.Game.Tests.Support;

/// <summary>
/// The real root and in-game scopes and scenes, with a day scene of the test's own and a game table of
/// its own, stepped headless.
/// </summary>
public sealed class InGameHarness
{
    public InGameHarness(SheetData table, Action<Scene> stage, InMemoryPreferenceStore? store = null, int day = 1)
    {
        Store = store ?? new InMemoryPreferenceStore();
        World = TestWorlds.Create(Store);
        Root = QuarryGame.BootRoot(World);
        var config = Root.Resolve<GameConfigEntity>();
        config.SetGameConfig(new GameConfig(""));
        config.SetSheetData(table);
        if (Root.Resolve<StageProgressEntity>().Progress != day)
        {
            Root.Resolve<StageProgressEntity>().OverwriteProgress(day);
        }

        Day = day;
        StageBuilder = stage;
        World.Scenes.Register(LoadStageUseCase.SceneName(day), s => StageBuilder(s));
        World.Scenes.LoadSceneNow(SceneNames.InGame);
    }

    public World World { get; }

    public InMemoryPreferenceStore Store { get; }

    public CoreLifetimeScope Root { get; }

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
        for (var i = 0; i < maxFrames && Phase != GamePhase.Playing; i++)
        {
            World.Step(1f / 60f);
        }

        Assert.True(Phase == GamePhase.Playing, "play did not begin; scenes: "
            + string.Join(",", World.Scenes.LoadedScenes.Select(x => x.Name)) + "; frame " + World.Time.FrameCount + "; errors logged: "
            + string.Join(" | ", GlobalLog.Entries.Where(e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Error).Select(e => e.Message + " " + e.Exception?.GetBaseException().Message)));
        return this;
    }

    /// <summary>Opens the in-game scene again on the same store: a new day scope and a fresh load of the day.</summary>
    public InGameHarness Reload()
    {
        World.Scenes.LoadScene(SceneNames.InGame);
        World.Step(1f / 60f);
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
