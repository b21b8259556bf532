using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;

namespace Quarry.Game.Ads;

/// <summary>Asks for the banner when its scene's first frame starts (the controller shows none).</summary>
public sealed class BannerTriggerView : Behaviour
{
    private IAdsController _controller = null!;

    [Inject]
    public void Construct(IAdsController controller) => _controller = controller;

    protected override void Start() => _controller.ShowBanner();
}
