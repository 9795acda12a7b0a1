using System.CommandLine;
using Orchard.Engine.Platform.Consent;
using Orchard.Engine.Platform.Review;
using Orchard.Engine.Platform.Share;

namespace Orchard.Desktop;

/// <summary>The game's own command-line options: autoplay, headless runs, the autoplay report and the stand-in services' settings.</summary>
public sealed class GameOptions
{
    public const int DEFAULT_GAMES = 1;

    public static readonly Option<bool> AUTOPLAY = new("--autoplay") { Description = "Let the bot drop fruits at seeded random places" };

    public static readonly Option<bool> HEADLESS = new("--headless") { Description = "No window: simulate at fixed 1/60 s frames (a replay: its recorded ones) as fast as possible (with --autoplay or --replay)" };

    public static readonly Option<int?> DROPS = WholeNumberOption.Int("--drops", "Autoplay: stop after this many drops in all (default: no limit, the games are played to their end)", "N", min: 0);

    public static readonly Option<int?> GAMES = WholeNumberOption.Int("--games", $"Autoplay: replay from the lose popup until this many games are played (default {DEFAULT_GAMES}); simulate: the games to play (default {SimulateOptions.DEFAULT_GAMES})", "N", min: 1);

    public static readonly Option<string?> REPORT = new("--report")
    {
        HelpName = "FILE",
        Description = "Write the JSON report to this file: of the bot's run headless, of the last game played when the window closes, or of a replayed game",
    };

    public static readonly Option<string?> ADS = new("--ads") { HelpName = "FILE", Description = "Read the house ads' behaviour (fill, delays, length, revenue, seed) from this JSON file instead of ads.json in the data folder" };

    public static readonly Option<string?> REMOTE_CONFIG = new("--remote-config")
    {
        HelpName = "FILE|URL",
        Description = "Fetch the remote configuration from this JSON file or https address instead of remote-config.json in the data folder",
    };

    public static readonly Option<string?> CONSENT_REGION = CreateConsentRegion();

    /// <summary>Set (to anything but "0" or "false") it keeps the browser shut as --no-browser does; CI and the tests set it.</summary>
    public const string NO_BROWSER_VARIABLE = "ORCHARD_NO_BROWSER";

    public static readonly Option<bool> NO_BROWSER = new("--no-browser")
    {
        Description = $"Never start a browser: a page the game would open (the store page) is written to the log instead (also when {NO_BROWSER_VARIABLE} is set)",
    };

    /// <summary>Points shared pictures at another folder than the player's pictures folder; the tests and CI set it.</summary>
    public const string PICTURES_DIR_VARIABLE = "ORCHARD_PICTURES_DIR";

    /// <summary>The folder under the pictures folder that shared pictures go into.</summary>
    public const string PICTURES_SUBFOLDER = "Orchard";

    public static readonly Option<string?> PICTURES_DIR = new("--pictures-dir")
    {
        HelpName = "DIR",
        Description = $"Write shared pictures to DIR/{PICTURES_SUBFOLDER} instead of the pictures folder (XDG_PICTURES_DIR, else ~/Pictures); also {PICTURES_DIR_VARIABLE}",
    };

    public static readonly Option<ReviewErrorCode?> REVIEW_ERROR = new("--review-error")
    {
        HelpName = "CODE",
        Description = "Make every in-app review fail with CODE (ErrorLaunchingFlow fails the launch, PlayStoreNotFound or ErrorRequestingFlow the request), to see the store-page fallback",
        CustomParser = ParseReviewError,
    };

    public bool Autoplay { get; init; }

    public bool Headless { get; init; }

    /// <summary>The bot's drop limit over the whole run; <see cref="int.MaxValue"/> when none was given.</summary>
    public int Drops { get; init; } = int.MaxValue;

    /// <summary>Games the bot plays: the first and the replays after each final loss.</summary>
    public int Games { get; init; } = DEFAULT_GAMES;

    public string? ReportPath { get; init; }

    /// <summary>The house ads' settings file given with <c>--ads</c>, or null for ads.json in the data folder.</summary>
    public string? AdsPath { get; init; }

    /// <summary>The remote configuration's source given with <c>--remote-config</c>, or null for remote-config.json in the data folder.</summary>
    public string? RemoteConfigSource { get; init; }

