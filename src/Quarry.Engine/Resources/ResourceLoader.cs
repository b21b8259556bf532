using Quarry.Engine.Audio;

namespace Quarry.Engine.Resources;

/// <summary>
/// Resources by path under the assets folder: "AudioSource/SE/Scrape" is assets/AudioSource/SE/Scrape.wav.
/// Paths come from the game's code, never from outside input.
/// </summary>
public sealed class ResourceLoader
{
    private static readonly string[] _audioExtensions = { ".wav", ".ogg", ".mp3" };
    private static readonly string[] _textExtensions = { ".json", ".txt", "" };

    public ResourceLoader(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The folder of the running program's bundled assets.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The file of a resource path with the first extension that exists, or null.</summary>
    public string? ResolveFile(string resourcePath, IReadOnlyList<string> extensions)
    {
        var relative = resourcePath.Replace('\\', '/').TrimStart('/');
        var basePath = Path.GetFullPath(Path.Combine(Root, relative));
        if (!basePath.StartsWith(Root, StringComparison.Ordinal))
        {
            return null;
        }

        foreach (var extension in extensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The clip at the path, or null when no such file exists.</summary>
    public AudioClip? LoadAudioClip(string resourcePath)
    {
        var file = ResolveFile(resourcePath, _audioExtensions);
        if (file == null)
        {
            return null;
        }

        var name = resourcePath.Replace('\\', '/').Split('/').Last();
        return new AudioClip(name, file);
    }

    public string? LoadText(string resourcePath)
    {
        var file = ResolveFile(resourcePath, _textExtensions);
        return file == null ? null : File.ReadAllText(file);
    }
}
