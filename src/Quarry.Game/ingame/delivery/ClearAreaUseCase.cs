using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>An area goal cleared: with every goal of the scene cleared, the all-areas mission is met.</summary>
public sealed class ClearAreaUseCase
{
    private readonly StageEntity _stageEntity;
    private readonly MissionEntity _missionEntity;

    public ClearAreaUseCase(StageEntity stageEntity, MissionEntity missionEntity)
    {
        _stageEntity = stageEntity;
        _missionEntity = missionEntity;
    }

    public void Execute()
    {
        _stageEntity.ClearArea();
        if (_missionEntity.GetPhase(MissionKind.ActivateAllArea) != MissionPhase.Open)
        {
            return;
        }

        // A scene without goals never meets the mission.
        if (_stageEntity.AreaGoalCount > 0 && _stageEntity.AreaGoalClearedCount >= _stageEntity.AreaGoalCount)
        {
            _missionEntity.SetPhase(MissionKind.ActivateAllArea, MissionPhase.Clear);
        }
    }
}
