using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// Gems flying from a pile into a cart: each one is lifted into the cart's load, at a random spot and turn,
/// along an arc, and the cart hears after <see cref="DeployTime"/> that its load is in. The miner's pile and
/// a helper's bucket both go into carts this way.
/// </summary>
public sealed class CartLoadArcs
{
    /// <summary>The arc of the gems into a cart, and the wait before the cart leaves.</summary>
    public const float DeployTime = 0.75f;

    // How high above the straight line the arc peaks, halfway.
    private const float ArcHeight = 2f;

    private readonly List<Arc> _arcs = new();

    // Loads under way: the cart and the seconds left until it hears the load has arrived.
    private readonly List<(int Cart, float Left)> _waits = new();
    private readonly Action<int> _onArrived;

    public CartLoadArcs(Action<int> onArrived)
    {
        _onArrived = onArrived;
    }

    /// <summary>Sends <paramref name="gems"/> into <paramref name="load"/>, the load of <paramref name="cart"/>; spots and turns come from <paramref name="random"/>.</summary>
    public void Launch(IEnumerable<Transform> gems, Transform load, int cart, Random random)
    {
        float Range(float min, float max) => min + random.NextSingle() * (max - min);

        foreach (var gem in gems)
        {
            var position = gem.Position;
            var rotation = gem.Rotation;
            var scale = gem.LossyScale;
            gem.SetParent(load, worldPositionStays: true);
            gem.Position = position;
            gem.Rotation = rotation;
            gem.LocalScale = scale;
            var target = new Vector3(Range(-0.4f, 0.4f), Range(0.5f, 1.5f), Range(-1f, 1f));
            var end = Transform.FromEulerDegrees(new Vector3(Range(0, 360), Range(0, 360), Range(0, 360)));
            _arcs.Add(new Arc(gem, gem.LocalPosition, target, gem.LocalRotation, end));
        }

        _waits.Add((cart, DeployTime));
    }

    /// <summary>Moves the flights on by <paramref name="dt"/> seconds and tells the carts whose loads are in.</summary>
    public void Step(float dt)
    {
        for (var i = 0; i < _waits.Count; i++)
        {
            var (cart, left) = _waits[i];
            left -= dt;
            if (left > 0f)
            {
                _waits[i] = (cart, left);
                continue;
            }

            _waits.RemoveAt(i--);
            _onArrived(cart);
        }

        for (var i = _arcs.Count - 1; i >= 0; i--)
        {
            var arc = _arcs[i];
            if (arc.Gem.GameObject.IsDestroyed)
            {
                _arcs.RemoveAt(i);
                continue;
            }

            arc.Elapsed += dt;
            var t = arc.Elapsed / DeployTime;
            if (t >= 1f)
            {
                arc.Gem.LocalPosition = arc.Target;
                arc.Gem.LocalRotation = arc.EndRotation;
                _arcs.RemoveAt(i);
                continue;
            }

            arc.Gem.LocalPosition = Vector3.Lerp(arc.Start, arc.Target, t) + new Vector3(0, 4f * ArcHeight * t * (1f - t), 0);
            arc.Gem.LocalRotation = Quaternion.Slerp(arc.StartRotation, arc.EndRotation, t);
        }
    }

    private sealed class Arc(Transform gem, Vector3 start, Vector3 target, Quaternion startRotation, Quaternion endRotation)
    {
        public Transform Gem { get; } = gem;

        public Vector3 Start { get; } = start;

        public Vector3 Target { get; } = target;

        public Quaternion StartRotation { get; } = startRotation;

        public Quaternion EndRotation { get; } = endRotation;

        public float Elapsed { get; set; }
    }
}
