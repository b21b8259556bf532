/*
 * Restores a day from its saved record and from the objects of its scene. Execute loads the record
 * first, since nearly all later steps read it, then settles loads that were under way and unpaid
 * rewards. Pieces follow, then the pouch, gems, energy and missions, and near the end the ready
 * signal. Many steps depend on an earlier one, so the order is part of the behaviour.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.InGame.Stage;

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
    private readonly Delivery.CartPhases _cartPhases;
    private readonly Delivery.InitializeBoostBoxUseCase _initializeBoostBox;
    private readonly Delivery.MissionEntity _missionEntity;
    private readonly Delivery.HelperEntity _helperEntity;
    private readonly Delivery.SettleMissionRewardUseCase _settleMissionReward;
    private readonly ILogger _logger = Log.For<InitializeStageUseCase>();

    public InitializeStageUseCase(
        StageEntity stageEntity,
        IStagePresenter stagePresenter,
        SpawnGemUseCase spawnGem,
        IGamePlayPresenter gamePlayPresenter,
        PouchEntity pouch,
        Delivery.DeployAreaEntity deployAreaEntity,
        InventoryEntity inventoryEntity,
        UpdateFragmentsUsecase updateFragments,
        World world,
        Delivery.CartPhases cartPhases,
        Delivery.InitializeBoostBoxUseCase initializeBoostBox,
        Delivery.MissionEntity missionEntity,
        Delivery.HelperEntity helperEntity,
        Delivery.SettleMissionRewardUseCase settleMissionReward)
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
        _cartPhases = cartPhases;
        _initializeBoostBox = initializeBoostBox;
        _missionEntity = missionEntity;
        _helperEntity = helperEntity;
        _settleMissionReward = settleMissionReward;
    }

    /// <summary>
    /// The day's scene must be loaded before this is called: pieces, energy and area goals are
    /// looked up in the world and not created here.
    /// </summary>
    public void Execute(int day)
    {
        _stageEntity.LoadStage(day);

        // Loads a stop left riding in carts or carried by helpers arrive now: their weight first, then the count and its save.
        var (ridingGems, ridingWeight) = _stageEntity.TakeRidingLoads();
        // Either value alone is enough to settle. With both at zero the two calls are skipped, and
        // with them the save.
        if (ridingGems > 0 || ridingWeight > 0f)
        {
            _deployAreaEntity.AddWeight(ridingWeight);
            _stageEntity.DeployGem(ridingGems);
        }

        // A reward a stop left half paid out: the rest goes into the wallet now, with the record's save.
        _settleMissionReward.Execute();

        _helperEntity.SetHelperReleased(_stageEntity.HelperReleased);
        // Read after the riding loads were taken, so the helpers get what the record holds after
        // that step.
        _helperEntity.SetLoads(_stageEntity.HelperGemCounts, _stageEntity.HelperWeights);
        _stagePresenter.SetCleared(_stageEntity.Cleared);
        _stagePresenter.SetLandExpanded(_stageEntity.LandExpanded);

        // Slots follow the pieces sorted by index; equal indices keep the order they were found in.
        var fragments = _world.FindObjectsOfType<RockFragment>().OrderBy(f => f.Index).ToArray();
        // The position in the sorted array is the slot, not the piece's own index: pieces with
        // indices 7, 3 and 3 become 3, 3, 7 in slots 0, 1 and 2.
        _stageEntity.SetFragments(fragments);
        _gamePlayPresenter.ApplyFragments(fragments);
        // Needs the pieces set above, against which the gems are judged, and must come before the
        // fullness check so that stray gems do not weigh in.
        DropStrayPouchGems();
        // Full is reported slightly early: with a capacity of 100, a weight of 96 counts as full
        // and 94 does not.
        _gamePlayPresenter.SetInventoryFull(_pouch.Weight > 0.95f * _pouch.Capacity);

        var gems = _stageEntity.Gems;
        for (var i = 0; i < gems.Length; i++)
        {
            // A negative index marks a record slot without a lying gem.
            if (gems[i].Index >= 0)
            {
                _spawnGem.Execute(gems[i].Index, gems[i].Position, gems[i].Kind);
            }
        }

        _stageEntity.SetEnergyCount(_world.FindObjectsOfType<EnergyView>().Count);
        _stageEntity.SetAreaGoalCount(_world.FindObjectsOfType<AreaGoalView>().Count);
        // Comes after the riding weight was added, so the gauge includes it.
        _gamePlayPresenter.ApplyDeployAreaGauge(_deployAreaEntity.SpawnableMoneyCount);
        for (var i = 0; i < GameConstants.MaxEnergyPerStage; i++)
        {
            // Replays each energy the record marks as collected into the inventory, by its slot
            // number.
            if (_stageEntity.EnergyCollected[i])
            {
                _inventoryEntity.ApplyCollectedEnergy(i);
            }
        }

        // Works on the pieces handed over above, so it cannot move ahead of SetFragments.
        _updateFragments.Execute();
        _cartPhases.Initialize();
        _gamePlayPresenter.ApplyScrapeProgress(_stageEntity.ScrapeProgress);
        _gamePlayPresenter.ApplyDeployGemProgress(_stageEntity.DeployGemProgress);
        _initializeBoostBox.Execute();
        // The saved progress goes in before InitializeMission, which starts from it.
        _missionEntity.SetProgress(_stageEntity.Missions);
        _missionEntity.InitializeMission();
        // Raised once pieces, gems and missions are in place, so listeners find the day built.
        _stagePresenter.InitializedStage();
        // Shows only the gems that DropStrayPouchGems left in the pouch.
        _gamePlayPresenter.RestorePouchGems(_pouch.Gems);
        // Even days only: days 2 and 4 ask, days 1 and 3 do not.
        if (day % 2 == 0)
        {
            _stageEntity.ShowReviewRequest();
        }
    }

    // A saved pouch holds gems of this day's broken pieces, each once; any other gem would be
    // delivered as a gem no piece gave.
    private void DropStrayPouchGems()
    {
        var carried = new HashSet<int>();
        // Add returns false for an index already seen, which makes the gem a duplicate. With gems
        // 5, 5 and 9, where 9 may not be carried, the first 5 stays and two are dropped. The test
        // remembers what it has seen, so it must be asked just once per gem.
        var dropped = _pouch.RemoveGems(gem => !_stageEntity.CanBeCarried(gem) || !carried.Add(gem.Index));
        if (dropped > 0)
        {
            _logger.LogWarning("Day {Day}: {Count} gems in the saved pouch were not among the day's broken pieces; they were taken out", _stageEntity.Day, dropped);
        }
    }
}
