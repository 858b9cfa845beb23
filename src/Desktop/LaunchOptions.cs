using System.Globalization;
using Tessera.Game.Scenes;

namespace Tessera.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    private const string OptionsText = """
        Usage: tessera [options]

          --headless          run without a window: fixed 1/60 s frames, as fast as the machine runs
          --frames N          stop after N frames
          --screenshot PATH   in a window, with --frames N or --autoplay --levels N: save the last frame (the
                              settled end screen of the last level) as a PNG image at PATH
          --data-dir DIR      keep saves, logs and reports in DIR instead of the user's data folder
          --seed N            seed the game's random generator, so that runs can be repeated
          --offline           behave as if the device had no internet connection
          --debug             run as a debug build (debug settings take effect)
          --autoplay          let the built-in player play, printing a JSON line per finished level
          --levels N          with --autoplay: stop after N finished levels
          --image PATH        play one PNG picture of your own as the level, a cell per opaque pixel
          --fit N             with --image: first shrink the picture to at most N cells across and up (0 keeps
                              every pixel; without it a picture larger than the largest level reached is shrunk to it)
          --record-audio PATH write the game's sound mix to a WAV file at PATH, in step with the game clock
          --dump-settings     print the stored settings as one JSON object and exit
          --trace-saves       print a JSON line for each stored setting once its write is on disk
          --ads SETTINGS      change the simulated ad network for this run, e.g. fill=0.9,latency=0.4
          --scene NAME        load the named scene instead of the game (see the list below)
          --help              show this text and exit
        """;

    /// <summary>The text of <c>--help</c>: the options, then the scenes <c>--scene</c> knows.</summary>
    public static string Usage
    {
        get
        {
            // The raw string ends without a line break, so the first \n closes the last option
            // line and the second leaves a blank one.
            var text = new System.Text.StringBuilder(OptionsText).Append("\n\nScenes:\n");
            // Names are padded to 20 characters after a two-space indent, so descriptions line up
            // only while names stay shorter than that.
            foreach (var entry in SceneCatalog.Entries) text.Append("  ").Append(entry.Name.PadRight(20)).Append(entry.Description).Append('\n');
            return text.ToString().TrimEnd();
        }
    }

    /// <summary>
    /// Also makes full-screen ads close by themselves, as autoplay does, since nobody is there to
    /// dismiss them.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>
    /// Null sets no frame limit: a headless run then lasts until its player is done or a stop
    /// signal arrives.
    /// </summary>
    public long? Frames { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>
    /// Where a window run saves its picture: after the last of <see cref="Frames"/>, or once the last of
    /// <see cref="Levels"/> has ended and its end screen has settled; never set together with <see cref="Headless"/>.
    /// </summary>
    public string? Screenshot { get; private set; }

    /// <summary>
    /// Null lets GameSession seed from the system tick count and mark the random generator as not
    /// repeatable.
    /// </summary>
    public int? Seed { get; private set; }

    public bool Offline { get; private set; }

    public bool Debug { get; private set; }

    public bool DumpSettings { get; private set; }

    public bool AutoPlay { get; private set; }

    public int? Levels { get; private set; }

    /// <summary>
    /// Kept as typed; GameSession makes it absolute and first opens the picture when the session
    /// starts.
    /// </summary>
    public string? ImagePath { get; private set; }

    /// <summary>
    /// The most cells across and up that <see cref="ImagePath"/>'s picture is shrunk to; 0 plays it a cell per
    /// pixel, and null shrinks a picture larger than the largest level the player has reached to that level's size.
    /// </summary>
    public int? Fit { get; private set; }

    /// <summary>Where the game's mix is recorded as a WAV file, headless or in a window.</summary>
    public string? RecordAudio { get; private set; }

    public bool Help { get; private set; }

    public bool TraceSaves { get; private set; }
    /// <summary>One-run changes to the simulated ad network, as <c>key=value</c> pairs; null keeps its settings asset as it is.</summary>
    public string? AdsOverrides { get; private set; }

    /// <summary>The scene to load, by its name in <see cref="SceneCatalog"/>; the game unless the command line names another.</summary>
    public string Scene { get; private set; } = SceneCatalog.GameSceneName;

    /// <summary>Reads the arguments; a mistake is a <see cref="UsageException"/> that says what is wrong.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless": options.Headless = true; break;
                case "--offline": options.Offline = true; break;
                case "--debug": options.Debug = true; break;
                case "--dump-settings": options.DumpSettings = true; break;
                case "--autoplay": options.AutoPlay = true; break;
                case "--levels": options.Levels = (int)Math.Min(ParseCount(arg, Value(args, ref i)), int.MaxValue); break;
                case "--image":
                    var image = Value(args, ref i);
                    if (image.Trim().Length == 0) throw new UsageException("--image needs a file");
                    options.ImagePath = image;
                    break;
                case "--fit": options.Fit = (int)Math.Min(ParseWhole(arg, Value(args, ref i)), int.MaxValue); break;
                case "--help" or "-h": options.Help = true; break;
                case "--trace-saves": options.TraceSaves = true; break;
                case "--frames": options.Frames = ParseCount(arg, Value(args, ref i)); break;
                case "--seed": options.Seed = ParseInt(arg, Value(args, ref i)); break;
                case "--data-dir":
                    var dir = Value(args, ref i);
                    if (dir.Trim().Length == 0) throw new UsageException("--data-dir needs a folder");
                    options.DataDir = dir;
                    break;
                case "--record-audio":
                    var wav = Value(args, ref i);
                    if (wav.Trim().Length == 0) throw new UsageException("--record-audio needs a file");
                    options.RecordAudio = wav;
                    break;
                case "--ads":
                    var ads = Value(args, ref i);
                    try
                    {
                        _ = new Tessera.Platform.Ads.Simulated.AdNetworkSettings().WithOverrides(ads);
                    }
                    catch (FormatException exception)
                    {
                        throw new UsageException("--ads: " + exception.Message);
                    }

                    options.AdsOverrides = ads;
                    break;
                case "--scene":
                    var scene = Value(args, ref i);
                    if (SceneCatalog.Find(scene) is null) throw new UsageException($"unknown scene '{scene}' (known: {string.Join(", ", SceneCatalog.Entries.Select(e => e.Name))})");
                    options.Scene = scene;
                    break;
                case "--screenshot":
                    var path = Value(args, ref i);
                    if (path.Trim().Length == 0) throw new UsageException("--screenshot needs a file");
                    options.Screenshot = path;
                    break;
                default: throw new UsageException($"unknown option '{arg}'");
            }
        }

        if (options.Levels is not null && !options.AutoPlay) throw new UsageException("--levels goes with --autoplay");
        // The game's built-in player cannot pass the "No internet connection" pop-up, which holds play for good.
        if (options.AutoPlay && options.Offline && options.Scene == SceneCatalog.GameSceneName)
            throw new UsageException("--autoplay cannot play offline: nothing passes the \"No internet connection\" pop-up");
        if (options.Fit is not null && options.ImagePath is null) throw new UsageException("--fit goes with --image");
        if (options.Screenshot is not null)
        {
            if (options.Headless) throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
            if (options.Frames is null && options.Levels is null) throw new UsageException("--screenshot needs --frames N or --levels N to say when to take it");
        }

        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new UsageException($"{args[i]} needs a value");
        // An option where a value belongs is a missing value, not a file or folder of that name.
        if (args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"{args[i]} needs a value, not the option '{args[i + 1]}'");
        return args[++i];
    }

    private static long ParseCount(string option, string text)
    {
        // NumberStyles.None allows digits alone, so "+5", " 5" and "1,000" fail, as does a number
        // too big for a long; 0 parses but is refused by the range test.
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1)
            throw new UsageException($"{option} takes a whole number of 1 or more, not '{text}'");
        return value;
    }

    private static long ParseWhole(string option, string text)
    {
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            throw new UsageException($"{option} takes a whole number of 0 or more, not '{text}'");
        return value;
    }

    private static int ParseInt(string option, string text)
    {
        // A leading sign is allowed, spaces are not, and a number outside the int range is refused
        // rather than capped as --levels is.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new UsageException($"{option} takes a whole number, not '{text}'");
        return value;
    }
}

/// <summary>A command line the program cannot follow.</summary>
public sealed class UsageException(string message) : Exception(message);
