/*
 * Supplies what the game tests share: a logger and an audio backend that keep what they are told
 * in lists, the search for the assets folder, and a World with its services registered.
 * TestWorlds.Create builds on TestPaths.Assets for resources, web requests and game data, so it
 * works only below the folder that holds Quarry.sln. A test can pass in its own store, audio
 * backend or vibration to inspect it afterwards, and then move the world on with StepFrames.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Audio;
using Quarry.Engine.Device;
using Quarry.Engine.Resources;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Engine.Web;
using Quarry.Game.App.GameData;
using Quarry.Platform.GameAnalytics;

namespace Quarry.Game.Tests.Support;

/// <summary>A logger of one test's own.</summary>
public sealed class CapturingLogger : ILogger
{
    public List<(LogLevel Level, string Message)> Entries { get; } = new();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// The message is formatted at once, so the entry holds the final text; the exception is kept
    /// only as far as the formatter writes it out.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Entries.Add((logLevel, formatter(state, exception)));
}

/// <summary>Records what the game asked the sound device to do.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Calls { get; } = new();

    private readonly HashSet<AudioSource> _playing = new();

    public bool IsAvailable => true;

    /// <summary>
    /// A one-shot does not mark its source as playing, so a later Stop on that source records
    /// nothing.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Calls.Add($"oneshot {clip.Name} {volume:0.0}");

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        Calls.Add($"play {clip.Name} loop={loop}");
        // The source counts as playing until Stop is called, even when the clip does not loop,
        // because no time passes in this backend.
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
            // Climbs from the folder of the test binaries, so the depth of the build output does
            // not matter. Above the drive's root the parent is null, which ends the search.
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

/// <summary>A world set up as the game host sets it up, on an in-memory store.</summary>
public static class TestWorlds
{
    public static World Create(IPreferenceStore? store = null, IAudioBackend? audio = null, IDeviceVibration? vibration = null)
    {
        var world = new World(new ResourceLoader(TestPaths.Assets), audio);
        world.Services.Add<IPreferenceStore>(store ?? new InMemoryPreferenceStore());
        world.Services.Add<IDeviceVibration>(vibration ?? new LoggingVibration());
        world.Services.Add<IGameAnalytics>(new Quarry.Game.Tests.Services.RecordingAnalytics());
        world.Services.Add<IWebRequests>(new WebRequests(world, TestPaths.Assets));
        world.Services.Add(new GameDataSettings(GameDataSettings.FileBaseAddress(TestPaths.Assets)));
        return world;
    }

    public static void StepFrames(this World world, int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(dt);
        }
    }
}
