/*
 * Checks the camera's mapping between world, viewport and screen, and the view frustum that has to
 * agree with it. Viewport x and y run from 0 to 1 across the view with y upwards, and z is the
 * depth along the camera's forward axis. The theories take a pose name and a projection kind,
 * MakeCamera turns them into a camera in a fresh world, and AssertNear compares the points. The
 * frustum cases place their spheres through ViewportToWorldPoint, so they rely on the round trip
 * tested before them.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// An absolute limit where it is passed to Assert.Equal, but scaled by the size of the expected
    /// vector in AssertNear.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private readonly World _world = new();

    /// <summary>Camera poses: at rest, the overview-style look down at the origin, turned to +X, and rolled.</summary>
    public static TheoryData<string, bool> Poses()
    {
        var data = new TheoryData<string, bool>();
        // Four poses, each in perspective and orthographic, give eight cases to every theory that
        // uses them.
        foreach (var pose in new[] { "identity", "looking at the origin", "yawed", "rolled" })
        {
            data.Add(pose, false);
            data.Add(pose, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Ahead_is_the_centre_and_the_camera_s_right_and_up_are_right_and_up_on_screen(string pose, bool orthographic)
    {
        var camera = MakeCamera(pose, orthographic);
        var transform = camera.Transform;
        // Eight units along the forward axis, so the viewport point must be the centre with a
        // depth of exactly 8.
        var ahead = transform.Position + transform.Forward * 8f;

        AssertNear(new Vector3(0.5f, 0.5f, 8f), camera.WorldToViewportPoint(ahead, 0.75f));

        // Only the direction is checked, since how far the point moves depends on the field of
        // view or size, which this test leaves at its default. The other coordinate must stay at
        // 0.5, which would fail if the camera's roll were ignored.
        var right = camera.WorldToViewportPoint(ahead + transform.Right, 0.75f);
        Assert.True(right.X > 0.5f, $"right went to x {right.X}");
        Assert.Equal(0.5f, right.Y, Tolerance);

        var up = camera.WorldToViewportPoint(ahead + transform.Up, 0.75f);
        Assert.True(up.Y > 0.5f, $"up went to y {up.Y}");
        Assert.Equal(0.5f, up.X, Tolerance);
    }

    [Fact]
    public void A_camera_at_rest_shows_world_x_on_the_right_as_the_joystick_expects()
    {
        // At rest the camera looks along +Z with +X on its right, a left-handed view. A
        // right-handed projection would mirror the picture and swap these two results.
        var camera = MakeCamera("identity", orthographic: false);

        Assert.True(camera.WorldToViewportPoint(new Vector3(1, 0, 5), 1f).X > 0.5f);
        Assert.True(camera.WorldToViewportPoint(new Vector3(-1, 0, 5), 1f).X < 0.5f);
    }

    [Theory]
    // A 90° field of view is one unit of half-height per unit of depth; the aspect of 2 doubles the width.
    [InlineData(false, 2f, 1f, 1f, 1f, 1f)]
    [InlineData(false, -2f, -1f, 1f, 0f, 0f)]
    [InlineData(false, 4f, 0f, 4f, 0.75f, 0.5f)]
    [InlineData(false, 0f, 3f, 2f, 0.5f, 1.25f)]
    // Orthographic: half a height of 5 whatever the depth, and 10 across each half of the width.
    [InlineData(true, 10f, 5f, 3f, 1f, 1f)]
    [InlineData(true, -10f, -5f, 40f, 0f, 0f)]
    [InlineData(true, 5f, 0f, 0.5f, 0.75f, 0.5f)]
    public void Field_of_view_size_and_aspect_set_where_points_land(bool orthographic, float x, float y, float z, float expectedX, float expectedY)
    {
        var camera = MakeCamera("identity", orthographic);
        // Both settings are given in every case, so a projection that used the wrong one would
        // land elsewhere. For the perspective point (4, 0, 4) the half-height is 4 and the
        // half-width 8, so x is 0.5 + 0.5 * 4 / 8 = 0.75. The point (0, 3, 2) gives y 0.5 + 0.5 *
        // 3 / 2 = 1.25, so values outside the view are not clamped.
        camera.FieldOfView = 90f;
        camera.OrthographicSize = 5f;

        AssertNear(new Vector3(expectedX, expectedY, z), camera.WorldToViewportPoint(new Vector3(x, y, z), 2f));
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Viewport_to_world_and_back_returns_the_same_point(string pose, bool orthographic)
    {
        var camera = MakeCamera(pose, orthographic);
        // Covers the centre, two opposite corners at a small and a large depth, a point inside and
        // one outside the view, which must survive the round trip as well.
        foreach (var viewport in new[] { new Vector3(0.5f, 0.5f, 10f), new Vector3(0f, 0f, 0.3f), new Vector3(1f, 1f, 50f), new Vector3(0.2f, 0.9f, 3f), new Vector3(-0.5f, 1.7f, 7f) })
        {
            var world = camera.ViewportToWorldPoint(viewport, 0.5625f);

            // Depth is the distance along the forward axis, not the straight distance from the
            // camera. The two differ for every point away from the centre.
            Assert.Equal(viewport.Z, Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), Tolerance);
            AssertNear(viewport, camera.WorldToViewportPoint(world, 0.5625f));
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_ray_through_a_point_s_pixel_passes_through_the_point(string pose, bool orthographic)
    {
        var camera = MakeCamera(pose, orthographic);
        var screen = new ScreenInfo();
        screen.SetSize(540, 960);
        // Off centre both ways, so that a swapped axis or a wrong sign cannot cancel out.
        var point = camera.Transform.Position + camera.Transform.Forward * 12f + camera.Transform.Right * 2f - camera.Transform.Up * 3f;

        var pixel = camera.WorldToScreenPoint(point, screen);
        var viewport = camera.WorldToViewportPoint(point, 540f / 960f);
        // Pixels are the viewport scaled by the screen size, with y not flipped, and z still
        // carries the depth of 12 in world units.
        AssertNear(new Vector3(viewport.X * 540f, viewport.Y * 960f, 12f), pixel);

        var ray = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y), screen);
        Assert.Equal(1f, ray.Direction.Length(), Tolerance);
        // The ray starts on the near plane, not at the camera's position, so distances along it
        // must be measured from its own origin.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), Tolerance);
        // With a direction of unit length, this dot product is the distance to the place on the
        // ray nearest the point. That place coincides with the point only if the ray passes
        // through it.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(along > 0f, "the point is behind the ray's origin");
        AssertNear(point, ray.GetPoint(along), 1e-3f);
    }

    /// <summary>
    /// Spheres placed through the viewport, so the frustum is checked against the projection that points
    /// land by: x and y from 0 to 1 across the view, z the depth, and the radius in half-widths of the view
    /// at 10 units. Just outside the side edges is a tenth of a half-width out, the top and bottom edges a
    /// tenth of a half-height.
    /// </summary>
    public static TheoryData<string, bool, float, float, float, float, bool> Spheres()
    {
        var data = new TheoryData<string, bool, float, float, float, float, bool>();
        foreach (var pose in new[] { "identity", "looking at the origin", "rolled" })
        {
            // Three poses, two projections and twelve spheres make 72 cases.
            foreach (var orthographic in new[] { false, true })
            {
                // A radius of zero is a plain point, and it must count as visible when it lies
                // inside.
                data.Add(pose, orthographic, 0.5f, 0.5f, 10f, 0f, true);
                data.Add(pose, orthographic, 0.99f, 0.01f, 10f, 0f, true);
                // An x of 1.05 is 0.05 of the full width past the edge, which is 0.1 of a
                // half-width. A radius of 0.05 falls short of the view and 0.2 reaches into it.
                data.Add(pose, orthographic, 1.05f, 0.5f, 10f, 0.05f, false);
                data.Add(pose, orthographic, 1.05f, 0.5f, 10f, 0.2f, true);
                data.Add(pose, orthographic, 0.5f, -0.05f, 10f, 0.05f, false);
                data.Add(pose, orthographic, -0.05f, 1.05f, 10f, 0.05f, false);
                // The gap here is a tenth of a half-height. At an aspect of 0.5625 that is 0.1 /
                // 0.5625, or about 0.18 half-widths, so a radius of 0.2 just reaches in.
                data.Add(pose, orthographic, 0.5f, 1.05f, 10f, 0.2f, true);
                // Behind the camera, in front of the near plane and past the far one.
                data.Add(pose, orthographic, 0.5f, 0.5f, -2f, 0.01f, false);
                data.Add(pose, orthographic, 0.5f, 0.5f, 0.1f, 0.01f, false);
                data.Add(pose, orthographic, 0.5f, 0.5f, 0.1f, 0.1f, true);
                data.Add(pose, orthographic, 0.5f, 0.5f, 120f, 0.01f, false);
                // The centre is half a unit past the far plane at 100, so this case needs 0.2
                // half-widths to be more than half a unit.
                data.Add(pose, orthographic, 0.5f, 0.5f, 100.5f, 0.2f, true);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Spheres))]
    public void The_view_frustum_keeps_what_reaches_into_view_and_refuses_what_lies_wholly_outside(string pose, bool orthographic, float x, float y, float depth, float radiusInHalfWidths, bool expected)
    {
        const float Aspect = 540f / 960f;
        var camera = MakeCamera(pose, orthographic);
        // Fixes the far plane that the depths of 100.5 and 120 are chosen against; the near plane
        // keeps its default.
        camera.FarClip = 100f;
        // Half the view's width at 10 units, so a radius means the same on every side of a case.
        var halfWidth = Vector3.Distance(camera.ViewportToWorldPoint(new Vector3(1f, 0.5f, 10f), Aspect), camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10f), Aspect));
        var center = camera.ViewportToWorldPoint(new Vector3(x, y, depth), Aspect);

        Assert.Equal(expected, new ViewFrustum(camera, Aspect).Intersects(center, radiusInHalfWidths * halfWidth));
    }

    [Fact]
    public void The_bounding_sphere_holds_every_corner_of_a_stretched_turned_box_under_a_scaled_parent()
    {
        var parent = _world.CreateObject("parent").Transform;
        parent.Position = new Vector3(4, -1, 2);
        // An uneven scale above a turned child shears the box, so its corners are no longer those
        // of a scaled and rotated box. The sphere has to hold them even then.
        parent.LocalScale = new Vector3(2f, 0.5f, 1f);
        parent.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f);
        var child = _world.CreateObject("child", parent: parent).Transform;
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalScale = new Vector3(3f, 1f, 0.25f);
        child.LocalRotation = Quaternion.CreateFromYawPitchRoll(-1.1f, 0.5f, 0.3f);
        var local = new Bounds(new Vector3(0.2f, 1f, -0.3f), new Vector3(0.5f, 1f, 0.75f));

        var (center, radius) = ViewFrustum.BoundingSphere(local, child.LocalToWorldMatrix);

        for (var corner = 0; corner < 8; corner++)
        {
            // The three low bits of the corner number choose the side on x, y and z: corner 5 is
            // binary 101 and gives (1, -1, 1).
            var sign = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            var world = child.TransformPoint(local.Center + sign * local.Extents);
            // A corner may lie exactly on the sphere, so the radius gets a relative slack for
            // rounding.
            Assert.True(Vector3.Distance(world, center) <= radius * (1f + 1e-5f), $"corner {corner} lies {Vector3.Distance(world, center)} from the centre, radius {radius}");
        }
    }

    /// <summary>
    /// Creates the posed camera in the test's world, leaving field of view, size and clip planes at
    /// their defaults for the caller to change.
    /// </summary>
    private Camera MakeCamera(string pose, bool orthographic)
    {
        var transform = _world.CreateObject("camera " + pose).Transform;
        // "identity" has no case and keeps the new object's transform. A misspelt pose would do
        // the same without failing, so new names need a case here.
        switch (pose)
        {
            case "looking at the origin":
                transform.Position = new Vector3(0, 5, -10);
                transform.LookAt(Vector3.Zero);
                break;
            case "yawed":
                transform.Position = new Vector3(3, 1, 2);
                transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                break;
            case "rolled":
                transform.Position = new Vector3(-4, 2, 1);
                transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 1.1f);
                break;
        }

        var camera = transform.GameObject.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }

    /// <summary>
    /// The allowed distance grows with the expected vector's length once that exceeds 1, because
    /// float error grows with the coordinates. A point 50 units out may be off by 0.005 at the
    /// default tolerance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }
}
