using Quarry.Engine.Navigation;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// A rock cluster in the helpers' way: its obstacle shrinks with the share of its pieces still standing
/// and goes with the last of them.
/// </summary>
public sealed class HelperObstacleRockView : Behaviour
{
    public const float FullRadius = 2.5f;

    private readonly List<Transform> _children = new();
    private int _total;
    private float _prevProgress = -1f;

    public NavMeshObstacle? Obstacle { get; set; }

    protected override void Awake()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<RockFragment>() != null)
            {
                _children.Add(child);
            }
        }

        _total = _children.Count;
    }

    protected override void Update()
    {
        if (Obstacle == null)
        {
            return;
        }

        var standing = 0;
        foreach (var child in _children)
        {
            if (!child.GameObject.IsDestroyed)
            {
                standing++;
            }
        }

        // A cluster without pieces blocks nothing, rather than dividing by zero.
        var ratio = _total == 0 ? 0f : (float)standing / _total;
        if (ratio == _prevProgress)
        {
            return;
        }

        Obstacle.Radius = ratio * FullRadius;
        _prevProgress = ratio;
        if (Obstacle.Enabled && standing == 0)
        {
            Obstacle.Enabled = false;
        }
    }
}
