using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;

namespace Quarry.Game.Foundation;

/// <summary>Keeps one record of type T under one preference key.</summary>
public interface IRepository<T>
{
    T Load();

    void Save(T value);

    bool HasData();

    void Delete();
}

/// <summary>
/// One record as compact JSON text under one key. The owner decides when to save; nothing here
/// saves on its own or forces the store to disk.
/// </summary>
public sealed class Repository<T> : IRepository<T>
{
    /// <summary>Suffix of the key under which text that could not be read is set aside.</summary>
    public const string UnreadableSuffix = IPreferenceStore.UnreadableSuffix;

    private readonly IPreferenceStore _store;
    private readonly string _key;
    private readonly T _defaultValue;
    private readonly ILogger _logger;

    public Repository(IPreferenceStore store, string? key, T defaultValue, ILogger? logger = null)
    {
        _store = store;
        _key = string.IsNullOrEmpty(key) ? typeof(T).Name : key;
        _defaultValue = defaultValue;
        _logger = logger ?? Log.For<Repository<T>>();
    }

    public string Key => _key;

    /// <summary>The stored record, or the default when the key is absent or its text cannot be read.</summary>
    public T Load()
    {
        if (!_store.HasKey(_key))
        {
            return _defaultValue;
        }

        // A damaged save must not stop the game, nor be thrown away: keep it for a look later.
        var backupKey = _key + UnreadableSuffix;
        if (_store.HasInt(_key))
        {
            var number = _store.GetInt(_key);
            _store.SetInt(backupKey, number);
            _logger.LogWarning("The record under '{Key}' is the integer {Number}, not a record; it is kept under '{BackupKey}' and the default is used", _key, number, backupKey);
            return _defaultValue;
        }

        var text = _store.GetString(_key);
        try
        {
            return RecordJson.Deserialize<T>(text);
        }
        catch (RecordFormatException e)
        {
            _store.SetString(backupKey, text);
            _logger.LogWarning(e, "The record under '{Key}' could not be read; it is kept under '{BackupKey}' and the default is used", _key, backupKey);
            return _defaultValue;
        }
    }

    public void Save(T value) => _store.SetString(_key, RecordJson.Serialize(value, _logger));

    public bool HasData() => _store.HasKey(_key);

    public void Delete()
    {
        if (_store.HasKey(_key))
        {
            _store.DeleteKey(_key);
        }
    }
}
