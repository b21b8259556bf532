using Quarry.Engine.Composition;
using Quarry.Game.Ads;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Services;
using Quarry.Platform.Settings;

namespace Quarry.Game.App;

/// <summary>
/// The root scope: built once before the first scene and alive for the whole run. Everything it
/// registers keeps its in-memory state across scene loads.
/// </summary>
public sealed class CoreLifetimeScope : LifetimeScope
{
    public const int TargetFrameRate = 60;

    protected override void Configure(IContainerBuilder builder)
    {
        // Frame pacing first, before anything is registered.
        World.Application.TargetFrameRate = TargetFrameRate;
        World.Application.VSyncCount = 0;

        // The gem models live on the root's object for the whole run; the scope makes what it registers.
        builder.RegisterInstance(GameObject.AddComponent<EmptyGemProvider>()).AsSelf();

        builder.Register<SceneController>(Lifetime.Singleton).AsImplementedInterfaces();
        builder.Register<LoadGameSceneUseCase>(Lifetime.Singleton).AsSelf();
        RemoteConfigLifetimeScope.Configure(builder, Lifetime.Singleton);
        WalletLifetimeScope.Configure(builder, Lifetime.Singleton);
        builder.Register<StageProgressEntity>(Lifetime.Singleton).AsSelf();
        builder.Register<MoveDayRecordsUseCase>(Lifetime.Singleton).AsSelf();
        builder.Register<RunCounters>(Lifetime.Singleton).AsSelf();
        builder.Register<ResetAllDataUseCase>(Lifetime.Singleton).AsSelf();
        builder.Register<SettingsEntity>(Lifetime.Singleton).AsSelf().AsImplementedInterfaces();
        AdvertisementLifetimeScope.Configure(builder, Lifetime.Singleton);
        builder.Register<EventSender>(Lifetime.Singleton).AsImplementedInterfaces();
        builder.RegisterFactory(r => new PrivacyTrackingDeveloperInfo(r.Resolve<AppSettings>()), Lifetime.Singleton);
        builder.Register<StoreReviewRequest>(Lifetime.Singleton).AsImplementedInterfaces();
        builder.RegisterFactory<IAudioPlayer>(_ => AudioPlayer.InstanceOf(World)
            ?? throw new InvalidOperationException("No audio player exists yet."), Lifetime.Transient);
        builder.Register<GameAudio>(Lifetime.Singleton).AsImplementedInterfaces();
        builder.Register<HapticAndroid>(Lifetime.Singleton).AsImplementedInterfaces();
    }
}
