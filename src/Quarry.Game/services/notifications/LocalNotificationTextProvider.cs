using System.Globalization;
using System.Text.RegularExpressions;
using Quarry.Engine.Localization;

namespace Quarry.Game.Services;

/// <summary>The six reminder texts of the player's language, in a fresh random order each time.</summary>
public sealed class LocalNotificationTextProvider
{
    public const int NotificationCount = 6;
    public const string TableName = "Notification";
    public const string EntryFormat = "notification_{0}";

    private readonly StringTable _stringTable;
    private readonly string _language;

    public LocalNotificationTextProvider(StringTable stringTable, string language)
    {
        _stringTable = stringTable;
        _language = language;
    }

    public LocalNotificationTextProvider(Localizer localizer)
    {
        _stringTable = localizer.Table(TableName);
        _language = localizer.LanguageOf(_stringTable);
    }

    /// <summary>The language the texts are read in.</summary>
    public string Language => _language;

    public string[] GetRandomNotificationTexts() =>
        Enumerable.Range(1, NotificationCount)
            .Select(i => (Key: Guid.NewGuid(), Index: i))
            .OrderBy(p => p.Key)
            .Select(p => GetNotificationText(p.Index))
            .ToArray();

    public string GetNotificationText(int index)
    {
        var key = string.Format(CultureInfo.InvariantCulture, EntryFormat, index);
        if (!_stringTable.TryGet(key, _language, out var value) || string.IsNullOrEmpty(value))
        {
            return "";
        }

        try
        {
            return Regex.Unescape(value);
        }
        catch (ArgumentException)
        {
            // A stray backslash in a translation must not cost the reminder: the text goes as written.
            return value;
        }
    }
}
