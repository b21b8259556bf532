using System.Text.Json;
using Quarry.Engine.Storage;

namespace Quarry.Game.App.GameData;

/// <summary>The configuration of one test group: its name, the advert pacing and the debug switches.</summary>
public sealed class GameConfig
{
    public string TestName;
    public int InterstitialInterval;
    public int FirstInterstitialInterval;
    public bool DebugMode;
    public bool SkipTransitEffect;

    public GameConfig(string testName)
    {
        TestName = testName;
        InterstitialInterval = 90;
        FirstInterstitialInterval = 120;
        DebugMode = false;
        SkipTransitEffect = false;
    }

    /// <summary>
    /// Reads a configuration document. A member the document leaves out keeps the value of
    /// <paramref name="defaults"/> (a new <c>GameConfig("")</c> when none is given), so an older
    /// document still reads.
    /// </summary>
    /// <exception cref="RecordFormatException">The text is not a configuration.</exception>
    public static GameConfig Parse(string text, GameConfig? defaults = null)
    {
        var read = RecordJson.Deserialize<GameConfig>(text);
        defaults ??= new GameConfig("");
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        bool Has(string name) => root.TryGetProperty(name, out _);
        return new GameConfig(Has(nameof(TestName)) && read.TestName != null ? read.TestName : defaults.TestName)
        {
            InterstitialInterval = Has(nameof(InterstitialInterval)) ? read.InterstitialInterval : defaults.InterstitialInterval,
            FirstInterstitialInterval = Has(nameof(FirstInterstitialInterval)) ? read.FirstInterstitialInterval : defaults.FirstInterstitialInterval,
            DebugMode = Has(nameof(DebugMode)) ? read.DebugMode : defaults.DebugMode,
            SkipTransitEffect = Has(nameof(SkipTransitEffect)) ? read.SkipTransitEffect : defaults.SkipTransitEffect,
        };
    }
}
