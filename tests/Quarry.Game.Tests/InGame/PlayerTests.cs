/*
 * Tests the numbers behind the miner's growth: the formulas for gem weight and pick-up radius, how
 * much the pouch holds, and the buying of power, range and capacity levels. The pouch and upgrade
 * tests share one in-memory store between their entities, so building a second entity on it plays
 * the part of a restart. A purchase takes its price from a small table, draws on the wallet or the
 * energy count, and raises a level on the player; the tests then read levels, balances and the
 * stored text.
 */
using Quarry.Engine.Storage;
using Quarry.Game.App.GameData;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Player;
using R3;

namespace Quarry.Game.Tests.InGame;

public class FormulaTests
{
    /// <summary>
    /// The cases lie on one line, 0.4 + kind * 0.4 / 7: kind 7 weighs twice kind 0, and kind 10
    /// weighs 0.4 + 4 / 7 = 0.9714286.
    /// </summary>
    [Theory]
    [InlineData(0, 0.4f)]
    [InlineData(1, 0.45714286f)]
    [InlineData(7, 0.8f)]
    [InlineData(10, 0.9714286f)]
    public void Gem_weights_follow_their_kind(int kind, float weight) => Assert.Equal(weight, InGameUtil.GetGemWeight(kind));

    /// <summary>
    /// From level 1 the cases follow 2.5 + 0.05 * level, so level 10 gives 3.0; level 0 stands off
    /// that line at 1.5 instead of 2.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f)]
    [InlineData(1, 2.55f)]
    [InlineData(10, 3.0f)]
    [InlineData(100, 7.5f)]
    public void The_pick_up_radius_jumps_after_level_zero(int level, float radius) => Assert.Equal(radius, InGameUtil.GetRange(level), 5);
}

public class PouchTests
{
    private readonly InMemoryPreferenceStore _store = new();

    /// <summary>
    /// Builds a new player and pouch over the shared store, so a second call reads back what the
    /// first pouch saved.
    /// </summary>
    private PouchEntity Pouch(int capacityLevel = 0)
    {
        var player = new PlayerEntity(_store);
        for (var i = 0; i < capacityLevel; i++)
        {
            player.UpgradeCapacity();
        }

        return new PouchEntity(player, _store);
    }

    /// <summary>
    /// From level 1 the cases follow 140 + 10 * level, for example 140 + 50 = 190 at level 5; level
    /// 0 is a case of its own.
    /// </summary>
    [Theory]
    [InlineData(0, 35f)]
    [InlineData(1, 150f)]
    [InlineData(5, 190f)]
    [InlineData(20, 340f)]
    public void Capacity_follows_the_level(int level, float capacity) => Assert.Equal(capacity, Pouch(level).Capacity);

    /// <summary>
    /// At 0.4 a gem, 87 gems weigh 34.8 and an 88th would make 35.2, over the capacity of 35. The
    /// full mark comes earlier, between 83 gems (33.2) and 84 (33.6), so a pouch that reads full
    /// can still take a few light gems.
    /// </summary>
    [Fact]
    public void Eighty_seven_light_gems_fit_at_level_zero_and_the_pouch_reads_full_from_the_eighty_fourth()
    {
        var pouch = Pouch();
        var firstFull = -1;
        var taken = 0;
        for (var i = 0; i < 100 && pouch.CanCollect(InGameUtil.GetGemWeight(0)); i++)
        {
            pouch.Collect(i, Gem.Gem0);
            taken++;
            if (firstFull < 0 && pouch.IsFull)
            {
                firstFull = taken;
            }
        }

        Assert.Equal(87, taken);
        Assert.Equal(84, firstFull);
        Assert.False(pouch.CanCollect(0.4f));
    }

    [Fact]
    public void The_pouch_survives_a_restart_and_empties_to_exactly_zero()
    {
        var pouch = Pouch();
        // Kinds 0 to 10 go in once and kind 0 a second time, so the weight is a sum of uneven
        // fractions; emptying must still give exactly 0, with no rounding left over.
        for (var i = 0; i < 12; i++)
        {
            pouch.Collect(100 + i, (Gem)(i % 11));
        }

        var restarted = Pouch();
        Assert.Equal(pouch.Weight, restarted.Weight);
        Assert.Equal(pouch.Gems, restarted.Gems);

        restarted.ClearWeight();
        Assert.Equal(0f, restarted.Weight);
        Assert.Contains("\"Gems\":[]", _store.GetString(PouchEntity.PrefsKey));
    }
}

public class UpgradeTests
{
    private readonly InMemoryPreferenceStore _store = new();
    private readonly GameConfigEntity _config = new();
    private readonly PlayerEntity _player;
    private readonly WalletEntity _wallet;
    private readonly WalletPresenter _walletPresenter = new();

    public UpgradeTests()
    {
        // Prices are indexed by the level being left: Range 100 buys level 1 and 200 buys level 2.
        // Skin and RangeSkin are indexed by the level reached, where an entry of 1 raises the
        // look.
        _config.SetSheetData(new SheetData
        {
            Energy = [1, 1, 2],
            Skin = [0, 1, 2],
            Limit = [1, 1, 1],
            Range = [100, 200],
            RangeSkin = [0, 1],
            Capacity = [50],
            Rock = new int[60],
            Reward = new int[21],
        });
        _player = new PlayerEntity(_store);
        _wallet = new WalletEntity(_store);
    }

    private void Fund(int amount) => new DepositBalanceUseCase(_wallet, _walletPresenter).Execute(amount);

    private UpgradePlayerUseCase Upgrade => new(_player, _config, new TutorialFixture(_store).Controller);

