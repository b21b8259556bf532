using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.Services;

/// <summary>Reports the day being played when the in-game scene starts: its first start, then every start.</summary>
public sealed class GameStartEventSendView : Behaviour
{
    private IEventSender _eventSender = null!;
    private StageProgressEntity _stageProgress = null!;

    [Inject]
    public void Construct(IEventSender eventSender, StageProgressEntity stageProgress)
    {
        _eventSender = eventSender;
        _stageProgress = stageProgress;
    }

    protected override void Start()
    {
        var day = _stageProgress.Progress;
        _eventSender.LevelStart(day);
        _eventSender.GameStart(day);
    }
}
