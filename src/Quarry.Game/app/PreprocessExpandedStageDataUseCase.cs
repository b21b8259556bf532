using Quarry.Game.InGame.Stage;

namespace Quarry.Game.App;

/// <summary>Days 2 to 4 changed shape in this data version: their saved records start afresh.</summary>
public sealed class PreprocessExpandedStageDataUseCase
{
    private readonly StageProgressEntity _stageProgress;
    private readonly StageEntity _stageEntity;

    public PreprocessExpandedStageDataUseCase(StageProgressEntity stageProgress, StageEntity stageEntity)
    {
        _stageProgress = stageProgress;
        _stageEntity = stageEntity;
    }

    public void Execute()
    {
        var day = _stageProgress.Progress;
        if (day is >= 2 and <= 4)
        {
            _stageEntity.DeleteStageData(day);
        }
    }
}
