using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Audio;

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
