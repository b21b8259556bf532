/*
 * Gives the in-game start a single call that runs the data migration synchronously, by passing it
 * to PreprocessDataUseCase.
 */
namespace Quarry.Game.App;

public sealed class PreprocessController
{
    private readonly PreprocessDataUseCase _preprocessData;

    public PreprocessController(PreprocessDataUseCase preprocessData)
    {
        _preprocessData = preprocessData;
    }

    public void LaunchPreprocess() => _preprocessData.Execute();
}
