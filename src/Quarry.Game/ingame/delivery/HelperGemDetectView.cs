using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Navigation;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>Answers the helpers' searches and sweeps from the gem slots.</summary>
public sealed class HelperGemDetectView : Behaviour
{
    /// <summary>A gem counts as reachable when the surface comes this near it: as near as a helper must get.</summary>
    public const float Reach = HelperView.ArrivalDistance;

    private HelperController _helperController = null!;
    private IHelperView _helperView = null!;

    public GemsView? GemsView { get; set; }

    [Inject]
    public void Construct(HelperController helperController, IHelperView helperView)
    {
        _helperController = helperController;
        _helperView = helperView;
    }

    protected override void Awake()
    {
        _helperView.ObservableTryDetectGem.Subscribe(e => Detect(e.Helper, e.Position)).RegisterTo(DestroyCancellationToken);
        _helperView.ObservableTryCollectGem.Subscribe(e => Sweep(e.Helper, e.Center, e.Radius)).RegisterTo(DestroyCancellationToken);
    }

    private void Detect(int helper, Vector3 position)
    {
        var gems = GemsView ??= World.FindObjectOfType<GemsView>();
        var grid = World.Navigation.ActiveGrid;

        // A gem no path reaches would hold the helper at the end of a path for good: it is passed over.
        if (gems != null && gems.DetectNearestGemPosition(position, out var gem, out var at, q => grid == null || grid.CanReach(position, q, Reach)))
        {
            _helperController.DetectTargetGem(helper, gem, at);
        }
        else
        {
            _helperController.DetectTargetGemFailed(helper);
        }
    }

    private void Sweep(int helper, Vector3 center, float radius)
    {
        var gems = GemsView ??= World.FindObjectOfType<GemsView>();
        gems?.TryCollectGemForHelper(center, radius, (gem, position, rotation) => _helperController.CollectGem(helper, gem, position, rotation));
    }
}
