/*
 * Registers the desktop's implementations of the device and outside services with the container,
 * one singleton factory for each interface. The data folder and the options are captured from the
 * primary constructor and reach each service when its factory runs. The ad network and the social
 * network also resolve World inside their factories, so World must be resolvable by the time
 * either is first asked for.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Device;
using Quarry.Engine.Runtime;
using Quarry.Platform.Ads;
using Quarry.Platform.AppAnalytics;
using Quarry.Platform.Attribution;
using Quarry.Platform.Device;
using Quarry.Platform.GameAnalytics;
using Quarry.Platform.Notifications;
using Quarry.Platform.Review;
using Quarry.Platform.SocialNetwork;

namespace Quarry.Platform;

/// <summary>
/// The desktop's stand-ins for the outside services, as <paramref name="options"/> says they answer, each
/// recording into <paramref name="dataFolder"/>. Each is made when first asked for, so one that a later
/// installer overrides is never made.
/// </summary>
public sealed class PlatformInstaller(string dataFolder, PlatformOptions options) : IInstaller
{
    public void Install(IContainerBuilder builder)
    {
        // Already built by the caller, so it goes in as an instance and needs no factory.
        builder.RegisterInstance(options.Settings).AsSelf();
        builder.RegisterFactory<IDeviceVibration>(_ => new LoggingVibration(), Lifetime.Singleton);
        builder.RegisterFactory<IGameAnalytics>(_ => new FileGameAnalytics(dataFolder, options.RemoteValues), Lifetime.Singleton);
        // The with expression copies the options, so a RecordFolder set by the caller is replaced
        // here while the caller's record stays as it was.
        builder.RegisterFactory<IAdMediation>(r => new LocalAdNetwork(r.Resolve<World>(), options.AdNetwork with { RecordFolder = dataFolder }), Lifetime.Singleton);
        builder.RegisterFactory<IAppAnalytics>(_ => new FileAppAnalytics(dataFolder, options.AppAnalyticsAvailable), Lifetime.Singleton);
        builder.RegisterFactory<IAttribution>(_ => new FileAttribution(dataFolder), Lifetime.Singleton);
        // The world's context is where Init posts its callback; if it is null, the callback runs
        // before Init returns.
        builder.RegisterFactory<ISocialNetwork>(r => new FileSocialNetwork(dataFolder, r.Resolve<World>().SynchronizationContext), Lifetime.Singleton);
        // The constructor reads the saved reminders, so that file is loaded at the first resolve
        // and not during Install.
        builder.RegisterFactory<ILocalNotifications>(_ => new FileLocalNotifications(dataFolder), Lifetime.Singleton);
        builder.RegisterFactory<IStoreReview>(_ => new FileStoreReview(dataFolder, options.ReviewSucceeds), Lifetime.Singleton);
        builder.RegisterFactory<IUrlOpener>(_ => new DesktopUrlOpener(options.OpenLinks), Lifetime.Singleton);
        builder.RegisterFactory<ILaunchLink>(_ => new CommandLineLaunchLink(options.LaunchUrl), Lifetime.Singleton);
        builder.RegisterFactory<INetworkReachability>(_ => new DesktopNetworkReachability(options.Offline), Lifetime.Singleton);
        builder.RegisterFactory<ISystemLanguage>(_ => SystemLanguage.Detect(options.Language), Lifetime.Singleton);
    }
}
