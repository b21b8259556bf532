using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.App.Bot;

/// <summary>
/// The bot's use of buttons: it buys upgrades by walking into the upgrade area and pressing the cards,
/// loads a cart when one is nearer than the deploy area, takes the boosts from the boxes and goes home
/// with the home button when it is far from the base point.
/// </summary>
public sealed partial class BotPlayer
{
    /// <summary>Beyond this distance from the base point, the bot takes the trip home to deliver or upgrade.</summary>
    public const float FarFromHome = 24f;

    private const float TapInterval = 0.3f;

    // A player reads a popup before pressing it.
    private const float ReadTime = 0.8f;

    // Boost kinds in the order the bot wants them: a bigger pouch first.
    private static readonly BoostKind[] _boostOrder = { BoostKind.Capacity, BoostKind.Range, BoostKind.Speed };

    private static readonly float[] _joystickHeights = { 1f / 3f, 0.05f, 0.15f, 0.6f };

    private readonly Dictionary<int, double> _boxesPassed = new();
    private CartPhases _carts = null!;
    private BoostEntity _boosts = null!;
    private UpgradeKind? _wantedUpgrade;
    private Vector2? _tapAt;
    private bool _tapDown;
    private float _tapCooldown;
    private int _planFailures;
    private bool _popupWasOpen;
    private Vector2? _joystickCenter;

    private int _lastLevels = -1;

    /// <summary>Levels bought through the upgrade popup on this day.</summary>
    public int Upgrades { get; private set; }

    [Inject]
    public void ConstructUi(CartPhases carts, BoostEntity boosts)
    {
        _carts = carts;
        _boosts = boosts;
    }

    /// <summary>The upgrade worth walking for: power when the energy and the day allow it, else capacity, else range.</summary>
    private UpgradeKind? WantedUpgrade()
    {
        var table = _gameConfig.SheetData;
        if (table == null || Held(TutorialPhase.GotoUpgradeArea))
        {
            return null;
        }

        var power = _player.Power;
        // The card's own rule: a looped day counts by its number, so a high level waits for a late day again.
        if (table.TryGetPowerOffer(power, _progress.Progress, out var energyCost, out var open) && open && _inventory.EnergyCount >= energyCost)
        {
            return UpgradeKind.Power;
        }

        if (_player.Capacity < table.Capacity.Length && _wallet.Balance >= table.Capacity[_player.Capacity])
        {
            return UpgradeKind.Capacity;
        }

        if (_player.Range < table.Range.Length - 1 && _player.Range < table.RangeSkin.Length - 1 && _wallet.Balance >= table.Range[_player.Range])
        {
            return UpgradeKind.Range;
        }

        return null;
    }

    /// <summary>The nearest idle cart's area when it is nearer than the deploy area, else the deploy area.</summary>
    private Vector3 DeliveryTarget(Vector3 position, Vector3 deploy)
    {
        var best = deploy;
        var bestDistance = Vector3.Distance(position, deploy);
        foreach (var area in _layout!.CartAreas)
        {
            var center = area.Center with { Y = 0 };
            var distance = Vector3.Distance(position, center);
            if (!Held(TutorialPhase.GotoMineCartArea) && _carts.GetPhase(area.Index) == CartPhase.Idle && distance < bestDistance && !_shunned.ContainsKey(Snap(center)))
            {
                best = center;
                bestDistance = distance;
            }
        }

        return best;
    }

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

    /// <summary>Where the finger goes down to steer: a spot no popup covers, as an open popup would take the touch.</summary>
    private Vector2 JoystickCenter()
    {
        // The joystick is centred where the finger went down: while it is held, that spot stays.
        if (Pointer!.Held && _joystickCenter is { } held)
        {
            return held;
        }

        _joystickCenter = FreeSpot();
        return _joystickCenter.Value;
    }

    private Vector2 FreeSpot()
    {
        var x = World.Screen.Width / 2f;
        foreach (var share in _joystickHeights)
        {
            var spot = new Vector2(x, World.Screen.Height * share);
            if (UiEventSystem.Raycast(World, spot) == null)
            {
                return spot;
            }
        }

        return new Vector2(x, World.Screen.Height * 0.04f);
    }

    /// <summary>Presses what the bot wants on the screen; true while a tap has the pointer.</summary>
    private bool UseUi()
    {
        var levels = _player.Power + _player.Range + _player.Capacity;
        if (_lastLevels >= 0 && levels > _lastLevels && World.FindObjectOfType<UpgradeUiView>()?.PopUp?.GameObject.ActiveSelf == true)
        {
            Upgrades += levels - _lastLevels;
        }

        _lastLevels = levels;
        if (_tapDown)
        {
            // Released over the button it went down on: that is the click.
            Pointer!.Release();
            _tapDown = false;
            _tapAt = null;
            _tapCooldown = TapInterval;
            _path = null;
            return true;
        }

        if (_tapAt is { } at)
        {
            if (Pointer!.Held)
            {
                Pointer.Release();
                return true;
            }

            Pointer.Press(at);
            _tapDown = true;
            return true;
        }

        var popupOpen = World.FindObjectOfType<UpgradeUiView>()?.PopUp?.IsShown == true || World.FindObjectOfType<BoostBoxUiView>()?.PopUp?.IsShown == true;
        if (popupOpen && !_popupWasOpen)
        {
            _tapCooldown = MathF.Max(_tapCooldown, ReadTime);
        }

        _popupWasOpen = popupOpen;
        _tapCooldown -= World.Time.DeltaTime;
        if (_tapCooldown > 0f)
        {
            return false;
        }

        // Walled in with no way to its goal: the trip home gets it out.
        var target = UpgradeButton() ?? BoostButton() ?? HomeButton(_planFailures >= 8);
        if (target == null)
        {
            return false;
        }

        _tapAt = target.GameObject.GetComponent<RectTransform>()!.GetScreenRect(World.Screen).Center;
        return UseUi();
    }

    private Button? UpgradeButton()
    {
        var popup = World.FindObjectOfType<UpgradeUiView>();
        if (_wantedUpgrade is not { } kind || popup?.PopUp is not { IsShown: true })
        {
            return null;
        }

        UpgradeCardView? card = kind switch
        {
            UpgradeKind.Power => World.FindObjectOfType<PowerUpUiView>(),
            UpgradeKind.Range => World.FindObjectOfType<RangeUpUiView>(),
            _ => World.FindObjectOfType<CapacityUpUiView>(),
        };
        var button = card?.CostButton?.Button;
        _wantedUpgrade = null;
        _upgradeTimer = TapInterval + 0.05f;
        return button is { Interactable: true } && button.GameObject.ActiveInHierarchy ? button : null;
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

    private Button? HomeButton(bool walledIn)
    {
        var home = World.FindObjectOfType<FastTravelButtonView>();
        if (home is not { Shown: true, Button: { } button } || !button.GameObject.ActiveInHierarchy || _miner == null)
        {
            return null;
        }

        var heading = Activity is "deliver" or "upgrade";
        var homeTarget = Activity == "upgrade" || Vector3.Distance(_goal, _layout!.DeployArea.Center) < 0.5f;
        var far = Vector3.Distance(_miner.Position with { Y = 0 }, _layout!.BasePoint with { Y = 0 }) > FarFromHome;
        if (!walledIn && (!heading || !homeTarget || !far))
        {
            return null;
        }

        _path = null;
        _planFailures = 0;
        return button;
    }
}
