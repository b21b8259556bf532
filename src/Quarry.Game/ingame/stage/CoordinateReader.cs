using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// A rail of waypoints, with the same points in reverse order for the way back: the mine carts ride it
/// out and back.
/// </summary>
public sealed class CoordinateReader : Behaviour
{
    private readonly ILogger _logger = Log.For<CoordinateReader>();

    public Vector3[] Coordinates { get; set; } = Array.Empty<Vector3>();

    public Vector3[] CoordinatesInversed { get; private set; } = Array.Empty<Vector3>();

    public Transform? Target { get; set; }

    public string TargetNameContains { get; set; } = "";

    /// <summary>Authoring: the positions of the target's children whose names contain the filter, in child order.</summary>
    public void ReadCoordinates()
    {
        if (Target == null)
        {
            _logger.LogWarning("No rail target to read");
            return;
        }

        Coordinates = Target.Children
            .Where(c => c.GameObject.Name.Contains(TargetNameContains, StringComparison.Ordinal))
            .Select(c => c.Position)
            .ToArray();
    }

    protected override void Awake() => CoordinatesInversed = Coordinates.Reverse().ToArray();
}
