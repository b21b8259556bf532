using Quarry.Engine.Storage;

namespace Quarry.Testing;

/// <summary>
/// A store that keeps what the last frame commit wrote apart from what was written since, so a test
/// can stop the game between any two frames and reopen exactly what reached the disk.
/// </summary>
public sealed class FrameCommitStore : IPreferenceStore
{
    private readonly Dictionary<string, Value> _live;
    private Dictionary<string, Value> _committed;

    private readonly record struct Value(string? Text, int Int)
    {
        public bool IsText => Text is not null;

        public static Value FromText(string text) => new(text, 0);

        public static Value FromInt(int value) => new(null, value);
    }

    public FrameCommitStore()
        : this(new Dictionary<string, Value>(StringComparer.Ordinal))
    {
    }

    private FrameCommitStore(Dictionary<string, Value> values)
    {
        _live = new Dictionary<string, Value>(values, StringComparer.Ordinal);
        _committed = new Dictionary<string, Value>(values, StringComparer.Ordinal);
    }

    /// <summary>What a new run would open if the game were killed now.</summary>
    public FrameCommitStore AfterKill() => new(_committed);

    public bool HasKey(string key) => _live.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _live.TryGetValue(key, out var value) && value.IsText ? value.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _live.TryGetValue(key, out var value) && !value.IsText ? value.Int : defaultValue;

    public void SetString(string key, string value) => _live[key] = Value.FromText(value);

    public void SetInt(string key, int value) => _live[key] = Value.FromInt(value);

    public void DeleteKey(string key) => _live.Remove(key);

    public void DeleteAll() => _live.Clear();

    public void Flush() => CommitFrame();

    public void CommitFrame() => _committed = new Dictionary<string, Value>(_live, StringComparer.Ordinal);
}
