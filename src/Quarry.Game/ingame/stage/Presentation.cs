/*
 * Small scene behaviours that turn events of the stage, the player and the settings into calls on
 * the engine or the stage controller. Their sources arrive through Construct; those that listen
 * subscribe in Awake or Start and dispose in OnDestroy, so no event reaches a destroyed object.
 * The sources are nullable, and a behaviour without them skips its subscriptions. The behaviours
 * share no state with one another and can be placed singly.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>Refreshes which pieces the miner may break, now and at every change of power.</summary>
public sealed class UpdateFragmentsTriggerView : Behaviour
{
    private IPlayerView? _player;
    private StageController? _stageController;
    private IDisposable? _subscription;

    [Inject]
    public void Construct(IPlayerView player, StageController stageController)
    {
        _player = player;
        _stageController = stageController;
    }

    public void UpdateFragments() => _stageController?.UpdateFragment();

    /// <summary>
    /// The power value itself is ignored; it only signals that the controller should judge the
    /// pieces again.
    /// </summary>
    protected override void Start() => _subscription = _player?.ObservablePower.Subscribe(_ => UpdateFragments());

    protected override void OnDestroy() => _subscription?.Dispose();
}

/// <summary>Saves the day when the application is paused and when it quits.</summary>
public sealed class SaveStageTriggerView : Behaviour
{
    private StageController? _stageController;
    private Delivery.RecoverMoneyUseCase? _recoverMoney;

    [Inject]
    public void Construct(StageController stageController, Delivery.RecoverMoneyUseCase recoverMoney)
    {
        _stageController = stageController;
        _recoverMoney = recoverMoney;
    }

    public void Capture() => Save();

    protected override void OnApplicationPause(bool paused)
    {
        // Only entering the pause saves; the call that reports the return from it does nothing.
        if (paused)
        {
            Save();
        }
    }

    protected override void OnApplicationQuit() => Save();

    private void Save()
    {
        // Money lying or in flight is not in the wallet yet: it goes back to the area so the save keeps it.
        _recoverMoney?.Execute();
        _stageController?.SaveStage();
    }
}

/// <summary>Light-weight mode: no shadows for the lights gathered once the day is set up.</summary>
public sealed class ShadowToggleView : Behaviour
{
    private readonly CompositeDisposable _subscriptions = new();
    private IStageView? _stageView;
    private ISettings? _settings;
    /// <summary>
    /// A snapshot, empty until the day is set up. Lights created later are not in it until
    /// FetchLights runs again.
    /// </summary>
    private Light[] _lights = Array.Empty<Light>();
    private bool _stageInitialized;

    public IReadOnlyList<Light> Lights => _lights;

    [Inject]
    public void Construct(IStageView stageView, ISettings settings)
    {
        _stageView = stageView;
        _settings = settings;
    }

    /// <summary>
    /// Takes only lights active at this moment; one switched on later keeps its own shadow setting.
    /// </summary>
    public void FetchLights() => _lights = World.FindObjectsOfType<Light>().Where(l => l.IsActive).ToArray();

    public void SetLightEnabled(bool enabled)
    {
        foreach (var light in _lights)
        {
            // Switching back gives soft shadows to each gathered light, whatever kind it had
            // before.
            light.Shadows = enabled ? LightShadows.Soft : LightShadows.None;
        }
    }

    protected override void Awake()
    {
        _stageView?.ObservableInitializeStage.Subscribe(_ => OnStageInitialized()).AddTo(_subscriptions);
        // Changes before the day is set up are dropped, as no lights are gathered yet. Nothing is
        // lost, because OnStageInitialized reads the current setting itself.
        _settings?.ObservableLightWeightModeEnabled.Where(_ => _stageInitialized).Subscribe(OnToggleLightWeightModeEnabled).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    private void OnStageInitialized()
    {
        _stageInitialized = true;
        FetchLights();
        // The lights must be gathered first, or this would loop over the old list. Without
        // settings, light-weight mode is assumed and shadows go off.
        SetLightEnabled(!(_settings?.LightWeightModeEnabled ?? true));
    }

    private void OnToggleLightWeightModeEnabled(bool lightWeight) => SetLightEnabled(!lightWeight);
}

/// <summary>Light-weight mode: the camera renders no depth texture.</summary>
public sealed class CameraDepthToggleView : Behaviour
{
    private ISettings? _settings;
    private IDisposable? _subscription;

    /// <summary>
    /// Assigned from outside. While it is null a mode change has no effect, and assigning a camera
    /// does not apply the mode by itself.
    /// </summary>
    public Camera? Camera { get; set; }

    [Inject]
    public void Construct(ISettings settings) => _settings = settings;

    public void OnToggleLightWeightMode(bool lightWeight)
    {
        if (Camera != null)
        {
            Camera.DepthTexture = !lightWeight;
        }
    }

    protected override void Awake()
    {
        // Applies the current mode directly, so the camera need not wait for the first change.
        // Without settings the depth texture is turned off.
        OnToggleLightWeightMode(_settings?.LightWeightModeEnabled ?? true);
        _subscription = _settings?.ObservableLightWeightModeEnabled.Subscribe(OnToggleLightWeightMode);
    }

    protected override void OnDestroy() => _subscription?.Dispose();
}

/// <summary>The circular transition mask: it opens once the day is set up and closes when the day is left.</summary>
public sealed class TransitEffectView : Behaviour
{
    private readonly CompositeDisposable _subscriptions = new();
    private IStageView? _stageView;

    /// <summary>The full-screen mask; its material's "_Radius" is 0 closed and 1 open.</summary>
    public Quarry.Engine.UI.Image? Mask { get; set; }

    public float Duration { get; set; } = 1f;

    public float Radius
    {
        // Without a mask or material the radius reads as 1, fully open, and setting it does
        // nothing.
        get => Mask?.Material?.GetFloat(Quarry.Engine.UI.Image.MaskRadiusProperty) ?? 1f;
        set => Mask?.Material?.SetFloat(Quarry.Engine.UI.Image.MaskRadiusProperty, value);
    }

    [Inject]
    public void Construct(IStageView stageView) => _stageView = stageView;

    public void FadeIn()
    {
        // Stops a fade still running on this target; otherwise two tweens would both write Radius
        // and pull it in opposite directions.
        World.Tweens.Kill(this);
        // The tween starts from the current radius, so opening after a close broken off at 0.4
        // runs from 0.4 to 1 over the full Duration. Once open, the mask object is switched off.
        World.Tweens.To(() => Radius, r => Radius = r, 1f, Duration).SetTarget(this).OnComplete(() => Mask?.GameObject.SetActive(false));
    }

    public void FadeOut()
    {
        World.Tweens.Kill(this);
        // A finished FadeIn has switched the mask off, so it must be active again before the
        // closing can be seen.
        Mask?.GameObject.SetActive(true);
        World.Tweens.To(() => Radius, r => Radius = r, 0f, Duration).SetTarget(this);
    }

    protected override void Awake()
    {
        // Closed before any event can arrive, so the set-up of the day stays covered until the
        // ready signal opens the mask.
        Radius = 0f;
        if (_stageView == null)
        {
            return;
        }

        _stageView.ObservableInitializeStage.Subscribe(_ => FadeIn()).AddTo(_subscriptions);
        // Besides the day's start and end, the stage view can ask for either fade directly; both
        // routes lead to the same two methods.
        _stageView.ObservableFadeIn.Subscribe(_ => FadeIn()).AddTo(_subscriptions);
        _stageView.ObservableExitStage.Subscribe(_ => FadeOut()).AddTo(_subscriptions);
        _stageView.ObservableFadeOut.Subscribe(_ => FadeOut()).AddTo(_subscriptions);
    }

    protected override void OnDestroy()
    {
        _subscriptions.Dispose();
        // Leaves the material open, so a later user of it does not start behind a closed mask.
        Radius = 1f;
    }
}
