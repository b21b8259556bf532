using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Audio;

/// <summary>A sound loaded from a resource path. The backend keeps what it needs to play it in <see cref="Handle"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    /// <summary>The clip's name: the last part of its resource path.</summary>
    public string Name { get; }

    public string FilePath { get; }

    public object? Handle { get; set; }

    public override string ToString() => Name;
}

/// <summary>Plays clips for the audio sources of a world. Hosts without sound use <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend
{
    /// <summary>False when no sound device could be opened: everything plays silently.</summary>
    bool IsAvailable { get; }

    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    void Play(AudioSource source, AudioClip clip, bool loop, float volume);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Called every frame (music streams need feeding).</summary>
    void Update();
}

/// <summary>The backend of a host without sound: nothing plays, and it says so once.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly ILogger _logger;
    private readonly string _reason;
    private bool _told;

    public SilentAudioBackend(string reason = "no sound device", ILogger? logger = null)
    {
        _reason = reason;
        _logger = logger ?? Log.For<SilentAudioBackend>();
    }

    public bool IsAvailable => false;

    /// <summary>How many plays were asked for; tests read it.</summary>
    public int RequestCount { get; private set; }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Silent();

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Silent();

    public void Stop(AudioSource source)
    {
    }

    public bool IsPlaying(AudioSource source) => false;

    public void Update()
    {
    }

    private void Silent()
    {
        RequestCount++;
        if (_told)
        {
            return;
        }

        _told = true;
        _logger.LogInformation("Sound is off ({Reason}); playback is silent", _reason);
    }
}

/// <summary>A source of sound on a game object: one-shots that overlap, and one clip that can loop.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public bool PlayOnAwake { get; set; }

    public bool Enabled { get; set; } = true;

    public bool IsPlaying => !IsDestroyed && World.Audio.IsPlaying(this);

    public void Play()
    {
        if (Clip != null && Enabled && !IsDestroyed)
        {
            World.Audio.Play(this, Clip, Loop, Volume);
        }
    }

    public void Stop()
    {
        if (!IsDestroyed)
        {
            World.Audio.Stop(this);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (Enabled && !IsDestroyed)
        {
            World.Audio.PlayOneShot(this, clip, Volume * volume);
        }
    }

    internal override void OnDetached() => World.Audio.Stop(this);
}
