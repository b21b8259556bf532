using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>Writes the name of whatever it bumps into to the debug log.</summary>
public sealed class CollisionLog : Behaviour
{
    private readonly ILogger _logger = Log.For<CollisionLog>();

    protected override void OnCollisionEnter(Quarry.Engine.Physics.Collision collision) =>
        _logger.LogDebug("{Object} touched {Other}", Name, collision.Collider.Name);
}
