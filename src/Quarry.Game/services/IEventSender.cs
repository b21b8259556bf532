namespace Quarry.Game.Services;

/// <summary>The analytics events the game sends.</summary>
public interface IEventSender
{
    /// <summary>The build the player installed; sent once per installation.</summary>
    void SendDlVersion(string version);

    /// <summary>A day is begun; sent only the first time for each day.</summary>
    void LevelStart(int level);

    void LevelComplete(int level);

    void GameStart(int level);

    void SendTestName(string testName);
}

public interface IAdsEventSender
{
    void WatchReward(string stateStr);
}
