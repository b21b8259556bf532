using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>Spins a UI element about its own z axis.</summary>
public sealed class RotateUI : Behaviour
{
    public float RotationSpeed { get; set; } = 90f;

    protected override void Update() => Transform.Rotate(Vector3.UnitZ, RotationSpeed * World.Time.DeltaTime);
}
