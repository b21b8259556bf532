/*
 * Runs the start of a day as one asynchronous sequence, from migration through stage loading to
 * the Playing phase. The order matters, since each step relies on the one before it having
 * finished.
 */
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.App;

/// <summary>
/// The in-game start: the one-off migration, the day's scene loaded on top, one frame's wait, the
/// set-up, then play.
/// </summary>
public sealed class InitializeInGameUseCase
{
    private readonly StageController _stageController;
    private readonly StageProgressEntity _stageProgress;
    private readonly IPhaseController<GamePhase> _gamePhaseController;
    private readonly PreprocessController _preprocessController;
    private readonly World _world;

    public InitializeInGameUseCase(
        StageController stageController,
        StageProgressEntity stageProgress,
        IPhaseController<GamePhase> gamePhaseController,
        PreprocessController preprocessController,
        World world)
    {
        _stageController = stageController;
        _stageProgress = stageProgress;
        _gamePhaseController = gamePhaseController;
        _preprocessController = preprocessController;
        _world = world;
    }

    public async Task Execute()
    {
        // Runs to its end before anything is loaded, because it may delete the current day's saved
        // record.
        _preprocessController.LaunchPreprocess();
        // Kept in a local so that LoadStage and InitializeStage work on the same day across the
        // awaits between them.
        var day = _stageProgress.Progress;
        await _stageController.LoadStage(day);
        await _world.Tasks.NextFrame();
        _stageController.InitializeStage(day);
        _gamePhaseController.UpdatePhase(GamePhase.Playing);
    }
}
