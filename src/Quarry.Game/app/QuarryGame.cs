using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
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
        for (var day = 1; day <= GameConstants.MaxStage; day++)
        {
            var d = day;
            world.Scenes.Register(LoadStageUseCase.SceneName(day), scene => StageLayoutScene.Build(scene, LoadLayout(world, d)));
        }
    }

    /// <summary>The layout of a day shipped with the game.</summary>
    public static StageLayout LoadLayout(World world, int day) =>
        StageLayoutLoader.LoadDay(world.Resources, day) ?? throw new InvalidOperationException($"The layout of day {day} is missing.");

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
