using System.Globalization;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Game.App;

namespace Quarry.Game.InGame.Stage;

/// <summary>Loads the day's scene on top of the in-game scene, its behaviours served by the in-game scope.</summary>
public sealed class LoadStageUseCase
{
    public const string SceneNameFormat = "Stage{0}";

    private readonly World _world;

    public LoadStageUseCase(World world)
    {
        _world = world;
    }

    public static string SceneName(int day) => string.Format(CultureInfo.InvariantCulture, SceneNameFormat, day);

    public Task<Scene> Execute(int day)
    {
        var parent = _world.FindObjectOfType<InGameLifetimeScope>();
        return _world.Scenes.LoadSceneAsync(SceneName(day), LoadSceneMode.Additive, parent);
    }
}
