using Microsoft.Extensions.Logging;
using Quarry.Engine.Audio;
using Quarry.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. One-shots play from a small pool of aliases of the clip's sound
/// so they overlap; what a source plays with <see cref="Play"/> streams as music, fed every frame.
/// Without a device everything is silent, and a clip that fails to load stays silent: nothing here throws.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Most one-shots of one clip that sound at once; a further one cuts the oldest.</summary>
    public const int VoicesPerClip = 8;

    private readonly ILogger _logger;
    private readonly SilentAudioBackend? _silent;
    private readonly List<ClipSound> _clips = new();
    private readonly Dictionary<AudioSource, SourceMusic> _music = new();
    private readonly List<AudioSource> _finished = new();
    private bool _disposed;

    /// <summary>Opens the default sound device; when there is none the backend plays nothing.</summary>
    public RaylibAudioBackend(ILogger? logger = null)
    {
        _logger = logger ?? Log.For<RaylibAudioBackend>();

        // Without a device the sound library and ALSA under it each complain in their own lines; the one
        // line that counts is ours below, and theirs go to the debug log.
        int alsaErrors;
        using (RaylibLogBridge.AsDebug())
        {
            using (AlsaErrorTrap.Set(_logger))
            {
                Rl.InitAudioDevice();
            }

            alsaErrors = AlsaErrorTrap.Count;
        }

        if (!Rl.IsAudioDeviceReady())
        {
            var reason = alsaErrors > 0
                ? $"no sound device could be opened; ALSA's {alsaErrors} messages about it are in the debug log"
                : "no sound device could be opened";
            _silent = new SilentAudioBackend(reason, _logger);
            return;
        }

        IsAvailable = true;
    }

    public bool IsAvailable { get; }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (_silent != null || _disposed)
        {
            _silent?.PlayOneShot(source, clip, volume);
            return;
        }

        var sound = SoundOf(clip);
        if (sound == null)
        {
            return;
        }

        var voice = sound.NextVoice();
        Rl.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Rl.PlaySound(voice);
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (_silent != null || _disposed)
        {
            _silent?.Play(source, clip, loop, volume);
            return;
        }

        Stop(source);
        if (clip.Handle is ClipSound { Failed: true, Owner: var owner } && owner == this)
        {
            return;
        }

        var music = Rl.LoadMusicStream(clip.FilePath);
        if (!Rl.IsMusicValid(music))
        {
            MarkFailed(clip);
            return;
        }

        music.Looping = loop;
        Rl.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        Rl.PlayMusicStream(music);
        _music[source] = new SourceMusic(music, source.Volume);
    }

    public void Stop(AudioSource source)
    {
        if (_music.Remove(source, out var playing))
        {
            Rl.StopMusicStream(playing.Music);
            Rl.UnloadMusicStream(playing.Music);
        }
    }

    public bool IsPlaying(AudioSource source) =>
        _music.TryGetValue(source, out var playing) && Rl.IsMusicStreamPlaying(playing.Music);

    public void Update()
    {
        if (_music.Count == 0)
        {
            return;
        }

        _finished.Clear();
        foreach (var (source, playing) in _music)
        {
            if (source.IsDestroyed)
            {
                _finished.Add(source);
                continue;
            }

            // A fade done by changing the source's volume is heard while the music plays.
            if (source.Volume != playing.SourceVolume)
            {
                playing.SourceVolume = source.Volume;
                Rl.SetMusicVolume(playing.Music, Math.Clamp(source.Volume, 0f, 1f));
            }

            Rl.UpdateMusicStream(playing.Music);
        }

        foreach (var source in _finished)
        {
            Stop(source);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var source in _music.Keys.ToList())
        {
            Stop(source);
        }

        foreach (var clip in _clips)
        {
            clip.Unload();
        }

        _clips.Clear();
        if (IsAvailable)
        {
            Rl.CloseAudioDevice();
        }
    }

    /// <summary>The clip's loaded sound, loading it on first use; null when it cannot be loaded.</summary>
    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.Handle is ClipSound known && known.Owner == this)
        {
            return known.Failed ? null : known;
        }

        var sound = Rl.LoadSound(clip.FilePath);
        if (!Rl.IsSoundValid(sound))
        {
            MarkFailed(clip);
            return null;
        }

        var loaded = new ClipSound(this, sound);
        clip.Handle = loaded;
        _clips.Add(loaded);
        return loaded;
    }

    private void MarkFailed(AudioClip clip)
    {
        if (clip.Handle is ClipSound known && known.Owner == this)
        {
            if (!known.Failed)
            {
                known.Failed = true;
                _logger.LogWarning("The clip {Clip} ({Path}) could not be loaded; it plays silently", clip.Name, clip.FilePath);
            }

            return;
        }

        clip.Handle = new ClipSound(this, null) { Failed = true };
        _logger.LogWarning("The clip {Clip} ({Path}) could not be loaded; it plays silently", clip.Name, clip.FilePath);
    }

    /// <summary>A clip's sound and the aliases that let it overlap itself.</summary>
    private sealed class ClipSound
    {
        private readonly List<Sound> _voices = new();
        private int _oldest;

        public ClipSound(RaylibAudioBackend owner, Sound? sound)
        {
            Owner = owner;
            if (sound is { } loaded)
            {
                _voices.Add(loaded);
            }
        }

        public RaylibAudioBackend Owner { get; }

        public bool Failed { get; set; }

        /// <summary>A voice not sounding, a new alias while the pool has room, else the oldest voice.</summary>
        public Sound NextVoice()
        {
            foreach (var voice in _voices)
            {
                if (!Rl.IsSoundPlaying(voice))
                {
                    return voice;
                }
            }

            if (_voices.Count < VoicesPerClip)
            {
                var alias = Rl.LoadSoundAlias(_voices[0]);
                _voices.Add(alias);
                return alias;
            }

            var stolen = _voices[_oldest];
            _oldest = (_oldest + 1) % _voices.Count;
            Rl.StopSound(stolen);
            return stolen;
        }

        public void Unload()
        {
            // Aliases share the first sound's samples, so they go first.
            for (var i = _voices.Count - 1; i >= 1; i--)
            {
                Rl.UnloadSoundAlias(_voices[i]);
            }

            if (_voices.Count > 0)
            {
                Rl.UnloadSound(_voices[0]);
            }

            _voices.Clear();
        }
    }

    private sealed class SourceMusic
    {
        public SourceMusic(Music music, float sourceVolume)
        {
            Music = music;
            SourceVolume = sourceVolume;
        }

        public Music Music { get; }

        public float SourceVolume { get; set; }
    }
}
