/*
 * Forwards playback requests to the world's audio backend, passing itself as the source to play
 * on, and ignores calls once destroyed.
 */
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Audio;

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

    /// <summary>
    /// The two volumes multiply: a source at 0.5 playing a clip at 0.5 asks for 0.25.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (Enabled && !IsDestroyed)
        {
            World.Audio.PlayOneShot(this, clip, Volume * volume);
        }
    }

    /// <summary>
    /// Skips the IsDestroyed check in Stop, so the backend is told even if that flag is already
    /// set.
    /// </summary>
    internal override void OnDetached() => World.Audio.Stop(this);
}
