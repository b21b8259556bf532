/*
 * Publishes the day's scrape progress, then compares that one reading with two thresholds and
 * clears the mission belonging to each. Clear acts only on a mission still open, so repeated calls
 * above a threshold neither set the phase nor save again.
 */
using Quarry.Game.InGame.Delivery;

namespace Quarry.Game.InGame.Stage;

/// <summary>After a frame with hits: publishes the scrape progress and clears the two digging missions.</summary>
public sealed class HandleScrapedProgressUseCase
{
    private readonly MissionEntity _missionEntity;
    private readonly StageEntity _stageEntity;
    private readonly IGamePlayPresenter _gamePlayPresenter;

    public HandleScrapedProgressUseCase(MissionEntity missionEntity, StageEntity stageEntity, IGamePlayPresenter gamePlayPresenter)
    {
        _missionEntity = missionEntity;
        _stageEntity = stageEntity;
        _gamePlayPresenter = gamePlayPresenter;
    }

    public void Execute()
    {
        var progress = _stageEntity.ScrapeProgress;
        _gamePlayPresenter.ApplyScrapeProgress(progress);
        // Strictly above: progress equal to the threshold clears nothing. The two checks are
        // independent, so one call can clear both missions.
        if (progress > GameConstants.GameClearProgress)
        {
            Clear(MissionKind.Scrape80Percent);
        }

        if (progress > GameConstants.OptionalClearProgress)
        {
            Clear(MissionKind.Collect90Percent);
        }
    }

    private void Clear(MissionKind kind)
    {
        if (_missionEntity.GetPhase(kind) != MissionPhase.Open)
        {
            return;
        }

        _missionEntity.SetPhase(kind, MissionPhase.Clear);
        // Saved after the phase change, once for each mission cleared.
        _stageEntity.Save();
    }
}
