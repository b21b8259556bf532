using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>Stays at the distance from its target that it had when created.</summary>
public sealed class AnchoredPileView : Behaviour
{
    private Vector3 _initialDelta;

    public Transform? Target { get; set; }

    protected override void Awake() => _initialDelta = (Target?.Position ?? Transform.Position) - Transform.Position;

    protected override void Update()
    {
        if (Target != null)
        {
            Transform.Position = Target.Position - _initialDelta;
        }
    }
}
