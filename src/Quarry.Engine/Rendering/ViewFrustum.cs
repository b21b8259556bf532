using System.Numerics;

namespace Quarry.Engine.Rendering;

/// <summary>
/// What a camera can see: the box or pyramid between its near and far planes, taken from the camera's
/// own axes as <see cref="Camera.WorldToViewportPoint"/> is, so no handedness comes into it. The renderer
/// asks it about each object's bounding sphere and skips those wholly outside, which a software
/// rasteriser would otherwise transform and clip vertex by vertex for nothing.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _position;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly bool _orthographic;

    // Perspective: the tangents of the half angles and the lengths that turn a side test into a distance.
    // Orthographic: the half width and height of the box.
    private readonly float _halfWidth;
    private readonly float _halfHeight;
    private readonly float _widthScale;
    private readonly float _heightScale;

    public ViewFrustum(Camera camera, float aspect)
    {
        var transform = camera.Transform;
        _position = transform.Position;
        _right = transform.Right;
        _up = transform.Up;
        _forward = transform.Forward;

        // Kept clear of a zero or inverted depth range; the backend draws with these same planes.
        Near = Math.Max(camera.NearClip, 1e-4f);
        Far = Math.Max(camera.FarClip, camera.NearClip + 1e-3f);
        _orthographic = camera.Orthographic;

        // At one unit of depth a perspective view's half extents are the tangents of its half angles.
        (_halfWidth, _halfHeight) = camera.HalfExtents(1f, aspect);
        _widthScale = camera.Orthographic ? 1f : MathF.Sqrt(1f + _halfWidth * _halfWidth);
        _heightScale = camera.Orthographic ? 1f : MathF.Sqrt(1f + _halfHeight * _halfHeight);
    }

    /// <summary>Distance of the near clip plane in front of the camera.</summary>
    public float Near { get; }

    /// <summary>Distance of the far clip plane in front of the camera.</summary>
    public float Far { get; }

    /// <summary>Whether any part of the sphere may be in view; false only when it is wholly outside.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        var offset = center - _position;
        var depth = Vector3.Dot(offset, _forward);
        if (depth < Near - radius || depth > Far + radius)
        {
            return false;
        }

        var x = MathF.Abs(Vector3.Dot(offset, _right));
        var y = MathF.Abs(Vector3.Dot(offset, _up));
        if (_orthographic)
        {
            return x <= _halfWidth + radius && y <= _halfHeight + radius;
        }

        // Signed distance from each side plane, which passes through the camera at the half angle.
        return (x - depth * _halfWidth) / _widthScale <= radius
            && (y - depth * _halfHeight) / _heightScale <= radius;
    }

    /// <summary>The sphere around <paramref name="local"/> once <paramref name="localToWorld"/> has placed, turned and scaled it.</summary>
    public static (Vector3 Center, float Radius) BoundingSphere(Runtime.Bounds local, Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(local.Center, localToWorld);

        // The longest of the three axes the matrix maps the unit axes to, so a stretched box stays inside.
        var scaleSquared = MathF.Max(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
            MathF.Max(
                new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared()));
        return (center, local.Extents.Length() * MathF.Sqrt(scaleSquared));
    }
}
