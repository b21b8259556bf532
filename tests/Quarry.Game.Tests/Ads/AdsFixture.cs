using Quarry.Engine.Runtime;
using Quarry.Game.Ads;
using Quarry.Game.App;
using Quarry.Game.App.GameData;
using Quarry.Platform;
using Quarry.Platform.Ads;
using R3;

namespace Quarry.Game.Tests.Ads;

/// <summary>The real root scope over the local ad network, stepped headless; no scene is opened.</summary>
public sealed class AdsFixture
{
    public AdsFixture(LocalAdNetworkOptions? options = null, bool debugConfig = false)
    {
        Run = TestGame.Compose(TestGame.Setup(platform: new PlatformOptions { AdNetwork = options ?? new LocalAdNetworkOptions() }));
        World = Run.World;
        Root = Run.Root;
        Config = Root.Resolve<GameConfigEntity>();
        Config.SetGameConfig(new GameConfig("") { DebugMode = debugConfig });
        Network = (LocalAdNetwork)Root.Resolve<IAdMediation>();
        Controller = Root.Resolve<IAdsController>();
        Controller.ObservableRewardedAdsReady.Subscribe(_ => ReadyEvents++);
        Controller.ObservablePlayRewardedAds.Subscribe(_ => Calls.Add("paid"));
        Root.Resolve<IInterstitialTimerView>().ObservableUpdateInterstitialCountDownTimer.Subscribe(_ =>
        {
            // The tick publishes first in every frame (the network answers later in the frame); any other payload is a reset.
            if (InFrame && World.Time.FrameCount != _tickFrame)
            {
                _tickFrame = World.Time.FrameCount;
                return;
            }

            Calls.Add("timer");
        });
    }

    private long _tickFrame = -1;

    public QuarryRun Run { get; }

    public World World { get; }

    public CoreLifetimeScope Root { get; }

    public GameConfigEntity Config { get; }

    public LocalAdNetwork Network { get; }

    public IAdsController Controller { get; }

    public int ReadyEvents { get; private set; }

    /// <summary>What happened around rewards, in order: "paid" (the stream), "timer" (a reset), and the test's own marks.</summary>
    public List<string> Calls { get; } = new();

    private bool InFrame { get; set; }

    public IEnumerable<AdRecord> Events(string format, string @event) => Network.Records.Where(r => r.Format == format && r.Event == @event);

    public void Step(int frames = 1)
    {
        InFrame = true;
        try
        {
            World.StepFrames(frames);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Steps whole seconds of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>Starts the ads and steps until the rewarded advertisement has loaded.</summary>
    public AdsFixture Loaded()
    {
        Controller.Initialize();
        Step(2);
        Assert.True(Controller.IsRewardedAdsReady);
        return this;
    }
}
