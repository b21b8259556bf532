/*
 * Holds the rules that every preference store must keep and runs them against the in-memory and
 * the SQLite store. xUnit runs the inherited tests once for each concrete class, which supplies
 * the store and says what a restart means for it. A test writes through Store, then passes its
 * reads to CheckNowAndAfterRestart, which runs them before and after Restart.
 */
using Quarry.Engine.Storage;

namespace Quarry.Engine.Tests.Storage;

/// <summary>
/// Behaviour every preference store shares. Each check runs on the live store and again after a
/// restart, which for the SQLite store is dispose-and-reopen with no explicit commit, so it also
/// proves that Dispose saves the pending writes.
/// </summary>
public abstract class PreferenceStoreContract : IDisposable
{
    /// <summary>
    /// Restart may put a new instance behind this property, so read it afresh instead of keeping
    /// the store in a local.
    /// </summary>
    protected abstract IPreferenceStore Store { get; }

    protected abstract void Restart();

    public virtual void Dispose()
    {
    }

    /// <summary>
    /// The check runs twice on the same data, so it must only read; a write inside it would change
    /// what the second run sees. It uses the store it is given, not one captured earlier.
    /// </summary>
    private void CheckNowAndAfterRestart(Action<IPreferenceStore> check)
    {
        check(Store);
        Restart();
        check(Store);
    }

    [Fact]
    public void Values_read_back_by_kind_and_defaults_cover_absent_keys_and_the_other_kind()
    {
        // Quotes, a semicolon and SQL words have to come back as a plain key, with no effect on
        // the other entries.
        const string oddKey = "key with spaces, 'quotes\" and ; DROP TABLE prefs; --";
        Store.SetString("name", "Ada");
        Store.SetString("unicode", "pierre précieuse 💎");
        Store.SetString("empty", "");
        Store.SetInt("gold", 42);
        Store.SetInt("debt", int.MinValue);
        Store.SetInt("cap", int.MaxValue);
        Store.SetString(oddKey, "still a value");

        CheckNowAndAfterRestart(store =>
        {
            Assert.Equal("Ada", store.GetString("name"));
            Assert.Equal("pierre précieuse 💎", store.GetString("unicode"));
            Assert.True(store.HasKey("empty"));
            Assert.Equal("", store.GetString("empty", "fallback"));
            Assert.Equal(42, store.GetInt("gold"));
            Assert.Equal(int.MinValue, store.GetInt("debt"));
            Assert.Equal(int.MaxValue, store.GetInt("cap"));
            Assert.Equal("still a value", store.GetString(oddKey));

            // Reading a key as the other kind does not convert or throw; it gives the caller's
            // default, as if the key were absent.
            Assert.Equal(-1, store.GetInt("name", -1));
            Assert.Equal("fallback", store.GetString("gold", "fallback"));
            Assert.False(store.HasKey("missing"));
            Assert.Equal("fallback", store.GetString("missing", "fallback"));
            Assert.Equal(7, store.GetInt("missing", 7));

            // Which kind a key holds, from the store and from the interface's own answer that wrappers inherit.
            var kinds = new[] { "gold", "debt", "name", "empty", "missing" };
            // Matches the kinds by position. The key "debt" holds int.MinValue, so an answer found
            // by a single read with that number as the default would wrongly be false.
            var expected = new[] { true, true, false, false, false };
            Assert.Equal(expected, kinds.Select(store.HasInt));
            Assert.Equal(expected, kinds.Select(new Forwarding(store).AsInterface.HasInt));
        });
    }

    /// <summary>A store that only forwards the members it must implement.</summary>
    private sealed class Forwarding(IPreferenceStore inner) : IPreferenceStore
    {
        /// <summary>
        /// Forwarding does not declare HasInt, and C# reaches an interface's default body only
        /// through the interface type, so the call has to go through this property.
        /// </summary>
        public IPreferenceStore AsInterface => this;

        public bool HasKey(string key) => inner.HasKey(key);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();

        public void Flush() => inner.Flush();

        public void CommitFrame() => inner.CommitFrame();
    }

