using Quarry.Engine.Composition;

namespace Quarry.Game.Ads;

/// <summary>The advertising registrations of the root scope. Needs the ad network and the advert debug switch from the scope.</summary>
public static class AdvertisementLifetimeScope
{
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        BindAdsIds(builder, lifetime);
        builder.Register<AdsSettings>(lifetime).AsSelf();
        builder.Register<AdsController>(lifetime).AsImplementedInterfaces();
        builder.Register<AdsEntity>(lifetime).AsImplementedInterfaces();
        builder.Register<InterstitialAdsEntity>(lifetime).AsSelf();
        builder.Register<DebugInterstitialAdsEntity>(lifetime).AsSelf();
        builder.Register<HandleInterstitialAdsEntity>(lifetime).AsImplementedInterfaces();
        builder.Register<BannerAdsEntity>(lifetime).AsSelf();
        builder.Register<DebugBannerAdsEntity>(lifetime).AsSelf();
        builder.Register<HandleBannerAdsEntity>(lifetime).AsImplementedInterfaces();
        builder.Register<RewardedAdsEntity>(lifetime).AsSelf();
        builder.Register<DebugRewardedAdsEntity>(lifetime).AsSelf();
        builder.Register<HandleRewardedAdsEntity>(lifetime).AsImplementedInterfaces();
        builder.Register<RectangleAdsEntity>(lifetime).AsSelf();
        builder.Register<DebugRectangleAdsEntity>(lifetime).AsSelf();
        builder.Register<HandleRectangleAdsEntity>(lifetime).AsImplementedInterfaces();
        InterstitialTimerLifetimeScope.ConfigurePatternB(builder, lifetime);
        InterstitialTimerLifetimeScope.ConfigureCommon(builder, lifetime);
    }

    /// <summary>The ad unit identifiers of the platform the game runs on.</summary>
    private static void BindAdsIds(IContainerBuilder builder, Lifetime lifetime) =>
        builder.Register<AndroidAdsIdProvider>(lifetime).AsImplementedInterfaces();
}

/// <summary>
/// The full-screen advert's pacing: the count-down shared by every pattern, and pattern B's pieces (an
/// action that runs its completion at once and a tick that keeps the badge hidden), the one in use.
/// </summary>
public static class InterstitialTimerLifetimeScope
{
    public static void ConfigureCommon(IContainerBuilder builder, Lifetime lifetime)
    {
        builder.Register<InterstitialTimerPresenter>(lifetime).AsImplementedInterfaces();
        builder.Register<InterstitialTimerController>(lifetime).AsImplementedInterfaces();
        builder.RegisterEntryPoint<TickInterstitialController>(lifetime);
    }

    public static void ConfigurePatternB(IContainerBuilder builder, Lifetime lifetime)
    {
        builder.Register<PatternBDoInterstitialActionUseCase>(lifetime).AsImplementedInterfaces();
        builder.Register<PatternBTickInterstitialTimerUseCase>(lifetime).AsImplementedInterfaces();
    }
}
