using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>Plays its particle systems, in list order, when an animation or scene binding asks.</summary>
public sealed class ExpandEffects : Behaviour
{
    public List<ParticleSystem> Particles { get; } = new();

    public void StartParticle()
    {
        foreach (var particles in Particles)
        {
            particles.Play();
        }
    }
}
