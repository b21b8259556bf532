/*
 * Renders the effects and then the music to WAV files in the SE and BGM folders, which must be
 * created before the first write.
 */
using Quarry.SoundGen;

// Usage: Quarry.SoundGen [assets-folder]
// Without an argument the clips go to the repository's assets/ folder.
string assets = AssetsFolder.From(args);
string seFolder = Path.Combine(assets, "AudioSource", "SE");
string bgmFolder = Path.Combine(assets, "AudioSource", "BGM");
Directory.CreateDirectory(seFolder);
Directory.CreateDirectory(bgmFolder);

// All is a lazy iterator, so each clip is written before the next is rendered.
foreach (var (name, samples) in SoundEffects.All())
{
    Write(seFolder, name, samples);
}

foreach (var track in Tracks.All)
{
    Write(bgmFolder, track.Name, Composer.Render(track));
}

return 0;

static void Write(string folder, string name, double[] samples)
{
    string path = Path.Combine(folder, name + ".wav");
    WavWriter.Write(path, samples);
    Console.WriteLine($"{path}  {samples.Length / (double)Synth.SampleRate:0.000} s");
}
