/*
 * Plays the upgrade feedback when power, capacity or range emits a value after its first, and when
 * a boost starts. All four streams lead to Play, which counts the call, starts the particles and
 * the sound, and then animates the body if one is set.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Game.Foundation;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>The upgrade effect: sparkles, a sound and a squash of the body, on every level raised.</summary>
public sealed class PlayerUpgradeEffectView : Behaviour
{
    private IPlayerView _player = null!;
    private IGameAudio _gameAudio = null!;
    private Delivery.IBoostView _boostView = null!;

    public ParticleSystem? UpgradeEffect { get; set; }

    public Transform? Skin { get; set; }

    public int Plays { get; private set; }

    [Inject]
    public void Construct(IPlayerView player, Delivery.IBoostView boostView, IGameAudio gameAudio)
    {
        _player = player;
        _boostView = boostView;
        _gameAudio = gameAudio;
    }

    public void Play()
    {
        Plays++;
        UpgradeEffect?.Play();
        _gameAudio.PlaySe(SeKind.Enhancement);
        if (Skin == null)
        {
            return;
        }

        // Join runs each height move alongside the scale appended before it: squash for 0.1 s,
        // stretch for 0.2 s, settle for 0.2 s. The end values are fixed, so Skin is expected to
        // rest at scale one and local height 0.
        World.Tweens.Sequence()
            .Append(Skin.DOScale(new Vector3(1.4f, 0.6f, 1.4f), 0.1f)).Join(Skin.DOLocalMoveY(-0.4f, 0.1f))
            .Append(Skin.DOScale(new Vector3(0.8f, 1.2f, 0.8f), 0.2f)).Join(Skin.DOLocalMoveY(0.1f, 0.2f))
            .Append(Skin.DOScale(Vector3.One, 0.2f)).Join(Skin.DOLocalMoveY(0f, 0.2f));
    }

    protected override void Awake()
    {
        // The level streams emit their current value on subscribing; skipping it keeps already
        // owned levels from playing the effect at start.
        _player.ObservablePower.Skip(1).Subscribe(_ => Play()).RegisterTo(DestroyCancellationToken);
        _player.ObservableCapacity.Skip(1).Subscribe(_ => Play()).RegisterTo(DestroyCancellationToken);
        _player.ObservableRange.Skip(1).Subscribe(_ => Play()).RegisterTo(DestroyCancellationToken);
        _boostView.ObservableStartBoosting.Subscribe(_ => Play()).RegisterTo(DestroyCancellationToken);
    }
}
