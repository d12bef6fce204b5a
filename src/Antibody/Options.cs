/*
 * Turns the command line into an immutable Options record, or into one error message.
 * OptionsParser.Parse goes through the arguments once, checks each name and value and replaces the
 * record with an altered copy; then it tests which options may stand together, and last fills in
 * the data folder. It stops at the first problem, so a caller sees either a full record or a
 * single message. A new option needs a name in s_flags or s_valued, a branch in the matching
 * switch and a line in Usage, as these are kept in step by hand.
 */
using System.Globalization;

namespace Antibody;

/// <summary>The executable's options, validated.</summary>
public sealed record Options
{
    /// <summary>
    /// Usage repeats these two sizes as plain text, so a change here needs one there.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>
    /// Upper limit for both --width and --height. Parse applies it; the record's own setters check
    /// nothing.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>Frames to run the window before exiting; null runs until it is closed.</summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Parse accepts it only together with Frames, since the picture is of the last frame, and only
    /// with a window.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Rules out the demo and the options that set up a window, and is required by --report,
    /// --stages and --draw.
    /// </summary>
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Stage to play, 1-based.</summary>
    public int? Stage { get; init; }
    /// <summary>With --headless: stages played one after another in one process (the first play's figures apart).</summary>
    public IReadOnlyList<int>? Stages { get; init; }
    /// <summary>
    /// Null when not given, which differs from 0: zero and negative numbers are valid seeds.
    /// </summary>
    public int? Seed { get; init; }
    public string? ReportPath { get; init; }
    /// <summary>Folder of the preference store and logs.</summary>
    public string DataDir { get; init; } = "";
    /// <summary>True when --data-dir was given; a headless play then plays on that folder's record
    /// (without it, on a new player's record kept in memory, so a tool run never spends a player's hearts).</summary>
    public bool DataDirGiven { get; init; }
    /// <summary>Folder of the cloud copy "My_Saved_Game", for a folder-syncing tool to carry; empty: beside the data folder.</summary>
    public string CloudDir { get; init; } = "";
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>
    /// When set, Parse skips the checks between options and leaves DataDir empty, so handle it
    /// before using the rest of the record.
    /// </summary>
    public bool Help { get; init; }
    /// <summary>The bot starts with the upgrades the balance curve expects at its stage.</summary>
    public bool Upgraded { get; init; }
    /// <summary>With --headless: fill a draw list every frame as the window would, so the drawing code runs (nothing is shown).</summary>
    public bool Draw { get; init; }
    /// <summary>Show the engine demo scene instead of the game.</summary>
    public bool Demo { get; init; }
    /// <summary>Folder of the game tables; null finds content/tables beside the executable or above it.</summary>
    public string? TablesDir { get; init; }
    /// <summary>Every companion kind is unlocked in the record, for trying them.</summary>
    public bool UnlockAll { get; init; }
    /// <summary>The companion kind that flies: unlocked and made the player's.</summary>
    public Antibody.Game.Economy.MinimiType? Companion { get; init; }
    /// <summary>With --companion: how many of that kind fly, 1 to 4.</summary>
    public int? Companions { get; init; }
    /// <summary>The language to play in (saved with the record); null keeps the record's, or on a first run the system's.</summary>
    public Antibody.Game.Localisation.LanguageType? Language { get; init; }
    /// <summary>The game is held offline whatever the network says (the offline screens, no videos, no store).</summary>
    public bool Offline { get; init; }
    /// <summary>The time server asked by the network clock and the developer menu ("host" or "host:port").</summary>
    public string? TimeServer { get; init; }

    /// <summary>The companion kinds by name, for the option and its message.</summary>
    public static readonly string KindNames = string.Join(", ", CompanionKinds());

    /// <summary>
    /// Walks the enum from Bmt_Jr up to, but not including, Max. It relies on the kinds having
    /// consecutive values: a gap would give a bare number as a name. KindNames and the parser's
    /// TryKind both draw on it.
    /// </summary>
    internal static IEnumerable<string> CompanionKinds()
    {
        for (var k = Antibody.Game.Economy.MinimiType.Bmt_Jr; k < Antibody.Game.Economy.MinimiType.Max; k++) yield return k.ToString();
    }

