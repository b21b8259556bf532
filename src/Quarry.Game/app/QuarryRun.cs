using Quarry.Engine.Hosting;
using Quarry.Engine.Runtime;
using Quarry.Game.App.GameData;
using Quarry.Game.Bot;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;

namespace Quarry.Game.App;

/// <summary>A composed game on its host: the root scope, the bot when one plays, and the ways into a day.</summary>
public sealed class QuarryRun
{
    internal QuarryRun(LoopHost host, CoreLifetimeScope root, BotDriver? bot, DayClearLog days, RunTally tally)
    {
        Tally = tally;
        Host = host;
        Root = root;
        Bot = bot;
        Days = days;
    }

    public LoopHost Host { get; }

    public World World => Host.World;

    public CoreLifetimeScope Root { get; }

    public BotDriver? Bot { get; }

    /// <summary>The days cleared in this run and how long each took.</summary>
    public DayClearLog Days { get; }

    /// <summary>Counts over the whole run, for its summary.</summary>
    public RunTally Tally { get; }

    /// <summary>What the run has reached, read from the live scopes.</summary>
    public GameStatus Status => GameStatus.Read(World);

    /// <summary>The in-game scope of the open day, or null when none is open.</summary>
    public InGameLifetimeScope? InGame => World.FindObjectOfType<InGameLifetimeScope>();

    /// <summary>Opens the boot scene, which fetches the game data and then opens the saved day.</summary>
    public QuarryRun Start()
    {
        World.Scenes.LoadSceneNow(SceneNames.Start);
        return this;
    }

    /// <summary>
    /// Skips the boot scene: sets the configuration and game table as the fetch would, sets the day and
    /// opens the in-game scene on it. Play begins some frames later (<see cref="StepUntilPlaying"/>).
    /// </summary>
    public InGameLifetimeScope OpenDay(int day, SheetData table, GameConfig? config = null)
    {
        Host.Invoke(() =>
        {
            var gameConfig = Root.Resolve<GameConfigEntity>();
            gameConfig.SetGameConfig(config ?? new GameConfig(""));
            gameConfig.SetSheetData(table);
            var progress = Root.Resolve<StageProgressEntity>();
            if (progress.Progress != day)
            {
                progress.OverwriteProgress(day);
            }

            World.Scenes.LoadSceneNow(SceneNames.InGame);
        });
        return InGame ?? throw new InvalidOperationException("The in-game scene has no scope.");
    }

    /// <summary>Steps the host until the day is set up and play has begun; throws, saying how far it got, when it does not.</summary>
    public InGameLifetimeScope StepUntilPlaying(int maxFrames = 100)
    {
        Host.StepUntil(() => Status.Phase == nameof(GamePhase.Playing), maxFrames);
        if (Status.Phase != nameof(GamePhase.Playing))
        {
            throw new InvalidOperationException(
                $"Play did not begin within {maxFrames} frames: phase {Status.Phase}, frame {World.Time.FrameCount}, scenes {string.Join(",", World.Scenes.LoadedScenes.Select(s => s.Name))}.");
        }

        return InGame!;
    }

    /// <summary>Opens <paramref name="day"/> with <paramref name="table"/> and steps until play begins.</summary>
    public InGameLifetimeScope PlayDay(int day, SheetData table, GameConfig? config = null)
    {
        OpenDay(day, table, config);
        return StepUntilPlaying();
    }

    /// <summary>The game table bundled with the game.</summary>
    public SheetData BundledTable()
    {
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, LoadGameTableUseCase.PathFormat, GameConstants.CoreVersion);
        return SheetData.Parse(World.Resources.LoadText(path) ?? throw new InvalidOperationException($"The bundled game table {path} is missing."));
    }
}
