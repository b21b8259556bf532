/*
 * Tests string tables, from parsing JSON text to choosing a language and falling back when
 * something is missing. Some tests use StringTable directly, others go through a Localizer that
 * reads a table file from a temporary resource folder. The last one checks the repository's own
 * Mission table.
 */
using System.Text.Json;
using Quarry.Engine.Localization;
using Quarry.Engine.Resources;

namespace Quarry.Engine.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    private const string Table = """
        { "en": { "greet": "Hello {0}", "only_en": "English" },
          "ja": { "greet": "こんにちは {0}" } }
        """;

    private readonly TempFolder _temp = new();

    /// <summary>
    /// The tests write their table into this subfolder, and File.WriteAllText does not create
    /// missing directories.
    /// </summary>
    public LocalizationTests() => Directory.CreateDirectory(Path.Combine(_temp.Path, StringTable.Folder));

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The rows follow the fallback: "greet" exists in Japanese, "only_en" falls back to English,
    /// the unknown language "fr" goes straight to English, and "absent" comes back as the key.
    /// </summary>
    [Theory]
    [InlineData("ja", "greet", "こんにちは {0}")]
    [InlineData("ja", "only_en", "English")]
    [InlineData("fr", "greet", "Hello {0}")]
    [InlineData("en", "absent", "absent")]
    public void A_key_is_read_in_the_language_then_in_english_then_as_itself(string language, string key, string expected) =>
        Assert.Equal(expected, StringTable.Parse("t", Table).Get(key, language));

    [Fact]
    public void TryGet_tells_a_missing_key_apart()
    {
        var table = StringTable.Parse("t", Table);
        Assert.False(table.TryGet("absent", "ja", out var value));
        Assert.Equal("", value);
        // The English fallback counts as found, so only a key missing from both languages gives
        // false.
        Assert.True(table.TryGet("only_en", "ja", out value));
        Assert.Equal("English", value);
    }

    /// <summary>
    /// Region and encoding do not matter: "ja_JP.UTF-8" and "ja-JP" both find "ja". A language the
    /// table lacks, the "C" locale and null all end at English.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "こんにちは {0}")]
    [InlineData("ja-JP", "こんにちは {0}")]
    [InlineData("de_DE", "Hello {0}")]
    [InlineData("C", "Hello {0}")]
    [InlineData(null, "Hello {0}")]
    public void The_system_language_is_used_where_the_table_has_it(string? system, string expected)
    {
        File.WriteAllText(Path.Combine(_temp.Path, StringTable.Folder, "Cards.json"), Table);
        var localizer = new Localizer(new ResourceLoader(_temp.Path), system);

        Assert.Equal(expected, localizer.Get("Cards", "greet"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("[1, 2]")]
    [InlineData("{ \"en\": 3 }")]
    [InlineData("{ not json")]
    public void A_missing_or_broken_table_answers_its_keys(string? text)
    {
        // Null stands for no file at all; the other rows write one that cannot be read as a table.
        if (text != null)
        {
            File.WriteAllText(Path.Combine(_temp.Path, StringTable.Folder, "Cards.json"), text);
        }

        var localizer = new Localizer(new ResourceLoader(_temp.Path), "en");
        Assert.Equal("greet", localizer.Get("Cards", "greet"));
    }

    /// <summary>
    /// Parse throws on bad content, while a Localizer given such a file answers with the key.
    /// </summary>
    [Fact]
    public void Parse_rejects_a_table_that_is_not_an_object_of_languages() =>
        Assert.ThrowsAny<JsonException>(() => StringTable.Parse("t", "{ \"en\": [\"a\"] }"));

    [Fact]
    public void The_shipped_mission_table_has_every_card_text_in_english_with_one_placeholder()
    {
        var table = StringTable.Load(new ResourceLoader(Path.Combine(RepositoryRoot(), "assets")), "Mission");
        foreach (var key in new[] { "dig_request_format", "motor_request_fotmat", "light_request_format" })
        {
            foreach (var language in table.Languages)
            {
                Assert.True(table.TryGet(key, language, out var text), $"{key} in {language}");
                Assert.Contains("{0}", text);
                // Formatting with a single argument also guards the placeholders: a {1} in the
                // text would throw a FormatException.
                Assert.Contains("<b>", string.Format(text, "<b>"));
            }
        }

        Assert.Equal("en", table.Languages.First());
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder holding Quarry.sln. Parent is null above
    /// the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory != null && !File.Exists(Path.Combine(directory.FullName, "Quarry.sln")))
        {
            directory = directory.Parent;
        }

        return directory?.FullName ?? throw new InvalidOperationException("no repository root above the test binaries");
    }
}
