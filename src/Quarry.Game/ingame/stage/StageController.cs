/*
 * Gives callers one place for the day's commands. Each method hands straight on to one use case or
 * to StageEntity, so the order of calls rests with the caller: SaveStageTriggerView, for one, has
 * the cart loads delivered before it saves on quitting.
 */
using System.Numerics;

namespace Quarry.Game.InGame.Stage;

/// <summary>The command side of the day as a whole.</summary>
public sealed class StageController
{
    private readonly LoadStageUseCase _loadStage;
    private readonly InitializeStageUseCase _initializeStage;
    private readonly SpawnGemUseCase _spawnGem;
    private readonly StageEntity _stageEntity;
    private readonly UpdateFragmentsUsecase _updateFragmentsUseCase;
    private readonly Delivery.ForceDeployCartGemsUseCase _forceDeployCartGems;

    public StageController(
        LoadStageUseCase loadStage,
        InitializeStageUseCase initializeStage,
        SpawnGemUseCase spawnGem,
        StageEntity stageEntity,
        UpdateFragmentsUsecase updateFragmentsUseCase,
        Delivery.ForceDeployCartGemsUseCase forceDeployCartGems)
    {
        _loadStage = loadStage;
        _initializeStage = initializeStage;
        _spawnGem = spawnGem;
        _stageEntity = stageEntity;
        _updateFragmentsUseCase = updateFragmentsUseCase;
        _forceDeployCartGems = forceDeployCartGems;
    }

    public Task LoadStage(int day) => _loadStage.Execute(day);

    public void InitializeStage(int day) => _initializeStage.Execute(day);

    /// <summary>
    /// Only shows the gem; the caller records it with StageEntity.SpawnGem, as ScrapeRockUseCase
    /// does.
    /// </summary>
    public void SpawnGem(int index, Vector3 position, Gem gem) => _spawnGem.Execute(index, position, gem);

    /// <summary>
    /// Does nothing before a day is loaded, and a failed write is logged, not thrown.
    /// </summary>
    public void SaveStage() => _stageEntity.Save();

    public void ForceDeployCartGems() => _forceDeployCartGems.Execute();

    public void UpdateFragment() => _updateFragmentsUseCase.Execute();

    public void OverwriteFragmentPosition(int index, Vector3 position) => _stageEntity.OverwriteFragmentPosition(index, position);
}