    public static TheoryData<string, string?, int?> Replacements => new()
    {
        // writes ("s:" text, "i:" integer) -> expected text (null: default), expected integer (null: default)
        { "i:5 s:five", "five", null },
        { "s:five i:5", null, 5 },
        { "s:one s:two", "two", null },
        { "i:1 i:2", null, 2 },
        { "i:1 s:one i:3", null, 3 },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void Setting_a_key_replaces_its_value_and_kind(string writes, string? expectedText, int? expectedInt)
    {
        // Writes are split at spaces, so a value in the table cannot contain one.
        foreach (string write in writes.Split(' '))
        {
            // Drops the two-character prefix: "i:5" leaves "5".
            string value = write[2..];
            if (write.StartsWith("s:", StringComparison.Ordinal))
            {
                Store.SetString("k", value);
            }
            else
            {
                Store.SetInt("k", int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        CheckNowAndAfterRestart(store =>
        {
            // Neither "default" nor -99 is written by a row, so seeing one means that kind is
            // absent. For "i:1 s:one i:3" the text read gives "default" and the integer read gives
            // 3.
            Assert.Equal(expectedText ?? "default", store.GetString("k", "default"));
            Assert.Equal(expectedInt ?? -99, store.GetInt("k", -99));
        });
    }

    [Fact]
    public void DeleteKey_removes_that_key_only()
    {
        Store.SetInt("a", 1);
        Store.SetString("b", "two");
        Store.DeleteKey("a");
        // Deleting a key that was never set must pass quietly.
        Store.DeleteKey("never-set");

        CheckNowAndAfterRestart(store =>
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(0, store.GetInt("a"));
            Assert.Equal("two", store.GetString("b"));
        });
    }

    [Fact]
    public void DeleteAll_clears_earlier_keys_and_keeps_later_writes()
    {
        Store.SetInt("a", 1);
        Store.SetString("b", "two");
        // Puts a and b through a flush while c is still a fresh write, so DeleteAll has to clear
        // both sorts.
        Store.Flush();
        Store.SetInt("c", 3);
        Store.DeleteAll();

        CheckNowAndAfterRestart(store =>
        {
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            Assert.False(store.HasKey("c"));
        });

        // Set, delete and set again with no flush between: the order must survive the restart. If
        // the delete were applied last, "again" would be lost; if it were dropped, the old integer
        // could remain.
        Store.SetInt("a", 1);
        Store.DeleteAll();
        Store.SetString("a", "again");
        Store.SetInt("d", 4);

        CheckNowAndAfterRestart(store =>
        {
            Assert.Equal("again", store.GetString("a"));
            Assert.Equal(4, store.GetInt("d"));
        });
    }
}

public sealed class InMemoryPreferenceStoreTests : PreferenceStoreContract
{
    private readonly InMemoryPreferenceStore _store = new();

    protected override IPreferenceStore Store => _store;

    /// <summary>
    /// Nothing outlives the instance here, so the second check simply reads the same store again.
    /// </summary>
    protected override void Restart()
    {
    }
}

public sealed class SqlitePreferenceStoreContractTests : PreferenceStoreContract
{
    private readonly TempFolder _temp = new();
    private readonly TestLog _logger = new();
    /// <summary>
    /// Not readonly, because Restart replaces it with a store reopened on the same folder.
    /// </summary>
    private SqlitePreferenceStore _store;

    public SqlitePreferenceStoreContractTests()
    {
        _store = new SqlitePreferenceStore(_temp.Sub("data"), _logger);
    }

    protected override IPreferenceStore Store => _store;

    protected override void Restart()
    {
        // Dispose must come first: it saves the pending writes that the new instance is about to
        // read.
        _store.Dispose();
        _store = new SqlitePreferenceStore(_temp.Sub("data"), _logger);
        // The reopening must be an ordinary one, with no recovery and no warning behind the values
        // that are checked next.
        Assert.Null(_store.RecoveredFrom);
        Assert.Empty(_logger.Warnings);
    }

    public override void Dispose()
    {
        // The store is closed before its folder is removed, since an open database file can block
        // deletion on Windows.
        _store.Dispose();
        _temp.Dispose();
        base.Dispose();
    }
}
