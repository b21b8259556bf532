/*
 * Opens the in-game scene by name through the world's scene loader when Execute is called.
 */
using Quarry.Engine.Runtime;
using Quarry.Game.Scenes;

namespace Quarry.Game.App;

public sealed class LoadGameSceneUseCase
{
    private readonly World _world;

    public LoadGameSceneUseCase(World world)
    {
        _world = world;
    }

    public void Execute() => _world.Scenes.LoadScene(SceneNames.InGame);
}
