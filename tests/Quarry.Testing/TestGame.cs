using Quarry.Engine.Audio;
using Quarry.Engine.Composition;
using Quarry.Engine.Device;
using Quarry.Engine.Hosting;
using Quarry.Engine.Resources;
using Quarry.Engine.Storage;
using Quarry.Game.App;
using Quarry.Platform;
using Quarry.Platform.GameAnalytics;

namespace Quarry.Testing;

/// <summary>Records what the game asked the sound device to do.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Calls { get; } = new();

    private readonly HashSet<AudioSource> _playing = new();

    public bool IsAvailable => true;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Calls.Add($"oneshot {clip.Name} {volume:0.0}");

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        Calls.Add($"play {clip.Name} loop={loop}");
        _playing.Add(source);
    }

    public void Stop(AudioSource source)
    {
        if (_playing.Remove(source))
        {
            Calls.Add("stop");
        }
    }

    public bool IsPlaying(AudioSource source) => _playing.Contains(source);

    public void Update()
    {
    }
}

public static class TestPaths
{
    /// <summary>The repository's assets folder, found from the test's own folder.</summary>
    public static string Assets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Quarry.sln")))
                {
                    return Path.Combine(dir.FullName, "assets");
                }
            }

            throw new DirectoryNotFoundException("The repository root was not found.");
        }
    }
}

/// <summary>
/// The game's one composition on a headless loop host, as the executable makes it, with the wiring made
/// strict: a missing registration, a failed injection or an entry point that throws fails the test.
/// </summary>
public static class TestGame
{
    // One folder for the whole run, each setup's data folder inside it, removed when the process ends.
    private static readonly Lazy<TempFolder> _dataRoot = new(() =>
    {
        var root = new TempFolder();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => root.Dispose();
        return root;
    });

    /// <summary>The setup every test run starts from: an in-memory store and a data folder of its own.</summary>
    public static GameSetup Setup(IPreferenceStore? store = null, PlatformOptions? platform = null) => new()
    {
        Store = store ?? new InMemoryPreferenceStore(),
        DataFolder = Directory.CreateDirectory(_dataRoot.Value.Sub(Guid.NewGuid().ToString("N"))).FullName,
        Options = new GameOptions { Platform = platform ?? new PlatformOptions() },
    };

    /// <summary>
    /// A headless host on the repository's assets, with <paramref name="audio"/> for its sound. Its wiring is
    /// strict, as every world's is, and an entry point that throws ends the frame, so the test fails there.
    /// </summary>
    public static LoopHost Host(IAudioBackend? audio = null)
    {
        var host = new LoopHost(new HeadlessPlatform(audio: audio), new ResourceLoader(TestPaths.Assets));
        host.World.Wiring.EntryPointExceptionHandler = (e, entryPoint) => throw new EntryPointFailedException(e, entryPoint);
        return host;
    }

    /// <summary>
    /// The composed game on <paramref name="host"/>, no scene open yet: analytics recorded in memory, then
    /// <paramref name="overrides"/> over the game's own registrations.
    /// </summary>
    public static QuarryRun Compose(LoopHost host, GameSetup setup, params IInstaller[] overrides) =>
        QuarryGame.Compose(host, setup, [Installer.Instance<IGameAnalytics>(new RecordingAnalytics()), .. overrides]);

    /// <summary>The composed game, no scene open yet.</summary>
    public static QuarryRun Compose(IPreferenceStore? store = null, IAudioBackend? audio = null, IDeviceVibration? vibration = null) =>
        vibration == null ? Compose(Host(audio), Setup(store)) : Compose(Host(audio), Setup(store), Installer.Instance(vibration));

    /// <summary>The composed game with <paramref name="setup"/> and <paramref name="overrides"/>, no scene open yet.</summary>
    public static QuarryRun Compose(GameSetup setup, params IInstaller[] overrides) => Compose(Host(), setup, overrides);

    /// <summary>The composed game with the boot scene open, as a player starts it.</summary>
    public static QuarryRun Boot(IPreferenceStore? store = null, IAudioBackend? audio = null) =>
        Compose(store, audio).Start();
}
