/*
 * Checks the repository that keeps one record as JSON text under one key of a preference store.
 * Saving and loading go through the in-memory store, so a test can inspect the stored text or
 * plant damaged text before a load. Missing data yields the default given to the constructor;
 * unreadable data does so too, but is first copied to a backup key and logged.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;

namespace Quarry.Game.Tests.Foundation;

public class RepositoryTests
{
    /// <summary>
    /// The values leave a gap, so writing Bright as 7 cannot be confused with writing its position,
    /// 1.
    /// </summary>
    public enum Shade
    {
        Dull = 0,
        Bright = 7,
    }

    public struct Slot
    {
        public int Index;
        public Shade Kind;
        public Vector3 Position;
    }

    /// <summary>
    /// The saved text lists the fields in this order, so reordering them breaks the expected string
    /// in the round-trip test.
    /// </summary>
    public struct Fixture
    {
        public int Count;
        public Shade Shade;
        public bool Flag;
        public float Ratio;
        public Slot[] Slots;
    }

    private readonly InMemoryPreferenceStore _store = new();

    [Fact]
    public void Records_of_the_foundation_come_back_with_their_defaults_on_a_fresh_store()
    {
        var wallet = new Repository<WalletState>(_store, WalletEntity.WalletPrefsKey, default);
        var settings = new Repository<SettingsState>(_store, SettingsEntity.SettingsPrefsKey, SettingsEntity.Default);

        Assert.Equal(0, wallet.Load().Balance);
        Assert.Equal(SettingsEntity.Default, settings.Load());
        // Checked after Load, so handing out the default must not write it to the store.
        Assert.False(wallet.HasData());
        Assert.False(settings.HasData());
    }

    [Fact]
    public void Save_then_load_gives_the_same_record_with_enumerations_as_numbers()
    {
        var repository = new Repository<Fixture>(_store, "Fixture", default);
        // Index starts at -1 to cover negative numbers. Kind runs from 0 to 7, and the values 1 to
        // 6 have no named member, so they survive only if enumerations are stored as plain
        // numbers.
        var slots = Enumerable.Range(0, 4096).Select(i => new Slot { Index = i - 1, Kind = (Shade)(i % 8), Position = new Vector3(i, -i, 0.5f) }).ToArray();
        repository.Save(new Fixture { Count = 3, Shade = Shade.Bright, Flag = true, Ratio = 0.1f, Slots = slots });

        var text = _store.GetString("Fixture");
        Assert.StartsWith("{\"Count\":3,\"Shade\":7,\"Flag\":true,\"Ratio\":0.1,\"Slots\":[{\"Index\":-1,\"Kind\":0,\"Position\":{\"x\":0,\"y\":0,\"z\":0.5}}", text);
        var loaded = repository.Load();
        Assert.Equal(4096, loaded.Slots.Length);
        Assert.Equal(slots, loaded.Slots);
        Assert.Equal(0.1f, loaded.Ratio);
    }

    [Fact]
    public void Delete_removes_the_record_and_is_harmless_when_absent()
    {
        var repository = new Repository<WalletState>(_store, "Wallet", new WalletState { Balance = 5 });
        repository.Delete();
        Assert.False(_store.HasKey("Wallet"));

        repository.Save(new WalletState { Balance = 9 });
        repository.Delete();
        Assert.False(repository.HasData());
        // The constructor's default of 5 comes back, not the deleted 9.
        Assert.Equal(5, repository.Load().Balance);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_missing_key_is_replaced_by_the_record_type_name(string? key)
    {
        // Null and empty keys both fall back to the type name, so the record is found under
        // "WalletState".
        var repository = new Repository<WalletState>(_store, key, default);
        repository.Save(new WalletState { Balance = 1 });
        Assert.Equal("{\"Balance\":1}", _store.GetString(nameof(WalletState)));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Balance\":\"lots\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Balance\":12")]
    public void Unreadable_text_yields_the_default_and_is_kept_under_a_backup_key(string damaged)
    {
        var logger = new TestLog();
        _store.SetString("Wallet", damaged);
        var repository = new Repository<WalletState>(_store, "Wallet", new WalletState { Balance = 42 }, logger);

        // A default of 42 differs from the 0 of an empty struct, so this shows that the
        // constructor's default is returned and not a half-read record.
        Assert.Equal(42, repository.Load().Balance);
        // The damaged text is copied unchanged, so a later save under the main key does not
        // destroy it.
        Assert.Equal(damaged, _store.GetString("Wallet" + Repository<WalletState>.UnreadableSuffix));
        Assert.Contains(logger.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Wallet", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_stored_as_an_integer_is_kept_as_that_integer()
    {
        var logger = new TestLog();
        _store.SetInt("Wallet", 120);
        var repository = new Repository<WalletState>(_store, "Wallet", new WalletState { Balance = 42 }, logger);

        Assert.Equal(42, repository.Load().Balance);
        // The backup keeps the integer type, since it is read with GetInt; the fallback of -1
        // would reveal a missing copy.
        Assert.Equal(120, _store.GetInt("Wallet" + Repository<WalletState>.UnreadableSuffix, -1));
        Assert.Contains(logger.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("120", StringComparison.Ordinal));
    }

    [Fact]
    public void A_non_finite_float_still_saves_as_zero_and_is_logged()
    {
        var logger = new TestLog();
        var repository = new Repository<Fixture>(_store, "Fixture", default, logger);
        // JSON has no number for NaN, so the save must replace it and still store the record
        // instead of failing.
        repository.Save(new Fixture { Ratio = float.NaN, Slots = Array.Empty<Slot>() });

        Assert.Equal(0f, repository.Load().Ratio);
        Assert.Contains(logger.Entries, e => e.Level == LogLevel.Warning);
    }
}
