using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>Swings its local z back and forth, for a pointing arrow.</summary>
public sealed class ArrowMotion : Behaviour
{
    public float Speed { get; set; } = 1f;

    public float Magnitude { get; set; } = 1f;

    public float Time { get; private set; }

    protected override void Update()
    {
        Time += World.Time.DeltaTime * Speed;
        var position = Transform.LocalPosition;
        Transform.LocalPosition = position with { Z = Magnitude * MathF.Sin(Time) };
    }
}
