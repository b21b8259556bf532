using Quarry.Engine.Composition;

namespace Quarry.Game.App;

/// <summary>The scope of a next-day scene: only the way on to the in-game scene.</summary>
public sealed class NextDayLifetimeScope : LifetimeScope
{
    protected override void Configure(IContainerBuilder builder)
    {
        builder.Register<NextDayController>(Lifetime.Scoped).AsSelf();
        builder.Register<LoadInGameUseCase>(Lifetime.Scoped).AsSelf();
    }
}

public sealed class NextDayController
{
    private readonly LoadInGameUseCase _loadInGame;

    public NextDayController(LoadInGameUseCase loadInGame)
    {
        _loadInGame = loadInGame;
    }

    public void LoadInGame() => _loadInGame.Execute();
}

/// <summary>Loads the in-game scene in place of the next-day scene.</summary>
public sealed class LoadInGameUseCase
{
    private readonly Quarry.Engine.Runtime.World _world;

    public LoadInGameUseCase(Quarry.Engine.Runtime.World world)
    {
        _world = world;
    }

    public void Execute() => _world.Scenes.LoadScene(Scenes.SceneNames.InGame);
}
