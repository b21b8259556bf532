/*
 * Keeps the camera's depth texture opposite to the light-weight setting, from Awake until the
 * object is destroyed.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>Light-weight mode: the camera renders no depth texture.</summary>
public sealed class CameraDepthToggleView : Behaviour
{
    private ISettings _settings = null!;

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
        // Applied by hand before subscribing, so the camera starts out right even if the
        // observable reports only later changes.
        OnToggleLightWeightMode(_settings.LightWeightModeEnabled);
        _settings.ObservableLightWeightModeEnabled.Subscribe(OnToggleLightWeightMode).RegisterTo(DestroyCancellationToken);
    }
}
