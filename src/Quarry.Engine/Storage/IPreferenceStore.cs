namespace Quarry.Engine.Storage;

/// <summary>
/// The key-value preference store: every key holds either a text or an integer value.
/// Writes are collected and committed together at the end of the frame; <see cref="Flush"/>
/// commits at once. Reads always see the latest write, committed or not.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>Suffix of the key under which a value that could not be read is set aside.</summary>
    const string UnreadableSuffix = ".unreadable";

    bool HasKey(string key);

    /// <summary>Whether the key holds an integer (rather than text, or nothing).</summary>
    bool HasInt(string key) => HasKey(key) && GetInt(key, 0) == GetInt(key, 1);

    /// <summary>The text under the key, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>The integer under the key, or <paramref name="defaultValue"/> when the key is absent or holds text.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Commits every pending write to disk now.</summary>
    void Flush();

    /// <summary>
    /// Commits the writes made since the last commit as one unit. The game loop calls this once at
    /// the end of every frame, so a crash loses at most the writes of the frame in progress.
    /// </summary>
    void CommitFrame();
}
