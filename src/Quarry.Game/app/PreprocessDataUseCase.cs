/*
 * Runs the stage data migration unless the flag for the current core version is already stored.
 */
namespace Quarry.Game.App;

public sealed class PreprocessDataUseCase
{
    private readonly PreprocessDataEntity _entity;
    private readonly PreprocessExpandedStageDataUseCase _preprocessExpandedStage;

    public PreprocessDataUseCase(PreprocessDataEntity entity, PreprocessExpandedStageDataUseCase preprocessExpandedStage)
    {
        _entity = entity;
        _preprocessExpandedStage = preprocessExpandedStage;
    }

    public void Execute()
    {
        if (_entity.Preprocessed(GameConstants.CoreVersion))
        {
            return;
        }

        // Work first, flag second: an exception here leaves the version unmarked, so the migration
        // is tried again at the next start.
        _preprocessExpandedStage.Execute();
        _entity.SetPreprocessCompleted(GameConstants.CoreVersion);
    }
}
