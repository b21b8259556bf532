/*
 * Builds scenes and steps time for the physics tests. The extension methods of PhysicsBuild create
 * placed objects through Object and add a collider, controller or Recorder to them. A Recorder
 * turns callbacks into journal lines, and several can share one list so that a test sees both
 * sides of a contact. StepFixed advances the world by one physics step at a time, and MoveSteps
 * pairs it with controller moves.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Physics;

/// <summary>Writes the physics callbacks it receives as "label.Kind(other:layer)" into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list; Record replaces it with the shared one.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    /// <summary>
    /// Filled on entry and not on parting, so a single element proves that a contact began once.
    /// </summary>
    public List<Collision> Collisions { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Label}.Enter({other.Name}:{other.Layer})");

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Label}.Exit({other.Name}:{other.Layer})");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Journal.Add($"{Label}.Hit({collision.Collider.Name}:{collision.Collider.Layer})");
    }

    protected internal override void OnCollisionExit(Collision collision) =>
        Journal.Add($"{Label}.Part({collision.Collider.Name}:{collision.Collider.Layer})");
}

/// <summary>
/// Layer numbers are bit positions in query masks: 1 &lt;&lt; Fragment selects the rocks.
/// </summary>
public static class Layers
{
    public const int Miner = 3;
    public const int Fragment = 7;
    public const int Area = 9;
}

public static class PhysicsBuild
{
    public static GameObject Object(this World world, string name, Vector3 position, int layer = 0, Transform? parent = null)
    {
        var gameObject = world.CreateObject(name, parent: parent);
        gameObject.Layer = layer;
        gameObject.Transform.Position = position;
        return gameObject;
    }

    /// <summary>An upright rock piece standing on the ground: its centre is half its height up.</summary>
    public static CapsuleCollider Rock(this World world, string name, float x, float z, float radius = 0.5f, float height = 10f)
    {
        var capsule = world.Object(name, new Vector3(x, height / 2f, z), Layers.Fragment).AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    /// <summary>
    /// Takes full sizes, so a depth of 0.5 puts the faces 0.25 either side of the centre. The turn
    /// is about that centre.
    /// </summary>
    public static BoxCollider Box(this World world, string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false, float yawDegrees = 0f)
    {
        var gameObject = world.Object(name, center, layer);
        gameObject.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0f, yawDegrees, 0f));
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A miner: a controller (radius 0.5, height 2) whose bottom rests on the ground.</summary>
    public static CharacterController Miner(this World world, float x, float z, string name = "miner")
    {
        return world.Object(name, new Vector3(x, 1f, z), Layers.Miner).AddComponent<CharacterController>();
    }

    public static Recorder Record(this Component on, List<string> journal, string label)
    {
        var recorder = on.GameObject.AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.Label = label;
        return recorder;
    }

    /// <summary>Steps 1/60 s frames until one fixed step, and so one physics step, has run.</summary>
    public static void StepFixed(this World world, int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            // With fixed steps of 0.02 s, a frame of about 0.0167 s holds at most one, and
            // sometimes none, but two frames together hold at least one. The loop therefore ends
            // after one or two frames with exactly one step taken, and the limit of 3 leaves a
            // spare.
            var before = world.Time.FixedTime;
            world.StepUntil(() => world.Time.FixedTime > before, maxFrames: 3);
        }
    }

    /// <summary>Calls Move once per physics step, as a behaviour's fixed update would.</summary>
    public static void MoveSteps(this World world, CharacterController controller, Vector3 perStep, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            // Move comes first, so the physics step that follows sees the new position and can
            // report the contacts it makes.
            controller.Move(perStep);
            world.StepFixed();
        }
    }
}
