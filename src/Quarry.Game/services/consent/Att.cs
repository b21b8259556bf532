namespace Quarry.Game.Services;

/// <summary>The platform's tracking-authorisation prompt.</summary>
public interface IAtt
{
    /// <summary>Whether the player authorised tracking.</summary>
    Task<bool> ShowAtt();
}

/// <summary>No prompt: answers no at once.</summary>
public sealed class DummyAtt : IAtt
{
    public Task<bool> ShowAtt() => Task.FromResult(false);
}

/// <summary>A prompt left empty: answers no at once.</summary>
public sealed class EmptyAtt : IAtt
{
    public Task<bool> ShowAtt() => Task.FromResult(false);
}

/// <summary>The platform's own prompt; the desktop has none, so it answers no at once.</summary>
public sealed class OriginalAtt : IAtt
{
    public Task<bool> ShowAtt() => Task.FromResult(false);
}

/// <summary>Whether this platform asks for tracking authorisation before anything tracks; the desktop does not.</summary>
public static class AttRequiredChecker
{
    public static bool AttRequired => false;
}

/// <summary>Whether the platform's prompt was answered with yes; never on the desktop.</summary>
public static class AttStatusChecker
{
    public static bool AttApproved => false;
}

/// <summary>The ad network's prompt: starts the network with its key and waits until it is up; it asks nothing here.</summary>
public sealed class AdMediationAtt : IAtt
{
    private readonly Quarry.Platform.Ads.IAdMediation _adMediation;
    private readonly Quarry.Platform.Settings.SecretSetting _sdkKey;
    private readonly Quarry.Engine.Runtime.World _world;

    public AdMediationAtt(Quarry.Platform.Ads.IAdMediation adMediation, Quarry.Platform.Settings.SecretSetting sdkKey, Quarry.Engine.Runtime.World world)
    {
        _adMediation = adMediation;
        _sdkKey = sdkKey;
        _world = world;
    }

    public async Task<bool> ShowAtt()
    {
        var initialized = _adMediation.IsInitialized;
        void OnInitialized(Quarry.Platform.Ads.AdSdkConfiguration configuration) => initialized = true;
        _adMediation.OnSdkInitialized += OnInitialized;
        _adMediation.InitializeSdk(_sdkKey.Reveal());
        while (!initialized)
        {
            await _world.Tasks.Delay(AdMediationPrivacyTrackingTool.CheckIntervalSec);
        }

        _adMediation.OnSdkInitialized -= OnInitialized;
        return false;
    }
}
