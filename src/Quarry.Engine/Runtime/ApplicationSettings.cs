namespace Quarry.Engine.Runtime;

/// <summary>What the game asks of the application window: frame pacing and vertical sync.</summary>
public sealed class ApplicationSettings
{
    /// <summary>Frames per second the host aims at; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>The application's version text.</summary>
    public string Version { get; set; } = "1.0.0";

    /// <summary>Set when the application window has lost focus.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Set once a quit has been requested; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; internal set; }
}
