using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.Bot;

/// <summary>
/// The bot's taps: one button at a time, pressed and released over it, a popup read before it is
/// pressed, and the home button when the bot is far from the base point or walled in.
/// </summary>
public sealed partial class BotPlayer
{
    /// <summary>Beyond this distance from the base point, the bot takes the trip home to deliver or upgrade.</summary>
    public const float FarFromHome = 24f;

    private const float TapInterval = 0.3f;

    // A player reads a popup before pressing it.
    private const float ReadTime = 0.8f;

    private Vector2? _tapAt;
    private bool _tapDown;
    private float _tapCooldown;
    private int _planFailures;
    private bool _popupWasOpen;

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
