/*
 * Turns the miner's state into visible effects: which look is shown, the upgrade squash, the
 * full-pouch blink and the tipping bucket. Each effect component gets its view through an injected
 * Construct, subscribes to it in Start or Awake, and drops the subscriptions in OnDestroy.
 * Construct therefore has to run before that first callback, or the component stays idle. Scene
 * references such as materials and transforms are optional, and a missing one skips only the part
 * that needs it.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>Shows one look of a list: the one at the index.</summary>
public sealed class ToggleSkinView : Behaviour
{
    public List<GameObject> Skins { get; } = new();

    public void SetSkin(int index)
    {
        for (var i = 0; i < Skins.Count; i++)
        {
            // Every entry is set, not just the chosen one, so the previous look goes off in the
            // same pass. An index outside the list, such as 3 with three skins, hides them all.
            Skins[i].SetActive(i == index);
        }
    }
}

/// <summary>The miner's body and range looks follow its skin levels.</summary>
public sealed class PlayerSkinView : Behaviour
{
    private readonly CompositeDisposable _subscriptions = new();
    private IPlayerView? _playerView;

    public ToggleSkinView? BodySkins { get; set; }

    public ToggleSkinView? RangeSkins { get; set; }

    [Inject]
    public void Construct(IPlayerView playerView) => _playerView = playerView;

    protected override void Start()
    {
        if (_playerView == null)
        {
            return;
        }

        // A reactive property hands its current value to a new subscriber, so the saved look
        // appears without waiting for a change. BodySkins is read at each event, so a value that
        // arrives while it is null is not shown later.
        _playerView.ObservableSkin.Subscribe(s => BodySkins?.SetSkin(s)).AddTo(_subscriptions);
        _playerView.ObservableRangeSkin.Subscribe(s => RangeSkins?.SetSkin(s)).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();
}

/// <summary>The upgrade effect: sparkles, a sound and a squash of the body, on every level raised.</summary>
public sealed class PlayerUpgradeEffectView : Behaviour
{
    private readonly CompositeDisposable _subscriptions = new();
    private IPlayerView? _player;
    private IGameAudio? _gameAudio;

    public ParticleSystem? UpgradeEffect { get; set; }

    public Transform? Skin { get; set; }

    public int Plays { get; private set; }

    [Inject]
    public void Construct(IPlayerView player, IGameAudio gameAudio)
    {
        _player = player;
        _gameAudio = gameAudio;
    }

    public void Play()
    {
        // Counted before the optional parts, so a play is recorded even without particles, audio
        // or a body.
        Plays++;
        UpgradeEffect?.Play();
        _gameAudio?.PlaySe(SeKind.Enhancement);
        if (Skin == null)
        {
            return;
        }

        // Each Join runs the move alongside the scale appended before it, giving steps of 0.1, 0.2
        // and 0.2 seconds, half a second in all. The sequence ends at scale one and local height
        // 0, so that must be the body's rest pose.
        World.Tweens.Sequence()
            .Append(Skin.DOScale(new Vector3(1.4f, 0.6f, 1.4f), 0.1f)).Join(Skin.DOLocalMoveY(-0.4f, 0.1f))
            .Append(Skin.DOScale(new Vector3(0.8f, 1.2f, 0.8f), 0.2f)).Join(Skin.DOLocalMoveY(0.1f, 0.2f))
            .Append(Skin.DOScale(Vector3.One, 0.2f)).Join(Skin.DOLocalMoveY(0f, 0.2f));
    }

    protected override void Awake()
    {
        if (_player == null)
        {
            return;
        }

        // Skip(1) drops the current level that arrives on subscribing; without it, the effect
        // would play three times as the scene starts.
        _player.ObservablePower.Skip(1).Subscribe(_ => Play()).AddTo(_subscriptions);
        _player.ObservableCapacity.Skip(1).Subscribe(_ => Play()).AddTo(_subscriptions);
        _player.ObservableRange.Skip(1).Subscribe(_ => Play()).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();
}

/// <summary>The miner blinks red and white while the pouch is full.</summary>
public sealed class PlayerWarningEffectView : Behaviour
{
    private IGamePlayView? _gamePlayView;
    private IDisposable? _subscription;
    private bool _warning;
    private float _elapsedTime;

    /// <summary>The body's own material, tinted by the blink.</summary>
    public Material? Material { get; set; }

    [Inject]
    public void Construct(IGamePlayView gamePlayView) => _gamePlayView = gamePlayView;

    protected override void Awake() => _subscription = _gamePlayView?.ObservableFullCapacity.Subscribe(OnFull);

    protected override void OnDestroy()
    {
        _subscription?.Dispose();
        if (Material != null)
        {
            // The tint is written to the material itself, so it is put back to white in case the
            // miner goes away in the red half of a blink.
            Material.Color = Color.White;
        }
    }

    protected override void Update()
    {
        if (!_warning || Material == null)
        {
            return;
        }

        // The clock runs at five units a second and the blink repeats every two, so red and white
        // last 0.2 seconds each. After 0.3 seconds the clock is at 1.5, which gives g = 1 and
        // white.
        _elapsedTime += World.Time.DeltaTime * 5f;
        var g = _elapsedTime % 2f < 1f ? 0f : 1f;
        Material.Color = new Color(1f, g, g);
    }

    private void OnFull(bool full)
    {
        _warning = full;
        if (!full)
        {
            // Starting again from 0 puts the next warning at the beginning of its red half, in
            // step with the red set below when the pouch fills.
            _elapsedTime = 0f;
            if (Material != null)
            {
                Material.Color = Color.White;
            }
        }
        else if (Material != null)
        {
            // Red at once, not a frame later.
            Material.Color = new Color(1f, 0f, 0f);
        }
    }
}

/// <summary>The bucket tips when gems are delivered.</summary>
public sealed class DeployBucketEffectView : Behaviour
{
    private readonly CompositeDisposable _subscriptions = new();
    private IGamePlayView? _gamePlayView;

    public Transform? BucketBody { get; set; }

    [Inject]
    public void Construct(IGamePlayView gamePlayView) => _gamePlayView = gamePlayView;

    public void Tip()
    {
        if (BucketBody == null)
        {
            return;
        }

        // Tips by 60 degrees in 0.2 seconds, holds for 0.1 and swings back in 0.2. It returns to
        // zero rotation, not to the angle it started from.
        World.Tweens.Sequence()
            .Append(BucketBody.DOLocalRotate(new Vector3(-60, 0, 0), 0.2f))
            .AppendInterval(0.1f)
            .Append(BucketBody.DOLocalRotate(Vector3.Zero, 0.2f));
    }

    protected override void Awake()
    {
        _gamePlayView?.ObservableDeployGems.Subscribe(_ => Tip()).AddTo(_subscriptions);
        _gamePlayView?.ObservableDeployGemsToCart.Subscribe(_ => Tip()).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();
}
