using Quarry.Engine.Input;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Platform.Ads;

namespace Quarry.Game.Bot;

/// <summary>
/// Gets the bot through a full-screen advertisement as a player would: it lifts its finger, waits out
/// the countdown, and presses and releases the close button with its pointer.
/// </summary>
public sealed class BotAdWatcher : Behaviour
{
    private bool _pressed;
    private bool _pressedThisAd;

    public VirtualPointer? Pointer { get; set; }

    /// <summary>Advertisements the bot has closed with its pointer.</summary>
    public int AdsClosed { get; private set; }

    /// <summary>Whether an advertisement is on the screen: the player bot leaves the pointer alone meanwhile.</summary>
    public bool Watching { get; private set; }

    protected override void Update()
    {
        if (Pointer == null)
        {
            return;
        }

        // Nothing blocks the screen and nothing was up: no advertisement to look for.
        var overlay = World.UiEvents.InputBlocked || Watching ? World.FindObjectOfType<AdOverlayView>() : null;
        if (overlay == null)
        {
            if (Watching)
            {
                Watching = false;
                Pointer.Release();
                if (_pressedThisAd)
                {
                    AdsClosed++;
                }
            }

            _pressed = false;
            _pressedThisAd = false;
            return;
        }

        Watching = true;
        if (_pressed)
        {
            // Released over the button it went down on: that is the click.
            _pressed = false;
            Pointer.Release();
            return;
        }

        // The reward comes with the end of the countdown: a close before it would throw the reward away.
        if (!overlay.CanClose || overlay.SecondsLeft > 0f || Pointer.Held)
        {
            Pointer.Release();
            return;
        }

        var button = overlay.CloseButton!.GameObject.GetComponent<RectTransform>()!;
        Pointer.Press(button.GetScreenRect(World.Screen).Center);
        _pressed = true;
        _pressedThisAd = true;
    }
}
