namespace Quarry.Platform.AppAnalytics;

/// <summary>What the check of the app-analytics service's dependencies found.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdateRequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

/// <summary>One parameter of an event: a floating-point number or a text.</summary>
public sealed record AppAnalyticsParameter
{
    private AppAnalyticsParameter(string name, double? number, string? text)
    {
        Name = name;
        Number = number;
        Text = text;
    }

    public string Name { get; }

    /// <summary>Set for a floating-point parameter.</summary>
    public double? Number { get; }

    /// <summary>Set for a text parameter.</summary>
    public string? Text { get; }

    public static AppAnalyticsParameter Of(string name, double value) => new(name, value, null);

    public static AppAnalyticsParameter Of(string name, string value) => new(name, null, value);
}

/// <summary>The service's own names for its standard parameters and events.</summary>
public static class AppAnalyticsNames
{
    public const string ParameterValue = "value";
    public const string ParameterCurrency = "currency";
    public const string EventAdImpression = "ad_impression";
}

/// <summary>The app-analytics service as the game sees it.</summary>
public interface IAppAnalytics
{
    /// <summary>Checks (and where it can, fixes) what the service needs; the answer comes on the main loop.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Brings the service's default app instance up.</summary>
    void EnsureDefaultApp();

    void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters);

    /// <summary>Off: events are dropped rather than sent.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string? value);

    void ResetAnalyticsData();
}
