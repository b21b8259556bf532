using System.Globalization;
using Quarry.Engine.Storage;
using Quarry.Platform.GameAnalytics;

namespace Quarry.Game.Services;

/// <summary>
/// Sends the game's events to the analytics service. Design events are "part:part" ids; each day is a
/// progression "stage_{day}". The once-only events remember in the preferences that they were sent:
/// a mark counts by being there, whatever value it holds.
/// </summary>
public sealed class EventSender : IEventSender, IAdsEventSender
{
    public const string SendVersionFlgPrefs = "SendDlVersion";
    public const string LevelStartPrefsFormat = "levelStart{0}";

    private readonly IGameAnalytics _gameAnalytics;
    private readonly IPreferenceStore _store;

    public EventSender(IGameAnalytics gameAnalytics, IPreferenceStore store)
    {
        _gameAnalytics = gameAnalytics;
        _store = store;
    }

    public void SendDlVersion(string version)
    {
        if (_store.HasKey(SendVersionFlgPrefs))
        {
            return;
        }

        SendDesignEvent("dl_version", version);
        _store.SetInt(SendVersionFlgPrefs, 1);
    }

    public void LevelStart(int level)
    {
        var key = string.Format(CultureInfo.InvariantCulture, LevelStartPrefsFormat, level);
        if (_store.HasKey(key))
        {
            return;
        }

        _gameAnalytics.NewProgressionEvent(ProgressionStatus.Start, Stage(level));
        SendDesignEvent("level_start", StageNo(level));
        _store.SetInt(key, 1);
    }

    public void LevelComplete(int level)
    {
        _gameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, Stage(level));
        SendDesignEvent("level_complete", StageNo(level));
    }

    public void GameStart(int level) => SendDesignEvent("game_start", StageNo(level));

    public void SendTestName(string testName) => SendDesignEvent("test_name", testName);

    public void WatchReward(string stateStr) => SendDesignEvent("watch_reward", stateStr);

    private static string Stage(int level) => "stage_" + level.ToString(CultureInfo.InvariantCulture);

    private static string StageNo(int level) => "stage_no_" + level.ToString(CultureInfo.InvariantCulture);

    private void SendDesignEvent(string part1, string part2) => _gameAnalytics.NewDesignEvent(part1 + ":" + part2);
}
