/*
 * Rolls a wheel about its X axis by how far the car moved since the last update, keeping the car's
 * position in between.
 */
using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>Turns a wheel forward by the distance its car travelled: one radian per unit.</summary>
public sealed class WheelRotation : Behaviour
{
    public Transform? Car { get; set; }

    public Vector3 LastPosition { get; private set; }

    public float TravelDistance { get; private set; }

    /// <summary>
    /// Starting at the car's own position keeps its distance from the origin out of the first turn.
    /// </summary>
    protected override void Start() => LastPosition = Car?.Position ?? Vector3.Zero;

    protected override void Update()
    {
        if (Car == null)
        {
            return;
        }

        var position = Car.Position;
        TravelDistance = Vector3.Distance(LastPosition, position);
        // Converts radians to degrees: 0.5 units turn the wheel about 28.6 degrees.
        Transform.Rotate(Vector3.UnitX, TravelDistance * 180f / MathF.PI);
        LastPosition = position;
    }
}
