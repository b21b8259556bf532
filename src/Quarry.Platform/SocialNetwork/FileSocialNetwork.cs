using Quarry.Engine.Logging;

namespace Quarry.Platform.SocialNetwork;

/// <summary>
/// The desktop's social-network service: its switches and the app events it would send are appended
/// to <see cref="FileName"/> in the data folder. App events are dropped while automatic logging is off
/// or the data is limited.
/// </summary>
public sealed class FileSocialNetwork : ISocialNetwork
{
    public const string FileName = "social.jsonl";

    private readonly JsonLinesFile _file;
    private readonly SynchronizationContext? _mainLoop;
    private bool _autoLog = true;
    private bool _limited;

    /// <param name="mainLoop">Where the initialised callback is posted; null runs it at once.</param>
    public FileSocialNetwork(string dataFolder, SynchronizationContext? mainLoop = null, TimeProvider? clock = null)
    {
        _file = new JsonLinesFile(Path.Combine(dataFolder, FileName), clock ?? TimeProvider.System, Log.For<FileSocialNetwork>());
        _mainLoop = mainLoop;
    }

    public string FilePath => _file.FilePath;

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitialized)
    {
        void Up()
        {
            IsInitialized = true;
            _file.Append("init");
            onInitialized();
        }

        if (_mainLoop == null)
        {
            Up();
        }
        else
        {
            _mainLoop.Post(_ => Up(), null);
        }
    }

    public void SetAutoLogAppEventsEnabled(bool enabled)
    {
        _autoLog = enabled;
        _file.Append("auto_log_app_events", w => w.WriteBoolean("enabled", enabled));
    }

    public void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state)
    {
        _limited = options.Count > 0;
        _file.Append("data_processing_options", w =>
        {
            w.WriteStartArray("options");
            foreach (var option in options)
            {
                w.WriteStringValue(option);
            }

            w.WriteEndArray();
            w.WriteNumber("country", country);
            w.WriteNumber("state", state);
        });
    }

    public void ActivateApp()
    {
        if (_autoLog && !_limited)
        {
            _file.Append("activate_app");
        }
    }
}
