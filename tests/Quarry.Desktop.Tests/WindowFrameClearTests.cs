using System.Numerics;
using Quarry.Engine.Raylib;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;

namespace Quarry.Desktop.Tests;

/// <summary>
/// Every frame starts from the camera's clear colour and an empty depth buffer, with the light's shadow
/// pass drawn first or not at all.
/// </summary>
[Collection(InProcessWindow.Name)]
public class WindowFrameClearTests
{
    [Theory]
    [InlineData(LightShadows.None)]
    [InlineData(LightShadows.Soft)]
    public void A_frame_shows_the_clear_colour_and_what_lies_behind_where_the_last_frame_drew_something_nearer(LightShadows shadows)
    {
        Display.Require();
        using var folder = new TempFolder();
        using var host = WindowPlatform.Open(new RaylibWindowOptions { Width = 540, Height = 960, EnableAudio = false });
        var world = host.World;
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.ClearColor = new Color(0.8f, 0.4f, 0.2f);
        var light = world.CreateObject("sun").AddComponent<Light>();
        light.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        light.Shadows = shadows;

        // Frame one: a red cube close in front; frame two: it is gone and a green one stands farther back
        // in the same place, which a depth buffer kept from frame one would hide.
        var near = Cube(world, "near", new Vector3(0, 0, 3), new Color(1f, 0f, 0f));
        host.Step();
        near.SetActive(false);
        Cube(world, "far", new Vector3(0, 0, 10), new Color(0f, 1f, 0f));

        var path = Path.Combine(folder.Path, $"second-{shadows}.png");
        Assert.True(host.Platform.RequestScreenshot(path));
        host.Step();
        var shot = PngImage.Read(path);

        var middle = shot.Pixel(270, 480);
        Assert.True(middle.G > 200 && middle.R < 60, $"the far cube shows {middle} in the middle");
        var corner = shot.Pixel(10, 10);
        Assert.True(Math.Abs(corner.R - 204) <= 1 && Math.Abs(corner.G - 102) <= 1 && Math.Abs(corner.B - 51) <= 1, $"the corner shows {corner}");
    }

    private static GameObject Cube(World world, string name, Vector3 position, Color color)
    {
        var cube = world.CreateObject(name);
        cube.Transform.Position = position;
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(PrimitiveType.Cube);
        renderer.Material = new Material(name, color, Shaders.Unlit);
        return cube;
    }
}
