/*
 * Gives scene code a single object to call and passes the actions on to the use cases that carry
 * them out. It keeps only the dependencies handed to its constructor and does no checking or
 * conversion of arguments, so whether an action is allowed, and what it costs, is decided behind
 * these calls. Most methods finish when the use case returns, but MoveNextStage,
 * ResetCurrentStage, ForceMovePrevDay and MoveStage drop a task with Forget, so their work may
 * still be running when the caller continues. RegisterHelperDeployPoint is the exception to the
 * pattern: it writes to an entity directly.
 */
using System.Numerics;
using Quarry.Engine.Async;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Stage;

/// <summary>The one-line entry points that scene behaviours call for every in-game action.</summary>
public sealed class GamePlayController
{
    private readonly ScrapeRockUseCase _scrapeRock;
    private readonly TryCollectGemUseCase _tryCollectGem;
    private readonly CollectGemUseCase _collectGem;
    private readonly EnterDeployAreaUseCase _enterDeployArea;
    private readonly CollectMoneyUseCase _collectMoney;
    private readonly UpgradePowerWithEnergyUseCase _upgradePowerWithEnergy;
    private readonly UpgradeRangeWithMoneyUseCase _upgradeRangeWithMoney;
    private readonly UpgradeCapacityWithMoneyUseCase _upgradeCapacityWithMoney;
    private readonly UpgradeWithRewardUseCase _upgradeWithReward;
    private readonly RegisterGemDeployPointUseCase _registerGemDeployPoint;
    /// <summary>
    /// The one dependency that is not a use case; it is here for RegisterHelperDeployPoint. It has
    /// to be the same instance the rest of the game reads, or the point set here would go
    /// unnoticed.
    /// </summary>
    private readonly DeployAreaEntity _deployAreaEntity;
    private readonly ConsumeDroppedGemUseCase _consumeDroppedGem;
    private readonly EnterCartAreaUseCase _enterCartArea;
    private readonly ExitCartAreaUseCase _exitCartArea;
    private readonly EnterBoostAreaUseCase _enterBoostArea;
    private readonly ExitBoostAreaUseCase _exitBoostArea;
    private readonly EnterBasePointUseCase _enterBasePoint;
    private readonly ExitBasePointUseCase _exitBasePoint;
    private readonly FastTravelUseCase _fastTravel;
    private readonly ClearAreaUseCase _clearArea;
    private readonly MoveNextStageUseCase _moveNextStage;
    private readonly ShowSettingsUseCase _showSettings;
    private readonly HideSettingsUseCase _hideSettings;
    private readonly ResetCurrentStageUseCase _resetCurrentStage;
    private readonly TryMoveNextStageUseCase _tryMoveNextStage;
    private readonly CollectMoneyWithRewardUseCase _collectMoneyWithReward;
    private readonly ForceMovePrevDayUseCase _forceMovePrevDay;
    private readonly ResetPlayerStatusUseCase _resetPlayerStatus;
    private readonly MoveStageUseCase _moveStage;
    private readonly ExpandLandUseCase _expandLand;
    private readonly ExpandLandCompletedUseCase _expandLandCompleted;
    private readonly GetBoostUseCase _getBoost;

