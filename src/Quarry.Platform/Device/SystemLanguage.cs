using System.Globalization;

namespace Quarry.Platform.Device;

/// <summary>The language the player's system is set to, as a lower-case two-letter code ("en", "ja").</summary>
public interface ISystemLanguage
{
    string Code { get; }
}

public sealed class SystemLanguage : ISystemLanguage
{
    public const string Fallback = "en";

    public SystemLanguage(string code)
    {
        Code = Normalize(code) ?? Fallback;
    }

    public string Code { get; }

    /// <summary>The override when given, else the UI culture, else the locale variables, else English.</summary>
    public static SystemLanguage Detect(string? overrideCode = null)
    {
        var code = Normalize(overrideCode)
            ?? Normalize(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName)
            ?? Normalize(Environment.GetEnvironmentVariable("LC_ALL"))
            ?? Normalize(Environment.GetEnvironmentVariable("LC_MESSAGES"))
            ?? Normalize(Environment.GetEnvironmentVariable("LANG"));
        return new SystemLanguage(code ?? Fallback);
    }

    /// <summary>"ja_JP.UTF-8", "ja-JP" and "JA" all give "ja"; the invariant culture and "C" give null.</summary>
    public static string? Normalize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var code = text.Trim().Split('_', '-', '.', '@')[0].ToLowerInvariant();
        return code.Length is 2 or 3 && code.All(c => c is >= 'a' and <= 'z') && code != "iv" ? code : null;
    }
}
