using System.Text.Json;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Resources;

namespace Quarry.Engine.Localization;

/// <summary>
/// One table of localised texts: per language, values by key. The file form is one JSON object per
/// language code, English first: <c>{ "en": { "key": "text" }, "ja": { "key": "..." } }</c>.
/// A key missing in a language falls back to English, then to the key itself (logged once).
/// </summary>
public sealed class StringTable
{
    public const string FallbackLanguage = "en";

    /// <summary>Where the tables lie under the resources: "Localization/&lt;name&gt;".</summary>
    public const string Folder = "Localization";

    private static readonly ILogger _logger = Log.For<StringTable>();
    private readonly Dictionary<string, Dictionary<string, string>> _languages;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    private StringTable(string name, Dictionary<string, Dictionary<string, string>> languages)
    {
        Name = name;
        _languages = languages;
    }

    public string Name { get; }

    public IEnumerable<string> Languages => _languages.Keys;

    /// <summary>An empty table: every lookup answers the key.</summary>
    public static StringTable Empty(string name) => new(name, new Dictionary<string, Dictionary<string, string>>(StringComparer.OrdinalIgnoreCase));

    /// <summary>Reads a table from its text; throws <see cref="JsonException"/> on text that is not a table.</summary>
    public static StringTable Parse(string name, string json)
    {
        var languages = new Dictionary<string, Dictionary<string, string>>(StringComparer.OrdinalIgnoreCase);
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"The string table {name} is not an object of languages.");
        }

        foreach (var language in document.RootElement.EnumerateObject())
        {
            if (language.Value.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException($"The language {language.Name} of the string table {name} is not an object of texts.");
            }

            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in language.Value.EnumerateObject())
            {
                entries[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() ?? "" : entry.Value.GetRawText();
            }

            languages[language.Name] = entries;
        }

        return new StringTable(name, languages);
    }

    /// <summary>Loads "Localization/&lt;name&gt;" from the resources; a missing or broken table is logged and empty.</summary>
    public static StringTable Load(ResourceLoader resources, string name)
    {
        ArgumentNullException.ThrowIfNull(resources);
        string? text;
        try
        {
            text = resources.LoadText($"{Folder}/{name}");
        }
        catch (IOException e)
        {
            _logger.LogError(e, "The string table {Table} could not be read; its keys show as they are", name);
            return Empty(name);
        }

        if (text == null)
        {
            _logger.LogError("The string table {Table} is missing; its keys show as they are", name);
            return Empty(name);
        }

        try
        {
            return Parse(name, text);
        }
        catch (JsonException e)
        {
            _logger.LogError(e, "The string table {Table} cannot be read; its keys show as they are", name);
            return Empty(name);
        }
    }

    public bool HasLanguage(string language) => _languages.ContainsKey(language);

    /// <summary>The text of the key in the language, else in English; false when neither has it.</summary>
    public bool TryGet(string key, string language, out string value)
    {
        if (_languages.TryGetValue(language, out var entries) && entries.TryGetValue(key, out var own))
        {
            value = own;
            return true;
        }

        if (_languages.TryGetValue(FallbackLanguage, out var english) && english.TryGetValue(key, out var fallback))
        {
            value = fallback;
            return true;
        }

        value = "";
        return false;
    }

    /// <summary>The text of the key in the language, else in English, else the key.</summary>
    public string Get(string key, string language)
    {
        if (TryGet(key, language, out var value))
        {
            return value;
        }

        if (_reportedMissing.Add(key))
        {
            _logger.LogWarning("The string table {Table} has no text for {Key}", Name, key);
        }

        return key;
    }
}
