/*
 * Checks the wallet and the settings, two pieces of state that save themselves to a preference
 * store and announce their changes. In the wallet tests the use cases change the entity and
 * publish through the presenter, while _events records the published balances and amounts in
 * order. Start has to run before a use case is created, and after any stored balance is planted.
 * Building a second entity over the same store shows what a restart would read.
 */
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;
using R3;

namespace Quarry.Game.Tests.Foundation;

public class WalletTests
{
    private readonly InMemoryPreferenceStore _store = new();
    private readonly List<string> _events = new();
    private WalletEntity _entity = null!;
    private WalletPresenter _presenter = null!;

    /// <summary>
    /// Kept out of the constructor so that a test can first put a balance in the store. The list is
    /// cleared at the end because subscribing replays the current balance, which would otherwise
    /// lead the recorded events.
    /// </summary>
    private void Start()
    {
        _entity = new WalletEntity(_store);
        _presenter = new WalletPresenter();
        new InitializeWalletUseCase(_entity, _presenter).Initialize();
        _presenter.ObservableBalance.Subscribe(b => _events.Add($"balance {b}"));
        _presenter.ObservableDepositBalance.Subscribe(a => _events.Add($"deposit {a}"));
        _events.Clear();
    }

    /// <summary>
    /// Builds a new use case on each access; this loses nothing, as the balance lives in the shared
    /// entity and presenter.
    /// </summary>
    private DepositBalanceUseCase Deposit => new(_entity, _presenter);

    private WithdrawBalanceUseCase Withdraw => new(_entity, _presenter);

    [Fact]
    public void The_first_deposit_saves_then_publishes_balance_before_amount()
    {
        Start();
        Assert.Equal(0, _presenter.Balance);
        Deposit.Execute(100);

        Assert.Equal("{\"Balance\":100}", _store.GetString("Wallet"));
        Assert.Equal(new[] { "balance 100", "deposit 100" }, _events);
    }

    [Fact]
    public void A_zero_deposit_saves_and_emits_only_the_amount()
    {
        Start();
        Deposit.Execute(0);
        Assert.True(_store.HasKey("Wallet"));
        // The balance did not change, so no balance event appears, yet the key is written even for
        // an amount of 0.
        Assert.Equal(new[] { "deposit 0" }, _events);
    }

    [Fact]
    public void Withdrawing_the_whole_balance_is_allowed_and_more_changes_nothing()
    {
        _store.SetString("Wallet", "{\"Balance\":300}");
        Start();
        Assert.Equal(300, _presenter.Balance);

        // One more than the balance is refused before the entity, the store or the subscribers see
        // any change.
        Assert.Throws<InvalidOperationException>(() => Withdraw.Execute(301));
        Assert.Equal(300, _entity.Balance);
        Assert.Equal("{\"Balance\":300}", _store.GetString("Wallet"));
        Assert.Empty(_events);

        Withdraw.Execute(300);
        Assert.Equal(0, _entity.Balance);
        // A withdrawal publishes the new balance but, unlike a deposit, no amount.
        Assert.Equal(new[] { "balance 0" }, _events);
    }

    /// <summary>
    /// Subtracting a negative amount would raise the balance. int.MinValue is included because
    /// negating it overflows, so a check built on negation could miss it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-500)]
    [InlineData(int.MinValue)]
    public void A_negative_withdrawal_is_refused_and_changes_nothing(int amount)
    {
        _store.SetString("Wallet", "{\"Balance\":300}");
        Start();
        Assert.Throws<ArgumentOutOfRangeException>(() => Withdraw.Execute(amount));
        // The entity refuses the amount as well, so the rule holds for callers that bypass the use
        // case.
        Assert.Throws<ArgumentOutOfRangeException>(() => _entity.Withdraw(amount));
        Assert.Equal(300, _entity.Balance);
        Assert.Equal("{\"Balance\":300}", _store.GetString("Wallet"));
        Assert.Empty(_events);
    }

    [Fact]
    public void A_deposit_that_would_overflow_stops_at_the_largest_balance()
    {
        _store.SetString("Wallet", $"{{\"Balance\":{int.MaxValue - 50}}}");
        Start();
        // Adding 100 to int.MaxValue - 50 would wrap to a negative number; the balance is capped
        // instead, and the capped value is also what gets saved.
        Deposit.Execute(100);
        Assert.Equal(int.MaxValue, _entity.Balance);
        Assert.Equal(int.MaxValue, new WalletEntity(_store).Balance);
    }

    [Fact]
    public void A_late_subscriber_gets_the_current_balance_once()
    {
        Start();
        Deposit.Execute(100);
        Deposit.Execute(50);
        var late = new List<int>();
        using var subscription = _presenter.ObservableBalance.Subscribe(late.Add);
        // The replay holds the latest balance, 100 + 50, and not the earlier 100.
        Assert.Equal(new[] { 150 }, late);
    }

    [Fact]
    public void Reset_saves_zero()
    {
        Start();
        Deposit.Execute(70);
        new WalletController(Deposit, new ResetWalletUseCase(_entity, _presenter)).Reset();
        // Reads through a new entity, so the zero must have been saved and not just set in memory.
        Assert.Equal(0, new WalletEntity(_store).Balance);
        Assert.Equal(0, _presenter.Balance);
    }
}

public class SettingsTests
{
    private readonly InMemoryPreferenceStore _store = new();

    [Fact]
    public void First_start_has_the_defaults_and_writes_nothing()
    {
        var settings = new SettingsEntity(_store);
        Assert.True(settings.SeEnabled);
        Assert.True(settings.BgmEnabled);
        Assert.False(settings.HapticEnabled);
        Assert.True(settings.LightWeightModeEnabled);
        // Reading the defaults must not store them, so the key appears after the first toggle.
        Assert.False(_store.HasKey("Settings"));
    }

    [Fact]
    public void Each_toggle_notifies_once_and_saves_all_four()
    {
        var settings = new SettingsEntity(_store);
        var seen = new List<bool>();
        settings.ObservableHapticEnabled.Subscribe(seen.Add);

        settings.ToggleHapticEnabled();
        settings.ToggleHapticEnabled();

        // The leading false is the current value replayed on subscription; the two toggles add
        // true and false.
        Assert.Equal(new[] { false, true, false }, seen);
        // The four settings form one record, so toggling one rewrites them all.
        Assert.Equal("{\"SeEnabled\":true,\"BgmEnabled\":true,\"HapticEnabled\":false,\"LightWeightModeEnabled\":true}", _store.GetString("Settings"));
    }

    [Fact]
    public void A_toggle_survives_a_restart()
    {
        new SettingsEntity(_store).ToggleLightWeightModeEnabled();
        var restarted = new SettingsEntity(_store);
        Assert.False(restarted.LightWeightModeEnabled);

        var seen = new List<bool>();
        restarted.ObservableLightWeightModeEnabled.Subscribe(seen.Add);
        // The replayed value is the loaded false, with no default true sent ahead of it.
        Assert.Equal(new[] { false }, seen);
    }
}
