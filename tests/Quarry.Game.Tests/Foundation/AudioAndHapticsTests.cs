/*
 * Checks sound and vibration through backends that record or count requests. GameAudioTests boots
 * the whole game, so a PlaySe or PlayBgm call travels through the settings and the world's audio
 * player before it reaches the recording backend. SilentAudioTests covers a world without an audio
 * player and a game without a sound device. HapticsTests needs no world and drives the haptic
 * class straight from a settings entity.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Device;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;

namespace Quarry.Game.Tests.Foundation;

public class GameAudioTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the recorded calls, the settings
    /// and the clip count start afresh.
    /// </summary>
    private readonly RecordingAudioBackend _audio = new();
    private readonly InMemoryPreferenceStore _store = new();
    private readonly World _world;
    private readonly IGameAudio _gameAudio;

    public GameAudioTests()
    {
        var run = TestGame.Boot(_store, _audio);
        _world = run.World;
        var root = run.Root;
        _gameAudio = root.Resolve<IGameAudio>();
    }

    /// <summary>
    /// Looks the player up through the world on each access; both "!" hold because the constructor
    /// has booted the game.
    /// </summary>
    private AudioClipLoader Loader => AudioPlayer.InstanceOf(_world)!.ClipLoader!;

    [Fact]
    public void Effects_play_by_name_at_their_volume_and_load_each_clip_once()
    {
        _gameAudio.PlaySe(SeKind.CollectGem);
        _gameAudio.PlaySe(SeKind.CollectGem);
        _gameAudio.PlaySe(SeKind.Scrape);

        Assert.Equal(new[] { "oneshot CollectGem 0.3", "oneshot CollectGem 0.3", "oneshot Scrape 1.0" }, _audio.Calls);
        // Three plays use two different clips, and the repeated CollectGem is served from the one
        // already loaded.
        Assert.Equal(2, Loader.LoadCount);
    }

    [Fact]
    public void With_effects_off_nothing_is_loaded_or_played()
    {
        // Effects start enabled, so one toggle turns them off. A load count of 0 then shows that
        // the setting is checked before the clip is fetched.
        _world.RootScope!.Resolve<ISettingsController>().ToggleSeEnabled();
        _gameAudio.PlaySe(SeKind.StageClear);
        Assert.Empty(_audio.Calls);
        Assert.Equal(0, Loader.LoadCount);
    }

    [Fact]
    public void Music_never_interrupts_a_track_until_it_is_stopped()
    {
        _gameAudio.StopBgm(); // nothing flagged: nothing happens
        _gameAudio.PlayBgm(BgmKind.Default, true);
        _gameAudio.PlayBgm(BgmKind.Default, true);
        // A different track is ignored too while one is flagged as playing. StopBgm clears the
        // flag, which is why the Cleared request after it gets through.
        _gameAudio.PlayBgm(BgmKind.Cleared, true);
        _gameAudio.StopBgm();
        _gameAudio.PlayBgm(BgmKind.Cleared, false);

        Assert.Equal(new[] { "play Default loop=True", "stop", "play Cleared loop=False" }, _audio.Calls);
    }

    [Fact]
    public void A_missing_clip_is_remembered_and_plays_nothing()
    {
        var loader = Loader;
        Assert.Null(loader.LoadSe("NoSuchClip"));
        Assert.Null(loader.LoadSe("NoSuchClip"));
        // The failed lookup counts as a load and its null result is cached, so the second request
        // does not search again.
        Assert.Equal(1, loader.LoadCount);
    }

    [Fact]
    public void The_audio_player_survives_scene_loads()
    {
        var player = AudioPlayer.InstanceOf(_world);
        _world.Scenes.Register("Other", _ => { });
        _world.Scenes.LoadScene("Other");
        _world.StepFrames(2);
        // Compares references, so a player destroyed and created again by the scene load would
        // fail here.
        Assert.Same(player, AudioPlayer.InstanceOf(_world));
        Assert.False(player!.IsDestroyed);
    }
}

public class SilentAudioTests
{
    [Fact]
    public void Sound_before_any_audio_player_is_silent_and_said_once()
    {
        // Compose without Boot leaves the world with no audio player.
        var world = TestGame.Compose().World;
        var settings = new SettingsEntity(new InMemoryPreferenceStore());
        var audio = new GameAudio(settings, world);
        // TestLog.Current may already hold this warning, so the test compares counts instead of
        // expecting exactly one.
        var before = TestLog.Current.Count(LogLevel.Warning, "No audio player exists yet");

        audio.PlaySe(SeKind.Scrape);
        audio.PlaySe(SeKind.Scrape);
        audio.PlayBgm(BgmKind.Default, true);

        Assert.Equal(before + 1, TestLog.Current.Count(LogLevel.Warning, "No audio player exists yet"));
    }

    [Fact]
    public void Without_a_sound_device_playback_is_silent()
    {
        var silent = new Quarry.Engine.Audio.SilentAudioBackend("no device in this test");
        var run = TestGame.Boot(audio: silent);
        var world = run.World;
        var audio = run.Root.Resolve<IGameAudio>();

        audio.PlaySe(SeKind.Scrape);
        audio.PlayBgm(BgmKind.Default, true);
        world.StepFrames(2);
        // The effect and the music request both reach the backend, which counts them without a
        // device.
        Assert.Equal(2, silent.RequestCount);
    }
}

public class HapticsTests
{
    [Fact]
    public void Nothing_vibrates_until_haptics_are_turned_on()
    {
        var vibration = new LoggingVibration();
        var settings = new SettingsEntity(new InMemoryPreferenceStore());
        var haptic = new HapticAndroid(settings, vibration);

        haptic.ScrapeRock();
        haptic.Upgrade();
        Assert.Equal(0, vibration.Count);

        settings.ToggleHapticEnabled();
        var durations = new List<int>();
        foreach (var call in new Action[] { haptic.ScrapeRock, haptic.Upgrade, haptic.FullStack, haptic.CollectMoney })
        {
            call();
            durations.Add(vibration.LastMilliseconds);
        }

        // Milliseconds in the order of the calls above: scrape 20, upgrade 150, full stack 200,
        // money 20.
        Assert.Equal(new[] { 20, 150, 200, 20 }, durations);

        settings.ToggleHapticEnabled();
        haptic.FullStack();
        // The four calls of the loop are counted; those made while haptics were off, before and
        // after, add nothing.
        Assert.Equal(4, vibration.Count);
    }
}
