/*
 * Keeps the player's balance, stores it and shows it to the rest of the game. The entity owns the
 * number and the rules for changing it, while the presenter holds the copy that views observe.
 * Each use case changes the entity, saves it and then applies the new balance to the presenter;
 * skipping a step would leave store, entity and views disagreeing. The initializer copies the
 * loaded balance across once, since loading happens in the entity's constructor, where no
 * presenter is involved.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using R3;

namespace Quarry.Game.Foundation;

/// <summary>The saved wallet.</summary>
public struct WalletState
{
    public int Balance;
}

public interface IWalletView
{
    int Balance { get; }

    /// <summary>The balance now, then every change.</summary>
    Observable<int> ObservableBalance { get; }

    /// <summary>Each deposited amount, for effects; nothing is replayed.</summary>
    Observable<int> ObservableDepositBalance { get; }
}

public interface IWalletPresenter
{
    void ApplyBalance(int balance);

    void DepositBalance(int amount);
}

public interface IWalletController
{
    void Deposit(int amount);

    void Reset();
}

/// <summary>The player's money, saved under "Wallet" by the use cases that change it.</summary>
public sealed class WalletEntity
{
    public const string WalletPrefsKey = "Wallet";

    private readonly IRepository<WalletState> _repository;
    private int _balance;

    public WalletEntity(IPreferenceStore store)
    {
        _repository = new Repository<WalletState>(store, WalletPrefsKey, default);
        // A negative stored balance becomes 0 in memory only; the stored record keeps its old
        // value until the next save.
        _balance = SavedRange.NotNegative(_repository.Load().Balance, "balance");
    }

    public int Balance => _balance;

    /// <summary>Adds the amount; a sum past the int range stops at its end rather than wrapping.</summary>
    public void Deposit(int amount) => _balance = (int)Math.Clamp((long)_balance + amount, int.MinValue, int.MaxValue);

    /// <summary>Takes the amount; a negative amount would add money (and the smallest one wrap), so it is refused.</summary>
    public void Withdraw(int amount)
    {
        // Checked before the balance, because a negative amount would pass the comparison below.
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        if (_balance < amount)
        {
            throw new InvalidOperationException($"The balance {_balance} is less than {amount}.");
        }

        // Here the amount lies between 0 and the balance, so the result cannot fall below 0. From
        // 50, taking 50 leaves 0, while taking 80 has already thrown with the 50 intact.
        _balance -= amount;
    }

    public void Reset() => _balance = 0;

    /// <summary>Reads the stored balance again, writing nothing: after the store was emptied, the default.</summary>
    public void Reload() => _balance = SavedRange.NotNegative(_repository.Load().Balance, "balance");

    /// <summary>
    /// Changes to the entity live only in memory until this runs, so whoever changes the balance
    /// must call it.
    /// </summary>
    public void Save() => _repository.Save(new WalletState { Balance = _balance });
}

public sealed class WalletPresenter : IWalletView, IWalletPresenter, IDisposable
{
    private readonly ReactiveProperty<int> _balance = new(0);
    private readonly Subject<int> _depositBalance = new();

    public int Balance => _balance.CurrentValue;

    public Observable<int> ObservableBalance => _balance;

    public Observable<int> ObservableDepositBalance => _depositBalance;

    public void ApplyBalance(int balance) => _balance.Value = balance;

    public void DepositBalance(int amount) => _depositBalance.OnNext(amount);

    public void Dispose()
    {
        _balance.Dispose();
        _depositBalance.Dispose();
    }
}

public sealed class DepositBalanceUseCase
{
    private readonly WalletEntity _entity;
    private readonly IWalletPresenter _presenter;

    public DepositBalanceUseCase(WalletEntity entity, IWalletPresenter presenter)
    {
        _entity = entity;
        _presenter = presenter;
    }

    public void Execute(int amount)
    {
        // Saving precedes both notifications, so subscribers react to a balance already handed to
        // the store.
        _entity.Deposit(amount);
        _entity.Save();
        // The balance goes out before the amount, so a deposit effect that reads the view finds
        // the new total: 30 plus 20 publishes 50, then 20. The amount sent is the one requested,
        // even when the sum was cut off at the int limit. A deposit of 0 leaves the balance stream
        // silent but still emits 0 on the deposit stream.
        _presenter.ApplyBalance(_entity.Balance);
        _presenter.DepositBalance(amount);
    }
}

public sealed class WithdrawBalanceUseCase
{
    private readonly WalletEntity _entity;
    private readonly IWalletPresenter _presenter;

    public WithdrawBalanceUseCase(WalletEntity entity, IWalletPresenter presenter)
    {
        _entity = entity;
        _presenter = presenter;
    }

    /// <summary>Takes the amount; throws, changing nothing, when the balance is short or the amount negative.</summary>
    public void Execute(int amount)
    {
        // Must come first: this is the step that refuses an amount, and its exception keeps the
        // save and the presenter from being reached.
        _entity.Withdraw(amount);
        _entity.Save();
        _presenter.ApplyBalance(_entity.Balance);
    }
}

public sealed class ResetWalletUseCase
{
    private readonly WalletEntity _wallet;
    private readonly IWalletPresenter _walletPresenter;

    public ResetWalletUseCase(WalletEntity wallet, IWalletPresenter walletPresenter)
    {
        _wallet = wallet;
        _walletPresenter = walletPresenter;
    }

    public void Execute()
    {
        _wallet.Reset();
        // Stores a record holding 0 rather than deleting the key, so the repository still reports
        // data after a reset.
        _wallet.Save();
        _walletPresenter.ApplyBalance(0);
    }
}

/// <summary>
/// Offers no withdrawal; code that spends money takes WithdrawBalanceUseCase itself and meets its
/// exceptions directly.
/// </summary>
public sealed class WalletController : IWalletController
{
    private readonly DepositBalanceUseCase _deposit;
    private readonly ResetWalletUseCase _resetWallet;

    public WalletController(DepositBalanceUseCase deposit, ResetWalletUseCase resetWallet)
    {
        _deposit = deposit;
        _resetWallet = resetWallet;
    }

    public void Deposit(int amount) => _deposit.Execute(amount);

    public void Reset() => _resetWallet.Execute();
}

/// <summary>Hands the loaded balance to the presenter, which starts at 0.</summary>
public sealed class InitializeWalletUseCase : IInitializable
{
    private readonly WalletEntity _entity;
    private readonly IWalletPresenter _presenter;

    public InitializeWalletUseCase(WalletEntity entity, IWalletPresenter presenter)
    {
        _entity = entity;
        _presenter = presenter;
    }

    /// <summary>
    /// Before this runs, views read 0 whatever was saved. It uses the balance stream alone, so
    /// loaded money does not set off deposit effects.
    /// </summary>
    public void Initialize() => _presenter.ApplyBalance(_entity.Balance);
}

/// <summary>Shows the balance in a text, for debugging.</summary>
public sealed class DebugWalletView : Behaviour
{
    private IWalletView _wallet = null!;
    private Text? _amountText;

    public Text? AmountText
    {
        get => _amountText;
        set => _amountText = value;
    }

    [Inject]
    public void Construct(IWalletView wallet) => _wallet = wallet;

    /// <summary>
    /// Subscribing delivers the current balance at once, so the text is filled here, provided
    /// injection has already set the wallet. The text is checked on every delivery: one assigned
    /// later stays as it is until the balance next changes. The subscription ends with the object's
    /// destruction.
    /// </summary>
    protected override void Start() =>
        _wallet.ObservableBalance.Subscribe(balance =>
        {
            if (_amountText != null)
            {
                _amountText.Content = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }).RegisterTo(DestroyCancellationToken);
}

public static class WalletLifetimeScope
{
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        builder.Register<WalletEntity>(lifetime).AsSelf();
        builder.Register<DepositBalanceUseCase>(lifetime).AsSelf();
        builder.Register<WithdrawBalanceUseCase>(lifetime).AsSelf();
        // One presenter has to serve both the writing and the viewing interface; with separate
        // instances, balances applied by the use cases would never reach the views.
        builder.Register<WalletPresenter>(lifetime).AsImplementedInterfaces();
        builder.Register<WalletController>(lifetime).AsImplementedInterfaces();
        builder.Register<ResetWalletUseCase>(lifetime).AsSelf();
        // Registered as a singleton whatever lifetime the caller passes for the rest.
        builder.RegisterEntryPoint<InitializeWalletUseCase>(Lifetime.Singleton);
    }
}
