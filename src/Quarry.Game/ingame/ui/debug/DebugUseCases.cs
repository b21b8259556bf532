using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.Ads;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;

namespace Quarry.Game.InGame.UI;

/// <summary>
/// Debug: back one day (day 1 goes to day 20), through the same way out of the day as the day change;
/// the records move as for every chosen day, the start day of the command line included.
/// </summary>
public sealed class ForceMovePrevDayUseCase
{
    private readonly StageProgressEntity _stageProgress;
    private readonly StageEntity _stageEntity;
    private readonly IStagePresenter _stagePresenter;
    private readonly PouchEntity _pouch;
    private readonly LoadNextStageUseCase _loadNextStage;
    private readonly MoveDayRecordsUseCase _moveDayRecords;
    private readonly DayChangeGuard _guard;
    private readonly Delivery.MissionController _missionController;
    private readonly World _world;

    public ForceMovePrevDayUseCase(StageProgressEntity stageProgress, StageEntity stageEntity, IStagePresenter stagePresenter, PouchEntity pouch, LoadNextStageUseCase loadNextStage, MoveDayRecordsUseCase moveDayRecords, DayChangeGuard guard, Delivery.MissionController missionController, World world)
    {
        _missionController = missionController;
        _moveDayRecords = moveDayRecords;
        _stageProgress = stageProgress;
        _stageEntity = stageEntity;
        _stagePresenter = stagePresenter;
        _pouch = pouch;
        _loadNextStage = loadNextStage;
        _guard = guard;
        _world = world;
    }

    public async Task Execute()
    {
        if (!_guard.TryBegin())
        {
            return;
        }

        await LeaveStageSteps.Run(_world, _pouch, _stageEntity, _stageProgress, _stagePresenter, _missionController);
        var day = _stageProgress.Progress <= 1 ? GameConstants.MaxStage : _stageProgress.Progress - 1;
        _moveDayRecords.Execute(day);
        _loadNextStage.Execute(day);
    }
}

/// <summary>Debug: straight to a given day, which starts afresh.</summary>
public sealed class MoveStageUseCase
{
    private readonly StageProgressEntity _stageProgress;
    private readonly StageEntity _stageEntity;
    private readonly IStagePresenter _stagePresenter;
    private readonly PouchEntity _pouch;
    private readonly LoadNextStageUseCase _loadNextStage;
    private readonly IInterstitialTimerController _interstitialTimer;
    private readonly MoveDayRecordsUseCase _moveDayRecords;
    private readonly DayChangeGuard _guard;
    private readonly Delivery.MissionController _missionController;
    private readonly World _world;

    public MoveStageUseCase(StageProgressEntity stageProgress, StageEntity stageEntity, IStagePresenter stagePresenter, PouchEntity pouch, LoadNextStageUseCase loadNextStage, IInterstitialTimerController interstitialTimer, MoveDayRecordsUseCase moveDayRecords, DayChangeGuard guard, Delivery.MissionController missionController, World world)
    {
        _missionController = missionController;
        _moveDayRecords = moveDayRecords;
        _stageProgress = stageProgress;
        _stageEntity = stageEntity;
        _stagePresenter = stagePresenter;
        _pouch = pouch;
        _loadNextStage = loadNextStage;
        _interstitialTimer = interstitialTimer;
        _guard = guard;
        _world = world;
    }

    public async Task Execute(int day)
    {
        if (day is < 1 or > GameConstants.MaxStage || !_guard.TryBegin())
        {
            return;
        }

        await LeaveStageSteps.Run(_world, _pouch, _stageEntity, _stageProgress, _stagePresenter, _missionController);
        _moveDayRecords.Execute(day);
        _interstitialTimer.ResetTimer();
        _loadNextStage.Execute(day);
    }
}

/// <summary>
/// Debug: the current day again from its default record. Nothing is saved first. Everything after the
/// in-game scene goes uses only what was taken before, never the scope that went with it.
/// </summary>
public sealed class ResetCurrentStageUseCase
{
    private readonly StageProgressEntity _stageProgress;
    private readonly DayChangeGuard _guard;
    private readonly IPreferenceStore _store;
    private readonly World _world;

    public ResetCurrentStageUseCase(StageProgressEntity stageProgress, DayChangeGuard guard, IPreferenceStore store, World world)
    {
        _stageProgress = stageProgress;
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

        var day = _stageProgress.Progress;
        var store = _store;
        var scenes = _world.Scenes;
        if (scenes.GetSceneByName(LoadStageUseCase.SceneName(day)) is { } stageScene)
        {
            await scenes.UnloadSceneAsync(stageScene);
        }

        await scenes.LoadSceneAsync(SceneNames.Empty, LoadSceneMode.Single);
        StageEntity.DeleteStageData(store, day);
        await scenes.LoadSceneAsync(SceneNames.InGame, LoadSceneMode.Single);
    }
}

/// <summary>Debug: the miner's levels to 0, the pouch emptied, the energy spent.</summary>
public sealed class ResetPlayerStatusUseCase
{
    private readonly PlayerEntity _player;
    private readonly PouchEntity _pouch;
    private readonly InventoryEntity _inventory;
    private readonly IGamePlayPresenter _gamePlayPresenter;

    public ResetPlayerStatusUseCase(PlayerEntity player, PouchEntity pouch, InventoryEntity inventory, IGamePlayPresenter gamePlayPresenter)
    {
        _player = player;
        _pouch = pouch;
        _inventory = inventory;
        _gamePlayPresenter = gamePlayPresenter;
    }

    public void Execute()
    {
        _player.Reset();
        _pouch.ClearWeight();
        _inventory.ConsumeAllEnergy();

        // The levels and the energy publish their own changes; the emptied pouch is shown through the
        // core loop's signals: the pile the miner carries and the full label follow the pouch again.
        _gamePlayPresenter.RestorePouchGems(_pouch.Gems);
        _gamePlayPresenter.SetInventoryFull(_pouch.IsFull);
    }
}
