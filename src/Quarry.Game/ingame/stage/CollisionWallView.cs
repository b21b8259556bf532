using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>An invisible wall: the renderer goes, the collision shape stays.</summary>
public sealed class CollisionWallView : Behaviour
{
    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.Enabled = false;
        }
    }
}
