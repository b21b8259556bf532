/*
 * Covers the interstitial countdown while its rest time stays at int.MaxValue, the value that
 * keeps the badge hidden.
 */
using Quarry.Engine.UI;
using Quarry.Game.Ads;
using R3;

namespace Quarry.Game.Tests.Ads;

public class InterstitialTimerTests
{
    [Fact]
    public void The_badge_stays_hidden_and_writes_its_label_only_when_the_rest_time_changes()
    {
        var ads = new AdsFixture();
        var badge = ads.World.CreateObject("Badge", ads.World.Scenes.DontDestroyOnLoadScene);
        // The badge is built inactive so that its fields are set and its injection done before
        // SetActive(true) lets the view wake.
        badge.SetActive(false);
        var body = ads.World.CreateObject("Body", parent: badge.Transform);
        var label = ads.World.CreateObject("Label", parent: body.Transform).AddComponent<Text>();
        var view = badge.AddComponent<InterstitialCountDownTimerView>();
        view.TimerBody = body;
        view.CountDownText = label;
        ads.Root.InjectGameObject(badge);
        badge.SetActive(true);

        ads.Step(3);
        Assert.False(body.ActiveSelf);
        // 2147483647 is int.MaxValue, so the label is written even while the body stays hidden.
        Assert.Equal("2147483647", label.Content);

        // The same value every frame: a label written again would lose this mark.
        label.Content = "mark";
        ads.Step(3);
        Assert.Equal("mark", label.Content);
        Assert.False(body.ActiveSelf);

        // Forcing the body visible shows that hiding is applied again on the next frame although
        // the rest time has not changed.
        body.SetActive(true);
        ads.Step(1);
        Assert.False(body.ActiveSelf);
    }

    [Fact]
    public void Each_reset_publishes_the_hidden_rest_time_once_and_the_action_runs_at_once()
    {
        var ads = new AdsFixture();
        var timer = ads.Root.Resolve<IInterstitialTimerController>();
        var payloads = new List<int>();
        ads.Root.Resolve<IInterstitialTimerView>().ObservableUpdateInterstitialCountDownTimer.Subscribe(p => payloads.Add(p.RestTime));

        timer.ResetTimer();
        timer.ResetElapsedTimeForRewardedAds();
        var ran = false;
        timer.DoAction(() => ran = true);

        Assert.Equal(new[] { int.MaxValue, int.MaxValue }, payloads);
        Assert.True(ran);
        ads.Step(2);
        // The two resets published without a frame, and DoAction added nothing; two frames then
        // bring one payload each, 2 + 2 = 4.
        Assert.Equal(4, payloads.Count);
    }
}
