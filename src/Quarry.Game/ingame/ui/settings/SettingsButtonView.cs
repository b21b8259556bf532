/*
 * Subscribes the settings button in Awake, so that a click calls ShowSettings on the injected
 * controller. A null button is skipped, and the subscription ends when the component is destroyed.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>The HUD's settings button: play pauses and the settings popup opens.</summary>
public sealed class SettingsButtonView : Behaviour
{
    private GamePlayController _gamePlayController = null!;

    public Button? SettingsButton { get; set; }

    [Inject]
    public void Construct(GamePlayController gamePlayController) => _gamePlayController = gamePlayController;

    protected override void Awake() => SettingsButton?.OnClick.Subscribe(_ => _gamePlayController.ShowSettings()).RegisterTo(DestroyCancellationToken);
}
