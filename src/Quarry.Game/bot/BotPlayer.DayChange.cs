using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.Game.Bot;

/// <summary>The bot's part after the clear: it reports the day and goes on to the next one through the UI.</summary>
public sealed partial class BotPlayer
{
    private BotDayChange? _dayChange;
    private bool? _plannedOnExpanded;
    private bool _claimingAfterClear;

    public BotDriver? Driver { get; set; }

    /// <summary>Play has begun on this bot's day.</summary>
    public bool IsPlaying => _startTime >= 0;

    /// <summary>The land the miner can walk now: the first land, or once the land has opened, all of it.</summary>
    private List<LayoutRect> WalkableRects()
    {
        var expanded = ExpandedSurfaceOn();
        _plannedOnExpanded = expanded;
        var surfaces = _layout!.NavigationSurfaces;
        var index = expanded ? surfaces.Count - 1 : 0;
        return surfaces.Count > 0 ? surfaces[index].Rects : _layout.GroundRects;
    }

    private bool SurfaceChanged() => _plannedOnExpanded != ExpandedSurfaceOn();

    private bool ExpandedSurfaceOn() => World.FindObjectOfType<ToggleNavMeshView>() is not { } toggle || toggle.ExpandedSurfaceEnabled;

    private void OnCleared()
    {
        if (GameSecondsToClear == null)
        {
            GameSecondsToClear = GameSecondsPlayed;
            Driver?.ReportCleared(GameSecondsToClear.Value);
            Pointer!.Release();
        }

        // The tutorial's last step points at the client: a new player claims there before leaving the day.
        // Its popup is closed again before the day change, or it would stand over the next-day button.
        _claimingAfterClear = TutorialRewardWaits() || World.FindObjectOfType<InGame.Delivery.ClientUiView>()?.PopUp is { IsShown: true };
        if (_claimingAfterClear)
        {
            return;
        }

        if (Driver == null || Driver.DaysCleared > Driver.DaysToPlay)
        {
            Activity = "cleared";
            return;
        }

        _dayChange ??= new BotDayChange(Pointer!);
        _dayChange.Step(World);
        Activity = _dayChange.Activity;
    }
}
