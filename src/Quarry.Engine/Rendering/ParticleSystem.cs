/*
 * Throws bursts of short-lived mesh objects and moves them itself. Play creates the pieces as
 * children of this object and records each with a velocity; Update then ages, moves and shrinks
 * them until they expire, and Stop destroys those left. Another Play adds to the pieces in flight.
 * Lifetime, Size and Gravity are read on every update and so affect those pieces too, while Speed,
 * Mesh and Material count only at Play.
 */
using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Rendering;

/// <summary>
/// A burst of small pieces thrown out from the object: each flies with gravity, shrinks and is gone at
/// the end of its life. Pieces are ordinary renderers, so they are drawn with everything else.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private readonly List<Particle> _particles = new();
    private Random _random = new(7);

    public int BurstCount { get; set; } = 16;

    public float Lifetime { get; set; } = 0.6f;

    public float Speed { get; set; } = 4f;

    public float Size { get; set; } = 0.15f;

    public float Gravity { get; set; } = 9.81f;

    public Mesh Mesh { get; set; } = Mesh.Get(PrimitiveType.Cube);

    public Material Material { get; set; } = new("Particle", Color.White, Shaders.Unlit);

    public bool IsPlaying => _particles.Count > 0;

    public int AliveCount => _particles.Count;

    public void Play()
    {
        for (var i = 0; i < BurstCount; i++)
        {
            var piece = World.CreateObject("Particle", parent: Transform);
            piece.Transform.LocalScale = new Vector3(Size);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh;
            renderer.Material = Material;
            renderer.CastShadows = false;
            // Y runs from 0.4 to 1.2, so pieces start upward and Normalize never gets a zero
            // vector; the last factor varies the speed between 60 and 100 percent.
            var direction = new Vector3(_random.NextSingle() * 2f - 1f, _random.NextSingle() * 0.8f + 0.4f, _random.NextSingle() * 2f - 1f);
            _particles.Add(new Particle(piece, Vector3.Normalize(direction) * Speed * (0.6f + 0.4f * _random.NextSingle())));
        }
    }

    public void Stop()
    {
        foreach (var particle in _particles)
        {
            World.Destroy(particle.Piece);
        }

        _particles.Clear();
    }

    /// <summary>
    /// The mask keeps the low 31 bits, so the seed is never negative.
    /// </summary>
    protected internal override void Awake() => _random = new Random((int)(CreationId & 0x7fffffff));

    protected internal override void Update()
    {
        var dt = World.Time.DeltaTime;
        // Runs backwards because RemoveAt shifts only later entries, which have already been
        // visited.
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var particle = _particles[i];
            particle.Age += dt;
            if (particle.Age >= Lifetime || particle.Piece.IsDestroyed)
            {
                World.Destroy(particle.Piece);
                _particles.RemoveAt(i);
                continue;
            }

            particle.Velocity -= new Vector3(0, Gravity * dt, 0);
            var transform = particle.Piece.Transform;
            transform.LocalPosition += particle.Velocity * dt;
            // With Size 0.15 and Lifetime 0.6, age 0.3 gives 0.075. The expiry test above removes
            // a piece before a Lifetime of 0 could reach this division.
            transform.LocalScale = new Vector3(Size * (1f - particle.Age / Lifetime));
        }
    }

    private sealed class Particle(GameObject piece, Vector3 velocity)
    {
        public GameObject Piece { get; } = piece;

        public Vector3 Velocity { get; set; } = velocity;

        public float Age { get; set; }
    }
}
