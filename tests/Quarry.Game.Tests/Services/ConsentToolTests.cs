/*
 * Checks how a yes or no to tracking reaches the ad network and app analytics tools, and how the
 * in-game toggle passes it on. The tool tests call Init or OptOut directly and read back what a
 * local network or a recording double saw. The toggle tests run a composed game frame by frame
 * over an in-memory preference store, then compare stored keys, visible faces and the services'
 * records. LoopRuns lends the world's synchronization context to a task started from outside the
 * frame loop.
 */
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using Quarry.Game.Services;
using Quarry.Platform.Ads;
using Quarry.Platform.AppAnalytics;
using Quarry.Platform.GameAnalytics;
using Quarry.Platform.Settings;
using Quarry.Platform.SocialNetwork;

namespace Quarry.Game.Tests.Services;

/// <summary>
/// Keeps each call as one text line in call order, so a test can compare the whole sequence at
/// once. The dependency check answers with the status given to the constructor and is already
/// complete, so code awaiting it goes on without a wait.
/// </summary>
public sealed class SwitchRecordingAppAnalytics(DependencyStatus status) : IAppAnalytics
{
    public List<string> Calls { get; } = new();

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Calls.Add("check");
        return Task.FromResult(status);
    }

    public void EnsureDefaultApp() => Calls.Add("default-app");

    public void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters) => Calls.Add("event " + name);

    public void SetAnalyticsCollectionEnabled(bool enabled) => Calls.Add("collection " + enabled);

    /// <summary>
    /// A null value leaves the line ending in a space after the name, while YES gives "property
    /// allow_personalized_ads YES".
    /// </summary>
    public void SetUserProperty(string name, string? value) => Calls.Add($"property {name} {value}");

    public void ResetAnalyticsData() => Calls.Add("reset");
}

public class ConsentToolTests
{
    [Fact]
    public void Ad_network_gets_its_key_and_starts_before_any_consent_and_the_decision_follows_its_start()
    {
        var run = TestGame.Compose();
        var network = (LocalAdNetwork)run.Root.Resolve<IAdMediation>();
        var tool = new AdMediationPrivacyTrackingTool(network, new SecretSetting(new string('k', LocalAdNetwork.SdkKeyLength)), run.World);

        var init = run.World.OnLoopRun(() => tool.Init(false));
        // Init has handed back its task while the network is still starting: the SDK call is
        // already recorded, but DoNotSell is still false, so the opt-out has not been applied yet.
        Assert.False(init.IsCompleted);
        Assert.Equal(("sdk", "initialize"), (network.Records[0].Format, network.Records[0].Event));
        Assert.False(network.DoNotSell);

        Assert.True(run.Host.StepUntil(() => network.IsInitialized, 10));
        var initializedAt = run.World.Time.Time;
        Assert.True(network.DoNotSell);
        Assert.False(network.HasUserConsent);
        Assert.True(run.Host.StepUntil(() => init.IsCompleted, 60));
        // The task may end up to 0.1 s after the network came up, plus one frame at 60 per second:
        // about 0.117 s in all.
        Assert.InRange(run.World.Time.Time - initializedAt, 0, 0.1 + 1 / 60.0);
        Assert.True(init.IsCompletedSuccessfully);

        // Up already: the decision is applied at once.
        var again = run.World.OnLoopRun(() => tool.Init(true));
        Assert.True(again.IsCompletedSuccessfully);
        Assert.False(network.DoNotSell);
        Assert.True(network.HasUserConsent);
    }

    /// <summary>
    /// Opting out adds a reset after the switch and the property. With dependencies missing the
    /// tool stops after the check, even for an opt-in.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.Available, true, new[] { "check", "collection True", "property allow_personalized_ads YES" })]
    [InlineData(DependencyStatus.Available, false, new[] { "check", "collection False", "property allow_personalized_ads NO", "reset" })]
    [InlineData(DependencyStatus.UnavailableMissing, true, new[] { "check" })]
    public async Task App_analytics_takes_the_decision_only_when_its_dependencies_are_there(DependencyStatus status, bool optIn, string[] calls)
    {
        var analytics = new SwitchRecordingAppAnalytics(status);
        await new AppAnalyticsPrivacyTrackingTool(analytics).Init(optIn);
        Assert.Equal(calls, analytics.Calls);
    }

