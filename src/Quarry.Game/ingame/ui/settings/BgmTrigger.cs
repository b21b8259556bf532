using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>The day's music: its own track when the day is set up (the cleared track on a cleared day), the cleared track on the clear.</summary>
public sealed class BgmTrigger : Behaviour
{
    private IStageView _stageView = null!;
    private ISettings _settings = null!;
    private IGameAudio _gameAudio = null!;

    public BgmKind DefaultBgm { get; set; } = BgmKind.Default;

    /// <summary>The track for a day: a pair of days shares one, and the days after the last pair play the general track.</summary>
    public static BgmKind ForDay(int day) => day switch
    {
        <= 2 => BgmKind.Stage1_2,
        <= 4 => BgmKind.Stage3_4,
        <= 6 => BgmKind.Stage5_6,
        <= 8 => BgmKind.Stage7_8,
        <= 10 => BgmKind.Stage9_10,
        <= 12 => BgmKind.Stage11_12,
        <= 14 => BgmKind.Stage13_14,
        _ => BgmKind.Default,
    };

    [Inject]
    public void Construct(IStageView stageView, ISettings settings, IGameAudio gameAudio)
    {
        _stageView = stageView;
        _settings = settings;
        _gameAudio = gameAudio;
    }

    protected override void Awake() => _stageView.ObservableInitializeStage.Subscribe(_ => OnInitialized()).RegisterTo(DestroyCancellationToken);

    private void OnInitialized()
    {
        if (_settings.BgmEnabled)
        {
            _gameAudio.StopBgm();
            _gameAudio.PlayBgm(_stageView.Cleared ? BgmKind.Cleared : DefaultBgm, true);
        }

        _stageView.ObservableClearStage.Subscribe(_ => OnClear()).RegisterTo(DestroyCancellationToken);
    }

    private void OnClear()
    {
        if (_settings.BgmEnabled)
        {
            _gameAudio.StopBgm();
            _gameAudio.PlayBgm(BgmKind.Cleared, true);
        }
    }
}
