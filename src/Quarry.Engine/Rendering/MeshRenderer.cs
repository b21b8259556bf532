/*
 * Holds what is needed to draw a mesh and keeps the world's renderer set in step with it.
 * Attaching, active-state changes and writes to Enabled go through Refresh, which adds or removes
 * this renderer; detaching removes it directly. Property values set here override the material's,
 * and reads fall back to the material, then to 0.
 */
using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Dictionary<string, float>? _properties;
    private bool _enabled = true;
    private bool _attached;
    /// <summary>
    /// Second copy of the Shaders.InstanceValue entry in _properties, so InstanceValue needs no
    /// dictionary lookup; null means not set, so an explicit 0 still overrides the material.
    /// </summary>
    private float? _ownInstanceValue;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Refresh();
        }
    }

    public bool CastShadows { get; set; } = true;

    public bool IsVisible => Enabled && Mesh != null && Material != null && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The axis-aligned box around the drawn mesh in world space.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var local = Mesh?.LocalBounds ?? new Bounds(Vector3.Zero, Vector3.Zero);
            var matrix = Transform.LocalToWorldMatrix;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var i = 0; i < 8; i++)
            {
                // The low three bits of i pick the signs: i = 5 (binary 101) gives +X, -Y, +Z.
                // Under rotation any corner can become an extreme, so all eight are tested.
                var corner = local.Center + local.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var world = Vector3.Transform(corner, matrix);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }

            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>This renderer's own values of its material's float properties (a property block).</summary>
    public IReadOnlyDictionary<string, float>? Properties => _properties;

    public void SetPropertyFloat(string property, float value)
    {
        (_properties ??= new Dictionary<string, float>(StringComparer.Ordinal))[property] = value;
        if (property == Shaders.InstanceValue)
        {
            _ownInstanceValue = value;
        }
    }

    /// <summary>This renderer's <see cref="Shaders.InstanceValue"/>, else its material's; what the backend sends per instance.</summary>
    public float InstanceValue => _ownInstanceValue ?? Material?.InstanceValue ?? 0f;

    /// <summary>The renderer's own value, else the material's.</summary>
    public float GetPropertyFloat(string property) =>
        _properties != null && _properties.TryGetValue(property, out var value) ? value : Material?.GetFloat(property) ?? 0f;

    internal override void OnAttached()
    {
        _attached = true;
        Refresh();
    }

    internal override void OnDetached()
    {
        // Cleared so that a later write to Enabled cannot put the detached renderer back in the
        // set.
        _attached = false;
        World.Renderers.Update(this, false);
    }

    internal override void OnActiveChanged() => Refresh();

    private void Refresh()
    {
        if (_attached)
        {
            // Mesh and Material play no part here, so a member of the set can still lack either;
            // IsVisible checks them.
            World.Renderers.Update(this, _enabled && !IsDestroyed && GameObject.ActiveInHierarchy);
        }
    }
}
