using System.Globalization;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>The debug day selection: one button per day, cloned from a template, each moving to its day.</summary>
public sealed class DebugSelectStageUiView : Behaviour
{
    private GamePlayController _gamePlayController = null!;

    public GameObject? WindowBody { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>The template; it sits under the parent the day buttons go to.</summary>
    public Button? ButtonBase { get; set; }

    /// <summary>
    /// Makes a copy of the template under a parent and lays it out as the button of day n (1 to 20). The
    /// engine has no object cloning, so the scene that built the template hands over how it built it.
    /// </summary>
    public Func<Transform, int, Button>? CloneButtonBase { get; set; }

    public List<Button> DayButtons { get; } = new();

    [Inject]
    public void Construct(GamePlayController gamePlayController) => _gamePlayController = gamePlayController;

    protected override void Awake()
    {
        CloseButton?.OnClick.Subscribe(_ => Hide()).RegisterTo(DestroyCancellationToken);
        if (ButtonBase == null || CloneButtonBase == null)
        {
            return;
        }

        for (var day = 1; day <= GameConstants.MaxStage; day++)
        {
            var button = CloneButtonBase(ButtonBase.Transform.Parent!, day);
            var text = button.GameObject.GetComponentInChildren<Text>(includeInactive: true);
            if (text != null)
            {
                text.Content = day.ToString(CultureInfo.InvariantCulture);
            }

            var d = day;
            button.OnClick.Subscribe(_ => _gamePlayController.MoveStage(d)).RegisterTo(DestroyCancellationToken);
            DayButtons.Add(button);
        }

        ButtonBase.GameObject.SetActive(false);
    }

    public void Show() => WindowBody?.SetActive(true);

    public void Hide() => WindowBody?.SetActive(false);
}
