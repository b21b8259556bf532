using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.App.GameData;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>The settings popup: opened by its show request, closed by its own button, which resumes play.</summary>
public sealed class SettingsUiView : Behaviour
{
    private IGameConfig _gameConfig = null!;
    private IUiView _uiView = null!;
    private GamePlayController _gamePlayController = null!;

    public GameObject? UiBody { get; set; }

    public Button? CloseSettingsButton { get; set; }

    /// <summary>The debug panel, shown only in debug mode.</summary>
    public GameObject? DebugUiBody { get; set; }

    [Inject]
    public void Construct(IGameConfig gameConfig, IUiView uiView, GamePlayController gamePlayController)
    {
        _gameConfig = gameConfig;
        _uiView = uiView;
        _gamePlayController = gamePlayController;
    }

    protected override void Awake()
    {
        CloseSettingsButton?.OnClick.Subscribe(_ => Hide()).RegisterTo(DestroyCancellationToken);
        _uiView.ObservableShowUi.Where(r => r.Kind == UiKind.Settings).Subscribe(_ => Show()).RegisterTo(DestroyCancellationToken);

        // Only the land expansion asks the settings popup to close: it resumes play, so the popup goes.
        _uiView.ObservableHideUi.Where(r => r.Kind == UiKind.Settings && UiBody is { ActiveSelf: true }).Subscribe(_ => Hide()).RegisterTo(DestroyCancellationToken);
    }

    public void Show()
    {
        DebugUiBody?.SetActive(_gameConfig.DebugMode == true);
        UiBody?.SetActive(true);
    }

    public void Hide()
    {
        _gamePlayController.HideSettings();
        UiBody?.SetActive(false);
    }
}
