/*
 * Shuttles an object along its up axis, turning it round when its local height reaches either
 * limit.
 */
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>Moves up and down along its own up axis between two heights.</summary>
public sealed class UpDownMovement : Behaviour
{
    public float MoveSpeed { get; set; } = 3f;

    public float MaxYPosition { get; set; } = 5f;

    public float MinYPosition { get; set; } = -5f;

    public bool MovingUp { get; set; } = true;

    protected override void Update()
    {
        var direction = MovingUp ? Transform.Up : -Transform.Up;
        Transform.Position += direction * MoveSpeed * World.Time.DeltaTime;
        var y = Transform.LocalPosition.Y;
        // Testing the direction as well as the height keeps an object that overshot a limit from
        // flipping again each frame until it is back inside.
        if (MovingUp && y >= MaxYPosition)
        {
            MovingUp = false;
        }
        else if (!MovingUp && y <= MinYPosition)
        {
            MovingUp = true;
        }
    }
}
