using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.InGame.Stage;

/// <summary>The one-line entry points that scene behaviours call for every in-game action.</summary>
public sealed class GamePlayController
{
    private readonly ScrapeRockUseCase _scrapeRock;
    private readonly TryCollectGemUseCase _tryCollectGem;
    private readonly CollectGemUseCase _collectGem;
    private readonly UpgradeRangeWithMoneyUseCase _upgradeRangeWithMoney;
    private readonly UpgradeCapacityWithMoneyUseCase _upgradeCapacityWithMoney;

    public GamePlayController(
        ScrapeRockUseCase scrapeRock,
        TryCollectGemUseCase tryCollectGem,
        CollectGemUseCase collectGem,
        UpgradeRangeWithMoneyUseCase upgradeRangeWithMoney,
        UpgradeCapacityWithMoneyUseCase upgradeCapacityWithMoney)
    {
        _scrapeRock = scrapeRock;
        _tryCollectGem = tryCollectGem;
        _collectGem = collectGem;
        _upgradeRangeWithMoney = upgradeRangeWithMoney;
        _upgradeCapacityWithMoney = upgradeCapacityWithMoney;
    }

    public void Scrape(Bounds bounds) => _scrapeRock.Execute(bounds);

    public void CollectGem(Vector3 center) => _tryCollectGem.Execute(center);

    public void CollectGem(int index, Vector3 position, Quaternion rotation) => _collectGem.Execute(index, position, rotation);

    public void ExitDeployArea()
    {
    }

    public void UpgradeRangeWithMoney() => _upgradeRangeWithMoney.Execute();

    public void UpgradeCapacityWithMoney() => _upgradeCapacityWithMoney.Execute();
}
