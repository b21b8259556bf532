using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;

namespace Quarry.Game.App;

/// <summary>
/// The next-day scene's way on: the skip button or the end of the transition. Whichever comes first
/// loads the in-game scene; the other, even in the same frame, finds the load already asked for.
/// </summary>
public sealed class NextSceneLoader : Behaviour
{
    private NextDayController _nextDayController = null!;

    public GameObject? SkipButton { get; set; }

    public bool LoadRequested { get; private set; }

    [Inject]
    public void Construct(NextDayController nextDayController) => _nextDayController = nextDayController;

    public void LoadInGame()
    {
        SkipButton?.SetActive(false);
        if (LoadRequested)
        {
            return;
        }

        LoadRequested = true;
        _nextDayController.LoadInGame();
    }
}
