/*
 * Drives three HUD elements from streams of the wallet and the game play view. Each behaviour
 * receives its view in Construct and subscribes in Awake, so that order matters, and the destroy
 * token ends the subscription. The balance handler only stores a goal that Update then approaches,
 * while the label and icon handlers act on the event directly.
 */
using System.Globalization;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>The balance counter: it rolls toward the wallet's balance a step per frame.</summary>
public sealed class WalletBalanceView : Behaviour
{
    private IWalletView _walletView = null!;
    private int _targetAmount;
    private int _amount;

    public Text? AmountText { get; set; }

    public int ShownAmount => _amount;

    /// <summary>The step for a gap of this size: the next power of ten below it, from 1 to 10000.</summary>
    public static int CalculateUpdateAmount(int gap)
    {
        // Widened to long because Math.Abs throws for int.MinValue.
        var magnitude = Math.Abs((long)gap);
        // The comparisons are strict, so a gap of 11 steps by 10 but a gap of 10 steps by 1. The
        // step therefore never exceeds a non-zero gap.
        return magnitude > 10000 ? 10000 : magnitude > 1000 ? 1000 : magnitude > 100 ? 100 : magnitude > 10 ? 10 : 1;
    }

    [Inject]
    public void Construct(IWalletView walletView) => _walletView = walletView;

    protected override void Awake()
    {
        // Both amounts start at the current balance, so the counter doesn't roll up from 0 when
        // the scene opens.
        _amount = _targetAmount = _walletView.Balance;
        Show();
        _walletView.ObservableBalance.Subscribe(OnUpdateBalance).RegisterTo(DestroyCancellationToken);
    }

    protected override void Update()
    {
        if (_amount == _targetAmount)
        {
            return;
        }

        var gap = _targetAmount - _amount;
        var step = CalculateUpdateAmount(gap);
        // A rise of 250 takes 16 frames: two steps of 100, four of 10, then ten of 1. The speed
        // follows the frame rate, as no delta time is used.
        _amount = gap > 0 ? Math.Min(_targetAmount, _amount + step) : Math.Max(_targetAmount, _amount - step);
        Show();
    }

    private void OnUpdateBalance(int balance) => _targetAmount = balance;

    private void Show()
    {
        if (AmountText != null)
        {
            AmountText.Content = _amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>The pouch-full label, shown and throbbing while the pouch is full.</summary>
public sealed class FullTextView : Behaviour
{
    private IGamePlayView _gamePlayView = null!;

    public GameObject? FullText { get; set; }

    [Inject]
    public void Construct(IGamePlayView gamePlayView) => _gamePlayView = gamePlayView;

    protected override void Awake()
    {
        _gamePlayView.ObservableFullCapacity.Subscribe(OnToggleFull).RegisterTo(DestroyCancellationToken);
        // Started once and looped without end, whether or not the label is active; OnToggleFull
        // only switches visibility.
        FullText?.Transform.DOScale(0.8f, 0.5f).SetLoops(-1, LoopType.Restart);
    }

    private void OnToggleFull(bool full) => FullText?.SetActive(full);
}

/// <summary>A pulse of the money icon on every deposit; a deposit during a pulse is not pulsed again.</summary>
public sealed class WalletDepositEffectView : Behaviour
{
    /// <summary>
    /// A factor on the icon's own scale: an icon at 0.5 peaks at 0.6.
    /// </summary>
    public const float PulseScale = 1.2f;
    public const float PulseStep = 0.1f;

    private IWalletView _wallet = null!;
    private Sequence? _scaleTween;
    private System.Numerics.Vector3 _defaultScale;

    public Transform? MoneyIcon { get; set; }

    public int Pulses { get; private set; }

    [Inject]
    public void Construct(IWalletView wallet) => _wallet = wallet;

    protected override void Awake()
    {
        // Taken before any pulse runs, so each pulse grows from and returns to the icon's own
        // size.
        _defaultScale = MoneyIcon?.LocalScale ?? System.Numerics.Vector3.One;
        _wallet.ObservableDepositBalance.Subscribe(_ => Pulse()).RegisterTo(DestroyCancellationToken);
    }

    private void Pulse()
    {
        // A pulse lasts 0.2 s; deposits that arrive while it is active are dropped, not queued,
        // and don't count in Pulses.
        if (MoneyIcon == null || (_scaleTween != null && _scaleTween.IsActive))
        {
            return;
        }

        Pulses++;
        _scaleTween = World.Tweens.Sequence()
            .Append(MoneyIcon.DOScale(_defaultScale * PulseScale, PulseStep))
            .Append(MoneyIcon.DOScale(_defaultScale, PulseStep));
    }
}