    [Fact]
    public void App_analytics_opt_out_resets_the_data_every_time()
    {
        var analytics = new SwitchRecordingAppAnalytics(DependencyStatus.Available);
        var tool = new AppAnalyticsPrivacyTrackingTool(analytics);
        tool.OptOut();
        tool.OptOut();
        Assert.Equal(2, analytics.Calls.Count(c => c == "reset"));
    }

    [Fact]
    public void Tracking_toggle_shows_once_consent_is_answered_and_switches_every_tool()
    {
        var store = new InMemoryPreferenceStore();
        // The test stores the dialog mark but no approval, and the toggle still comes up on its On
        // face, so the first click below is an opt-out.
        store.SetInt(PrivacyTrackingConsentPrefs.ConsentDialogShownKey, 1);
        var setup = TestGame.Setup(store);
        var run = TestGame.Compose(setup).Start();
        Assert.True(run.Host.StepUntil(() => run.Status.Phase == nameof(GamePhase.Playing), 600));
        var toggle = run.World.FindObjectOfType<ApproveTrackingButton>()!;
        var faces = toggle.GameObject.Transform.Children[0].Children.Select(c => c.GameObject).ToArray();
        var on = faces.Single(f => f.Name == "On");
        var off = faces.Single(f => f.Name == "Off");
        Assert.True(on.ActiveInHierarchy);
        Assert.False(off.ActiveInHierarchy);

        toggle.GameObject.GetComponentInChildren<Button>()!.Click();
        Assert.Equal(0, store.GetInt(PrivacyTrackingConsentPrefs.TrackingApprovedKey, -1));
        Assert.False(on.ActiveInHierarchy);
        Assert.True(off.ActiveInHierarchy);
        var social = File.ReadAllLines(Path.Combine(setup.DataFolder, FileSocialNetwork.FileName));
        Assert.Contains("\"LDU\"", social[^1]);
        Assert.Contains("submission False", ((RecordingAnalytics)run.Root.Resolve<IGameAnalytics>()).Calls);

        toggle.GameObject.GetComponentInChildren<Button>()!.Click();
        Assert.Equal(1, store.GetInt(PrivacyTrackingConsentPrefs.TrackingApprovedKey, -1));
        Assert.Equal(1, store.GetInt(PrivacyTrackingConsentPrefs.ConsentDialogShownKey, -1));
    }

    [Fact]
    public void Tracking_toggle_is_hidden_until_consent_is_answered_and_a_pause_shows_an_answer_given_meanwhile()
    {
        var store = new InMemoryPreferenceStore();
        var run = TestGame.Compose(store).Start();
        Assert.True(run.Host.StepUntil(() => run.World.FindObjectOfType<ApproveTrackingButton>() != null, 600));
        run.Host.Step();
        var toggle = run.World.FindObjectOfType<ApproveTrackingButton>()!.GameObject.Transform.Children[0].GameObject;
        Assert.False(toggle.ActiveSelf);

        // Answered outside the toggle (a launch link read on resume does so): the next pause shows it.
        PrivacyTrackingConsentPrefs.DisapproveTracking(store);
        PrivacyTrackingConsentPrefs.ActivateConsentDialogShown(store);
        run.World.SetApplicationPaused(true);

        Assert.True(toggle.ActiveSelf);
        // DisapproveTracking ran before the pause, so Off must be the active face. ActiveSelf
        // reads each face's own flag, whatever the state of its parents.
        var faces = toggle.Transform.Children.ToDictionary(c => c.GameObject.Name, c => c.GameObject.ActiveSelf);
        Assert.Equal((false, true), (faces["On"], faces["Off"]));
    }
}

internal static class LoopRuns
{
    /// <summary>Starts <paramref name="start"/> under the world's loop context, as a behaviour would.</summary>
    public static Task OnLoopRun(this Quarry.Engine.Runtime.World world, Func<Task> start)
    {
        // The context is swapped just while start runs up to its first incomplete await. Awaits in
        // it capture the world's context, so their continuations go back to the loop, and the
        // finally block restores the caller's context even when start throws.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(world.SynchronizationContext);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
