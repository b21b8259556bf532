using System.Numerics;
using Quarry.Engine.Async;
using Quarry.Engine.Logging;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Game.InGame.Stage;

/// <summary>Spins a UI element about its own z axis.</summary>
public sealed class RotateUI : Behaviour
{
    public float RotationSpeed { get; set; } = 90f;

    protected override void Update() => Transform.Rotate(Vector3.UnitZ, RotationSpeed * World.Time.DeltaTime);
}