    /// <summary>
    /// Stores its arguments and runs nothing. A new action with its own use case needs a field, a
    /// parameter and an assignment here, plus a registration the container can find when it builds
    /// this class.
    /// </summary>
    public GamePlayController(
        ScrapeRockUseCase scrapeRock,
        TryCollectGemUseCase tryCollectGem,
        CollectGemUseCase collectGem,
        EnterDeployAreaUseCase enterDeployArea,
        CollectMoneyUseCase collectMoney,
        UpgradePowerWithEnergyUseCase upgradePowerWithEnergy,
        UpgradeRangeWithMoneyUseCase upgradeRangeWithMoney,
        UpgradeCapacityWithMoneyUseCase upgradeCapacityWithMoney,
        UpgradeWithRewardUseCase upgradeWithReward,
        RegisterGemDeployPointUseCase registerGemDeployPoint,
        DeployAreaEntity deployAreaEntity,
        ConsumeDroppedGemUseCase consumeDroppedGem,
        EnterCartAreaUseCase enterCartArea,
        ExitCartAreaUseCase exitCartArea,
        EnterBoostAreaUseCase enterBoostArea,
        ExitBoostAreaUseCase exitBoostArea,
        EnterBasePointUseCase enterBasePoint,
        ExitBasePointUseCase exitBasePoint,
        FastTravelUseCase fastTravel,
        ClearAreaUseCase clearArea,
        MoveNextStageUseCase moveNextStage,
        ShowSettingsUseCase showSettings,
        HideSettingsUseCase hideSettings,
        ResetCurrentStageUseCase resetCurrentStage,
        TryMoveNextStageUseCase tryMoveNextStage,
        CollectMoneyWithRewardUseCase collectMoneyWithReward,
        ForceMovePrevDayUseCase forceMovePrevDay,
        ResetPlayerStatusUseCase resetPlayerStatus,
        MoveStageUseCase moveStage,
        ExpandLandUseCase expandLand,
        ExpandLandCompletedUseCase expandLandCompleted,
        GetBoostUseCase getBoost)
    {
        _scrapeRock = scrapeRock;
        _tryCollectGem = tryCollectGem;
        _collectGem = collectGem;
        _enterDeployArea = enterDeployArea;
        _collectMoney = collectMoney;
        _upgradePowerWithEnergy = upgradePowerWithEnergy;
        _upgradeRangeWithMoney = upgradeRangeWithMoney;
        _upgradeCapacityWithMoney = upgradeCapacityWithMoney;
        _upgradeWithReward = upgradeWithReward;
        _registerGemDeployPoint = registerGemDeployPoint;
        _deployAreaEntity = deployAreaEntity;
        _consumeDroppedGem = consumeDroppedGem;
        _enterCartArea = enterCartArea;
        _exitCartArea = exitCartArea;
        _enterBoostArea = enterBoostArea;
        _exitBoostArea = exitBoostArea;
        _enterBasePoint = enterBasePoint;
        _exitBasePoint = exitBasePoint;
        _fastTravel = fastTravel;
        _clearArea = clearArea;
        _moveNextStage = moveNextStage;
        _showSettings = showSettings;
        _hideSettings = hideSettings;
        _resetCurrentStage = resetCurrentStage;
        _tryMoveNextStage = tryMoveNextStage;
        _collectMoneyWithReward = collectMoneyWithReward;
        _forceMovePrevDay = forceMovePrevDay;
        _resetPlayerStatus = resetPlayerStatus;
        _moveStage = moveStage;
        _expandLand = expandLand;
        _expandLandCompleted = expandLandCompleted;
        _getBoost = getBoost;
    }

    public void Scrape(Bounds bounds) => _scrapeRock.Execute(bounds);

    /// <summary>
    /// The caller gives just a centre, not a gem, so whether a gem is taken, and which one, is
    /// settled in TryCollectGemUseCase.
    /// </summary>
    public void CollectGem(Vector3 center) => _tryCollectGem.Execute(center);

    /// <summary>
    /// Shares its name with the overload above but runs a different use case: here the caller has
    /// already picked the gem by index and supplies its position and rotation. The argument list
    /// alone decides which path is taken.
    /// </summary>
    public void CollectGem(int index, Vector3 position, Quaternion rotation) => _collectGem.Execute(index, position, rotation);

    public void EnterDeployArea(Vector3 position) => _enterDeployArea.Execute(position);

    public void ExitDeployArea()
    {
    }

    /// <summary>
    /// The amount goes on as given, so a zero or negative value reaches CollectMoneyUseCase
    /// unaltered.
    /// </summary>
    public void CollectMoney(int amount) => _collectMoney.Execute(amount);

    /// <summary>
    /// Power is paid for with energy here, while range and capacity below use money. No price or
    /// level is passed, so the use case has to find both for itself.
    /// </summary>
    public void UpgradePowerWithEnergy() => _upgradePowerWithEnergy.Execute();

    public void UpgradeRangeWithMoney() => _upgradeRangeWithMoney.Execute();

