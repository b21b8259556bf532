/*
 * Connects the debug panel's buttons to game actions. Awake passes each button to Bind, which
 * subscribes it to a GamePlayController call, the full data reset, the day selection or
 * ForceExpand. The handlers read the injected fields when clicked, so Construct has to run before
 * the first click.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.App;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>The debug panel inside the settings popup: day moves, resets and the forced expansion.</summary>
public sealed class DebugButtonsView : Behaviour
{
    private GamePlayController _gamePlayController = null!;
    private ResetAllDataUseCase _resetAll = null!;

    public Button? ResetCurrentStage { get; set; }

    public Button? NextDay { get; set; }

    public Button? PrevDay { get; set; }

    public Button? ResetPlayerData { get; set; }

    public Button? SelectStage { get; set; }

    public Button? ExpandStage { get; set; }

    public DebugSelectStageUiView? SelectStageUi { get; set; }

    public GameObject? SettingUiBody { get; set; }

    public Button? ResetAllButton { get; set; }

    [Inject]
    public void Construct(GamePlayController gamePlayController, ResetAllDataUseCase resetAll)
    {
        _gamePlayController = gamePlayController;
        _resetAll = resetAll;
    }

    protected override void Awake()
    {
        Bind(ResetCurrentStage, () => _gamePlayController.ResetCurrentStage());
        Bind(NextDay, () => _gamePlayController.TryMoveNextDay());
        Bind(PrevDay, () => _gamePlayController.ForceMovePrevDay());
        Bind(ResetPlayerData, () => _gamePlayController.ResetPlayerStatus());
        // SelectStageUi is read at click time, so it may be assigned after Awake; while it is null
        // the click does nothing.
        Bind(SelectStage, () => SelectStageUi?.Show());
        Bind(ExpandStage, ForceExpand);
        Bind(ResetAllButton, () => _resetAll.Execute());
    }

    /// <summary>The expansion at once; play runs on while the camera flies, and the settings popup closes.</summary>
    private void ForceExpand()
    {
        // With no ExpandLandTrigger in the world the expansion is skipped, but the popup still
        // closes below.
        World.FindObjectOfType<ExpandLandTrigger>()?.ForceExpandLand();
        _gamePlayController.HideSettings();
        SettingUiBody?.SetActive(false);
    }

    /// <summary>
    /// A null button is skipped, so a scene may leave some out, but one assigned after Awake is not
    /// bound. The token ends the subscription when the component is destroyed.
    /// </summary>
    private void Bind(Button? button, Action action) => button?.OnClick.Subscribe(_ => action()).RegisterTo(DestroyCancellationToken);
}
