/*
 * Stands in for both sender interfaces by turning each call into one information log line, with no
 * analytics service or preference store involved.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Game.Services;

/// <summary>Writes each event to the log instead of sending it, for builds that must not report.</summary>
public sealed class DebugEventSender : IEventSender, IAdsEventSender
{
    private readonly ILogger _logger = Log.For<DebugEventSender>();

    public void SendDlVersion(string version) => _logger.LogInformation("[MOXI] Send Dl Version{Version}", version);

    /// <summary>
    /// Keeps no sent mark, so starting the same day twice logs two lines, where EventSender would
    /// send only the first.
    /// </summary>
    public void LevelStart(int level) => _logger.LogInformation("[MOXI] Send Level Start{Level}", level);

    public void LevelComplete(int level) => _logger.LogInformation("[MOXI] Send Level Complete{Level}", level);

    public void GameStart(int level) => _logger.LogInformation("[MOXI] Send GameStart{Level}", level);

    public void SendTestName(string testName) => _logger.LogInformation("[MOXI] Send Test Name {TestName}", testName);

    /// <summary>
    /// Log placeholders are filled by position, so stateStr appears under the name Kind.
    /// </summary>
    public void WatchReward(string stateStr) => _logger.LogInformation("[MOXI] Send Watch Reward {Kind}", stateStr);
}
