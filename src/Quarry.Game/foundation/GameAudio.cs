using Microsoft.Extensions.Logging;
using Quarry.Engine.Audio;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;

namespace Quarry.Game.Foundation;

/// <summary>Sound effects; the value names are the clip names.</summary>
public enum SeKind
{
    Scrape = 0,
    CollectGem = 1,
    FullStack = 2,
    Enhancement = 3,
    CollectEnergy = 4,
    ButtonClick = 5,
    CollectMoney = 6,
    CleanArea = 7,
    DeployGem = 8,
    ReleaseCart = 9,
    ReceiveReward = 10,
    StageClear = 11,
    ExpandLand = 12,
}

/// <summary>Music tracks; the value names are the clip names.</summary>
public enum BgmKind
{
    Default = 0,
    Cleared = 1,
    Stage1_2 = 2,
    Stage3_4 = 3,
    Stage5_6 = 4,
    Stage7_8 = 5,
    Stage9_10 = 6,
    Stage11_12 = 7,
    Stage13_14 = 8,
    Interval = 9,
}

public static class SeKindExtensions
{
    /// <summary>The frequent pick-up sounds play quieter.</summary>
    public static float Volume(this SeKind kind) => kind is SeKind.CollectGem or SeKind.CollectMoney ? 0.3f : 1.0f;
}

public interface IGameAudio
{
    void PlaySe(SeKind kind);

    void PlayBgm(BgmKind kind, bool loop);

    void StopBgm();

    /// <summary>The track flagged as playing, or null: what the music source was last asked to play.</summary>
    BgmKind? PlayingBgm { get; }
}

public interface IAudioPlayer
{
    void PlayOneShotSe(string clipName, float volume);

    void PlayBgm(string clipName, bool loop);

    void StopBgm(string clipName);
}

/// <summary>
/// What the game calls for sound. Effects honour the sound setting; music never interrupts a track
/// flagged as playing, so callers that switch music stop it first.
/// </summary>
public sealed class GameAudio : IGameAudio
{
    private readonly ISettings _settings;
    private readonly World _world;
    private readonly ILogger _logger = Log.For<GameAudio>();
    private bool _playingBgm;
    private BgmKind _playingKind;
    private bool _toldNoPlayer;

    public GameAudio(ISettings settings, World world)
    {
        _settings = settings;
        _world = world;
    }

    public void PlaySe(SeKind kind)
    {
        if (!_settings.SeEnabled)
        {
            return;
        }

        Player()?.PlayOneShotSe(kind.ToString(), kind.Volume());
    }

    public void PlayBgm(BgmKind kind, bool loop)
    {
        if (_playingBgm)
        {
            return;
        }

        var player = Player();
        if (player == null)
        {
            return;
        }

        player.PlayBgm(kind.ToString(), loop);
        _playingBgm = true;
        _playingKind = kind;
    }

    public BgmKind? PlayingBgm => _playingBgm ? _playingKind : null;

    public void StopBgm()
    {
        if (!_playingBgm)
        {
            return;
        }

        var player = Player();
        foreach (var kind in Enum.GetValues<BgmKind>())
        {
            player?.StopBgm(kind.ToString());
        }

        _playingBgm = false;
    }

    private AudioPlayer? Player()
    {
        var player = AudioPlayer.InstanceOf(_world);
        if (player == null && !_toldNoPlayer)
        {
            // Sound asked for before the first scene made its player: silent, said once.
            _toldNoPlayer = true;
            _logger.LogWarning("No audio player exists yet; sound is silent until one does");
        }

        return player;
    }
}

/// <summary>
/// Plays clips by name on two sources of one object kept across scene loads: one-shot effects on the
/// first, music on the second. The first player made in a world is the one the game plays through.
/// </summary>
public sealed class AudioPlayer : Behaviour, IAudioPlayer
{
    private AudioSource? _seAudioSource;
    private AudioSource? _bgmAudioSource;
    private AudioClipLoader? _audioClipLoader;

    /// <summary>The player the game plays through in <paramref name="world"/>, once one exists.</summary>
    public static AudioPlayer? InstanceOf(World world) => world.Slot<Serving<AudioPlayer>>().Current;

