using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.UI;

/// <summary>Something drawn on a canvas; with <see cref="RaycastTarget"/> it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public bool Enabled { get; set; } = true;

    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public RectTransform? Rect => GameObject.GetComponent<RectTransform>();
}
