using Quarry.Engine.Resources;

namespace Quarry.Game.App.GameData;

/// <summary>
/// Where the game data documents are fetched from, registered by the host. The base address is
/// followed by "/comxaqlumora/…"; the default is the bundled assets folder, so the game runs offline.
/// </summary>
public sealed record GameDataSettings(string BaseAddress, bool IsDevelopmentBuild = false)
{
    public static GameDataSettings Default => new(FileBaseAddress(ResourceLoader.DefaultRoot));

    /// <summary>The file URL of a local folder, usable as a base address.</summary>
    public static string FileBaseAddress(string folder) => new Uri(Path.GetFullPath(folder)).AbsoluteUri;

    /// <summary>The base address followed by <paramref name="path"/>, with exactly one slash between.</summary>
    public string UrlOf(string path) => BaseAddress.TrimEnd('/') + "/" + path.TrimStart('/');
}
