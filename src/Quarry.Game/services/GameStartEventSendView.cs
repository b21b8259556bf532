using Microsoft.Extensions.Logging;
using Quarry.Engine.Composition;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.Services;

/// <summary>Reports the day being played when the in-game scene starts: its first start, then every start.</summary>
public sealed class GameStartEventSendView : Behaviour
{
    private IEventSender? _eventSender;
    private StageProgressEntity? _stageProgress;

    [Inject]
    public void Construct(IEventSender eventSender, StageProgressEntity stageProgress)
    {
        _eventSender = eventSender;
        _stageProgress = stageProgress;
    }

    protected override void Start()
    {
        if (_eventSender == null || _stageProgress == null)
        {
            Log.For<GameStartEventSendView>().LogWarning("{View} was not injected; the day's start is not reported", nameof(GameStartEventSendView));
            return;
        }

        var day = _stageProgress.Progress;
        _eventSender.LevelStart(day);
        _eventSender.GameStart(day);
    }
}
