using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Engine.Rendering;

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

    /// <summary>
    /// Where <paramref name="world"/> appears in the view: x and y from 0 to 1 with the origin at the
    /// bottom left, z its distance in front of the camera along <see cref="Transform.Forward"/>
    /// (negative behind it, where x and y mean nothing). <paramref name="aspect"/> is width over height.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        // Straight from the transform's axes: screen right is Right and screen up is Up, which is what
        // the backend draws, so no look-at matrix and its handedness come into it.
        var offset = world - Transform.Position;
        var depth = Vector3.Dot(offset, Transform.Forward);
        var (halfWidth, halfHeight) = HalfExtents(depth, aspect);
        return new Vector3(
            0.5f + 0.5f * Vector3.Dot(offset, Transform.Right) / halfWidth,
            0.5f + 0.5f * Vector3.Dot(offset, Transform.Up) / halfHeight,
            depth);
    }

    /// <summary>The world point at viewport x, y (0 to 1, bottom left) and z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport, float aspect)
    {
        var (halfWidth, halfHeight) = HalfExtents(viewport.Z, aspect);
        return Transform.Position
            + Transform.Forward * viewport.Z
            + Transform.Right * ((viewport.X * 2f - 1f) * halfWidth)
            + Transform.Up * ((viewport.Y * 2f - 1f) * halfHeight);
    }

    /// <summary>Where <paramref name="world"/> appears on <paramref name="screen"/>, in pixels from the bottom left; z as in <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, ScreenInfo screen)
    {
        var viewport = WorldToViewportPoint(world, AspectOf(screen));
        return new Vector3(viewport.X * screen.Width, viewport.Y * screen.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through viewport x, y (0 to 1, bottom left), away from the camera.</summary>
    public Ray ViewportPointToRay(Vector2 viewport, float aspect)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClip), aspect);
        var direction = Orthographic ? Transform.Forward : Vector3.Normalize(near - Transform.Position);
        return new Ray(near, direction);
    }

    /// <summary>The ray through a pixel of <paramref name="screen"/> (origin bottom left), as <see cref="ViewportPointToRay"/>.</summary>
    public Ray ScreenPointToRay(Vector2 pixel, ScreenInfo screen)
    {
        var viewport = new Vector2(
            screen.Width > 0 ? pixel.X / screen.Width : 0.5f,
            screen.Height > 0 ? pixel.Y / screen.Height : 0.5f);
        return ViewportPointToRay(viewport, AspectOf(screen));
    }

    /// <summary>A right-handed look-at: its view x runs along -Right, so drawing through it needs x mirrored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAt(position, position + Transform.Forward, Transform.Up);
        }
    }

    private static float AspectOf(ScreenInfo screen) => screen.Width > 0 && screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;

    /// <summary>Half the view's width and height in world units, <paramref name="depth"/> in front of the camera.</summary>
    internal (float Width, float Height) HalfExtents(float depth, float aspect)
    {
        var height = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * (MathF.PI / 360f));
        return (height * aspect, height);
    }
}
