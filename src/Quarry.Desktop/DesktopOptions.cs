/*
 * Turns command-line arguments into one record of run settings, and works out the folder for
 * saves. Parse starts from the property defaults and replaces the record with a changed copy for
 * each option, so arguments are read left to right and a repeated option keeps its last value.
 * Values with a limited form pass through small private checkers that throw ArgumentException with
 * a message naming the option, while the ad values are handed to LocalAdNetworkOptions.
 * ResolveDataDir works on the finished record and reads the environment when it is called, not
 * during parsing.
 */
using System.Globalization;
using Quarry.Platform.Ads;

namespace Quarry.Desktop;

/// <summary>What the command line asks of a run.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// The defaults and limits quoted here are plain text, apart from the code that applies them:
    /// 900, 1, 540 and 960 are repeated in the property initialisers, 20 in ParseDay and 8192 in
    /// MaxWindowSide. A change to one has to be made in both places, and a new option needs a line
    /// here and a case in Parse.
    /// </summary>
    public const string Usage = """
        Usage: Quarry [options]
          --headless          run the game loop with no window and no sound
          --frames N          stop after N frames
          --data-dir DIR      keep the save data in DIR (default: the user's data folder)
          --screenshot FILE   save the last drawn frame as PNG before exit
          --day D             start on day D (1 to 20), as the debug panel would
          --summary           print one JSON line about the run at exit
          --bot               let the bot play the day through the pointer, until it clears
          --bot-limit SECONDS the game time the bot may take for one day before the run ends (default 900)
          --bot-days N        the days the bot plays in a row, moving on to the next day after each (default 1)
          --debug             debug mode: the settings popup shows the debug panel
          --data-server URL   fetch the game data from an http or https URL (default: the bundled data)
          --config-name NAME  the configuration variant to ask for (default: "def")
          --ads MODE          how the local ad network answers: fill (default), no-fill, display-fail,
                              close-early or never-load
          --ad-seconds S      the advertisement's countdown in seconds (default 5)
          --ad-revenue X      what one impression earns in US dollars (default 0.0123)
          --ad-country CC     the country the ad network reports (default US)
          --ad-show-at S      open a rewarded advertisement S seconds into the run, to look at it
          --app-analytics A   what the app-analytics check answers: available (default) or unavailable
          --settings FILE     the settings file (JSON): developer name, tracking domain, privacy and
                              terms addresses, the ad SDK key and the attribution key
          --launch-url URL    the link the game was opened through (its query may say optout=1)
          --consent ANSWER    answer the consent dialog with agree or disagree, for a run without a player
          --offline           the device reports no network connection
          --language CODE     the system language to use (such as en or ja)
          --tracking-endpoint URL  ask this http or https address for consent instead of the tracking domain
          --review RESULT     whether the store grants a review: ok (default) or error
          --width W           window width in pixels, up to 8192 (default 540)
          --height H          window height in pixels, up to 8192 (default 960)
          --help              show this text
        """;

    /// <summary>The widest and tallest window asked for; the display server refuses far larger ones.</summary>
    public const int MaxWindowSide = 8192;

    public bool Headless { get; init; }

    /// <summary>
    /// Null when no limit was given. Parse lets in 1 to int.MaxValue although the type is wider,
    /// because Positive applies one ceiling to its callers.
    /// </summary>
    public long? Frames { get; init; }

    /// <summary>
    /// Null when not given, which sends ResolveDataDir to the XDG folder.
    /// </summary>
    public string? DataDir { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>
    /// The range 1 to MaxWindowSide is checked in Parse, for the height too; a record built
    /// directly with an initialiser takes any int.
    /// </summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>
    /// Setting this does not end the parsing: the arguments after it are still read, so "--help
    /// --day 30" throws instead of returning a record.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>
    /// Null when no day was asked for, which keeps that case apart from an explicit day 1.
    /// </summary>
    public int? Day { get; init; }

    public bool Summary { get; init; }

    public bool Bot { get; init; }

    public int BotLimitSeconds { get; init; } = 900;

    public int BotDays { get; init; } = 1;

    public bool Debug { get; init; }

    public string? DataServer { get; init; }

    public string? ConfigName { get; init; }

    /// <summary>The settings file; its keys are read from there only, never from the command line.</summary>
    public string? SettingsFile { get; init; }

    public string? LaunchUrl { get; init; }

    /// <summary>True agrees, false declines, null waits for a player.</summary>
    public bool? Consent { get; init; }

    public bool Offline { get; init; }

    public string? Language { get; init; }

    /// <summary>
    /// Held as a parsed Uri, while DataServer keeps the typed text; both go through the same
    /// WebAddress check.
    /// </summary>
    public Uri? TrackingEndpoint { get; init; }

    public bool ReviewSucceeds { get; init; } = true;

    /// <summary>How the local ad network answers; its record folder and auto-close are the host's to set.</summary>
    public LocalAdNetworkOptions AdNetwork { get; init; } = new();

    /// <summary>Game seconds after which a rewarded advertisement is opened, for a tester to look at it.</summary>
    public float? AdShowAt { get; init; }

    /// <summary>What the app-analytics stand-in's dependency check answers.</summary>
    public bool AppAnalyticsAvailable { get; init; } = true;

    /// <summary>The remote values the analytics stand-in answers with.</summary>
    public IReadOnlyDictionary<string, string> RemoteValues =>
        ConfigName == null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["config_name"] = ConfigName };

    /// <summary>Reads the arguments; a mistake throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // The index moves in two places: here by one for the option, and inside Value by one more
        // for its argument. For "--day 5 --bot" the loop body therefore runs with i = 0 and then i
        // = 2.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the entry after the option and steps i past it. The entry is taken as it
            // stands, even if it begins with dashes, so a case with a value must call this exactly
            // once and a plain flag not at all. The message can still name the option because arg
            // was read before i moved.
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{arg} needs a value.");
                }

                return args[++i];
            }

            // Matching is by exact, case-sensitive text, and anything unlisted reaches the
            // throwing last case. The ad options copy the current options.AdNetwork rather than a
            // new instance, so "--ads no-fill --ad-seconds 3" keeps both settings, in either
            // order.
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = Positive(arg, Value()) },
                "--data-dir" => options with { DataDir = Folder(arg, Value()) },
                "--screenshot" => options with { Screenshot = Value() },
                "--width" => options with { Width = WindowSide(arg, Value()) },
                "--height" => options with { Height = WindowSide(arg, Value()) },
                "--help" or "-h" => options with { Help = true },
                "--day" => options with { Day = ParseDay(arg, Value()) },
                "--summary" => options with { Summary = true },
                "--bot" => options with { Bot = true },
                "--bot-limit" => options with { BotLimitSeconds = (int)Positive(arg, Value()) },
                "--bot-days" => options with { BotDays = (int)Positive(arg, Value()) },
                "--debug" => options with { Debug = true },
                "--data-server" => options with { DataServer = Server(arg, Value()) },
                "--config-name" => options with { ConfigName = Value() },
                "--settings" => options with { SettingsFile = Value() },
                "--launch-url" => options with { LaunchUrl = Value() },
                "--consent" => options with { Consent = Choice(arg, Value(), "agree", "disagree") },
                "--offline" => options with { Offline = true },
                "--language" => options with { Language = LanguageCode(arg, Value()) },
                "--tracking-endpoint" => options with { TrackingEndpoint = WebAddress(arg, Value()) },
                "--review" => options with { ReviewSucceeds = Choice(arg, Value(), "ok", "error") },
                "--ads" => options with { AdNetwork = options.AdNetwork with { Mode = LocalAdNetworkOptions.ParseMode(Value()) } },
                "--ad-seconds" => options with { AdNetwork = options.AdNetwork with { AdSeconds = LocalAdNetworkOptions.ParseSeconds(arg, Value()) } },
                "--ad-revenue" => options with { AdNetwork = options.AdNetwork with { Revenue = LocalAdNetworkOptions.ParseRevenue(Value()) } },
                "--ad-country" => options with { AdNetwork = options.AdNetwork with { Country = LocalAdNetworkOptions.ParseCountry(Value()) } },
                "--app-analytics" => options with
                {
                    AppAnalyticsAvailable = Value() switch
                    {
                        "available" => true,
                        "unavailable" => false,
                        var other => throw new ArgumentException($"--app-analytics takes available or unavailable, not '{other}'."),
                    }
                },
                "--ad-show-at" => options with { AdShowAt = LocalAdNetworkOptions.ParseSeconds(arg, Value()) },
                _ => throw new ArgumentException($"Unknown option '{arg}'."),
            };
        }

        return options;
    }

    /// <summary>The save folder: the one asked for, else the XDG data home's Quarry folder.</summary>
    public string ResolveDataDir()
    {
        // A blank name counts as not given, which matters for a record built without Parse, since
        // Parse refuses one. A relative name is resolved against the current directory at the time
        // of the call.
        if (!string.IsNullOrWhiteSpace(DataDir))
        {
            return Path.GetFullPath(DataDir);
        }

        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An unset variable and a blank one are treated alike. With a home of /home/player the
        // result is then /home/player/.local/share/Quarry; with the variable set to /data it is
        // /data/Quarry. The folder is only named here, not created.
        if (string.IsNullOrWhiteSpace(dataHome))
        {
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(dataHome, "Quarry");
    }

    private static int ParseDay(string option, string text)
    {
        // Positive has already refused 0, signs and anything over int.MaxValue, so the cast is
        // exact and only the upper end is left to test: 20 passes, 21 throws.
        var day = (int)Positive(option, text);
        return day <= 20 ? day : throw new ArgumentException($"{option} takes a day from 1 to 20, not '{text}'.");
    }

    /// <summary>True for the first word, false for the second.</summary>
    private static bool Choice(string option, string text, string yes, string no) =>
        text == yes ? true : text == no ? false : throw new ArgumentException($"{option} takes {yes} or {no}, not '{text}'.");

    /// <summary>
    /// Keeps the form Normalize returns rather than the text typed; a null from it becomes the
    /// user's error.
    /// </summary>
    private static string LanguageCode(string option, string text) =>
        Quarry.Platform.Device.SystemLanguage.Normalize(text) ?? throw new ArgumentException($"{option} takes a language code such as en or ja, not '{text}'.");

    private static Uri WebAddress(string option, string text) =>
        Quarry.Platform.Device.WebAddress.TryParse(text, out var uri)
            ? uri
            : throw new ArgumentException($"{option} takes an http or https address, not '{text}'.");

    // The bundled data is the default and the only folder file URLs may read, so a server is a web address,
    // kept as it was written.
    private static string Server(string option, string text)
    {
        // Called only for its exception, so the parsed Uri is dropped.
        _ = WebAddress(option, text);
        return text;
    }

    // An empty name would quietly fall back on the player's own save folder.
    private static string Folder(string option, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new ArgumentException($"{option} needs a folder name, not an empty one.") : text;

    private static int WindowSide(string option, string text)
    {
        // Zero and negative sizes fail here with Positive's own message, so the test below needs
        // only the upper end: 8192 passes, 8193 throws.
        var pixels = Positive(option, text);
        return pixels <= MaxWindowSide
            ? (int)pixels
            : throw new ArgumentException($"{option} takes a whole number of pixels from 1 to {MaxWindowSide}, not '{text}'.");
    }

    private static long Positive(string option, string text)
    {
        // NumberStyles.None allows no sign, space or separator, so "-5", "+5", " 5" and "1,000"
        // fail to parse, as does a number too large for a long. Zero parses and is caught by the
        // second test. The int.MaxValue ceiling is what lets callers cast to int: 2147483647
        // passes, while 2147483648 throws here rather than wrapping to a negative number in the
        // cast.
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value <= 0 || value > int.MaxValue)
        {
            throw new ArgumentException($"{option} takes a whole number above 0, not '{text}'.");
        }

        return value;
    }
}
