using System.Numerics;
using Quarry.Engine.Hosting;
using Quarry.Engine.Raylib;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;

namespace Quarry.Desktop.Tests;

/// <summary>
/// The window skips what its camera cannot see: a cube behind the camera or far to one side costs no
/// draw, one across the window's edge is still drawn, and a caster above the view still throws its
/// shadow onto the ground in view; only casters outside the shadow map's box are left out of its pass.
/// </summary>
[Collection(InProcessWindow.Name)]
public class WindowCullingTests
{
    // The camera at the origin looking along +Z with a 60° view: at 10 units ahead the window's right edge
    // is this far to the right (540 by 960, so the width is 0.5625 of the height).
    private static readonly float HalfWidthAt10 = 10f * MathF.Tan(MathF.PI / 6f) * (540f / 960f);

    [Fact]
    public void Only_what_reaches_into_view_is_drawn_and_shadows_still_come_from_out_of_view()
    {
        Display.Require();
        using var folder = new TempFolder();
        using var host = WindowPlatform.Open(new RaylibWindowOptions { Width = 540, Height = 960, EnableAudio = false });
        var drawer = (RaylibFrameDrawer)host.Platform.Drawer;
        var world = host.World;
        world.CreateObject("camera").AddComponent<Camera>().FieldOfView = 60f;

        Cube(world, "ahead", new Vector3(0, 0, 10), Vector3.One, new Color(1f, 0f, 0f), Shaders.Unlit);
        // Its centre is past the right edge, its left side still in view.
        Cube(world, "across the edge", new Vector3(HalfWidthAt10 + 0.3f, 0, 10), Vector3.One, new Color(0f, 1f, 0f), Shaders.Unlit);
        Cube(world, "behind", new Vector3(0, 0, -10), Vector3.One, new Color(0f, 0f, 1f), Shaders.Unlit);
        Cube(world, "far left", new Vector3(-20, 0, 10), Vector3.One, new Color(1f, 1f, 0f), Shaders.Unlit);

        host.Step();
        Assert.Equal(2, drawer.LastDrawCalls);
        var shot = Shot(host, folder, "culled.png");
        var edge = shot.Pixel(537, 480);
        Assert.True(edge.G > 200 && edge.R < 60 && edge.B < 60, $"the cube across the edge shows {edge} at the edge");

        // Ground in view, lit from straight above, and a slab above the top of the view: its shadow falls
        // on the ground ten units ahead and to the left, apart from the cubes' own.
        var ground = Cube(world, "ground", new Vector3(0, -1.05f, 20), new Vector3(40, 0.1f, 60), Color.White, Shaders.Lit);
        ground.CastShadows = false;
        Cube(world, "slab overhead", new Vector3(-2.5f, 8, 10), new Vector3(2, 0.5f, 2), Color.White, Shaders.Lit);
        var light = world.CreateObject("sun").AddComponent<Light>();
        light.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        light.Shadows = LightShadows.Hard;

        // One draw a caster from here on, so they can be counted: the three in view (the two cubes and
        // the ground), then in the light's pass the casters inside its box around the middle of the view
        // (the two cubes, the one far left and the slab), not the one behind the camera.
        drawer.InstancingThreshold = 100;
        host.Step();
        Assert.Equal(7, drawer.LastDrawCalls);

        var lit = Shot(host, folder, "shadow.png");
        var shadowed = lit.Pixel(62, 563);
        var open = lit.Pixel(436, 563);
        Assert.True(shadowed.R + 60 < open.R, $"under the slab {shadowed}, beside it {open}");
    }

    [Fact]
    public void The_lights_pass_leaves_out_casters_whose_shadow_cannot_fall_on_anything_seen()
    {
        Display.Require();
        using var folder = new TempFolder();
        using var host = WindowPlatform.Open(new RaylibWindowOptions { Width = 540, Height = 960, EnableAudio = false });
        var drawer = (RaylibFrameDrawer)host.Platform.Drawer;
        var world = host.World;
        world.CreateObject("camera").AddComponent<Camera>().FieldOfView = 60f;
        var light = world.CreateObject("sun").AddComponent<Light>();
        light.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        light.Shadows = LightShadows.Soft;

        // Only a small plate is seen. Above the view a slab shadows its middle; far to the left, inside
        // the light's box, a block whose shadow falls where nothing is seen.
        var plate = Cube(world, "plate", new Vector3(0, -1.05f, 10), new Vector3(4, 0.1f, 4), Color.White, Shaders.Lit);
        plate.CastShadows = false;
        Cube(world, "slab overhead", new Vector3(0, 8, 10), new Vector3(2, 0.5f, 2), Color.White, Shaders.Lit);
        Cube(world, "block far left", new Vector3(-20, 0, 10), Vector3.One, Color.White, Shaders.Lit);

        // One draw each: the plate in view, then the slab alone in the light's pass.
        drawer.InstancingThreshold = 100;
        host.Step();
        Assert.Equal(2, drawer.LastDrawCalls);

        var lit = Shot(host, folder, "seen-shadow.png");
        var shadowed = lit.Pixel(270, 567);
        var open = lit.Pixel(400, 567);
        Assert.True(shadowed.R + 60 < open.R, $"under the slab {shadowed}, beside it {open}");
    }

    [Fact]
    public void Under_a_ground_wider_than_the_view_only_casters_over_the_part_in_view_are_drawn_for_the_light()
    {
        Display.Require();
        using var host = WindowPlatform.Open(new RaylibWindowOptions { Width = 540, Height = 960, EnableAudio = false });
        var drawer = (RaylibFrameDrawer)host.Platform.Drawer;
        var world = host.World;
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0, 20, 10);
        camera.Transform.Rotation = down;
        var light = world.CreateObject("sun").AddComponent<Light>();
        light.Transform.Rotation = down;
        light.Shadows = LightShadows.Soft;

        // Looking straight down from 20 units, the view takes in some 7 units either side; the ground's
        // own sphere reaches over the whole shadow map, the block far left lies inside it but not in view.
        var ground = Cube(world, "ground", new Vector3(0, -1.05f, 10), new Vector3(60, 0.1f, 60), Color.White, Shaders.Lit);
        ground.CastShadows = false;
        Cube(world, "block in view", new Vector3(0, 0, 10), Vector3.One, Color.White, Shaders.Lit);
        Cube(world, "block far left", new Vector3(-25, 0, 10), Vector3.One, Color.White, Shaders.Lit);

        // The ground and the block in view, then the block in view alone in the light's pass.
        drawer.InstancingThreshold = 100;
        host.Step();
        Assert.Equal(3, drawer.LastDrawCalls);
    }

    private static MeshRenderer Cube(World world, string name, Vector3 position, Vector3 scale, Color color, string shader)
    {
        var cube = world.CreateObject(name);
        cube.Transform.Position = position;
        cube.Transform.LocalScale = scale;
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(PrimitiveType.Cube);
        renderer.Material = new Material(name, color, shader);
        return renderer;
    }

    private static PngImage Shot(LoopHost host, TempFolder folder, string name)
    {
        var path = Path.Combine(folder.Path, name);
        Assert.True(host.Platform.RequestScreenshot(path));
        host.Step();
        return PngImage.Read(path);
    }
}
