using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Platform.Device;
using R3;

namespace Quarry.Game.App;

/// <summary>Every few seconds asks whether the device has a network, and shows the alert when it has none.</summary>
public sealed class NetworkErrorAlertView : Behaviour
{
    public const float NetworkCheckInterval = 5.0f;

    /// <summary>Where the count restarts when the alert is closed: the next check follows half a second later.</summary>
    public const float ElapsedAfterClose = 4.5f;

    private GameObject _alertBody = null!;
    private Button _closeWindowButton = null!;
    private float _elapsedTime;
    private INetworkReachability _reachability = null!;

    [Inject]
    public void Construct(INetworkReachability reachability)
    {
        _reachability = reachability;
    }

    public bool AlertShown => _alertBody.ActiveSelf;

    public float ElapsedTime => _elapsedTime;

    public Button CloseWindowButton => _closeWindowButton;

    public void Bind(GameObject alertBody, Button closeWindowButton)
    {
        _alertBody = alertBody;
        _closeWindowButton = closeWindowButton;
        _alertBody.SetActive(false);
        _closeWindowButton.OnClick.Subscribe(_ => CloseAlertWindow()).RegisterTo(DestroyCancellationToken);
    }

    protected override void Update()
    {
        if (_alertBody.ActiveSelf)
        {
            return;
        }

        _elapsedTime += World.Time.DeltaTime;
        if (_elapsedTime < NetworkCheckInterval)
        {
            return;
        }

        _elapsedTime = 0f;
        if (!_reachability.IsReachable)
        {
            _alertBody.SetActive(true);
        }
    }

    public void CloseAlertWindow()
    {
        _alertBody.SetActive(false);
        _elapsedTime = ElapsedAfterClose;
    }
}
