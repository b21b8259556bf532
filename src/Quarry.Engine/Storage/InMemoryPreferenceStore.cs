/*
 * Keeps preferences in one dictionary whose entries are either text or an integer, told apart by
 * whether the text is null. A write replaces the whole entry, so a key takes the kind of its
 * latest write. Reads see that write at once, which leaves Flush and CommitFrame nothing to
 * commit.
 */
namespace Quarry.Engine.Storage;

/// <summary>A preference store that keeps everything in memory, for tests and headless runs.</summary>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Ordinal comparison keeps "Volume" and "volume" as separate keys.
    /// </summary>
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>
    /// Tests the entry's kind in one lookup, where the interface's default body compares two GetInt
    /// results.
    /// </summary>
    public bool HasInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && !value.IsText;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        // An integer is not converted: after SetInt("a", 5), GetString("a", "x") returns "x".
        return _values.TryGetValue(key, out var value) && value.IsText ? value.Text! : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && !value.IsText ? value.Int : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A null text would otherwise be stored as an entry that reads back as the integer 0.
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = PreferenceValue.FromText(value);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = PreferenceValue.FromInt(value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
    }

    public void DeleteAll() => _values.Clear();

    /// <summary>A store holding the same values, as a game stopped between two frames leaves them.</summary>
    public InMemoryPreferenceStore Copy()
    {
        var copy = new InMemoryPreferenceStore();
        foreach (var (key, value) in _values)
        {
            // The entry is an immutable struct, so later writes to either store don't reach the
            // other.
            copy._values[key] = value;
        }

        return copy;
    }

    /// <summary>Whether both stores hold the same keys with the same values.</summary>
    public bool SameValues(InMemoryPreferenceStore other) =>
        _values.Count == other._values.Count
        && _values.All(pair => other._values.TryGetValue(pair.Key, out var value) && value.Equals(pair.Value));

    public void Flush()
    {
    }

    public void CommitFrame()
    {
    }
}
