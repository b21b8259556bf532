/*
 * Tells a dependency container which in-game types exist, under which types they can be requested
 * and how long they live. Configure runs no game logic; it fills the builder, and the container
 * later creates the objects and supplies their constructor arguments, such as the long list
 * GamePlayController takes. Use cases and controllers are offered as their own class, some
 * presenters and MoneyInPlay only through their interfaces, and several entities both ways. One
 * lifetime argument is shared by everything except the two entry points.
 */
using Quarry.Engine.Composition;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Stage;

public static class GamePlayLifetimeScope
{
    /// <summary>
    /// The caller picks the lifetime, and it should keep one instance within a scope.
    /// GamePlayPresenter holds its subscribers in its own fields and DeployAreaEntity is given its
    /// helper point by a call, so a fresh object for each request would split that state.
    /// </summary>
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        // Takes no lifetime argument, so changing the one passed to Configure does not affect this
        // entry point or the next.
        builder.RegisterEntryPoint<DeployAreaTicker>();
        // AsSelf also lets other types ask for this entry point by its class.
        builder.RegisterEntryPoint<ScrapeFeedbackPresenter>().AsSelf();

        // Core loop.
        builder.Register<GamePlayController>(lifetime).AsSelf();
        builder.Register<ScrapeRockUseCase>(lifetime).AsSelf();
        builder.Register<CollectGemUseCase>(lifetime).AsSelf();
        // Offered only through its interfaces: code that publishes asks for IGamePlayPresenter and
        // code that listens asks for IGamePlayView. Both must receive the same object, since a
        // value written to one instance never reaches subscribers of another.
        builder.Register<GamePlayPresenter>(lifetime).AsImplementedInterfaces();

        // Pouch and deploy area.
        builder.Register<PouchEntity>(lifetime).AsSelf();
        // Registered by class because GamePlayController takes the entity itself to set the helper
        // deploy point.
        builder.Register<DeployAreaEntity>(lifetime).AsSelf();
        builder.Register<UpdateDeployAreaUseCase>(lifetime).AsSelf();
        builder.Register<EnterDeployAreaUseCase>(lifetime).AsSelf();

        // Money.
        builder.Register<CollectMoneyUseCase>(lifetime).AsSelf();
        builder.Register<RecoverMoneyUseCase>(lifetime).AsSelf();
        // Can be requested only through an interface; a constructor that names MoneyInPlay itself
        // is not served by this line.
        builder.Register<MoneyInPlay>(lifetime).AsImplementedInterfaces();

        // Energy inventory.
        builder.Register<InventoryEntity>(lifetime).AsSelf().AsImplementedInterfaces();
        builder.Register<InventoryController>(lifetime).AsSelf();

        // Player and upgrades.
        builder.Register<PlayerEntity>(lifetime).AsSelf().AsImplementedInterfaces();

        // Popup routing.
        builder.Register<UiController>(lifetime).AsSelf();
        builder.Register<ShowUiUseCase>(lifetime).AsSelf();
        builder.Register<HideUiUseCase>(lifetime).AsSelf();
        builder.Register<UiPresenter>(lifetime).AsImplementedInterfaces();

        // Upgrades.
        builder.Register<UpgradePowerWithEnergyUseCase>(lifetime).AsSelf();
        // One registration covers the different upgrade kinds, because the kind is an argument of
        // Execute and not of the constructor.
        builder.Register<UpgradeWithRewardUseCase>(lifetime).AsSelf();
        builder.Register<UpgradePlayerUseCase>(lifetime).AsSelf();
        builder.Register<UpgradeRangeWithMoneyUseCase>(lifetime).AsSelf();
        builder.Register<UpgradeCapacityWithMoneyUseCase>(lifetime).AsSelf();

        // Scrape progress, clear check.
        builder.Register<HandleScrapedProgressUseCase>(lifetime).AsSelf();
        builder.Register<ClearCheckUseCase>(lifetime).AsSelf();

        // Client and missions.
        builder.Register<MissionEntity>(lifetime).AsSelf().AsImplementedInterfaces();
        builder.Register<MissionController>(lifetime).AsSelf();
        builder.Register<CollectMissionRewardUseCase>(lifetime).AsSelf();
        builder.Register<DepositMissionRewardUseCase>(lifetime).AsSelf();
        builder.Register<SettleMissionRewardUseCase>(lifetime).AsSelf();
        builder.Register<ClearAreaUseCase>(lifetime).AsSelf();

