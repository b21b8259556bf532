/*
 * Checks in what order the game analytics, attribution and social network tools apply the tracking
 * decision and start their service. The game analytics double records its calls in memory, while
 * the other two services append JSON lines to a file in a temporary folder, which the tests read
 * back. Dispose removes that folder's wrapper after each case.
 */
using System.Text.Json;
using Quarry.Game.Services;
using Quarry.Platform.Attribution;
using Quarry.Platform.Settings;
using Quarry.Platform.SocialNetwork;

namespace Quarry.Game.Tests.Services;

public sealed class TrackingToolTests : IDisposable
{
    private readonly TempFolder _temp = new();

    /// <summary>A folder not made yet, inside the test's own.</summary>
    private string Folder => _temp.Sub("data");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Each line is parsed as a JSON object of its own, in file order. A missing file counts as no
    /// events, so a service that wrote nothing gives an empty array.
    /// </summary>
    private static string[] Events(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray() : Array.Empty<string>();

    [Theory]
    [InlineData(true, "submission True")]
    [InlineData(false, "submission False")]
    public async Task Game_analytics_gets_its_switch_before_it_starts(bool optIn, string first)
    {
        var analytics = new RecordingAnalytics();
        await new GameMetricsPrivacyTrackingTool(analytics).Init(optIn);
        Assert.Equal(new[] { first, "initialize" }, analytics.Calls);
    }

    [Theory]
    [InlineData(true, new[] { "opt_in", "connect" })]
    [InlineData(false, new[] { "opt_out" })]
    public async Task Attribution_applies_the_decision_then_connects(bool optIn, string[] expected)
    {
        var attribution = new FileAttribution(Folder);
        var init = new AttributionPrivacyTrackingTool(attribution, new SecretSetting("KEY")).Init(optIn);
        // Checked before the await, so Init must finish without waiting on anything.
        Assert.True(init.IsCompleted);
        await init;
        Assert.Equal(expected, Events(attribution.FilePath));

        // The service is told it was installed from the Android store.
        var connects = File.ReadAllLines(attribution.FilePath).Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("event").GetString() == "connect");
        Assert.All(connects, e => Assert.Equal(1, e.GetProperty("storeType").GetInt32()));
        // Assert.All passes on an empty sequence, so this line is what proves that a connect was
        // written for an opt-in and none for an opt-out.
        Assert.Equal(optIn, connects.Any());
    }

    [Theory]
    [InlineData(true, new[] { "init", "auto_log_app_events", "data_processing_options", "activate_app" })]
    [InlineData(false, new[] { "init", "auto_log_app_events", "data_processing_options" })]
    public async Task Social_network_applies_the_decision_when_up_and_reports_the_activation(bool optIn, string[] expected)
    {
        var social = new FileSocialNetwork(Folder);
        var tool = new SocialNetworkPrivacyTrackingTool(social);
        await tool.Init(optIn);
        Assert.Equal(expected, Events(social.FilePath));

        // The toggle later switches without reporting an activation.
        if (optIn)
        {
            tool.OptOut();
        }
        else
        {
            tool.OptIn();
        }

        // The later switch goes the opposite way to Init and adds two lines. A third, such as
        // another activate_app, would break the count.
        Assert.Equal(expected.Length + 2, Events(social.FilePath).Length);
        Assert.Contains(optIn ? "\"LDU\"" : "\"options\":[]", File.ReadAllLines(social.FilePath)[^1]);
    }
}
