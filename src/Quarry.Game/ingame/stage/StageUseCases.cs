/*
 * Holds the operations that bring a day into play, with StageController as the entry point that
 * forwards to them. The order matters: LoadStage brings in the day's scene, and once its task has
 * finished InitializeStage reads the record, collects the scene's pieces, restores gems and
 * energy, and signals that the stage is ready. UpdateFragment can then be repeated whenever the
 * player's power may have changed. StageEntity is the shared state: initialization fills it, and
 * the fragment update reads its pieces.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Game.App.GameData;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.InGame.Stage;

/// <summary>Shows a gem in its slot, half a unit above the piece it came from.</summary>
public sealed class SpawnGemUseCase
{
    public const float GemHeight = 0.5f;

    private readonly IStagePresenter _stagePresenter;

    public SpawnGemUseCase(IStagePresenter stagePresenter)
    {
        _stagePresenter = stagePresenter;
    }

    /// <summary>
    /// The lift is added on every call, so callers pass the position without it: (2, 0, 3) is shown
    /// at (2, 0.5, 3). Passing an already lifted position would raise the gem by another 0.5.
    /// </summary>
    public void Execute(int index, Vector3 position, Gem gem) =>
        _stagePresenter.SpawnGem(index, position + Vector3.UnitY * GemHeight, gem);
}

/// <summary>Loads the day's scene on top of the in-game scene, its behaviours served by the in-game scope.</summary>
public sealed class LoadStageUseCase
{
    public const string SceneNameFormat = "Stage{0}";

    private readonly World _world;

    public LoadStageUseCase(World world)
    {
        _world = world;
    }

    /// <summary>
    /// Day 3 gives "Stage3". The invariant culture keeps the name independent of the machine's
    /// regional settings, as it has to match a scene's name.
    /// </summary>
    public static string SceneName(int day) => string.Format(CultureInfo.InvariantCulture, SceneNameFormat, day);

    public Task<Scene> Execute(int day)
    {
        // Looked up on each call rather than kept, so the scene is parented to the scope found in
        // the world at that moment.
        var parent = _world.FindObjectOfType<InGameLifetimeScope>();
        return _world.Scenes.LoadSceneAsync(SceneName(day), LoadSceneMode.Additive, parent);
    }
}

/// <summary>Shows each piece in its normal look exactly when the miner's power can break it.</summary>
public sealed class UpdateFragmentsUsecase
{
    private readonly IPlayerView _player;
    private readonly StageEntity _stage;
    private readonly IGameConfig _gameConfig;

    public UpdateFragmentsUsecase(IPlayerView player, StageEntity stage, IGameConfig gameConfig)
    {
        _player = player;
        _stage = stage;
        _gameConfig = gameConfig;
    }

    public void Execute()
    {
        var power = _player.Power;
        var fragments = _stage.Fragments;
        var table = _gameConfig.SheetData;
        // Without pieces or the sheet table there is nothing to compare, so the call changes
        // nothing and has to be repeated once both are there.
        if (fragments == null || table == null)
        {
            return;
        }

        foreach (var fragment in fragments)
        {
            if (!fragment.IsDestroyed)
            {
                // Equal power is enough: with a rock power of 5, a player power of 5 makes the
                // piece scrapable and 4 does not. The flag is set both ways, so a drop in power
                // locks pieces again.
                fragment.SetScrapable(power >= table.RockPower((int)fragment.Kind));
            }
        }
    }
}

/// <summary>Builds the loaded day from its record and its scene, then announces that the day is ready.</summary>
public sealed class InitializeStageUseCase
{
    private readonly StageEntity _stageEntity;
    private readonly IStagePresenter _stagePresenter;
    private readonly SpawnGemUseCase _spawnGem;
    private readonly IGamePlayPresenter _gamePlayPresenter;
    private readonly PouchEntity _pouch;
    private readonly Delivery.DeployAreaEntity _deployAreaEntity;
    private readonly InventoryEntity _inventoryEntity;
    private readonly UpdateFragmentsUsecase _updateFragments;
    private readonly World _world;

    public InitializeStageUseCase(
        StageEntity stageEntity,
        IStagePresenter stagePresenter,
        SpawnGemUseCase spawnGem,
        IGamePlayPresenter gamePlayPresenter,
        PouchEntity pouch,
        Delivery.DeployAreaEntity deployAreaEntity,
        InventoryEntity inventoryEntity,
        UpdateFragmentsUsecase updateFragments,
        World world)
    {
        _stageEntity = stageEntity;
        _stagePresenter = stagePresenter;
        _spawnGem = spawnGem;
        _gamePlayPresenter = gamePlayPresenter;
        _pouch = pouch;
        _deployAreaEntity = deployAreaEntity;
        _inventoryEntity = inventoryEntity;
        _updateFragments = updateFragments;
        _world = world;
    }

    public void Execute(int day)
    {
        // Must come first, because the flags, gems, energy and progress values below are all read
        // from the entity this fills.
        _stageEntity.LoadStage(day);
        // Both flags are set before InitializedStage is raised, so its subscribers read this day's
        // values and not those of the previous day.
        _stagePresenter.SetCleared(_stageEntity.Cleared);
        _stagePresenter.SetLandExpanded(_stageEntity.LandExpanded);

        // Slots follow the pieces sorted by index; equal indices keep the order they were found in.
        var fragments = _world.FindObjectsOfType<RockFragment>().OrderBy(f => f.Index).ToArray();
        _stageEntity.SetFragments(fragments);
        _gamePlayPresenter.ApplyFragments(fragments);
        // Full means strictly above 95% of capacity: with a capacity of 100, a weight of 96 counts
        // as full and 94 does not.
        _gamePlayPresenter.SetInventoryFull(_pouch.Weight > 0.95f * _pouch.Capacity);

        var gems = _stageEntity.Gems;
        for (var i = 0; i < gems.Length; i++)
        {
            // An empty slot has index -1 and is skipped. The gem's own Index is passed on, not the
            // loop counter.
            if (gems[i].Index >= 0)
            {
                _spawnGem.Execute(gems[i].Index, gems[i].Position, gems[i].Kind);
            }
        }

        // The total comes from the energy objects found in the world, so the day's scene has to be
        // loaded by now.
        _stageEntity.SetEnergyCount(_world.FindObjectsOfType<EnergyView>().Count);
        _gamePlayPresenter.ApplyDeployAreaGauge(_deployAreaEntity.SpawnableMoneyCount);
        for (var i = 0; i < GameConstants.MaxEnergyPerStage; i++)
        {
            if (_stageEntity.EnergyCollected[i])
            {
                _inventoryEntity.ApplyCollectedEnergy(i);
            }
        }

        // Needs the pieces handed over by SetFragments above; run earlier, it would not work on
        // this day's pieces.
        _updateFragments.Execute();
        _gamePlayPresenter.ApplyScrapeProgress(_stageEntity.ScrapeProgress);
        _gamePlayPresenter.ApplyDeployGemProgress(_stageEntity.DeployGemProgress);
        // Subscribers run inside this call, among them the transition mask that starts to open.
        // What they read must be set above; the pouch gems are restored only after they return.
        _stagePresenter.InitializedStage();
        _gamePlayPresenter.RestorePouchGems(_pouch.Gems);
    }
}

/// <summary>The command side of the day as a whole.</summary>
public sealed class StageController
{
    private readonly LoadStageUseCase _loadStage;
    private readonly InitializeStageUseCase _initializeStage;
    private readonly SpawnGemUseCase _spawnGem;
    private readonly StageEntity _stageEntity;
    private readonly UpdateFragmentsUsecase _updateFragmentsUseCase;

    public StageController(
        LoadStageUseCase loadStage,
        InitializeStageUseCase initializeStage,
        SpawnGemUseCase spawnGem,
        StageEntity stageEntity,
        UpdateFragmentsUsecase updateFragmentsUseCase)
    {
        _loadStage = loadStage;
        _initializeStage = initializeStage;
        _spawnGem = spawnGem;
        _stageEntity = stageEntity;
        _updateFragmentsUseCase = updateFragmentsUseCase;
    }

    /// <summary>
    /// The returned task has to finish before InitializeStage is called, since that searches the
    /// world for the scene's objects.
    /// </summary>
    public Task LoadStage(int day) => _loadStage.Execute(day);

    public void InitializeStage(int day) => _initializeStage.Execute(day);

    public void SpawnGem(int index, Vector3 position, Gem gem) => _spawnGem.Execute(index, position, gem);

    public void SaveStage() => _stageEntity.Save();

    public void UpdateFragment() => _updateFragmentsUseCase.Execute();

    public void OverwriteFragmentPosition(int index, Vector3 position) => _stageEntity.OverwriteFragmentPosition(index, position);
}