    public AudioClipLoader? ClipLoader => _audioClipLoader;

    /// <summary>The two sources the scene gives the player.</summary>
    public void SetSources(AudioSource seAudioSource, AudioSource bgmAudioSource)
    {
        _seAudioSource = seAudioSource;
        _bgmAudioSource = bgmAudioSource;
    }

    public void PlayOneShotSe(string clipName, float volume)
    {
        var clip = _audioClipLoader?.LoadSe(clipName);
        if (clip != null)
        {
            _seAudioSource?.PlayOneShot(clip, volume);
        }
    }

    public void PlayBgm(string clipName, bool loop)
    {
        if (_bgmAudioSource == null || _audioClipLoader == null)
        {
            return;
        }

        _bgmAudioSource.Loop = loop;
        _bgmAudioSource.Clip = _audioClipLoader.LoadBgm(clipName);
        _bgmAudioSource.Play();
    }

    public void StopBgm(string clipName) => _bgmAudioSource?.Stop();

    protected override void Awake()
    {
        World.Slot<Serving<AudioPlayer>>().Claim(this);
        if (Transform.Parent == null)
        {
            World.Scenes.DontDestroyOnLoad(GameObject);
        }

        _audioClipLoader = new AudioClipLoader(World.Resources.LoadAudioClip);
    }

    protected override void OnDestroy() => World.Slot<Serving<AudioPlayer>>().Release(this);
}

/// <summary>Loads each clip once by name; a clip that is missing is remembered as missing.</summary>
public sealed class AudioClipLoader
{
    public const string SeAudioClipFolderPath = "AudioSource/SE/";
    public const string BgmAudioClipFolderPath = "AudioSource/BGM/";

    private readonly Dictionary<string, AudioClip?> _seAudioClips = new();
    private readonly Dictionary<string, AudioClip?> _bgmAudioClips = new();
    private readonly Func<string, AudioClip?> _loadSync;

    public AudioClipLoader(Func<string, AudioClip?> loadSync)
    {
        _loadSync = loadSync;
    }

    /// <summary>How many loads reached the resources; tests read it.</summary>
    public int LoadCount { get; private set; }

    public AudioClip? LoadSe(string clipName) => Load(_seAudioClips, SeAudioClipFolderPath, clipName);

    public AudioClip? LoadBgm(string clipName) => Load(_bgmAudioClips, BgmAudioClipFolderPath, clipName);

    public AudioClip? LoadSync(string path)
    {
        LoadCount++;
        return _loadSync(path);
    }

    private AudioClip? Load(Dictionary<string, AudioClip?> cache, string folder, string clipName)
    {
        if (!cache.TryGetValue(clipName, out var clip))
        {
            clip = LoadSync(folder + clipName);
            cache[clipName] = clip;
        }

        return clip;
    }
}

/// <summary>A pool of audio sources under one parent object.</summary>
public sealed class AudioSourceManager
{
    private readonly Transform _audioSourceParent;
    private readonly AudioSource _audioSourceForPlayOneShot;
    private readonly List<AudioSource> _audioSources = new();

    public AudioSourceManager(GameObject parent)
    {
        _audioSourceParent = parent.Transform;
        _audioSourceForPlayOneShot = CreateAudioSourceObject("PlayOneShotAudioSource");
    }

    public AudioSource GetAudioSourceForPlayOneShot() => _audioSourceForPlayOneShot;

    /// <summary>The first idle source, or a new one; either way enabled.</summary>
    public AudioSource GetAudioSource()
    {
        var source = _audioSources.FirstOrDefault(s => !s.Enabled);
        if (source == null)
        {
            source = CreateAudioSourceObject("AudioSource");
            _audioSources.Add(source);
        }

        source.Enabled = true;
        return source;
    }

    public AudioSource? GetAudioSourceWithClip(string clipName) =>
        _audioSources.FirstOrDefault(s => s.Clip != null && s.Clip.Name == clipName);

    public AudioSource CreateAudioSourceObject(string name)
    {
        var gameObject = _audioSourceParent.GameObject.World.CreateObject(name, parent: _audioSourceParent);
        var source = gameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }
}
