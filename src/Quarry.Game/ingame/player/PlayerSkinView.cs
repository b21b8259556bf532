using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>The miner's body and range looks follow its skin levels.</summary>
public sealed class PlayerSkinView : Behaviour
{
    private IPlayerView _playerView = null!;

    public ToggleSkinView? BodySkins { get; set; }

    public ToggleSkinView? RangeSkins { get; set; }

    [Inject]
    public void Construct(IPlayerView playerView) => _playerView = playerView;

    protected override void Awake()
    {
        // The level streams give their current values at once, so the looks are right from the first frame.
        _playerView.ObservableSkin.Subscribe(s => BodySkins?.SetSkin(s)).RegisterTo(DestroyCancellationToken);
        _playerView.ObservableRangeSkin.Subscribe(s => RangeSkins?.SetSkin(s)).RegisterTo(DestroyCancellationToken);
    }
}
