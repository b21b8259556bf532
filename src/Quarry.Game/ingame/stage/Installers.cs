/*
 * Lists what the container of the in-game scene can build and how long each instance lives.
 * InGameLifetimeScope.Configure is the entry: it hands its one builder to the static Configure
 * methods of the groups, so their registrations end up in the same scope and can depend on each
 * other. Singleton is passed to each group, so the use cases, controllers and presenters of one
 * load work on the same entities.
 */
using Quarry.Engine.Composition;
using Quarry.Game.App;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Stage;

/// <summary>The scope of the scene "InGame": the whole gameplay object graph, built anew at every load.</summary>
public sealed class InGameLifetimeScope : LifetimeScope
{
    protected override void Configure(IContainerBuilder builder)
    {
        PhaseRegister.Register<GamePhase>(builder, Lifetime.Singleton);
        builder.RegisterEntryPoint<InGameController>();
        builder.Register<InitializeInGameUseCase>(Lifetime.Singleton).AsSelf();
        StageLifetimeScope.Configure(builder, Lifetime.Singleton);
        PlayerMoveLifetimeScope.Configure(builder, Lifetime.Singleton);
        GamePlayLifetimeScope.Configure(builder, Lifetime.Singleton);
        PreprocessDataLifetimeScope.Configure(builder, Lifetime.Singleton);
    }
}

/// <summary>
/// Not a scope of its own despite the name: it only adds registrations to the builder it is given.
/// </summary>
public static class StageLifetimeScope
{
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        builder.Register<StageController>(lifetime).AsSelf();
        builder.Register<LoadStageUseCase>(lifetime).AsSelf();
        builder.Register<InitializeStageUseCase>(lifetime).AsSelf();
        // Holds the day's state for loading, scraping and saving alike. A lifetime that gave each
        // user its own copy would split that state, and progress made in one would be missing in
        // another.
        builder.Register<StageEntity>(lifetime).AsSelf();
        builder.Register<SpawnGemUseCase>(lifetime).AsSelf();
        builder.Register<TryCollectGemUseCase>(lifetime).AsSelf();
        // Registered under its interfaces only, so users ask for the interface, as
        // InitializeStageUseCase does, and not for this class.
        builder.Register<StagePresenter>(lifetime).AsImplementedInterfaces();
        // InitializeStageUseCase takes this in its constructor, so the two registrations belong
        // together.
        builder.Register<UpdateFragmentsUsecase>(lifetime).AsSelf();
    }
}

/// <summary>
/// Like the stage group, a plain list of registrations. A new gameplay class with constructor
/// dependencies needs a line in one of these groups before it can be injected.
/// </summary>
public static class GamePlayLifetimeScope
{
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        // Entry points are registered without the lifetime argument, so changing what the caller
        // passes does not affect these two.
        builder.RegisterEntryPoint<DeployAreaTicker>();
        // AsSelf lets other classes also ask for this entry point by its class.
        builder.RegisterEntryPoint<ScrapeFeedbackPresenter>().AsSelf();

        // Core loop.
        builder.Register<GamePlayController>(lifetime).AsSelf();
        builder.Register<ScrapeRockUseCase>(lifetime).AsSelf();
        builder.Register<CollectGemUseCase>(lifetime).AsSelf();
        builder.Register<GamePlayPresenter>(lifetime).AsImplementedInterfaces();

        // Pouch and deploy area.
        builder.Register<PouchEntity>(lifetime).AsSelf();
        // Shared with InitializeStageUseCase, which adds the weight of interrupted loads to it
        // before the gauge is drawn.
        builder.Register<DeployAreaEntity>(lifetime).AsSelf();
        builder.Register<UpdateDeployAreaUseCase>(lifetime).AsSelf();
        builder.Register<EnterDeployAreaUseCase>(lifetime).AsSelf();

        // Money.
        builder.Register<CollectMoneyUseCase>(lifetime).AsSelf();
        // SaveStageTriggerView also asks for this, to bring loose money back before each save.
        builder.Register<RecoverMoneyUseCase>(lifetime).AsSelf();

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
        builder.Register<UpgradePlayerUseCase>(lifetime).AsSelf();
        builder.Register<UpgradeRangeWithMoneyUseCase>(lifetime).AsSelf();
        builder.Register<UpgradeCapacityWithMoneyUseCase>(lifetime).AsSelf();

        // Scrape progress, clear check.
        builder.Register<HandleScrapedProgressUseCase>(lifetime).AsSelf();
        // Found by class name, like the other use cases, because AsSelf adds no interface.
        builder.Register<ClearCheckUseCase>(lifetime).AsSelf();

        // Dropped gems, deploy point.
        builder.Register<ConsumeDroppedGemUseCase>(lifetime).AsSelf();
        builder.Register<RegisterGemDeployPointUseCase>(lifetime).AsSelf();
    }
}
