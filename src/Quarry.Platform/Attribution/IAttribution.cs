using Quarry.Platform.Settings;

namespace Quarry.Platform.Attribution;

/// <summary>The install-attribution service: one instance per API key.</summary>
public interface IAttribution
{
    IAttributionInstance Instance(SecretSetting apiKey);
}

public interface IAttributionInstance
{
    void OptIn();

    void OptOut();

    /// <summary>Which store the app came from; 1 is the Android store.</summary>
    void SetAppStoreType(int storeType);

    /// <summary>Reports the install and starts the service's own work.</summary>
    void Connect();

    /// <summary>From now on, paid ad impressions handed to <see cref="TrackAdImpression"/> are reported.</summary>
    void ForwardAdImpressions();

    void TrackAdImpression(string networkName, string adUnit, double revenue);
}
