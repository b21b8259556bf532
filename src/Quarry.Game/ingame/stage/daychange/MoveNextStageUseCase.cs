using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Game.Ads;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.InGame.Stage;

/// <summary>Leaves the day for the next one: the fixed sequence after the confirmation.</summary>
public sealed class MoveNextStageUseCase
{
    private readonly IInterstitialTimerController _interstitialTimer;
    private readonly StageProgressEntity _stageProgress;
    private readonly StageEntity _stageEntity;
    private readonly IStagePresenter _stagePresenter;
    private readonly PouchEntity _pouch;
    private readonly LoadNextStageUseCase _loadNextStage;
    private readonly DayChangeGuard _guard;
    private readonly IPreferenceStore _store;
    private readonly World _world;

    public MoveNextStageUseCase(
        IInterstitialTimerController interstitialTimer,
        StageProgressEntity stageProgress,
        StageEntity stageEntity,
        IStagePresenter stagePresenter,
        PouchEntity pouch,
        LoadNextStageUseCase loadNextStage,
        DayChangeGuard guard,
        IPreferenceStore store,
        World world)
    {
        _interstitialTimer = interstitialTimer;
        _stageProgress = stageProgress;
        _stageEntity = stageEntity;
        _stagePresenter = stagePresenter;
        _pouch = pouch;
        _loadNextStage = loadNextStage;
        _guard = guard;
        _store = store;
        _world = world;
    }

    public async Task Execute()
    {
        if (!_guard.TryBegin())
        {
            return;
        }

        await LeaveStageSteps.Run(_world, _pouch, _stageEntity, _stageProgress, _stagePresenter);
        IncrementProgress();
        var day = _stageProgress.Progress;
        _stageEntity.DeleteStageData(day);
        _interstitialTimer.ResetTimer();
        _loadNextStage.Execute(day);
    }

    /// <summary>
    /// The next day. While the days are looping, the first day without a record comes first (and ends
    /// the loop); otherwise, and when every day has one, simply the next day.
    /// </summary>
    public void IncrementProgress()
    {
        if (_stageProgress.Looping)
        {
            for (var day = 1; day <= GameConstants.MaxStage; day++)
            {
                if (!StageEntity.HasStageData(_store, day))
                {
                    _stageProgress.OverwriteProgress(day);
                    _stageProgress.SetLooping(false);
                    return;
                }
            }
        }

        _stageProgress.IncrementProgress();
    }
}
