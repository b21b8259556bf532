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
    private readonly Delivery.MissionController _missionController;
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
        Delivery.MissionController missionController,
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
        _missionController = missionController;
        _store = store;
        _world = world;
    }

    public async Task Execute()
    {
        if (!_guard.TryBegin())
        {
            return;
        }

        // Where the day change goes is stored in the frame that saves the day it leaves, which is also
        // the frame of a rewarded collect's deposit: a stop during the exit opens the next day, so the
        // money at stake, once paid, cannot be collected again, and the next day starts fresh.
        var next = default(StageProgress);
        await LeaveStageSteps.Run(_world, _pouch, _stageEntity, _stageProgress, _stagePresenter, _missionController, () =>
        {
            next = NextProgress();
            _stageProgress.SaveAhead(next);
            _stageEntity.DeleteStageData(next.Progress);
        });
        _stageProgress.MoveTo(next);
        _interstitialTimer.ResetTimer();
        _loadNextStage.Execute(next.Progress);
    }

    /// <summary>Moves on to the next day at once.</summary>
    public void IncrementProgress() => _stageProgress.MoveTo(NextProgress());

    /// <summary>
    /// The next day. While the days are looping, the first day without a record comes first (and ends
    /// the loop); otherwise, and when every day has one, simply the next day.
    /// </summary>
    public StageProgress NextProgress()
    {
        if (_stageProgress.Looping)
        {
            for (var day = 1; day <= GameConstants.MaxStage; day++)
            {
                if (!StageEntity.HasStageData(_store, day))
                {
                    return new StageProgress { Progress = day, Looping = false };
                }
            }
        }

        return _stageProgress.Next;
    }
}
