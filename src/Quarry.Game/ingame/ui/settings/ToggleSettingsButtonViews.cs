using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>
/// A settings toggle: its button shows one of two sprites by its setting, and a click flips the setting.
/// Subclasses say which setting, which sprite stands for which state, and what else a change does.
/// </summary>
public abstract class ToggleSettingsButtonView : Behaviour
{
    protected ISettings Settings { get; private set; } = null!;

    protected ISettingsController SettingsController { get; private set; } = null!;

    public Button? Button { get; set; }

    public string? EnabledSprite { get; set; }

    public string? DisabledSprite { get; set; }

    /// <summary>The sprite on the button now.</summary>
    public string? ShownSprite => Button?.GameObject.GetComponent<Image>()?.Sprite;

    protected void Bind(ISettings settings, ISettingsController settingsController)
    {
        Settings = settings;
        SettingsController = settingsController;
    }

    protected abstract bool Current { get; }

    protected abstract Observable<bool> Stream { get; }

    /// <summary>Whether the enabled sprite shows while the setting is on (the light-weight toggle is the reverse).</summary>
    protected virtual bool EnabledSpriteWhenOn => true;

    protected abstract void Toggle();

    protected override void Awake()
    {
        ApplyColor(Current);
        Stream.Subscribe(ApplyColor).RegisterTo(DestroyCancellationToken);
        Button?.OnClick.Subscribe(_ => Toggle()).RegisterTo(DestroyCancellationToken);
    }

    public virtual void ApplyColor(bool isEnabled)
    {
        var image = Button?.GameObject.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = isEnabled == EnabledSpriteWhenOn ? EnabledSprite : DisabledSprite;
        }
    }
}

public sealed class ToggleSeSettingsButtonView : ToggleSettingsButtonView
{
    [Inject]
    public void Construct(ISettings settings, ISettingsController settingsController) => Bind(settings, settingsController);

    protected override bool Current => Settings.SeEnabled;

    protected override Observable<bool> Stream => Settings.ObservableSeEnabled;

    protected override void Toggle() => SettingsController.ToggleSeEnabled();
}

public sealed class ToggleHapticSettingsButtonView : ToggleSettingsButtonView
{
    [Inject]
    public void Construct(ISettings settings, ISettingsController settingsController) => Bind(settings, settingsController);

    protected override bool Current => Settings.HapticEnabled;

    protected override Observable<bool> Stream => Settings.ObservableHapticEnabled;

    protected override void Toggle() => SettingsController.ToggleHapticEnabled();
}

/// <summary>Its enabled sprite stands for full quality, so it shows while light-weight mode is off.</summary>
public sealed class ToggleLightWeightModeButtonView : ToggleSettingsButtonView
{
    [Inject]
    public void Construct(ISettings settings, ISettingsController settingsController) => Bind(settings, settingsController);

    protected override bool Current => Settings.LightWeightModeEnabled;

    protected override Observable<bool> Stream => Settings.ObservableLightWeightModeEnabled;

    protected override bool EnabledSpriteWhenOn => false;

    protected override void Toggle() => SettingsController.ToggleLightWeightModeEnabled();
}

/// <summary>The music toggle also starts (the day's general or cleared track) or stops the music at once.</summary>
public sealed class ToggleBgmSettingsButtonView : ToggleSettingsButtonView
{
    private IGameAudio _gameAudio = null!;
    private IObjectResolver _objectResolver = null!;

    [Inject]
    public void Construct(ISettings settings, ISettingsController settingsController, IGameAudio gameAudio, IObjectResolver objectResolver)
    {
        Bind(settings, settingsController);
        _gameAudio = gameAudio;
        _objectResolver = objectResolver;
    }

    protected override bool Current => Settings.BgmEnabled;

    protected override Observable<bool> Stream => Settings.ObservableBgmEnabled;

    protected override void Toggle() => SettingsController.ToggleBgmEnabled();

    public override void ApplyColor(bool isEnabled)
    {
        if (isEnabled)
        {
            var cleared = _objectResolver.Resolve<IStageView>().Cleared;
            _gameAudio.PlayBgm(cleared ? BgmKind.Cleared : BgmKind.Default, true);
        }
        else
        {
            _gameAudio.StopBgm();
        }

        base.ApplyColor(isEnabled);
    }
}
