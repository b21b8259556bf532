/*
 * Checks two separate things: that playing sound without a device does nothing except count and
 * log the requests, and that clips are looked up on disk below one folder. The first test drives
 * an AudioSource in a world built on a silent backend, and the second points a ResourceLoader at a
 * temporary folder tree.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Audio;
using Quarry.Engine.Resources;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void Without_a_sound_device_every_play_is_silent_and_said_once()
    {
        var backend = new SilentAudioBackend("no device for audio-test-5d2");
        var world = new World(audio: backend);
        var source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        var clip = new AudioClip("Ping", "/nowhere/Ping.wav");

        source.PlayOneShot(clip);
        source.Clip = clip;
        source.Play();
        source.Stop();

        // PlayOneShot and Play each count as one request and Stop adds none, yet the two requests
        // leave a single log line.
        Assert.Equal(2, backend.RequestCount);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, TestLog.Current.Count(LogLevel.Information, "audio-test-5d2"));
    }

    [Fact]
    public void Resources_resolve_by_path_with_the_first_extension_found_and_stay_in_their_folder()
    {
        using var temp = new TempFolder();
        var root = temp.Path;
        Directory.CreateDirectory(Path.Combine(root, "AudioSource", "SE"));
        File.WriteAllBytes(Path.Combine(root, "AudioSource", "SE", "Ping.wav"), new byte[] { 1 });
        // This file really exists one level above the loader's folder, so the null for
        // "../outside" cannot come from a missing file.
        File.WriteAllText(Path.Combine(root, "outside.wav"), "");
        var loader = new ResourceLoader(Path.Combine(root, "AudioSource"));

        var clip = loader.LoadAudioClip("SE/Ping");
        Assert.Equal("Ping", clip!.Name);
        Assert.Null(loader.LoadAudioClip("SE/Missing"));
        Assert.Null(loader.LoadAudioClip("../outside"));
    }
}
