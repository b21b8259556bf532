using System.Text.Json;

namespace Quarry.Platform.Settings;

/// <summary>
/// A key or other secret from the settings file. It prints as a mask, so a log line or an exception
/// message that formats it shows nothing of it; <see cref="Reveal"/> is for the service that needs it.
/// </summary>
public readonly struct SecretSetting : IEquatable<SecretSetting>
{
    private readonly string? _value;

    public SecretSetting(string? value)
    {
        _value = string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }

    public bool IsSet => _value != null;

    public string Reveal() => _value ?? "";

    public override string ToString() => IsSet ? "(set)" : "(not set)";

    public bool Equals(SecretSetting other) => string.Equals(_value, other._value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SecretSetting other && Equals(other);

    public override int GetHashCode() => _value == null ? 0 : StringComparer.Ordinal.GetHashCode(_value);

    public static bool operator ==(SecretSetting left, SecretSetting right) => left.Equals(right);

    public static bool operator !=(SecretSetting left, SecretSetting right) => !left.Equals(right);
}

/// <summary>
/// What the game needs to know about its publisher and its outside services. Every value may be
/// missing: the game then runs on the defaults, and a service without its key says so once.
/// </summary>
public sealed record AppSettings
{
    public static readonly AppSettings Default = new();

    /// <summary>The largest settings file read; a handful of names and keys is far smaller.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The name shown on the consent dialog.</summary>
    public string DeveloperName { get; init; } = "";

    /// <summary>The host that answers the tracking request; empty asks nothing.</summary>
    public string TrackingDomain { get; init; } = "";

    public string PrivacyPolicyUrl { get; init; } = "";

    public string TermsOfServiceUrl { get; init; } = "";

    public SecretSetting AdSdkKey { get; init; }

    public SecretSetting AttributionKey { get; init; }

    /// <summary>An http or https address that answers the tracking request instead of the domain; set by a test run, never read from the file.</summary>
    public Uri? TrackingEndpoint { get; init; }

    /// <summary>
    /// Reads the settings file: a JSON object with "developerName", "trackingDomain",
    /// "privacyPolicyUrl", "termsOfServiceUrl", "adSdkKey" and "attributionKey", all text and all
    /// optional. Only a regular file of at most <see cref="MaxFileBytes"/> is read. A file that cannot be read or parsed throws <see cref="InvalidDataException"/> whose
    /// message names the file and the fault, never a value.
    /// </summary>
    public static AppSettings Load(string path)
    {
        string text;
        try
        {
            text = SmallTextFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            throw new InvalidDataException($"The settings file {path} cannot be read: {e.Message}");
        }

        return Parse(text, path);
    }

    public static AppSettings Parse(string json, string source = "the settings")
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The parser's message carries only a position, not the text around it.
            throw new InvalidDataException($"{source} is not a JSON object (line {e.LineNumber + 1})");
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{source} is not a JSON object");
            }

            var root = document.RootElement;
            string Text(string name)
            {
                if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
                {
                    return "";
                }

                return value.ValueKind == JsonValueKind.String
                    ? value.GetString()!.Trim()
                    : throw new InvalidDataException($"\"{name}\" in {source} must be text");
            }

            return new AppSettings
            {
                DeveloperName = Text("developerName"),
                TrackingDomain = Text("trackingDomain"),
                PrivacyPolicyUrl = Text("privacyPolicyUrl"),
                TermsOfServiceUrl = Text("termsOfServiceUrl"),
                AdSdkKey = new SecretSetting(Text("adSdkKey")),
                AttributionKey = new SecretSetting(Text("attributionKey")),
            };
        }
    }
}