    public void UpgradeCapacityWithMoney() => _upgradeCapacityWithMoney.Execute();

    /// <summary>Any of the three kinds, for a rewarded advertisement, despite the name.</summary>
    public void UpgradePowerWithReward(UpgradeKind kind, Action onFinish) => _upgradeWithReward.Execute(kind, onFinish);

    /// <summary>
    /// Goes through a use case, unlike the helper point below, so the two kinds of deploy point do
    /// not share a path.
    /// </summary>
    public void RegisterGemDeployPoint(Vector3 position) => _registerGemDeployPoint.Execute(position);

    /// <summary>
    /// Sets the point on the entity with no use case in between, so no other step of this class
    /// runs with it.
    /// </summary>
    public void RegisterHelperDeployPoint(Vector3 position) => _deployAreaEntity.SetHelperDeployPoint(position);

    public void ConsumeDroppedGem(int index) => _consumeDroppedGem.Execute(index);

    /// <summary>
    /// The index tells the cart areas apart. Nothing here remembers which area was entered, so the
    /// caller must give the index again on exit, and an enter without an exit is not noticed at
    /// this level.
    /// </summary>
    public void EnterCartArea(int index) => _enterCartArea.Execute(index);

    public void ExitCartArea(int index) => _exitCartArea.Execute(index);

    /// <summary>
    /// Works like the cart pair: enter and exit are independent calls, matched only by the index
    /// the caller passes to both.
    /// </summary>
    public void EnterBoostArea(int index) => _enterBoostArea.Execute(index);

    public void ExitBoostArea(int index) => _exitBoostArea.Execute(index);

    /// <summary>
    /// Takes no index, unlike the cart and boost areas, so a scene with several such points could
    /// not tell them apart through this call.
    /// </summary>
    public void EnterBasePoint() => _enterBasePoint.Execute();

    public void ExitBasePoint() => _exitBasePoint.Execute();

    public void FastTravel() => _fastTravel.Execute();

    public void ClearArea() => _clearArea.Execute();

    // The day change, the land expansion, settings and the debug panel.
    public void MoveNextStage() => _moveNextStage.Execute().Forget();

    /// <summary>
    /// Runs TryMoveNextStageUseCase, not the use case behind MoveNextStage above. Here no task is
    /// dropped with Forget, and no result is handed back to say whether the day will change.
    /// </summary>
    public void TryMoveNextDay() => _tryMoveNextStage.Execute();

    /// <summary>
    /// The callback is only handed on; nothing here invokes it, so a caller waiting for it depends
    /// on the use case.
    /// </summary>
    public void CollectMoneyWithRewardedAds(int amount, Action onFinished) => _collectMoneyWithReward.Execute(amount, onFinished);

    public void ShowSettings() => _showSettings.Execute();

    public void HideSettings() => _hideSettings.Execute();

    /// <summary>
    /// Returns without waiting for the task, so code after this call must not assume that the stage
    /// has already been reset.
    /// </summary>
    public void ResetCurrentStage() => _resetCurrentStage.Execute().Forget();

    public void ForceMovePrevDay() => _forceMovePrevDay.Execute().Forget();

    public void ResetPlayerStatus() => _resetPlayerStatus.Execute();

    /// <summary>
    /// The index is forwarded without a range check, and the task is dropped, so the caller learns
    /// neither of completion nor of a result.
    /// </summary>
    public void MoveStage(int index) => _moveStage.Execute(index).Forget();

    /// <summary>
    /// Runs only the expansion use case. The end of the expansion is a separate call,
    /// ExpandLandCompleted, which this method does not make.
    /// </summary>
    public void ExpandLand(Transform cameraTransform, float displayTime) => _expandLand.Execute(cameraTransform, displayTime);

    public void ExpandLandCompleted() => _expandLandCompleted.Execute();
    /// <summary>
    /// The area index is an argument because this class keeps no record of the boost area last
    /// entered; kind and isFree likewise come from the caller.
    /// </summary>
    public void GetBoost(BoostKind kind, int areaIndex, bool isFree) => _getBoost.Execute(kind, areaIndex, isFree);
}
