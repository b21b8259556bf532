using Quarry.Engine.Physics;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Player;

/// <summary>A contact sensor of the miner that reacts to the colliders of one physics layer.</summary>
public abstract class LayerSensorView : Behaviour
{
    protected abstract int SensorLayer { get; }

    protected virtual void OnEnter(Collider other)
    {
    }

    protected virtual void OnExit(Collider other)
    {
    }

    protected sealed override void OnTriggerEnter(Collider other)
    {
        if (other.Layer == SensorLayer)
        {
            OnEnter(other);
        }
    }

    protected sealed override void OnTriggerExit(Collider other)
    {
        if (other.Layer == SensorLayer)
        {
            OnExit(other);
        }
    }
}
