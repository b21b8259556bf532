/*
 * Keeps four on/off settings as reactive values backed by a single stored record. The constructor
 * loads the record through the repository and seeds one property per switch; readers take the
 * current value or subscribe to the stream. A toggle flips one property, which notifies its
 * subscribers, and then writes all four back. Reloading goes the other way, from the store into
 * the properties, without saving.
 */
using Quarry.Engine.Storage;
using R3;

namespace Quarry.Game.Foundation;

/// <summary>The saved switches, in stored order.</summary>
public struct SettingsState
{
    public bool SeEnabled;
    public bool BgmEnabled;
    public bool HapticEnabled;
    public bool LightWeightModeEnabled;
}

public interface ISettings
{
    bool SeEnabled { get; }

    bool HapticEnabled { get; }

    bool BgmEnabled { get; }

    bool LightWeightModeEnabled { get; }

    Observable<bool> ObservableSeEnabled { get; }

    Observable<bool> ObservableHapticEnabled { get; }

    Observable<bool> ObservableBgmEnabled { get; }

    Observable<bool> ObservableLightWeightModeEnabled { get; }
}

public interface ISettingsController
{
    void ToggleSeEnabled();

    void ToggleHapticEnabled();

    void ToggleBgmEnabled();

    void ToggleLightWeightModeEnabled();
}

/// <summary>The player's four switches, loaded once and saved together after every toggle.</summary>
public sealed class SettingsEntity : ISettingsController, ISettings, IDisposable
{
    public const string SettingsPrefsKey = "Settings";

    /// <summary>
    /// Used by the repository when nothing is stored or the stored text cannot be read, so a new
    /// player starts with haptics off and the other three switches on.
    /// </summary>
    public static readonly SettingsState Default = new()
    {
        SeEnabled = true,
        BgmEnabled = true,
        HapticEnabled = false,
        LightWeightModeEnabled = true,
    };

    private readonly IRepository<SettingsState> _repository;
    private readonly ReactiveProperty<bool> _seEnabled;
    private readonly ReactiveProperty<bool> _hapticEnabled;
    private readonly ReactiveProperty<bool> _bgmEnabled;
    private readonly ReactiveProperty<bool> _lightWeightModeEnabled;

    public SettingsEntity(IPreferenceStore store)
    {
        _repository = new Repository<SettingsState>(store, SettingsPrefsKey, Default);
        var state = _repository.Load();
        _seEnabled = new ReactiveProperty<bool>(state.SeEnabled);
        _hapticEnabled = new ReactiveProperty<bool>(state.HapticEnabled);
        _bgmEnabled = new ReactiveProperty<bool>(state.BgmEnabled);
        _lightWeightModeEnabled = new ReactiveProperty<bool>(state.LightWeightModeEnabled);
    }

    public bool SeEnabled => _seEnabled.CurrentValue;

    public bool HapticEnabled => _hapticEnabled.CurrentValue;

    public bool BgmEnabled => _bgmEnabled.CurrentValue;

    public bool LightWeightModeEnabled => _lightWeightModeEnabled.CurrentValue;

    /// <summary>
    /// Exposes the property itself as the stream, so a subscriber receives the present value at
    /// once and later only real changes.
    /// </summary>
    public Observable<bool> ObservableSeEnabled => _seEnabled;

    public Observable<bool> ObservableHapticEnabled => _hapticEnabled;

    public Observable<bool> ObservableBgmEnabled => _bgmEnabled;

    public Observable<bool> ObservableLightWeightModeEnabled => _lightWeightModeEnabled;

    public void ToggleSeEnabled() => Toggle(_seEnabled);

    public void ToggleHapticEnabled() => Toggle(_hapticEnabled);

    public void ToggleBgmEnabled() => Toggle(_bgmEnabled);

    public void ToggleLightWeightModeEnabled() => Toggle(_lightWeightModeEnabled);

    /// <summary>Reads the stored switches again, writing nothing; the switches' streams tell of any change.</summary>
    public void Reload()
    {
        var state = _repository.Load();
        // The properties are set one after another, and each notifies as it changes. A handler of
        // the first may therefore still read old values from the other three. A switch whose
        // stored value equals the current one stays silent.
        _seEnabled.Value = state.SeEnabled;
        _hapticEnabled.Value = state.HapticEnabled;
        _bgmEnabled.Value = state.BgmEnabled;
        _lightWeightModeEnabled.Value = state.LightWeightModeEnabled;
    }

    /// <summary>
    /// Builds the record from the live properties, so a changed property must be set before this is
    /// called.
    /// </summary>
    public void Save() => _repository.Save(new SettingsState
    {
        SeEnabled = SeEnabled,
        BgmEnabled = BgmEnabled,
        HapticEnabled = HapticEnabled,
        LightWeightModeEnabled = LightWeightModeEnabled,
    });

    public void Dispose()
    {
        _seEnabled.Dispose();
        _hapticEnabled.Dispose();
        _bgmEnabled.Dispose();
        _lightWeightModeEnabled.Dispose();
    }

    private void Toggle(ReactiveProperty<bool> value)
    {
        // Flipping comes first because saving reads the properties. With sound effects on, the
        // value becomes false, subscribers hear false, and the record is then written with that
        // false beside the three untouched switches.
        value.Value = !value.Value;
        Save();
    }
}
