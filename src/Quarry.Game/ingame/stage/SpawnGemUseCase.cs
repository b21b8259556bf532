using System.Numerics;

namespace Quarry.Game.InGame.Stage;

/// <summary>Shows a gem in its slot, half a unit above the piece it came from.</summary>
public sealed class SpawnGemUseCase
{
    public const float GemHeight = 0.5f;

    private readonly IStagePresenter _stagePresenter;

    public SpawnGemUseCase(IStagePresenter stagePresenter)
    {
        _stagePresenter = stagePresenter;
    }

    public void Execute(int index, Vector3 position, Gem gem) =>
        _stagePresenter.SpawnGem(index, position + Vector3.UnitY * GemHeight, gem);
}
