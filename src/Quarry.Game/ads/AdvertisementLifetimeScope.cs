using Quarry.Engine.Composition;

namespace Quarry.Game.Ads;

/// <summary>The advertising registrations of the root scope. Needs the ad network and the advert debug switch from the scope.</summary>
public static class AdvertisementLifetimeScope
{
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        builder.Register<AndroidAdsIdProvider>(lifetime).AsImplementedInterfaces();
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
        builder.Register<PatternBDoInterstitialActionUseCase>(lifetime).AsImplementedInterfaces();
        builder.Register<PatternBTickInterstitialTimerUseCase>(lifetime).AsImplementedInterfaces();
        builder.Register<InterstitialTimerPresenter>(lifetime).AsImplementedInterfaces();
        builder.Register<InterstitialTimerController>(lifetime).AsImplementedInterfaces();
        builder.RegisterEntryPoint<TickInterstitialController>(lifetime);
    }
}
