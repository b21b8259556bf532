/*
 * Shows that an installer handed to Compose takes precedence over the game's registrations, and
 * that its failures are not swallowed. The scripted network notes calls in a list and queues its
 * answers, which Run delivers when the frame reaches it. Because it is also a frame system, the
 * first test can check both that the container resolves it and that the world steps it. The second
 * test installs a factory that throws and expects Compose itself to fail.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Platform.Ads;

namespace Quarry.Game.Tests.Composition;

public class OverrideTests
{
    /// <summary>An ad network that fills every load a frame later and notes what the game asked of it.</summary>
    private sealed class ScriptedAdNetwork : IAdMediation, IFrameSystem
    {
        /// <summary>
        /// Answers waiting for the next Run. Requests never call back directly, so the game sees a
        /// reply only after its own call has returned.
        /// </summary>
        private readonly List<Action> _due = new();

        public List<string> Calls { get; } = new();

        public int FramesRun { get; private set; }

        public bool IsInitialized { get; private set; }

        public AdSdkConfiguration? Configuration { get; private set; }

        public event Action<AdSdkConfiguration>? OnSdkInitialized;

        public FullscreenAdCallbacks Rewarded { get; } = new();

        public FullscreenAdCallbacks Interstitial { get; } = new();

        public AdViewCallbacks Banner { get; } = new();

        public AdViewCallbacks MRec { get; } = new();

        public void Run(World world)
        {
            FramesRun++;
            // The queue is copied and emptied before any answer runs, because an answer may make
            // the game request something new. A load requested from OnSdkInitialized, for example,
            // lands in the emptied list and is answered one frame later; adding to the list while
            // looping over it would throw.
            var due = _due.ToArray();
            _due.Clear();
            foreach (var answer in due)
            {
                answer();
            }
        }

        public void InitializeSdk(string sdkKey)
        {
            Calls.Add("initialize");
            _due.Add(() =>
            {
                // The flag and the configuration are set before the event is raised, so a handler
                // that reads them sees the finished state.
                IsInitialized = true;
                Configuration = new AdSdkConfiguration("NZ");
                OnSdkInitialized?.Invoke(Configuration);
            });
        }

        public void SetHasUserConsent(bool hasUserConsent) => Calls.Add($"consent {hasUserConsent}");

        public void SetDoNotSell(bool doNotSell) => Calls.Add($"do-not-sell {doNotSell}");

        public void LoadRewardedAd(string adUnit)
        {
            Calls.Add("load rewarded");
            // The answer goes through the same Rewarded callbacks object the game listens to, and
            // carries back the ad unit it asked for.
            _due.Add(() => Rewarded.Loaded(adUnit, new AdInfo(adUnit, "REWARDED", "Scripted", null, null, 0)));
        }

        /// <summary>
        /// Stays false even after the loaded callback, so readiness asked of the network is never
        /// confirmed.
        /// </summary>
        public bool IsRewardedAdReady(string adUnit) => false;

        public void ShowRewardedAd(string adUnit, string? placement = null, string? customData = null) => Calls.Add("show rewarded");

        /// <summary>
        /// Only noted: unlike the rewarded load, no answer is queued.
        /// </summary>
        public void LoadInterstitial(string adUnit) => Calls.Add("load interstitial");

        public bool IsInterstitialReady(string adUnit) => false;

        public void ShowInterstitial(string adUnit, string? placement = null) => Calls.Add("show interstitial");

        public void CreateBanner(string adUnit, AdViewPosition position) => Calls.Add("create banner");

        public void SetBannerBackgroundColor(string adUnit, Color color)
        {
        }

        public void ShowBanner(string adUnit) => Calls.Add("show banner");

        public void HideBanner(string adUnit) => Calls.Add("hide banner");

        public void CreateMRec(string adUnit, AdViewPosition position) => Calls.Add("create mrec");

        public void ShowMRec(string adUnit) => Calls.Add("show mrec");

        public void HideMRec(string adUnit) => Calls.Add("hide mrec");
    }

    [Fact]
    public void An_installer_after_the_game_s_own_puts_its_ad_network_in_use_and_in_the_frame()
    {
        var network = new ScriptedAdNetwork();
        var setup = TestGame.Setup();
        // Passed as an extra installer, this registration comes after the game's own and replaces
        // it for IAdMediation.
        var run = TestGame.Compose(setup, Installer.Instance<IAdMediation>(network)).Start();

        Assert.True(run.Host.StepUntil(() => run.Status.Phase == nameof(GamePhase.Playing), 600));
        // Two more seconds of play leave time for the ads to initialize and for the rewarded load
        // that follows.
        run.Host.StepFrames(120);

        Assert.Same(network, run.Root.Resolve<IAdMediation>());
        Assert.Contains("initialize", network.Calls);
        Assert.Contains("load rewarded", network.Calls);
        // Equal counts mean the network ran exactly once in each frame since the first, so
        // replacing the service also put it in the frame loop.
        Assert.Equal(run.World.Time.FrameCount, network.FramesRun);
        // The game's own network was never made: nothing recorded its calls.
        Assert.False(File.Exists(Path.Combine(setup.DataFolder, LocalAdNetworkOptions.RecordFileName)));
    }

    [Fact]
    public void A_wiring_mistake_in_a_test_composition_throws_where_it_happens()
    {
        // The factory throws only when something resolves IAdMediation, so the test relies on
        // Compose doing that.
        var broken = new Installer(builder => builder.RegisterFactory<IAdMediation>(
            _ => throw new InvalidOperationException("no ad network here"), Lifetime.Singleton));

        var e = Assert.ThrowsAny<Exception>(() => TestGame.Compose(TestGame.Setup(), broken));

        // The container may wrap the exception; ToString includes inner exceptions, so the message
        // is found at whatever depth it sits.
        Assert.Contains("no ad network here", e.ToString());
    }
}
