using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Game.App;

namespace Quarry.Game.Scenes;

/// <summary>The scene "InGame": the in-game scope and what stays the same from day to day.</summary>
public static class InGameScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject(nameof(InGameLifetimeScope)).AddComponent<InGameLifetimeScope>();
        scene.CreateObject(nameof(Services.GameStartEventSendView)).AddComponent<Services.GameStartEventSendView>();

        var light = scene.CreateObject("Directional Light");
        light.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(55, -35, 0));
        light.AddComponent<Light>().Intensity = 1.05f;

        // Seen only until the day's scene brings its own camera.
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 20, -20);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>().ClearColor = StartScene.SkyColor;

        InGameHud.Build(scene);
        InGameDayUi.Build(scene);
    }
}

/// <summary>The scene "Empty": nothing at all, for moving between days.</summary>
public static class EmptyScene
{
    public static void Build(Scene scene)
    {
    }
}
