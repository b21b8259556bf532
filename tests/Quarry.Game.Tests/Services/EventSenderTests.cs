/*
 * Pins the exact analytics lines that game events produce and the rule that some of them go out
 * once per installation. EventSender writes to a recording analytics double and keeps its
 * once-only marks in a preference store, so tests make several senders over one store to stand for
 * later launches. DebugEventSender is checked through the test log instead. The last class drives
 * the same path from a scene component, by loading a scene twice in a composed world.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Composition;
using Quarry.Engine.Storage;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Services;
using Quarry.Platform.GameAnalytics;

namespace Quarry.Game.Tests.Services;

public class EventSenderTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the store and the recorded
    /// calls start empty every time.
    /// </summary>
    private readonly InMemoryPreferenceStore _store = new();
    private readonly RecordingAnalytics _analytics = new();

    /// <summary>
    /// Each call gives a new sender over the same store, so whatever a second sender still
    /// remembers must have come from the store.
    /// </summary>
    private EventSender Sender() => new(_analytics, _store);

    /// <summary>
    /// A level start or completion gives two lines, the progression first and the design event
    /// second; the other events give one design line.
    /// </summary>
    public static TheoryData<Action<EventSender>, string[]> Events => new()
    {
        { s => s.LevelStart(3), new[] { "progression Start stage_3", "design level_start:stage_no_3" } },
        { s => s.LevelComplete(12), new[] { "progression Complete stage_12", "design level_complete:stage_no_12" } },
        { s => s.GameStart(20), new[] { "design game_start:stage_no_20" } },
        { s => s.SendTestName("b"), new[] { "design test_name:b" } },
        { s => s.SendDlVersion("1.0.0"), new[] { "design dl_version:1.0.0" } },
        { s => s.WatchReward(RewardedAdsKind.Capacity.ToEventString()), new[] { "design watch_reward:upgrade_capacity" } },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_goes_out_under_its_dashboard_name(Action<EventSender> send, string[] expected)
    {
        send(Sender());
        Assert.Equal(expected, _analytics.Calls);
    }

    /// <summary>
    /// Of the three starts of day 3, one by a second sender, the first alone is reported. Both
    /// completions of day 3 are, so the eight lines are two for each start let through and two for
    /// each completion.
    /// </summary>
    [Fact]
    public void A_day_starts_once_per_installation_but_completes_every_time()
    {
        var sender = Sender();
        sender.LevelStart(3);
        sender.LevelStart(3);
        Sender().LevelStart(3);
        sender.LevelStart(4);
        sender.LevelComplete(3);
        sender.LevelComplete(3);

        Assert.Equal(
            new[]
            {
                "progression Start stage_3", "design level_start:stage_no_3",
                "progression Start stage_4", "design level_start:stage_no_4",
                "progression Complete stage_3", "design level_complete:stage_no_3",
                "progression Complete stage_3", "design level_complete:stage_no_3",
            },
            _analytics.Calls);
        Assert.Equal(1, _store.GetInt("levelStart3"));
        Assert.Equal(1, _store.GetInt("levelStart4"));
    }

    [Fact]
    public void The_installed_version_is_sent_once_even_when_the_version_changes()
    {
        Sender().SendDlVersion("1.0.0");
        var later = Sender();
        later.SendDlVersion("1.0.0");
        // The mark is not tied to the version text, so 1.1.0 is held back by the mark that 1.0.0
        // left.
        later.SendDlVersion("1.1.0");

        Assert.Equal(new[] { "design dl_version:1.0.0" }, _analytics.Calls);
        Assert.Equal(1, _store.GetInt(EventSender.SendVersionFlgPrefs));
    }

    /// <summary>What the store holds under both once-only marks before the events are asked for: nothing, an integer or text.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData("1")]
    [InlineData("")]
    public void A_once_only_mark_counts_by_being_there_whatever_it_holds(object? mark)
    {
        foreach (var key in new[] { "levelStart5", EventSender.SendVersionFlgPrefs })
        {
            // A null mark matches neither case and leaves both keys absent, which is the one row
            // where the events go out. A stored 0 or an empty text still holds them back, so a
            // check on the value instead of the key's presence would fail here.
            switch (mark)
            {
                case int value:
                    _store.SetInt(key, value);
                    break;
                case string text:
                    _store.SetString(key, text);
                    break;
            }
        }

        Sender().LevelStart(5);
        Sender().SendDlVersion("2.0.0");

        Assert.Equal(mark == null ? new[] { "progression Start stage_5", "design level_start:stage_no_5", "design dl_version:2.0.0" } : Array.Empty<string>(), _analytics.Calls);
    }

    /// <summary>
    /// The spacing is part of each expected line: the version, level and game start lines join the
    /// value straight to the text, while the test name and reward lines put a space before it.
    /// </summary>
    public static TheoryData<Action<DebugEventSender>, string> DebugLines => new()
    {
        { s => s.SendDlVersion("v-d41"), "[MOXI] Send Dl Versionv-d41" },
        { s => s.LevelStart(7341), "[MOXI] Send Level Start7341" },
        { s => s.LevelComplete(7342), "[MOXI] Send Level Complete7342" },
        { s => s.GameStart(7343), "[MOXI] Send GameStart7343" },
        { s => s.SendTestName("name-d41"), "[MOXI] Send Test Name name-d41" },
        { s => s.WatchReward("kind-d41"), "[MOXI] Send Watch Reward kind-d41" },
    };

    [Theory]
    [MemberData(nameof(DebugLines))]
    public void The_debug_twin_only_logs(Action<DebugEventSender> send, string line)
    {
        send(new DebugEventSender());
        Assert.True(TestLog.Current.Has(LogLevel.Information, line));
    }

    /// <summary>
    /// Both the number and the event name of each kind are pinned, so reordering the enum members
    /// or renaming an event fails here.
    /// </summary>
    [Theory]
    [InlineData(RewardedAdsKind.Power, 0, "upgrade_power")]
    [InlineData(RewardedAdsKind.Range, 1, "upgrade_range")]
    [InlineData(RewardedAdsKind.Capacity, 2, "upgrade_capacity")]
    [InlineData(RewardedAdsKind.Boost, 3, "boost")]
    [InlineData(RewardedAdsKind.Behind, 4, "behind")]
    [InlineData(RewardedAdsKind.Optional, 5, "optional")]
    public void Rewarded_kinds_keep_their_numbers_and_event_names(RewardedAdsKind kind, int number, string name)
    {
        Assert.Equal(number, (int)kind);
        Assert.Equal(name, kind.ToEventString());
    }
}

public class GameStartEventSendViewTests
{
    [Fact]
    public void Each_start_of_the_scene_reports_the_day_and_the_first_start_only_once()
    {
        var store = new InMemoryPreferenceStore();
        // The saved progress of 3 is where the day in the expected stage_3 lines comes from; the
        // view itself is given no day.
        store.SetString(StageProgressEntity.PrefsKey, "{\"Progress\":3,\"Looping\":false}");
        var analytics = new RecordingAnalytics();
        var world = TestGame.Compose(TestGame.Setup(store), Installer.Instance<IGameAnalytics>(analytics)).World;
        world.Scenes.Register("InGame", scene => scene.CreateObject("Events").AddComponent<GameStartEventSendView>());

        world.Scenes.LoadSceneNow("InGame");
        world.StepFrames(2);
        // The second load creates a new object with a new view, so what holds back a second level
        // start is the mark in the shared store. The game start has no such mark and is sent
        // again.
        world.Scenes.LoadSceneNow("InGame");
        world.StepFrames(2);

        Assert.Equal(
            new[]
            {
                "progression Start stage_3", "design level_start:stage_no_3", "design game_start:stage_no_3",
                "design game_start:stage_no_3",
            },
            analytics.Events);
    }
}
