/*
 * Carries the settings of a directional light; its direction is read from the transform at each
 * call, so turning the object turns the light.
 */
using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Rendering;

/// <summary>A directional light: it shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public LightShadows Shadows { get; set; } = LightShadows.None;

    public bool Enabled { get; set; } = true;

    public Vector3 Direction => Transform.Forward;

    public bool IsActive => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}