    /// <summary>The consent region given with <c>--consent-region</c> ("eea" or "other"), or null for the consent file's.</summary>
    public string? ConsentRegion { get; init; }

    /// <summary>Whether pages go to the log instead of a browser (the option or the environment variable).</summary>
    public bool NoBrowser { get; init; }

    /// <summary>The pictures folder given with <c>--pictures-dir</c> or its environment variable; null for the player's own.</summary>
    public string? PicturesDir { get; init; }

    /// <summary>Where shared pictures go this run: the given folder or the player's pictures folder, each with its Orchard folder; null when none can be found.</summary>
    public string? SharedPicturesFolder()
    {
        var folder = PicturesDir;
        if (!string.IsNullOrWhiteSpace(folder))
        {
            return Path.Combine(Path.GetFullPath(folder), PICTURES_SUBFOLDER);
        }

        return PicturesFolder.ForThisUser() is { } pictures ? Path.Combine(pictures, PICTURES_SUBFOLDER) : null;
    }

    /// <summary>The failure every in-app review acts out; NoError shows the review card.</summary>
    public ReviewErrorCode ReviewError { get; init; }

    /// <summary>The review card's settings for this run.</summary>
    public ReviewSettings ReviewSettings => new() { FailWith = ReviewError };

    /// <summary>What this run was started with; read by the start-up once the window's game exists.</summary>
    public static GameOptions? Current { get; set; }

    /// <summary>Adds the game's options to the program's command.</summary>
    public static void AddTo(Command command)
    {
        command.Options.Add(AUTOPLAY);
        command.Options.Add(HEADLESS);
        command.Options.Add(DROPS);
        command.Options.Add(GAMES);
        command.Options.Add(REPORT);
        command.Options.Add(ADS);
        command.Options.Add(REMOTE_CONFIG);
        command.Options.Add(CONSENT_REGION);
        command.Options.Add(NO_BROWSER);
        command.Options.Add(REVIEW_ERROR);
        command.Options.Add(PICTURES_DIR);
    }

    public static GameOptions Read(ParseResult result) => new()
    {
        Autoplay = result.GetValue(AUTOPLAY),
        Headless = result.GetValue(HEADLESS),
        Drops = result.GetValue(DROPS) ?? int.MaxValue,
        Games = result.GetValue(GAMES) ?? DEFAULT_GAMES,
        ReportPath = result.GetValue(REPORT),
        AdsPath = result.GetValue(ADS),
        RemoteConfigSource = result.GetValue(REMOTE_CONFIG),
        ConsentRegion = result.GetValue(CONSENT_REGION),
        NoBrowser = result.GetValue(NO_BROWSER) || IsSet(Environment.GetEnvironmentVariable(NO_BROWSER_VARIABLE)),
        ReviewError = result.GetValue(REVIEW_ERROR) ?? ReviewErrorCode.NoError,
        PicturesDir = result.GetValue(PICTURES_DIR) ?? Environment.GetEnvironmentVariable(PICTURES_DIR_VARIABLE),
    };

    /// <summary>An environment switch is on unless it is empty, "0" or "false".</summary>
    public static bool IsSet(string? value) =>
        !string.IsNullOrWhiteSpace(value) && value.Trim() != "0" && !string.Equals(value.Trim(), "false", StringComparison.OrdinalIgnoreCase);

    private static ReviewErrorCode? ParseReviewError(System.CommandLine.Parsing.ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
        if (ReviewSettings.TryParseError(text, out var code))
        {
            return code;
        }

        result.AddError($"--review-error needs one of {ReviewSettings.ErrorNames()}, not '{text}'");
        return null;
    }

    private static Option<string?> CreateConsentRegion()
    {
        var option = new Option<string?>("--consent-region")
        {
            HelpName = string.Join("|", ConsentRegions.NAMES),
            Description = "Whether the consent form is asked for before advertisements: eea (asked on the first launch) or other (never); " +
                          "else \"region\" in consent.json in the data folder, else eea",
        };
        option.Validators.Add(result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
            if (!ConsentRegions.TryParse(text, out _))
            {
                result.AddError($"--consent-region must be {string.Join(" or ", ConsentRegions.NAMES)}, not '{text}'");
            }
        });
        return option;
    }
}
