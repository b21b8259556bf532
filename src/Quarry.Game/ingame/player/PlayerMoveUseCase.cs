using System.Numerics;

namespace Quarry.Game.InGame.Player;

/// <summary>A deflection becomes a unit direction on the ground: any deflection means full speed.</summary>
public sealed class PlayerMoveUseCase
{
    public const float InputCoefficient = 0.01f;

    private readonly IPlayerMovePresenter _presenter;

    public PlayerMoveUseCase(IPlayerMovePresenter presenter)
    {
        _presenter = presenter;
    }

    public void Execute(Vector3 inputDelta)
    {
        if (inputDelta.LengthSquared() < 1e-10f)
        {
            _presenter.Stop();
            return;
        }

        // Screen right is world +x, screen up world +z.
        var scaled = new Vector3(inputDelta.X, 0f, inputDelta.Y) * InputCoefficient;
        var length = scaled.Length();
        _presenter.Move(length > 1e-5f ? scaled / length : Vector3.Zero);
    }
}
