using Quarry.Engine.Storage;

namespace Quarry.Game.App;

/// <summary>Whether the migration of a data version has run: a plain flag key, flushed at once.</summary>
public sealed class PreprocessDataEntity
{
    private const string _preprocessedVersionKeyFormat = "PreprocessCompleted_{0}";

    private readonly IPreferenceStore _store;

    public PreprocessDataEntity(IPreferenceStore store)
    {
        _store = store;
    }

    public static string KeyOf(int version) => string.Format(System.Globalization.CultureInfo.InvariantCulture, _preprocessedVersionKeyFormat, version);

    public bool Preprocessed(int version) => _store.HasKey(KeyOf(version));

    public void SetPreprocessCompleted(int version)
    {
        _store.SetInt(KeyOf(version), 1);
        _store.Flush();
    }
}
