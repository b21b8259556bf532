using Quarry.Engine.Composition;
using Quarry.Engine.Web;
using Quarry.Game.Ads;
using Quarry.Game.App;
using Quarry.Game.App.GameData;
using Quarry.Game.Scenes;
using Quarry.Game.Tests.GameData;
using R3;

namespace Quarry.Game.Tests.App;

public class LoadingSequenceTests
{
    /// <summary>Notes when the ads are started and what the game data looked like then; shows nothing.</summary>
    private sealed class StartOnlyAds(Func<string> state) : IAdsController
    {
        public List<string> Started { get; } = new();

        /// <summary>
        /// The state is read at the moment of the call, so each entry tells what the game data
        /// looked like then, not when the test asserts.
        /// </summary>
        public void Initialize() => Started.Add(state());

        public void ShowReward(Action onComplete) => onComplete();

        public void ShowBanner()
        {
        }

        public void HideBanner()
        {
        }

        public void ShowInterstitial(Action onComplete) => onComplete();

        public bool IsRewardedAdsReady => false;

        public bool IsInterstitialAdsReady => false;

        public Observable<Unit> ObservableRewardedAdsReady => Observable.Never<Unit>();

        public Observable<Unit> ObservablePlayRewardedAds => Observable.Never<Unit>();
    }

    [Fact]
    public void A_table_that_comes_late_holds_the_loading_scene_and_the_ads_start_only_after_it_and_before_the_complete_signal()
    {
        // The lambda below captures this variable, so setting it to true later changes the answer
        // to the next request.
        var tableArrives = false;
        var host = TestGame.Host();
        var web = new FakeWebRequests(host.World, url => tableArrives && url.EndsWith("game_table_v4.json", StringComparison.Ordinal)
            ? Answers.Ok(SheetFixtures.CompleteText())
            : Answers.NotFound());
        var events = new List<string>();
        // Declared before the ads because their state callback reads it. The callback runs only on
        // Initialize, and by then Compose has assigned the run.
        QuarryRun? run = null;
        var ads = new StartOnlyAds(() => $"ads, table in {run!.Root.Resolve<IGameConfig>().FetchCompleted}");
        var setup = TestGame.Setup();
        setup = setup with { Options = setup.Options with { DataServer = "http://127.0.0.1:9" } };
        run = TestGame.Compose(host, setup, Installer.Instance<IWebRequests>(web), Installer.Instance<IAdsController>(ads)).Start();
        Assert.True(run.Host.StepUntil(() => run.World.FindObjectOfType<LoadingLifetimeScope>() != null, 600), "the loading scene did not open");
        // The scene's own scope exists only once the scene is open, so the subscription has to
        // wait for it. The count in the entry proves that the ads started before the signal.
        run.World.FindObjectOfType<LoadingLifetimeScope>()!.Resolve<ILoadingView>().ObservableLoadingCompleted
            .Subscribe(_ => events.Add("complete, ads started " + ads.Started.Count));

        // The table keeps failing: the scene waits for it, however long.
        run.Host.StepFrames(12 * 60);
        Assert.Equal(SceneNames.Loading, run.World.Scenes.ActiveScene.Name);
        Assert.Empty(ads.Started);
        Assert.Empty(events);

        tableArrives = true;
        // The table is only noticed by a later request, so up to six seconds of frames are allowed
        // for one.
        Assert.True(run.Host.StepUntil(() => events.Count > 0, 6 * 60), "loading did not complete after the table came");
        var completedAt = run.World.Time.Time;
        Assert.Equal(new[] { "ads, table in True" }, ads.Started);
        Assert.Equal(new[] { "complete, ads started 1" }, events);

        Assert.True(run.Host.StepUntil(() => run.World.Scenes.History.Contains(SceneNames.InGame), 120), "the in-game scene did not open");
        // The scene follows the signal by one second; two frames of slack cover the stepping.
        Assert.InRange(run.World.Time.Time - completedAt, 1.0, 1.0 + (2 * LoopPump.Frame));
        Assert.Single(ads.Started);
    }
}
