/*
 * Switches the shadows of the scene's lights with the light-weight setting. Awake subscribes to
 * the stage's set-up signal and to the setting. Set-up gathers the lights and applies the current
 * setting; later changes reuse the gathered list.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>Light-weight mode: no shadows for the lights gathered once the day is set up.</summary>
public sealed class ShadowToggleView : Behaviour
{
    private IStageView _stageView = null!;
    private ISettings _settings = null!;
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
    /// A light that becomes active later is left alone until the lights are gathered again.
    /// </summary>
    public void FetchLights() => _lights = World.FindObjectsOfType<Light>().Where(l => l.IsActive).ToArray();

    public void SetLightEnabled(bool enabled)
    {
        foreach (var light in _lights)
        {
            light.Shadows = enabled ? LightShadows.Soft : LightShadows.None;
        }
    }

    protected override void Awake()
    {
        _stageView.ObservableInitializeStage.Subscribe(_ => OnStageInitialized()).RegisterTo(DestroyCancellationToken);
        // Changes before set-up are dropped, since no lights are gathered yet; OnStageInitialized
        // reads the current value itself.
        _settings.ObservableLightWeightModeEnabled.Where(_ => _stageInitialized).Subscribe(OnToggleLightWeightModeEnabled).RegisterTo(DestroyCancellationToken);
    }

    private void OnStageInitialized()
    {
        _stageInitialized = true;
        FetchLights();
        SetLightEnabled(!(_settings.LightWeightModeEnabled));
    }

    private void OnToggleLightWeightModeEnabled(bool lightWeight) => SetLightEnabled(!lightWeight);
}
