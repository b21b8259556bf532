using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;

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
