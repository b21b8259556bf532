using Quarry.Engine.Async;
using Quarry.Engine.Composition;

namespace Quarry.Game.App;

/// <summary>Starts the day when the in-game scene's scope is built.</summary>
public sealed class InGameController : IInitializable
{
    private readonly InitializeInGameUseCase _initializeInGame;

    public InGameController(InitializeInGameUseCase initializeInGame)
    {
        _initializeInGame = initializeInGame;
    }

    public void Initialize() => _initializeInGame.Execute().Forget();
}
