using System.ComponentModel;
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib;

/// <summary>
/// The fonts the UI draws with: a regular and a bold system sans-serif found through fontconfig, baked
/// once at a large size and scaled down when drawn. Without fontconfig or a usable font, raylib's
/// built-in font stands in.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>The size glyphs are baked at; text is drawn scaled from it.</summary>
    public const int BakeSize = 64;

    private static readonly TimeSpan _fontconfigTimeout = TimeSpan.FromSeconds(5);

    // Well-known files for machines without fontconfig (Windows, macOS).
    private static readonly string[] _fallbackRegular =
    {
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    };

    private static readonly string[] _fallbackBold =
    {
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    };

    private readonly ILogger _logger;
    private readonly List<Font> _loaded = new();
    private readonly HashSet<int> _baked;
    private readonly SortedSet<int> _extraCodepoints = new();
    private readonly Font?[] _cjk = new Font?[2];

    // A face that would not load is not tried again until new characters call for a new bake.
    private readonly bool[] _cjkTried = new bool[2];
    private readonly Lazy<string?> _cjkFontPath;
    private readonly Lazy<string?> _cjkBoldFontPath;
    private bool _toldNoCjkFont;

    public FontLibrary(ILogger logger)
    {
        _logger = logger;
        var codepoints = BaseCodepoints();
        _baked = new HashSet<int>(codepoints);
        var regularPath = FindFont("sans-serif", _fallbackRegular);
        var boldPath = FindFont("sans-serif:bold", _fallbackBold);
        Regular = Load(regularPath, codepoints) ?? Rl.GetFontDefault();
        Bold = (boldPath != null && boldPath != regularPath ? Load(boldPath, codepoints) : null) ?? Regular;
        IsDefaultFont = _loaded.Count == 0;

        // Looked for when Japanese text is first drawn, not at start-up: each look asks fontconfig, and
        // most runs draw none. Japanese text needs its glyphs baked from these files on demand.
        _cjkFontPath = new Lazy<string?>(FindJapanese, LazyThreadSafetyMode.None);
        _cjkBoldFontPath = new Lazy<string?>(() => CjkFontPath == null ? null : FindJapaneseBold(), LazyThreadSafetyMode.None);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>Set when no system font loaded and raylib's small bitmap font is in use.</summary>
    public bool IsDefaultFont { get; }

    /// <summary>A font file that covers Japanese, when the system has one.</summary>
    public string? CjkFontPath => _cjkFontPath.Value;

    /// <summary>A bold font file that covers Japanese, for Japanese inside bold text; without one the regular face draws it.</summary>
    public string? CjkBoldFontPath => _cjkBoldFontPath.Value;

    /// <summary>Space between glyphs: TrueType fonts carry their own, the built-in font needs some.</summary>
    public float Spacing(float fontSize) => IsDefaultFont ? fontSize / 10f : 0f;

    public Font For(bool bold) => bold ? Bold : Regular;

    /// <summary>
    /// Splits <paramref name="text"/> into <paramref name="pieces"/> that each draw with one font: the
    /// regular or bold face for what their bake covers, and for the rest (Japanese) the CJK face of the
    /// same weight, baked with every such character seen so far. The CJK faces are baked again only when
    /// a text brings characters they have not met yet; they never carry the Latin glyphs, whose marks
    /// (such as '|') reach past the CJK faces' em box.
    /// </summary>
    public void Split(bool bold, string text, List<(Font Font, string Text)> pieces)
    {
        pieces.Clear();
        var latin = For(bold);
        var foreign = false;
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (IsForeign(rune))
            {
                foreign = true;
                added |= _extraCodepoints.Add(rune.Value);
            }
        }

        if (!foreign)
        {
            pieces.Add((latin, text));
            return;
        }

        if (CjkFontPath == null)
        {
            if (!_toldNoCjkFont)
            {
                _toldNoCjkFont = true;
                _logger.LogWarning("No font with Japanese glyphs was found (fontconfig :lang=ja); such text shows as boxes");
            }

            pieces.Add((latin, text));
            return;
        }

        if (added)
        {
            // Japanese punctuation and both kana go into every CJK bake: nearly every Japanese text uses
            // them, and raylib sizes its atlas so tightly for a few dozen glyphs that some fail to pack.
            for (var c = 0x3000; c <= 0x30FF; c++)
            {
                _extraCodepoints.Add(c);
            }

            UnloadCjk();
        }

        var cjk = Cjk(bold) ?? latin;
        var start = 0;
        var startForeign = false;
        var index = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var isForeign = IsForeign(rune);
            if (index > start && isForeign != startForeign)
            {
                pieces.Add((startForeign ? cjk : latin, text[start..index]));
                start = index;
            }

            if (index == start)
            {
                startForeign = isForeign;
            }

            index += rune.Utf16SequenceLength;
        }

        pieces.Add((startForeign ? cjk : latin, text[start..]));
    }

    /// <summary>How wide a piece of text is in one font.</summary>
    public float Width(Font font, string text, float size) => Rl.MeasureTextEx(font, text, size, Spacing(size)).X;

    private bool IsForeign(System.Text.Rune rune) => !_baked.Contains(rune.Value) && !System.Text.Rune.IsControl(rune);

    /// <summary>The CJK face of a weight, baked with the characters met so far; the regular one stands in for a missing bold.</summary>
    private Font? Cjk(bool bold)
    {
        var slot = bold && CjkBoldFontPath != null ? 1 : 0;
        if (_cjk[slot] == null && !_cjkTried[slot])
        {
            _cjkTried[slot] = true;
            _cjk[slot] = Load(slot == 1 ? CjkBoldFontPath : CjkFontPath, _extraCodepoints.ToArray());
        }

        return _cjk[slot];
    }

    private void UnloadCjk()
    {
        for (var slot = 0; slot < _cjk.Length; slot++)
        {
            _cjkTried[slot] = false;
            if (_cjk[slot] is { } old)
            {
                _loaded.Remove(old);
                Rl.UnloadFont(old);
                _cjk[slot] = null;
            }
        }
    }

    public void Dispose()
    {
        foreach (var font in _loaded)
        {
            Rl.UnloadFont(font);
        }

        _loaded.Clear();
    }

    /// <summary>Printable ASCII, Latin-1 and the punctuation and signs game text tends to use.</summary>
    private static int[] BaseCodepoints()
    {
        var codepoints = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2030, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715,
        });
        return codepoints.ToArray();
    }

    private Font? Load(string? path, int[] codepoints)
    {
        if (path == null)
        {
            return null;
        }

        var font = Rl.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            _logger.LogWarning("The font {Path} could not be loaded", path);
            return null;
        }

        // Mipmaps keep small text from shimmering when the large bake is scaled down.
        Rl.GenTextureMipmaps(ref font.Texture);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _loaded.Add(font);
        _logger.LogDebug("Loaded the font {Path}", path);
        return font;
    }

    private string? FindFont(string pattern, string[] fallbacks)
    {
        var file = RunFontconfig("fc-match", "-f", "%{file}", pattern);
        if (file != null && File.Exists(file))
        {
            return file;
        }

        return fallbacks.FirstOrDefault(File.Exists);
    }

    /// <summary>The sans-serif face fontconfig prefers for Japanese when it covers Japanese, else any face that does.</summary>
    private string? FindJapanese()
    {
        var covering = RunFontconfig("fc-list", "-f", "%{file}\n", ":lang=ja")?
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(File.Exists)
            .ToList();
        if (covering == null || covering.Count == 0)
        {
            return null;
        }

        var preferred = RunFontconfig("fc-match", "-f", "%{file}", "sans-serif:lang=ja");
        return preferred != null && covering.Contains(preferred) ? preferred : covering[0];
    }

    /// <summary>A bold face that covers Japanese (fontconfig weight bold or heavier), the first by file name so the choice is stable.</summary>
    private string? FindJapaneseBold() =>
        RunFontconfig("fc-list", "-f", "%{file}\n", ":lang=ja:weight=bold")?
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(File.Exists)
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();

    /// <summary>Runs a fontconfig tool directly (no shell) and returns what it printed, or null.</summary>
    private string? RunFontconfig(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(_fontconfigTimeout))
            {
                process.Kill();
                return null;
            }

            var text = output.Result.Trim();
            return process.ExitCode == 0 && text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _logger.LogDebug("{Program} is not available: {Message}", program, e.Message);
            return null;
        }
    }
}