    /// <summary>
    /// Written by hand, including the companion kinds, language codes and defaults, so it does not
    /// follow changes to the enum or the constants.
    /// </summary>
    public const string Usage =
        """
        Usage: Antibody [options]

          --frames N          run the window N frames, then exit
          --screenshot FILE   with --frames: write the window's last frame as PNG
          --width W           window width in pixels (default 540)
          --height H          window height in pixels (default 960)
          --data-dir DIR      folder for preferences and logs
                              (default $XDG_DATA_HOME/antibody or ~/.local/share/antibody)
          --cloud-dir DIR     folder of the cloud copy of the progress, for a folder-syncing
                              tool to carry between computers (default: beside the data
                              folder, named after it with "-cloud")
          --tables DIR        folder of the game tables (default content/tables beside
                              the executable or in the source tree above it)
          --headless          play without a window (the play harness; needs no display)
          --autoplay          let the built-in bot play (headless, or in the window)
          --stage N           stage to play, 1 up to the last stage of the tables
          --stages A,B,...    with --headless: play these stages one after another in
                              one process; the report adds the first play's figures
          --seed S            random seed (an integer)
          --report FILE       write a JSON play report (with --headless)
          --upgraded          with --autoplay: start with the upgrades a player has by that stage
          --draw              with --headless: run the drawing code every frame (nothing is
                              shown; the frame times then include the drawing)
          --unlock-all        unlock every companion kind in the record, for trying them
          --companion KIND    the companion kind that flies (unlocked and chosen): Bmt_Jr,
                              Mkr_Jr, Ntr_Jr, Aos_Jr, Fvr_Jr, Pin_Jr, Cry_Jr, Ban_Jr,
                              Myl_Jr or Elc_Jr
          --companions N      with --companion: how many of them fly, 1 to 4
          --lang CODE         language of the game, kept for the next runs: en, ko, ru,
                              fr, es, ar, zh (zh-Hans), zh-Hant, ja, de, hi, tr, pt, it
                              (default: the record's, on a first run the system's)
          --offline           play as if the machine had no network (the offline screens)
          --time-server HOST  the time server to ask, HOST or HOST:PORT (default pool.ntp.org)
          --demo              show the engine demo scene instead of the game
          --help              show this text
        """;
}

/// <summary>The outcome of reading the command line: options, or a message for stderr.</summary>
public readonly record struct ParseResult(Options? Options, string? Error)
{
    /// <summary>
    /// Tests Options alone. A default ParseResult, with neither options nor message, therefore
    /// counts as a failure.
    /// </summary>
    public bool Ok => Options != null;
}

