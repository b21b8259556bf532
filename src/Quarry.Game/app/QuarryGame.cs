using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;

namespace Quarry.Game.App;

/// <summary>Sets a world up as the game: its scenes, the root scope, and the first scene.</summary>
public static class QuarryGame
{
    public static void RegisterScenes(World world)
    {
        world.Scenes.Register(SceneNames.Start, StartScene.Build);
        world.Scenes.Register(SceneNames.InGame, InGameScene.Build);
        world.Scenes.Register(SceneNames.Empty, EmptyScene.Build);
    }

    /// <summary>Registers the scenes and builds the root scope, before any scene behaviour runs.</summary>
    public static CoreLifetimeScope BootRoot(World world)
    {
        RegisterScenes(world);
        var root = world.CreateObject(nameof(CoreLifetimeScope), world.Scenes.DontDestroyOnLoadScene);
        root.AddComponent<EmptyGemProvider>();
        return root.AddComponent<CoreLifetimeScope>();
    }

    /// <summary>
    /// Registers the scenes, builds the root scope (before any scene behaviour runs) and opens the start
    /// scene. The host has put its services (preference store, vibration) into <see cref="World.Services"/>.
    /// </summary>
    public static CoreLifetimeScope Boot(World world)
    {
        var scope = BootRoot(world);
        world.Scenes.LoadSceneNow(SceneNames.Start);
        return scope;
    }
}
