/*
 * Turns the command-line arguments into one immutable record of settings, or into a message for
 * the user. Parse starts from a record of defaults and walks the arguments once, left to right,
 * swapping in a changed copy for each option it accepts. It stops at the first bad argument, so
 * the caller gets either a record or an error, not both. An option given twice keeps its last
 * value.
 */
using System.Globalization;

namespace Jestoria.App;

/// <summary>What the command line asked of the game.</summary>
public sealed record GameOptions
{
    /// <summary>
    /// Parse does not read this text, so a new option, or a changed limit such as 0.25 to 1 or the
    /// 90 frames, has to be edited both here and in the switch.
    /// </summary>
    public const string Usage = """
        usage: Jestoria [LINK] [options]
          LINK                 an invite link to open (a room or a game invite)
          --profile NAME       stored settings profile (letters, digits, '-' and '_'); default "default"
          --server HOST[:PORT] play on the server whose backend is at HOST (port 5080 unless given) instead of starting the services inside the game
          --headless           run without a window or sound
          --frames N           stop after N frames
          --screenshot FILE    save the last frame as a PNG (implies --frames 90 when none is given)
          --scene NAME         open a named scene directly (for example "gallery")
          --language CODE      show the interface in a language (CS, DE, EN, ES, FR, IT, JA, KO, PL, PT, RU, TH, TR, ZH, ZH_TW) and remember it
          --mic-file FILE.wav  speak this WAV file (looped) instead of a microphone
          --empty              with --scene club: the stage between acts
          --dual-mic           with --scene club: the two-microphone stage
          --no-screen          with --scene club: the club alone, without the room screen over it
          --fps                print the frame-time summary every 5 seconds (F3 shows it in the window)
          --render-scale F     draw the 3D view at F of the window's size, 0.25 to 1 (default 1), for slow machines
          --help               show this text
        """;

    public string Profile { get; init; } = "default";

    /// <summary>
    /// The text as typed. Parse only checks that it can be read as an address and drops the parsed
    /// result, so whoever uses this has to parse it again. Null when not given.
    /// </summary>
    public string? Server { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Null when no limit was asked for; a value set by Parse is at least 1.
    /// </summary>
    public long? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Parse takes any non-empty name and does not look it up among the scenes.
    /// </summary>
    public string? Scene { get; init; }

    public string? Link { get; init; }

    /// <summary>The interface language code asked for on the command line, upper case; null when not given.</summary>
    public string? Language { get; init; }
    /// <summary>A WAV file that stands in for the microphone, looped; null uses the system's input devices.</summary>
    public string? MicFile { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The club scene shows its stage between acts.</summary>
    public bool EmptyStage { get; init; }

    /// <summary>The club scene shows its two-microphone stage.</summary>
    public bool DualMic { get; init; }

    /// <summary>With the club scene: draw the club without the room screen over it.</summary>
    public bool NoRoomScreen { get; init; }

    /// <summary>Print the frame-time summary every few seconds.</summary>
    public bool PrintFrameTimes { get; init; }

    /// <summary>The share of the window's size the 3D view is drawn at.</summary>
    public float RenderScale { get; init; } = 1f;

    /// <summary>Reads the arguments; on a bad argument returns null and a message for the user.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument as the current option's value by moving the loop's own
            // index, so the loop does not meet it again as an option. At the end of the list, or
            // before something starting with "--", it returns null and leaves the index alone. A
            // single dash passes: "--profile -x" gives "-x".
            string? Next()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }

                return null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so "--help --frames 0" still ends in an error.
                    options = options with { ShowHelp = true };
                    break;
                case "--empty":
                    options = options with { EmptyStage = true };
                    break;
                case "--dual-mic":
                    options = options with { DualMic = true };
                    break;
                case "--no-screen":
                    options = options with { NoRoomScreen = true };
                    break;
                case "--fps":
                    options = options with { PrintFrameTimes = true };
                    break;
                case "--render-scale":
                    // A missing value arrives as null, which TryParse refuses, so it shares this
                    // message. The range test is the negation of "inside" because comparisons with
                    // NaN are false: "NaN" parses as a float, and testing for below or above the
                    // range would let it through. The invariant culture keeps "0.5" readable on
                    // systems that use a decimal comma.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) || !(scale >= 0.25f && scale <= 1f))
                    {
                        error = "--render-scale needs a number from 0.25 to 1";
                        return null;
                    }

                    options = options with { RenderScale = scale };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--profile":
                    // The pattern fails for null and for an empty string alike, and binds the name
                    // only when it has at least one character.
                    if (Next() is not { Length: > 0 } profile)
                    {
                        error = "--profile needs a name";
                        return null;
                    }

                    options = options with { Profile = profile };
                    break;
                case "--server":
                    // The emptiness test comes first, so the address parser is given only
                    // non-empty text.
                    if (Next() is not { Length: > 0 } server || Platform.Discovery.ServerAddress.Parse(server) is null)
                    {
                        error = "--server needs HOST or HOST:PORT: a host name or IP address ([IPv6]:PORT with a port), and a port from 1 to 65535";
                        return null;
                    }

                    options = options with { Server = server };
                    break;
                case "--frames":
                    // NumberStyles.None admits digits alone, so "-5", "+5" and "1,000" fail to
                    // parse, as does a number too large for a long. "0" does parse and is caught
                    // by the second test.
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a whole number greater than 0";
                        return null;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (Next() is not { Length: > 0 } path)
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }

                    options = options with { ScreenshotPath = path };
                    break;
                case "--scene":
                    if (Next() is not { Length: > 0 } scene)
                    {
                        error = "--scene needs a scene name";
                        return null;
                    }

                    options = options with { Scene = scene };
                    break;
                case "--language":
                    if (Next() is not { Length: > 0 } language || !Ui.InterfaceLanguage.IsKnown(language))
                    {
                        error = "--language needs one of " + string.Join(", ", Ui.LocalisationTable.LanguageCodes);
                        return null;
                    }

                    // Stored in normalised form, so readers need not allow for how the user typed
                    // the code.
                    options = options with { Language = Ui.InterfaceLanguage.Normalise(language) };
                    break;
                case "--mic-file":
                    if (Next() is not { Length: > 0 } wav)
                    {
                        error = "--mic-file needs a WAV file";
                        return null;
                    }

                    // Checked here so that a mistyped path is reported before the game starts
                    // using it. Only existence is tested; the content is not read.
                    if (!File.Exists(wav))
                    {
                        error = $"--mic-file: no file at {wav}";
                        return null;
                    }

                    options = options with { MicFile = wav };
                    break;
                default:
                    // Bare text counts as the link only in first place: "LINK --fps" is accepted,
                    // while "--fps LINK" is an unknown argument. Option values do not reach this
                    // case, as Next has already stepped over them.
                    if (arg.StartsWith('-') || i != 0)
                    {
                        error = $"unknown argument '{arg}'";
                        return null;
                    }

                    options = options with { Link = arg };
                    break;
            }
        }

        // Done after the loop so that the order of the two options does not matter: "--screenshot
        // a.png --frames 10" keeps 10, and without "--frames" the run gets 90.
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            options = options with { Frames = 90 };
        }

        return options;
    }
}
