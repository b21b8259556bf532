/*
 * Hands out one attribution instance per key and records what each reports as JSON lines. The
 * instances share one file, but each keeps its own opt-out, forwarding and store type. Order
 * matters: the store type must be set before Connect, and ForwardAdImpressions called before the
 * impressions that should be recorded.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Platform.Settings;

namespace Quarry.Platform.Attribution;

/// <summary>
/// The desktop's attribution service: what it would report is appended to <see cref="FileName"/> in
/// the data folder. While the player is opted out, the install and impressions are dropped; the
/// switches themselves are written. The key is never written or logged.
/// </summary>
public sealed class FileAttribution : IAttribution
{
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesFile _file;
    private readonly ILogger _logger = Log.For<FileAttribution>();
    private readonly Dictionary<SecretSetting, Instance_> _instances = new();
    private bool _toldMissingKey;

    public FileAttribution(string dataFolder, TimeProvider? clock = null)
    {
        _file = new JsonLinesFile(Path.Combine(dataFolder, FileName), clock ?? TimeProvider.System, _logger);
    }

    public string FilePath => _file.FilePath;

    public IAttributionInstance Instance(SecretSetting apiKey)
    {
        // Warns on the first unset key only; the caller still gets a working instance.
        if (!apiKey.IsSet && !_toldMissingKey)
        {
            _toldMissingKey = true;
            _logger.LogWarning("No attribution key is set; attribution runs without one");
        }

        // Reusing the cached instance keeps its switches: an opt-out made through one call still
        // holds for the next caller with an equal key.
        if (!_instances.TryGetValue(apiKey, out var instance))
        {
            instance = new Instance_(_file);
            _instances[apiKey] = instance;
        }

        return instance;
    }

    private sealed class Instance_(JsonLinesFile file) : IAttributionInstance
    {
        /// <summary>
        /// False at the start, so Connect reports even if OptIn was never called.
        /// </summary>
        private bool _optedOut;
        private bool _forwarding;
        private int _storeType;

        public void OptIn()
        {
            _optedOut = false;
            file.Append("opt_in");
        }

        public void OptOut()
        {
            _optedOut = true;
            file.Append("opt_out");
        }

        /// <summary>
        /// Only remembered, not written; Connect reads it, and reports 0 if nothing was set.
        /// </summary>
        public void SetAppStoreType(int storeType) => _storeType = storeType;

        public void Connect()
        {
            // A Connect dropped here is not replayed by a later OptIn; it has to be called again.
            if (!_optedOut)
            {
                file.Append("connect", w => w.WriteNumber("storeType", _storeType));
            }
        }

        public void ForwardAdImpressions() => _forwarding = true;

        public void TrackAdImpression(string networkName, string adUnit, double revenue)
        {
            // Both switches must agree. OptOut leaves forwarding on, so after
            // ForwardAdImpressions, OptOut and OptIn, impressions are recorded again without
            // another ForwardAdImpressions.
            if (_forwarding && !_optedOut)
            {
                file.Append("ad_impression", w =>
                {
                    w.WriteString("networkName", networkName);
                    w.WriteString("adUnit", adUnit);
                    w.WriteNumber("revenue", revenue);
                });
            }
        }
    }
}
