using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>Answers the helpers' searches and sweeps from the gem slots.</summary>
public sealed class HelperGemDetectView : Behaviour
{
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

        // The nearest ready gem, however far and whether or not a path reaches it: a helper that cannot get
        // near one stands still at the end of its path, and its view then sends the gem straight to the deploy area.
        if (gems != null && gems.DetectNearestGemPosition(position, out var gem, out var at))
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
