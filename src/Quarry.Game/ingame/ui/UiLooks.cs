/*
 * Sets a button's interactable flag and its tint in one call, so that look and behaviour agree.
 */
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace Quarry.Game.InGame.UI;

/// <summary>How a button looks when it cannot be pressed: greyed out.</summary>
public static class UiLooks
{
    public static readonly Color Enabled = Color.White;
    public static readonly Color Disabled = new(0.55f, 0.55f, 0.55f, 0.85f);

    public static void SetInteractable(Button button, bool interactable)
    {
        button.Interactable = interactable;
        // A button without an Image still gets its flag; only the tint is skipped.
        if (button.GameObject.GetComponent<Image>() is { } image)
        {
            image.Color = interactable ? Enabled : Disabled;
        }
    }
}
