/*
 * Exercises how configuration text becomes a GameConfig and how GameConfigEntity holds the fetched
 * results. Parsing is checked by flattening the record to one string through Shape, so a single
 * comparison covers its five members. The entity tests then feed it configurations and a table in
 * varying order, and read back the debug switch and the completion flag.
 */
using Quarry.Engine.Storage;
using Quarry.Game.App.GameData;

namespace Quarry.Game.Tests.GameData;

public class GameConfigTests
{
    /// <summary>
    /// A null name prints as "&lt;null&gt;", so a null that slipped through parsing cannot pass for
    /// the empty default name.
    /// </summary>
    private static string Shape(GameConfig c) =>
        $"{c.TestName ?? "<null>"}|{c.InterstitialInterval}|{c.FirstInterstitialInterval}|{c.DebugMode}|{c.SkipTransitEffect}";

    /// <summary>
    /// An explicit 0 is kept, while a null name falls back to the default. Unknown members are
    /// ignored and names match by case, so "testname" leaves the name empty.
    /// </summary>
    [Theory]
    [InlineData("{}", "|90|120|False|False")]
    [InlineData("{\"TestName\":\"b\",\"InterstitialInterval\":30}", "b|30|120|False|False")]
    [InlineData("{\"TestName\":\"b\",\"InterstitialInterval\":0,\"FirstInterstitialInterval\":0,\"DebugMode\":true,\"SkipTransitEffect\":true}", "b|0|0|True|True")]
    [InlineData("{\"TestName\":null,\"DebugMode\":false,\"Extra\":[1]}", "|90|120|False|False")]
    [InlineData("{\"testname\":\"lower\",\"interstitialInterval\":1}", "|90|120|False|False")]
    public void A_member_the_document_leaves_out_keeps_the_default(string text, string expected) =>
        Assert.Equal(expected, Shape(GameConfig.Parse(text)));

    /// <summary>
    /// An explicit false beats a default of true, so the defaults fill gaps and are not merged by
    /// "or".
    /// </summary>
    [Theory]
    [InlineData("{\"InterstitialInterval\":45}", "req|45|7|True|True")]
    [InlineData("{\"TestName\":null,\"DebugMode\":false}", "req|90|7|False|True")]
    public void The_defaults_given_fill_what_is_missing(string text, string expected)
    {
        var defaults = new GameConfig("req") { FirstInterstitialInterval = 7, DebugMode = true, SkipTransitEffect = true };

        Assert.Equal(expected, Shape(GameConfig.Parse(text, defaults)));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"DebugMode\":\"yes\"}")]
    [InlineData("{\"InterstitialInterval\":1.5}")]
    public void Text_that_is_no_configuration_is_a_format_error(string text) =>
        Assert.Throws<RecordFormatException>(() => GameConfig.Parse(text));
}

public class GameConfigEntityTests
{
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(false, null, false)]
    public void Debug_mode_comes_from_a_development_build_or_the_configuration(bool developmentBuild, bool? configDebug, bool expected)
    {
        var entity = new GameConfigEntity(developmentBuild);
        // A null case sets no configuration, which leaves the entity as it is before a fetch.
        if (configDebug is { } debug)
        {
            entity.SetGameConfig(new GameConfig("t") { DebugMode = debug });
        }

        Assert.Equal(expected, entity.DebugMode);
        Assert.Equal(expected, ((IAdsDebug)entity).DebugMode);
    }

    [Fact]
    public void Only_the_table_completes_the_fetch_and_it_stays_complete()
    {
        var entity = new GameConfigEntity();
        Assert.Null(entity.GameConfig);
        Assert.Null(entity.SheetData);

        entity.SetGameConfig(new GameConfig("a"));
        Assert.False(entity.FetchCompleted);

        var sheet = SheetFixtures.Complete();
        entity.SetSheetData(sheet);
        // Setting a configuration after the table must not reset completion, although it replaces
        // the earlier configuration.
        entity.SetGameConfig(new GameConfig("b"));
        Assert.True(entity.FetchCompleted);
        Assert.Same(sheet, entity.SheetData);
        Assert.Equal("b", entity.GameConfig!.TestName);
    }
}
