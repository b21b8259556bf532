using Quarry.Game.Foundation;

namespace Quarry.Game.InGame.UI;

/// <summary>Pauses play and opens the settings popup.</summary>
public sealed class ShowSettingsUseCase
{
    private readonly IPhaseController<GamePhase> _gamePhase;
    private readonly ShowUiUseCase _showUi;

    public ShowSettingsUseCase(IPhaseController<GamePhase> gamePhase, ShowUiUseCase showUi)
    {
        _gamePhase = gamePhase;
        _showUi = showUi;
    }

    public void Execute()
    {
        _gamePhase.UpdatePhase(GamePhase.Pause);
        _showUi.Execute(UiKind.Settings, -1);
    }
}

/// <summary>Resumes play when the settings popup closes; the popup hides itself.</summary>
public sealed class HideSettingsUseCase
{
    private readonly IPhaseController<GamePhase> _gamePhase;

    public HideSettingsUseCase(IPhaseController<GamePhase> gamePhase)
    {
        _gamePhase = gamePhase;
    }

    public void Execute() => _gamePhase.UpdatePhase(GamePhase.Playing);
}
