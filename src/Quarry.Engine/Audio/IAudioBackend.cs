namespace Quarry.Engine.Audio;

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