    [Fact]
    public void Range_bought_with_the_exact_balance_raises_range_and_its_look_milestone()
    {
        Fund(100);
        new UpgradeRangeWithMoneyUseCase(_wallet, new WithdrawBalanceUseCase(_wallet, _walletPresenter), _config, _player, Upgrade).Execute();
        Assert.Equal(1, _player.Range);
        Assert.Equal(1, _player.RangeSkin);
        Assert.Equal(0, _wallet.Balance);
    }

    [Theory]
    [InlineData(50, 1, 0)]  // exactly the price: bought, the balance ends at 0
    [InlineData(49, 0, 49)] // one short: nothing
    public void Capacity_is_bought_with_a_balance_of_exactly_its_price(int balance, int level, int left)
    {
        Fund(balance);
        new UpgradeCapacityWithMoneyUseCase(_player, _wallet, _config, new WithdrawBalanceUseCase(_wallet, _walletPresenter)).Execute();
        Assert.Equal((level, left), (_player.Capacity, _wallet.Balance));
    }

    /// <summary>
    /// The balance stays far above the prices, so a refusal can come only from the table's end:
    /// Capacity has one price (50) and Range two (100 + 200 = 300), and the last call on each finds
    /// none.
    /// </summary>
    [Fact]
    public void Past_the_last_level_nothing_is_bought_or_spent()
    {
        Fund(10_000);
        var capacity = new UpgradeCapacityWithMoneyUseCase(_player, _wallet, _config, new WithdrawBalanceUseCase(_wallet, _walletPresenter));
        capacity.Execute();
        capacity.Execute();
        Assert.Equal(1, _player.Capacity);
        Assert.Equal(10_000 - 50, _wallet.Balance);

        var range = new UpgradeRangeWithMoneyUseCase(_wallet, new WithdrawBalanceUseCase(_wallet, _walletPresenter), _config, _player, Upgrade);
        range.Execute();
        range.Execute();
        range.Execute();
        Assert.Equal(2, _player.Range);
        Assert.Equal(10_000 - 50 - 300, _wallet.Balance);
    }

    [Fact]
    public void Too_little_money_changes_nothing()
    {
        Fund(99);
        new UpgradeRangeWithMoneyUseCase(_wallet, new WithdrawBalanceUseCase(_wallet, _walletPresenter), _config, _player, Upgrade).Execute();
        Assert.Equal(0, _player.Range);
        Assert.Equal(99, _wallet.Balance);
        // A refused purchase must not write the player record, and neither may building the
        // player.
        Assert.False(_store.HasKey(PlayerEntity.PrefsKey));
    }

    [Fact]
    public void Every_level_bought_and_the_energy_it_cost_are_on_the_store_at_once_for_a_restart()
    {
        var inventory = new InventoryEntity(_store);
        for (var i = 0; i < 3; i++)
        {
            inventory.CollectEnergy(i);
        }

        Fund(1000);
        new UpgradePowerWithEnergyUseCase(inventory, _config, _player, Upgrade).Execute();
        new UpgradeRangeWithMoneyUseCase(_wallet, new WithdrawBalanceUseCase(_wallet, _walletPresenter), _config, _player, Upgrade).Execute();
        new UpgradeCapacityWithMoneyUseCase(_player, _wallet, _config, new WithdrawBalanceUseCase(_wallet, _walletPresenter)).Execute();

        // Nothing else is saved: a restart on the store must find what was bought and what it cost.
        var restarted = new PlayerEntity(_store);
        Assert.Equal((1, 1, 1, 1, 1), (restarted.Power, restarted.Range, restarted.Capacity, restarted.Skin, restarted.RangeSkin));
        Assert.Equal(2, new InventoryEntity(_store).EnergyCount);
    }

    /// <summary>
    /// Skin is [0, 1, 2]: power 1 meets the entry 1 and raises the look, while power 2 meets the
    /// entry 2 and leaves it. The use case charges nothing itself, so no funds are needed here.
    /// </summary>
    [Fact]
    public void Only_a_skin_entry_of_one_is_a_milestone()
    {
        Upgrade.Execute(UpgradeKind.Power);
        Assert.Equal((1, 1), (_player.Power, _player.Skin));
        Upgrade.Execute(UpgradeKind.Power);
        Assert.Equal((2, 1), (_player.Power, _player.Skin));
        Assert.Throws<ArgumentOutOfRangeException>(() => Upgrade.Execute((UpgradeKind)7));
    }

    [Fact]
    public void Reset_notifies_only_the_levels_that_change_and_saves_once()
    {
        var store = new CountingStore();
        var player = new PlayerEntity(store);
        var upgrade = new UpgradePlayerUseCase(player, _config, new TutorialFixture().Controller);
        upgrade.Execute(UpgradeKind.Power);
        upgrade.Execute(UpgradeKind.Capacity);
        var seen = new List<string>();
        // A subscription first receives the current value; Skip(1) drops it, so the list holds
        // changes alone. Range is still 0 at the reset and must stay silent.
        player.ObservablePower.Skip(1).Subscribe(v => seen.Add($"power {v}"));
        player.ObservableRange.Skip(1).Subscribe(v => seen.Add($"range {v}"));
        player.ObservableCapacity.Skip(1).Subscribe(v => seen.Add($"capacity {v}"));
        // Counted after the two upgrades, so the one extra write below belongs to Reset.
        var writes = store.WritesTo(PlayerEntity.PrefsKey);

        player.Reset();
        Assert.Equal(new[] { "power 0", "capacity 0" }, seen);
        Assert.Equal(writes + 1, store.WritesTo(PlayerEntity.PrefsKey));
        Assert.Equal("{\"Power\":0,\"Range\":0,\"Capacity\":0,\"Skin\":0,\"RangeSkin\":0}", store.GetString(PlayerEntity.PrefsKey));
    }
}
