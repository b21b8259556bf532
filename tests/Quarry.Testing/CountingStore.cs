/*
 * Wraps an in-memory store and counts SetString and SetInt calls by key, so a test can tell how
 * often code saves. Reads and deletes pass through uncounted, and deleting a key leaves its count
 * standing.
 */
using Quarry.Engine.Storage;

namespace Quarry.Testing;

/// <summary>An in-memory store that counts the writes to each key, for tests of how often something saves.</summary>
public sealed class CountingStore : IPreferenceStore
{
    private readonly InMemoryPreferenceStore _inner = new();
    private readonly Dictionary<string, int> _writes = new(StringComparer.Ordinal);

    public int WritesTo(string key) => _writes.GetValueOrDefault(key);

    public bool HasKey(string key) => _inner.HasKey(key);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public void SetString(string key, string value)
    {
        _inner.SetString(key, value);
        // An unseen key reads as 0, so its first write gives 1. Writing an unchanged value counts
        // too.
        _writes[key] = WritesTo(key) + 1;
    }

    public void SetInt(string key, int value)
    {
        _inner.SetInt(key, value);
        _writes[key] = WritesTo(key) + 1;
    }

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll() => _inner.DeleteAll();

    public void Flush()
    {
    }

    public void CommitFrame()
    {
    }
}
