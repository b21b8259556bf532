using Quarry.Engine.Resources;

namespace Quarry.Engine.Localization;

/// <summary>
/// The current language and the tables loaded for it. The language is the system's where a table has
/// it, else English; tables are loaded once and kept.
/// </summary>
public sealed class Localizer
{
    private readonly ResourceLoader _resources;
    private readonly Dictionary<string, StringTable> _tables = new(StringComparer.Ordinal);

    public Localizer(ResourceLoader resources, string? systemLanguage)
    {
        _resources = resources ?? throw new ArgumentNullException(nameof(resources));
        SystemLanguage = Normalize(systemLanguage);
    }

    /// <summary>The system's language as a lower-case two-letter code.</summary>
    public string SystemLanguage { get; }

    public StringTable Table(string name)
    {
        if (!_tables.TryGetValue(name, out var table))
        {
            table = StringTable.Load(_resources, name);
            _tables[name] = table;
        }

        return table;
    }

    /// <summary>The language the table is read in: the system's where it has it, else English.</summary>
    public string LanguageOf(StringTable table) => table.HasLanguage(SystemLanguage) ? SystemLanguage : StringTable.FallbackLanguage;

    /// <summary>The text of the key from the named table in its current language.</summary>
    public string Get(string tableName, string key)
    {
        var table = Table(tableName);
        return table.Get(key, LanguageOf(table));
    }

    private static string Normalize(string? language)
    {
        if (string.IsNullOrWhiteSpace(language))
        {
            return StringTable.FallbackLanguage;
        }

        var code = language.Trim().Replace('_', '-').Split('-', '.')[0].ToLowerInvariant();
        return code.Length == 0 || code is "c" or "posix" ? StringTable.FallbackLanguage : code;
    }
}
