using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Dictionary<string, float>? _properties;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool Enabled { get; set; } = true;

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

    public void SetPropertyFloat(string property, float value) => (_properties ??= new Dictionary<string, float>(StringComparer.Ordinal))[property] = value;

    /// <summary>The renderer's own value, else the material's.</summary>
    public float GetPropertyFloat(string property) =>
        _properties != null && _properties.TryGetValue(property, out var value) ? value : Material?.GetFloat(property) ?? 0f;
}

/// <summary>A camera that draws the world; the highest <see cref="Depth"/> among enabled cameras is the one drawn.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public float Depth { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Whether the camera renders a depth texture for its shaders.</summary>
    public bool DepthTexture { get; set; }

    public bool IsActive => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The camera drawn this frame: the active one with the highest depth, the first made on a tie.</summary>
    public static Camera? Main(World world)
    {
        Camera? best = null;
        foreach (var camera in world.FindObjectsOfType<Camera>())
        {
            if (camera.IsActive && (best == null || camera.Depth > best.Depth))
            {
                best = camera;
            }
        }

        return best;
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAt(position, position + Transform.Forward, Transform.Up);
        }
    }
}

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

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