public static class OptionsParser
{
    /// <summary>
    /// Returns faults as a result instead of throwing. The environment function can be replaced, so
    /// a caller can supply its own variables; null means the process's real ones.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var o = new Options();
        // Holds names without their values, so "--seed=1 --seed 2" counts as a repeat. The checks
        // after the loop also use it to tell a given option from a default.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign only: "--report=a=b.json" has the value "a=b.json".
            // Requiring eq > 2 leaves "--=x" whole, and it is then refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Values are consumed further down, so whatever arrives here must be an option name. A
            // stray word gets its own wording.
            if (!IsKnown(name)) return Fail(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            if (!seen.Add(name)) return Fail($"option '{name}' is given more than once");

            if (IsFlag(name))
            {
                // Compares with null, so "--demo=" is refused too, although its value is empty.
                if (inline != null) return Fail($"option '{name}' takes no value");
                // The last arm serves --help. A flag listed in s_flags but given no arm here would
                // show the help text.
                o = name switch
                {
                    "--headless" => o with { Headless = true },
                    "--autoplay" => o with { Autoplay = true },
                    "--demo" => o with { Demo = true },
                    "--upgraded" => o with { Upgraded = true },
                    "--draw" => o with { Draw = true },
                    "--unlock-all" => o with { UnlockAll = true },
                    "--offline" => o with { Offline = true },
                    _ => o with { Help = true },
                };
                continue;
            }

            string? value = inline;
            if (value == null)
            {
                // A next argument such as "--demo" is taken as an option, not as the value.
                // "--seed -5" works, as one dash is allowed, and a value that does begin with two
                // dashes can be joined on: "--report=--x".
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                    return Fail($"option '{name}' needs a value");
                // Moves the loop index on, so that the value is not read again as an option.
                value = args[++i];
            }

            // There is no default branch: a name in s_valued without a case here would be accepted
            // and have no effect.
            switch (name)
            {
                case "--frames":
                    if (!TryInt(value, 1, int.MaxValue, out int frames)) return Fail($"--frames needs a whole number of 1 or more, not '{value}'");
                    o = o with { Frames = frames };
                    break;
                case "--stage":
                    if (!TryInt(value, 1, int.MaxValue, out int stage)) return Fail($"--stage needs a stage number of 1 or more, not '{value}'");
                    o = o with { Stage = stage };
                    break;
                case "--stages":
                    if (!TryStages(value, out var stages)) return Fail($"--stages needs stage numbers of 1 or more separated by commas, not '{value}'");
                    o = o with { Stages = stages };
                    break;
                case "--seed":
                    // The full int range is allowed, so only text that is not a whole number, or
                    // that overflows, is refused.
                    if (!TryInt(value, int.MinValue, int.MaxValue, out int seed)) return Fail($"--seed needs a whole number, not '{value}'");
                    o = o with { Seed = seed };
                    break;
                case "--width":
                    if (!TryInt(value, 1, Options.MaxWindowSide, out int w)) return Fail($"--width needs a number of pixels from 1 to {Options.MaxWindowSide}, not '{value}'");
                    o = o with { Width = w };
                    break;
                case "--height":
                    if (!TryInt(value, 1, Options.MaxWindowSide, out int h)) return Fail($"--height needs a number of pixels from 1 to {Options.MaxWindowSide}, not '{value}'");
                    o = o with { Height = h };
                    break;
                case "--companion":
                    if (!TryKind(value, out var kind)) return Fail($"--companion needs a companion kind ({Options.KindNames}), not '{value}'");
                    o = o with { Companion = kind };
                    break;
                case "--lang":
                    if (!Antibody.Game.Localisation.LanguageCodes.TryParse(value, out var language))
                        return Fail($"--lang needs a language code ({Antibody.Game.Localisation.LanguageCodes.CodeList}), not '{value}'");
                    o = o with { Language = language };
                    break;
                case "--companions":
                    if (!TryInt(value, 1, 4, out int count)) return Fail($"--companions needs a number of companions from 1 to 4, not '{value}'");
                    o = o with { Companions = count };
                    break;
                case "--time-server":
                    // Only checks the form. The split host and port are discarded, and the trimmed
                    // text is stored for whoever uses it to split again.
                    if (!Antibody.Game.Services.SntpClient.TrySplitServer(value, out _, out _, out var serverError)) return Fail($"--time-server needs a host name or host:port: {serverError}");
                    o = o with { TimeServer = value.Trim() };
                    break;
                case "--screenshot":
                case "--report":
                case "--data-dir":
                case "--cloud-dir":
                case "--tables":
                    // A blank or a NUL character cannot be a usable path, so it is caught here
                    // with a clear message. Whether the path exists or can be written is not
                    // tested.
                    if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0) return Fail($"option '{name}' needs a path");
                    // The last arm is --data-dir, so a new path option needs its own arm as well
                    // as a case label.
                    o = name switch
                    {
                        "--screenshot" => o with { ScreenshotPath = value },
                        "--report" => o with { ReportPath = value },
                        "--tables" => o with { TablesDir = value },
                        "--cloud-dir" => o with { CloudDir = value },
                        _ => o with { DataDir = value },
                    };
                    break;
            }
        }

        // Comes before the checks below, so "--help --draw" shows the help. A bad name or value in
        // the loop has already failed by then.
        if (o.Help) return new ParseResult(o, null);
        if (o.ScreenshotPath != null && o.Frames == null) return Fail("--screenshot needs --frames N (the frame to capture)");
        if (o.Headless && (o.ScreenshotPath != null)) return Fail("--screenshot needs the window; it cannot be used with --headless");
        if (o.Headless && o.Demo) return Fail("--demo shows a window; it cannot be used with --headless");
        if (o.Headless)
        {
            // Asks which names were given, because Width and Height hold defaults: "--headless
            // --width 540" is refused even though 540 is the default.
            foreach (var windowOnly in new[] { "--frames", "--width", "--height" })
                if (seen.Contains(windowOnly)) return Fail($"{windowOnly} sets up the window; it cannot be used with --headless");
        }
        if (o.Demo)
        {
            // Options not listed, such as --seed, --width and --data-dir, stay usable with the
            // demo. --upgraded needs no entry: it requires --autoplay, which is refused here.
            foreach (var gameOnly in new[] { "--stage", "--autoplay", "--tables", "--unlock-all", "--companion", "--companions", "--lang" })
                if (seen.Contains(gameOnly)) return Fail($"{gameOnly} is for the game; the engine demo (--demo) does not use it");
        }
        if (!o.Headless && o.ReportPath != null) return Fail("--report is used with --headless");
        if (o.Stages != null && !o.Headless) return Fail("--stages is used with --headless");
        // Both choose what to play, and neither is given precedence.
        if (o.Stages != null && o.Stage != null) return Fail("--stage and --stages cannot be used together");
        if (o.Upgraded && !o.Autoplay) return Fail("--upgraded is used with --autoplay");
        if (o.Draw && !o.Headless) return Fail("--draw is used with --headless (the window always draws)");
        // One way only: --companion may stand alone, and Companions then stays null.
        if (o.Companions != null && o.Companion == null) return Fail("--companions is used with --companion (the kind whose companions fly)");
        // The path case has refused blank values, so an empty DataDir here means the option was
        // not given. DataDirGiven records the difference, which the filled-in default would
        // otherwise hide.
        if (string.IsNullOrEmpty(o.DataDir)) o = o with { DataDir = DefaultDataDir(environment) };
        else o = o with { DataDirGiven = true };
        return new ParseResult(o, null);
    }

    /// <summary>$XDG_DATA_HOME/antibody when that is an absolute path, else ~/.local/share/antibody.</summary>
    public static string DefaultDataDir(Func<string, string?> environment)
    {
        // A relative value is ignored and the home folder used instead, so the data folder does
        // not depend on the directory the program is started from.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "antibody");
        var home = environment("HOME");
        // Falls back from HOME to the system's user profile, then to the temporary folder, so
        // there is a base path even in a bare environment. HOME=/home/user gives
        // /home/user/.local/share/antibody.
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "antibody");
    }

    /// <summary>
    /// Options that take no value. A name belongs in this list or in s_valued, not both: IsFlag is
    /// asked first, so a name in both would be treated as a flag.
    /// </summary>
    private static readonly string[] s_flags = { "--headless", "--autoplay", "--demo", "--upgraded", "--draw", "--unlock-all", "--offline", "--help" };
    private static readonly string[] s_valued = { "--frames", "--screenshot", "--stage", "--stages", "--seed", "--report", "--data-dir", "--cloud-dir", "--tables", "--width", "--height",
        "--companion", "--companions", "--lang", "--time-server" };

    /// <summary>
    /// An exact, case-sensitive match, so "--Help" or a shortened name is unknown.
    /// </summary>
    private static bool IsFlag(string name) => Array.IndexOf(s_flags, name) >= 0;
    private static bool IsKnown(string name) => IsFlag(name) || Array.IndexOf(s_valued, name) >= 0;

    /// <summary>
    /// Allows a sign but no spaces, separators or decimals: "+5" passes, while " 5" and "1,000"
    /// fail. Overflow makes TryParse return false, so it is reported like any other bad value. Both
    /// bounds are inclusive.
    /// </summary>
    private static bool TryInt(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>A companion kind by its exact name (Bmt_Jr … Elc_Jr); numbers, None and Max are not kinds.</summary>
    private static bool TryKind(string text, out Antibody.Game.Economy.MinimiType kind)
    {
        // The value the caller gets with a false result.
        kind = Antibody.Game.Economy.MinimiType.None;
        foreach (var name in Options.CompanionKinds())
        {
            // Matching against the list first is what shuts out numbers, which Enum.Parse by
            // itself would accept. Case matters: "bmt_jr" is not a match.
            if (!string.Equals(name, text, StringComparison.Ordinal)) continue;
            kind = Enum.Parse<Antibody.Game.Economy.MinimiType>(name);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Keeps order and repeats: "3, 5,3" gives 3, 5, 3. On failure the array may be partly filled,
    /// so use it only when the result is true.
    /// </summary>
    private static bool TryStages(string text, out int[] stages)
    {
        // Trims around commas but keeps empty entries, so "1,,2", a trailing comma and an empty
        // text all fail in TryInt instead of being skipped.
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        stages = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!TryInt(parts[i], 1, int.MaxValue, out stages[i])) return false;
        return parts.Length > 0;
    }

    /// <summary>
    /// Leaves Options null, which is what makes Ok false; settings read so far are dropped.
    /// </summary>
    private static ParseResult Fail(string message) => new(null, message);
}
