namespace Quarry.Engine.Raylib;

/// <summary>How the desktop window opens. The default is a portrait phone-like window.</summary>
public sealed class RaylibWindowOptions
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public string Title { get; set; } = "Quarry";

    public bool Resizable { get; set; } = true;

    /// <summary>Off gives a silent backend without touching the sound device (tests, CI).</summary>
    public bool EnableAudio { get; set; } = true;

    /// <summary>Asks for 4x multisampling; drivers that cannot do it simply ignore the hint.</summary>
    public bool MsaaHint { get; set; } = true;

    /// <summary>Opens the window hidden (off-screen checks still draw and take screenshots).</summary>
    public bool Hidden { get; set; }
}
