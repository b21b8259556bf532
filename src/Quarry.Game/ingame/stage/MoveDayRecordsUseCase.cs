using Quarry.Engine.Storage;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// What a move to a chosen day does to the saved records, whether a day is running or not: the pouch is
/// left empty (its gems belong to the slots of the day being left), the day counter names the new day
/// (the looping flag stays) and the new day's record is deleted, so the day starts fresh. The debug
/// panel's day moves and the command line's start day both come through here.
/// </summary>
public sealed class MoveDayRecordsUseCase
{
    private readonly StageProgressEntity _stageProgress;
    private readonly IPreferenceStore _store;

    public MoveDayRecordsUseCase(StageProgressEntity stageProgress, IPreferenceStore store)
    {
        _stageProgress = stageProgress;
        _store = store;
    }

    public void Execute(int day)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(day, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(day, GameConstants.MaxStage);
        PouchEntity.ClearStored(_store);
        _stageProgress.OverwriteProgress(day);
        StageEntity.DeleteStageData(_store, day);
    }
}
