/*
 * Follows a rewarded upgrade from the request to its finish callback, inside a day that is already
 * playing. With an advertisement loaded, the order must be analytics event, level, finish, and a
 * journal written by the callbacks records it. With none loaded, the finish callback still runs,
 * but no level, event or overlay appears.
 */
using System.Numerics;
using Quarry.Game.Ads;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Player;
using Quarry.Game.Scenes;
using Quarry.Platform.Ads;
using Quarry.Platform.GameAnalytics;
using R3;

namespace Quarry.Game.Tests.Ads;

public class UpgradeWithRewardTests
{
    private readonly InGameHarness _harness = new InGameHarness(InGameHarness.Table(), scene => MinerBuilder.Build(scene, Vector3.Zero, 0f)).StepUntilPlaying();

    private RecordingAnalytics Analytics => (RecordingAnalytics)_harness.Root.Resolve<IGameAnalytics>();

    private IPlayerView Player => _harness.Resolve<IPlayerView>();

    [Theory]
    [InlineData(UpgradeKind.Power, "upgrade_power")]
    [InlineData(UpgradeKind.Range, "upgrade_range")]
    [InlineData(UpgradeKind.Capacity, "upgrade_capacity")]
    public void A_watched_advertisement_reports_the_kind_then_raises_the_level_then_finishes(UpgradeKind kind, string eventString)
    {
        _harness.Root.Resolve<IAdsController>().Initialize();
        // The load is answered by the network during a frame, so the advertisement is ready only
        // after stepping.
        _harness.World.StepFrames(2);
        var journal = new List<string>();
        var level = kind switch { UpgradeKind.Power => Player.ObservablePower, UpgradeKind.Range => Player.ObservableRange, _ => Player.ObservableCapacity };
        // Skip(1) drops the current level delivered on subscribing. Each later entry also notes
        // whether the analytics event was already recorded, which turns the order into a string
        // that can be compared.
        using var _ = level.Skip(1).Subscribe(l => journal.Add($"level {l} after event: {Analytics.Events.Contains("design watch_reward:" + eventString)}"));

        _harness.GamePlay.UpgradePowerWithReward(kind, () => journal.Add("finish"));
        _harness.World.StepFrames(60);
        // After 60 frames the advertisement is still running, so nothing may have been granted;
        // the 300 frames that follow let it end.
        Assert.Empty(journal);
        _harness.World.StepFrames(300);

        Assert.Equal(new[] { "level 1 after event: True", "finish" }, journal);
        Assert.Single(Analytics.Events, e => e.StartsWith("design watch_reward", StringComparison.Ordinal));
        Assert.Equal(0, _harness.Resolve<IWalletView>().Balance);
    }

    [Fact]
    public void With_no_advertisement_ready_only_the_finish_runs()
    {
        // The ads controller is not initialized here, which is why no advertisement is ready.
        var finished = 0;

        _harness.GamePlay.UpgradePowerWithReward(UpgradeKind.Power, () => finished++);
        _harness.World.StepFrames(2);

        Assert.Equal(1, finished);
        Assert.Equal(0, Player.Power);
        Assert.DoesNotContain(Analytics.Events, e => e.Contains("watch_reward", StringComparison.Ordinal));
        Assert.Null(((LocalAdNetwork)_harness.Root.Resolve<IAdMediation>()).Overlay);
    }
}
