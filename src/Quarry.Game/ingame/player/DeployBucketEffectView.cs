/*
 * Plays a short tipping animation on the bucket whenever gems are delivered, whether to the deploy
 * area or to a cart; both streams are subscribed on Awake and dropped when the object is
 * destroyed.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>The bucket tips when gems are delivered.</summary>
public sealed class DeployBucketEffectView : Behaviour
{
    private IGamePlayView _gamePlayView = null!;

    public Transform? BucketBody { get; set; }

    [Inject]
    public void Construct(IGamePlayView gamePlayView) => _gamePlayView = gamePlayView;

    public void Tip()
    {
        if (BucketBody == null)
        {
            return;
        }

        // Swings to -60 about x, holds, and swings back: 0.2 + 0.1 + 0.2 = 0.5 seconds in all.
        World.Tweens.Sequence()
            .Append(BucketBody.DOLocalRotate(new Vector3(-60, 0, 0), 0.2f))
            .AppendInterval(0.1f)
            .Append(BucketBody.DOLocalRotate(Vector3.Zero, 0.2f));
    }

    protected override void Awake()
    {
        _gamePlayView.ObservableDeployGems.Subscribe(_ => Tip()).RegisterTo(DestroyCancellationToken);
        _gamePlayView.ObservableDeployGemsToCart.Subscribe(_ => Tip()).RegisterTo(DestroyCancellationToken);
    }
}
