using Microsoft.Extensions.Logging;
using Quarry.Engine.Async;
using Quarry.Engine.Composition;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Engine.Web;
using Quarry.Platform.Device;

namespace Quarry.Game.Services;

/// <summary>
/// The launch sequence: the launch link's opt-out, the tracking prompt where the platform needs one,
/// the consent decision and the tools' start-up, then the completion action.
/// </summary>
public sealed class Launcher
{
    public const string UrlParameterHandlerName = "UrlParameterHandler";

    private readonly IAtt _att;
    private readonly PrivacyTrackingConsent _privacyTrackingConsent;

    public Launcher(IAtt att, PrivacyTrackingConsent privacyTrackingConsent)
    {
        _att = att;
        _privacyTrackingConsent = privacyTrackingConsent;
    }

    public async Task Initialize(Action onCompleted, Func<UrlParameterHandler> instantiateUrlParameterHandler)
    {
        instantiateUrlParameterHandler().CheckUrlParameter();
        await Initialize();
        onCompleted();
    }

    public async Task Initialize()
    {
        if (AttRequiredChecker.AttRequired)
        {
            await _att.ShowAtt();
            await _privacyTrackingConsent.Initialize(true, true);
        }
        else
        {
            await _privacyTrackingConsent.Initialize(false, true);
        }
    }

    /// <summary>Makes the launch link's handler, kept across scenes, so it reads the link again on every resume.</summary>
    public static UrlParameterHandler InstantiateUrlParameterHandler(World world, ILaunchLink launchLink, IPreferenceStore store)
    {
        var handler = world.CreateObject(UrlParameterHandlerName).AddComponent<UrlParameterHandler>();
        handler.Setup(launchLink, store);
        world.Scenes.DontDestroyOnLoad(handler.GameObject);
        return handler;
    }
}

/// <summary>
/// The start scene's launcher: settles consent and brings the tracking tools up, then calls
/// <see cref="OnInitialized"/>. Subclasses say which prompt and which tools.
/// </summary>
public abstract class LauncherBase : Behaviour
{
    private readonly ILogger _logger = Log.For<LauncherBase>();
    private PrivacyTrackingDeveloperInfo _developerInfo = null!;
    private IPreferenceStore _store = null!;
    private IWebRequests _web = null!;
    private ILaunchLink _launchLink = null!;

    /// <summary>Makes the consent dialog in the current scene; set by the scene.</summary>
    public Func<IDialog>? ConsentDialogPrefab { get; set; }

    [Inject]
    public void ConstructLauncher(PrivacyTrackingDeveloperInfo developerInfo, IPreferenceStore store, IWebRequests web, ILaunchLink launchLink)
    {
        _developerInfo = developerInfo;
        _store = store;
        _web = web;
        _launchLink = launchLink;
    }

    public void Initialize()
    {
        if (_developerInfo == null || _store == null || _web == null || _launchLink == null || ConsentDialogPrefab == null)
        {
            throw new InvalidOperationException($"{GetType().Name} was not set up: it needs its collaborators and a consent dialog.");
        }

        var tools = GetPrivacyTrackingTools();
        var consent = new PrivacyTrackingConsent(tools, _developerInfo, new ConsentDialogPresenter(ConsentDialogPrefab), _store, _web);
        consent.AttachTo(World);
        var att = GetAtt();
        var store = _store;
        var launchLink = _launchLink;
        new Launcher(att, consent)
            .Initialize(OnInitialized, () => Launcher.InstantiateUrlParameterHandler(World, launchLink, store))
            .Forget(_logger);
    }

    protected virtual IAtt GetAtt() => new DummyAtt();

    protected virtual IPrivacyTrackingTool[] GetPrivacyTrackingTools() => Array.Empty<IPrivacyTrackingTool>();

    protected virtual void OnInitialized()
    {
    }
}
