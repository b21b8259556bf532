namespace Quarry.Engine.Audio;

/// <summary>A sound loaded from a resource path. The backend keeps what it needs to play it in <see cref="Handle"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    /// <summary>The clip's name: the last part of its resource path.</summary>
    public string Name { get; }

    public string FilePath { get; }

    public object? Handle { get; set; }

    public override string ToString() => Name;
}
