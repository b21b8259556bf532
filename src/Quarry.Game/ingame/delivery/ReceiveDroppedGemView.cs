/*
 * Turns a gem's entry into a trigger volume into a delivery: the volume hides its own mesh on
 * waking, then reports each entering gem's index to GamePlayController.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>An invisible volume: a lying gem inside it counts as delivered.</summary>
public sealed class ReceiveDroppedGemView : Behaviour
{
    /// <summary>
    /// Must match the layer the gems' colliders are on, or entering gems are ignored.
    /// </summary>
    public const int GemLayer = 8;

    private GamePlayController _gamePlayController = null!;

    [Inject]
    public void Construct(GamePlayController gamePlayController) => _gamePlayController = gamePlayController;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.Enabled = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The layer test comes first, so the component lookup runs only for colliders on the gem
        // layer; one without a GemView is skipped.
        if (other.Layer == GemLayer && other.GetComponent<GemView>() is { } gem)
        {
            _gamePlayController.ConsumeDroppedGem(gem.Index);
        }
    }
}
