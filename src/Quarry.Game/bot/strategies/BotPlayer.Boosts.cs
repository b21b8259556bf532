using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;

namespace Quarry.Game.Bot;

/// <summary>Boosts and the upgrade area: where a popup waits, the boxes in the order the bot wants their boosts, and the box popup's button.</summary>
public sealed partial class BotPlayer
{
    // Boost kinds in the order the bot wants them: a bigger pouch first.
    private static readonly BoostKind[] _boostOrder = { BoostKind.Capacity, BoostKind.Range, BoostKind.Speed };

    private readonly Dictionary<int, double> _boxesPassed = new();
    private BoostEntity _boosts = null!;

    /// <summary>Where a popup waits for the bot: the upgrade area for a wanted upgrade, a box still holding its boost.</summary>
    private Vector3? UiGoal(Vector3 position, out string activity)
    {
        if (_wantedUpgrade != null)
        {
            activity = "upgrade";
            return _layout!.UpgradeArea.Center with { Y = 0 };
        }

        var now = World.Time.Time;
        foreach (var box in _layout!.BoostBoxes.OrderBy(b => Vector3.DistanceSquared(b.Position, position)))
        {
            if (!Held(TutorialPhase.CollectBoostBox) && !_boosts.BoostClaimed(box.Index) && !(_boxesPassed.TryGetValue(box.Index, out var until) && until > now) && _boostOrder.Any(k => !_boosts.Boosting(k)))
            {
                activity = "boost";
                return box.Position with { Y = 0 };
            }
        }

        activity = "";
        return null;
    }

    private Button? BoostButton()
    {
        var popup = World.FindObjectOfType<BoostBoxUiView>();
        if (popup?.PopUp is not { IsShown: true } || Held(TutorialPhase.CollectBoostBox))
        {
            return null;
        }

        foreach (var kind in _boostOrder)
        {
            var row = popup.Buttons.FirstOrDefault(b => b.Kind == kind);
            if (row == null || _boosts.Boosting(kind))
            {
                continue;
            }

            foreach (var button in new[] { row.GetFreeButton, row.GetWithRewardedAdsButton })
            {
                if (button is { Interactable: true } && button.GameObject.ActiveInHierarchy)
                {
                    return button;
                }
            }
        }

        // Nothing it can press here (no advertisement to watch): the box waits for a later visit.
        var box = popup.Buttons.FirstOrDefault()?.AreaIndex ?? -1;
        _boxesPassed[box] = World.Time.Time + 40;
        return null;
    }
}