        // Helpers.
        builder.Register<HelperEntity>(lifetime).AsSelf().AsImplementedInterfaces();
        // GamePlayController takes none of the helper types in this group, so a change to them
        // does not alter its constructor.
        builder.Register<HelperController>(lifetime).AsSelf();
        builder.Register<UpdateHelperUseCase>(lifetime).AsSelf();
        builder.Register<ReleaseHelperUseCase>(lifetime).AsSelf();
        builder.Register<DetectedTargetGemUseCase>(lifetime).AsSelf();
        builder.Register<DetectTargetGemFailedUseCase>(lifetime).AsSelf();
        builder.Register<FinishMoveHelperUseCase>(lifetime).AsSelf();
        builder.Register<HelperCollectGemUseCase>(lifetime).AsSelf();
        builder.Register<DetectHelperDeployPointUseCase>(lifetime).AsSelf();
        builder.Register<FinishMoveDeployPointUseCase>(lifetime).AsSelf();
        builder.Register<ForceDeployHelperGemUseCase>(lifetime).AsSelf();
        builder.Register<TransportInitialPositionUseCase>(lifetime).AsSelf();

        // Dropped gems, deploy point.
        builder.Register<ConsumeDroppedGemUseCase>(lifetime).AsSelf();
        builder.Register<RegisterGemDeployPointUseCase>(lifetime).AsSelf();

        // Carts.
        builder.Register<EnterCartAreaUseCase>(lifetime).AsSelf();
        builder.Register<ExitCartAreaUseCase>(lifetime).AsSelf();
        // From here to the end of the group the types are not arguments of GamePlayController; it
        // takes only the enter and exit use cases above.
        builder.Register<CartController>(lifetime).AsSelf();
        // A single registration with both calls lets a request by class and one by interface meet
        // the same object under a shared lifetime. Two separate Register calls would create two
        // objects with separate state.
        builder.Register<CartPhases>(lifetime).AsSelf().AsImplementedInterfaces();
        builder.Register<LaunchCartUseCase>(lifetime).AsSelf();
        builder.Register<DeployGemsToCartUseCase>(lifetime).AsSelf();
        builder.Register<DeployCartGemUseCase>(lifetime).AsSelf();
        builder.Register<ReleaseCartUseCase>(lifetime).AsSelf();
        builder.Register<ForceDeployCartGemsUseCase>(lifetime).AsSelf();

        // Boosts.
        builder.Register<BoostEntity>(lifetime).AsSelf().AsImplementedInterfaces();
        builder.Register<EnterBoostAreaUseCase>(lifetime).AsSelf();
        builder.Register<ExitBoostAreaUseCase>(lifetime).AsSelf();
        builder.Register<InitializeBoostBoxUseCase>(lifetime).AsSelf();
        builder.Register<GetBoostUseCase>(lifetime).AsSelf();

        // Base point and the trip home.
        builder.Register<EnterBasePointUseCase>(lifetime).AsSelf();
        builder.Register<ExitBasePointUseCase>(lifetime).AsSelf();
        builder.Register<FastTravelUseCase>(lifetime).AsSelf();
        builder.Register<FastTravelEntity>(lifetime).AsSelf().AsImplementedInterfaces();

        // Day change and land expansion.
        builder.Register<DayChangeGuard>(lifetime).AsSelf();
        // Registered apart from MoveNextStageUseCase because GamePlayController takes both and
        // exposes each through its own method.
        builder.Register<TryMoveNextStageUseCase>(lifetime).AsSelf();
        builder.Register<CollectMoneyWithRewardUseCase>(lifetime).AsSelf();
        builder.Register<MoveNextStageUseCase>(lifetime).AsSelf();
        builder.Register<LoadNextStageUseCase>(lifetime).AsSelf();
        builder.Register<ExpandLandUseCase>(lifetime).AsSelf();
        builder.Register<ExpandLandCompletedUseCase>(lifetime).AsSelf();

        // Settings and the debug panel.
        builder.Register<ShowSettingsUseCase>(lifetime).AsSelf();
        // The use cases in this group are all constructor arguments of GamePlayController.
        // Dropping a registration still compiles; the gap shows only when the container has to
        // build the controller.
        builder.Register<HideSettingsUseCase>(lifetime).AsSelf();
        builder.Register<ResetCurrentStageUseCase>(lifetime).AsSelf();
        builder.Register<ForceMovePrevDayUseCase>(lifetime).AsSelf();
        builder.Register<MoveStageUseCase>(lifetime).AsSelf();
        builder.Register<ResetPlayerStatusUseCase>(lifetime).AsSelf();
    }
}
