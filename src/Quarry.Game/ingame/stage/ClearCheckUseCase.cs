/*
 * Decides whether the day is won and, if so, runs the whole clearing sequence in one call. Execute
 * reads the delivery progress from the stage entity and returns without side effects until the
 * threshold is reached. After that it reports the level, updates the entity and the view, saves,
 * and closes the tutorial's last check. The Cleared test makes repeated calls harmless once the
 * day is marked.
 */
using Quarry.Game.Foundation;
using Quarry.Game.InGame.UI;
using Quarry.Game.Services;

namespace Quarry.Game.InGame.Stage;

/// <summary>Clears the day once 80 % of its pieces have been delivered as gems.</summary>
public sealed class ClearCheckUseCase
{
    private readonly IGameAudio _gameAudio;
    private readonly StageEntity _stageEntity;
    private readonly IStagePresenter _stagePresenter;
    private readonly IEventSender _eventSender;
    private readonly StageProgressEntity _stageProgress;
    private readonly ITutorialController _tutorialController;

    public ClearCheckUseCase(IGameAudio gameAudio, StageEntity stageEntity, IStagePresenter stagePresenter, IEventSender eventSender, StageProgressEntity stageProgress, ITutorialController tutorialController)
    {
        _gameAudio = gameAudio;
        _stageEntity = stageEntity;
        _stagePresenter = stagePresenter;
        _eventSender = eventSender;
        _stageProgress = stageProgress;
        _tutorialController = tutorialController;
    }

    public void Execute()
    {
        // A day without pieces has nothing to deliver and never clears by accident.
        if (_stageEntity.Cleared || _stageEntity.TotalFragments == 0 || _stageEntity.DeployGemProgress < GameConstants.GameClearProgress)
        {
            return;
        }

        _eventSender.LevelComplete(_stageProgress.Progress);
        _gameAudio.PlaySe(SeKind.StageClear);
        _stageEntity.ClearStage();
        _stagePresenter.ClearStage();
        // Saved after ClearStage, so whatever that changed on the entity is in place when the
        // record is written.
        _stageEntity.Save();
        _tutorialController.ClearTutorial(TutorialPhase.GameClear);
    }
}
