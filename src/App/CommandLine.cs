/*
 * Turns the argument list into launch options, or into a text for the caller to print. Parse walks
 * the arguments from left to right, answers help and version itself, and looks up every other name
 * in the Flags table, whose row checks the value and replaces the options with an updated copy.
 * Usage prints the same table, so one new row serves both parsing and help. Errors travel as
 * strings, with null meaning success, and the first one ends the parse. Nothing here prints or
 * exits; that is left to the caller, guided by the returned action.
 */
using System.Globalization;
using System.Text;
using Trundlebox.Engine;

namespace Trundlebox.App;

/// <summary>What the command line asks the executable to do.</summary>
public enum CommandLineAction
{
    /// <summary>Start the game with the parsed options.</summary>
    Run,
    /// <summary>Print the message (the usage text) to standard output and exit 0.</summary>
    Help,
    /// <summary>Print the message (the version) to standard output and exit 0.</summary>
    Version,
    /// <summary>Print the one-line message to standard error and exit 2.</summary>
    Fail,
}

/// <summary>
/// The executable's flags, one table row each: the row's name, value placeholder and help text make
/// the usage text, and its action fills the launch options. <c>--flag value</c> and <c>--flag=value</c> both work.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The exit code described for CommandLineAction.Fail. Parse only returns the action and does
    /// not exit itself.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>Applies a flag's value to the options; returns an error message, or null when it is good.</summary>
    private delegate string Apply(ref LaunchOptions options, string value);

    /// <summary>
    /// A null Value marks a flag that takes no value, and Parse then passes null to Apply. Apply
    /// itself may be null only for flags that Parse answers before the table lookup, as it does for
    /// help and version; on any other row the call would throw.
    /// </summary>
    private sealed record Flag(string Name, string Value, string Help, Apply Apply);

    // In the order --help lists them.
    private static readonly Flag[] Flags =
    {
        new("--fullscreen", null, "start in borderless fullscreen (F11 or Alt+Enter switches at any time)",
            static (ref LaunchOptions o, string _) => { o = o with { Fullscreen = true }; return null; }),
        new("--windowed", null, "start in a window, whatever was remembered",
            static (ref LaunchOptions o, string _) => { o = o with { Fullscreen = false }; return null; }),
        new("--size", "WxH", $"window size in pixels, {MinSide} to {MaxSide} a side, clamped to the monitor (default: the remembered size, else {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight})",
            static (ref LaunchOptions o, string v) =>
            {
                // Covers both a malformed value and a side out of range, so one message states
                // both rules.
                if (!TryParseSize(v, out int w, out int h))
                {
                    return $"--size wants WIDTHxHEIGHT, each {MinSide} to {MaxSide} (for example 540x960), not '{v}'";
                }
                // SizeGiven records that the size came from the command line, which the two
                // numbers alone cannot show when they equal the defaults.
                o = o with { Width = w, Height = h, SizeGiven = true };
                return null;
            }),
        new("--data-dir", "DIR", "folder for the save, the log and the game's other files (default $XDG_DATA_HOME/trundlebox, else ~/.local/share/trundlebox)",
            static (ref LaunchOptions o, string v) => { o = o with { DataDir = Path.GetFullPath(v) }; return null; }),
        new("--seed", "N", "seed for the game's randomness, so a run can be repeated",
            static (ref LaunchOptions o, string v) =>
            {
                // Accepts a leading sign, so -5 is a valid seed, but no spaces, separators or
                // decimals. A number outside the int range fails as well.
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    return $"--seed wants a whole number, not '{v}'";
                }
                o = o with { Seed = seed };
                return null;
            }),
        new("--language", "CODE", "start in this language (" + string.Join(", ", Trundlebox.Content.TextTranslations.LanguageCodes) + "), kept as if chosen in the settings",
            static (ref LaunchOptions o, string v) =>
            {
                // A negative index means the code is not in the list. The message prints that same
                // list, so the two stay in step when a language is added.
                if (Trundlebox.Content.TextTranslations.LanguageIndex(v) < 0)
                {
                    return $"--language wants one of {string.Join(", ", Trundlebox.Content.TextTranslations.LanguageCodes)}, not '{v}'";
                }
                o = o with { Language = v };
                return null;
            }),
        new("--frames", "N", "quit after N frames (testing and benchmarking)",
            static (ref LaunchOptions o, string v) =>
            {
                // NumberStyles.None takes digits only, which already rejects -3; the second test
                // is there for 0.
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    return $"--frames wants a positive whole number, not '{v}'";
                }
                o = o with { Frames = frames };
                return null;
            }),
        new("--screenshot", "FILE", "save the last frame as a PNG picture; exits with an error when it cannot be written",
            static (ref LaunchOptions o, string v) => { o = o with { ScreenshotPath = Path.GetFullPath(v) }; return null; }),
        new("--gallery", "DIR", "render the art gallery's pictures (streets, characters, drones, drop zones) into DIR as PNG files and exit",
            static (ref LaunchOptions o, string v) => { o = o with { GalleryDir = Path.GetFullPath(v) }; return null; }),
        new("--tour", "DIR", "walk through every screen as a new player, save a numbered PNG of each in DIR, then exit (1 naming the step that failed)",
            static (ref LaunchOptions o, string v) => { o = o with { TourDir = Path.GetFullPath(v) }; return null; }),
        new("--trace-startup", "FILE", "benchmarking: write each start-up frame's timing into FILE, confirm a first start's consent, and quit once the main menu has taken taps for half a second",
            static (ref LaunchOptions o, string v) => { o = o with { StartupTracePath = Path.GetFullPath(v) }; return null; }),
        new("--write-icons", "DIR", "packaging: write the game's icon as PNG files (48, 128 and 256 pixels) into DIR and exit",
            static (ref LaunchOptions o, string v) => { o = o with { IconsDir = Path.GetFullPath(v) }; return null; }),
        new("--version", null, "print the version and exit", null),
        new("--help", null, "print this text and exit (also -h)", null),
    };

    /// <summary>The environment variables the game reads, for the usage text.</summary>
    private static readonly (string Name, string Help)[] EnvironmentVariables =
    {
        ("DISPLAY, WAYLAND_DISPLAY", "the display to open the window on (Wayland through Xwayland)"),
        ("XDG_DATA_HOME", "parent of the default data folder"),
        ("PATH, DBUS_SESSION_BUS_ADDRESS", "where the optional tools (wl-copy/xclip/xsel, notify-send, xdg-open, ffmpeg) and the session bus for reminders are found"),
        ("TRUNDLEBOX_AUTOPLAY=1", "a small bot plays"),
        ("TRUNDLEBOX_AUTOPLAY_CRASH=1", "the bot runs into traffic, to see the end of a game"),
        ("TRUNDLEBOX_ADS=on|off|norewarded", "what the local advert provider can show (default on)"),
        ("TRUNDLEBOX_<SETTING>", "overrides a build setting in upper snake case (e.g. TRUNDLEBOX_SAVE_ENCRYPTION_SALT)"),
    };

    /// <summary>
    /// Both limits are inclusive and are shared by the help text, the error message and the check
    /// in TryParseSize. As constants they can be used in the table above although they are declared
    /// after it.
    /// </summary>
    public const int MinSide = 64;
    public const int MaxSide = 8192;

    /// <summary>
    /// Parses <paramref name="args"/>. For <see cref="CommandLineAction.Run"/> the options are filled;
    /// otherwise <paramref name="message"/> is the text to print (usage, version or a one-line error).
    /// </summary>
    public static CommandLineAction Parse(IReadOnlyList<string> args, out LaunchOptions options, out string message)
    {
        // Rows replace this object step by step, so after Fail, Help or Version it still holds
        // whatever earlier flags set. Callers should use it only for Run.
        options = new LaunchOptions();
        message = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string value = null;
            int eq = name.IndexOf('=');
            // Splits at the first equals sign only, so --data-dir=/tmp/a=b keeps /tmp/a=b as its
            // value. An argument without the two dashes is left whole. With nothing after the sign
            // the value is empty rather than null, and so counts as given.
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
            }
            // Must come before the table lookup, because the rows for help and version have no
            // action to call. Returning at once also means that later arguments are not checked,
            // whereas an earlier bad one has already failed the parse.
            if (name is "--help" or "-h")
            {
                message = Usage();
                return CommandLineAction.Help;
            }
            if (name == "--version")
            {
                message = $"{AppInfo.Name} {AppInfo.Version}";
                return CommandLineAction.Version;
            }
            // There are no positional arguments, so a bare word finds no row and fails like a
            // misspelt flag.
            Flag flag = Find(name);
            if (flag == null)
            {
                // Quotes the argument as typed, including any =value part that was split off
                // above.
                message = $"{AppInfo.ExecutableName}: unknown option '{args[i]}' (try --help)";
                return CommandLineAction.Fail;
            }
            if (flag.Value == null)
            {
                // Refuses --windowed=yes instead of dropping the value unnoticed.
                if (value != null)
                {
                    message = $"{AppInfo.ExecutableName}: {name} takes no value";
                    return CommandLineAction.Fail;
                }
            }
            else if (value == null)
            {
                // The flag is the last argument, so there is nothing left to take as its value.
                if (i + 1 >= args.Count)
                {
                    message = $"{AppInfo.ExecutableName}: {name} needs a value ({flag.Value})";
                    return CommandLineAction.Fail;
                }
                // Advancing i consumes the value, so the loop does not read it again as a flag.
                // The next argument is taken whatever it looks like, which is what lets --seed -5
                // work.
                value = args[++i];
            }
            // Each row changes only its own settings, so flags add up, and of two that set the
            // same thing the later wins: --windowed --fullscreen ends in fullscreen.
            string error = flag.Apply(ref options, value);
            if (error != null)
            {
                // The program's name is put in front here, so the rows return only the bare error
                // text.
                message = $"{AppInfo.ExecutableName}: {error}";
                return CommandLineAction.Fail;
            }
        }
        // An empty argument list comes straight here, with default options and a null message.
        return CommandLineAction.Run;
    }

    private static Flag Find(string name)
    {
        // The match is exact and case-sensitive, with no abbreviations. Null tells Parse that the
        // option is unknown.
        foreach (Flag f in Flags)
        {
            if (f.Name == name)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>The usage text: every flag and environment variable.</summary>
    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.Append(AppInfo.Name).Append(' ').Append(AppInfo.Version).AppendLine(": a one-finger arcade game.");
        sb.AppendLine();
        sb.Append("usage: ").Append(AppInfo.ExecutableName).AppendLine(" [options]");
        sb.AppendLine();
        sb.AppendLine("options:");
        foreach (Flag f in Flags)
        {
            // Shows the placeholder after the name, as in --size WxH, and the name alone for a
            // flag without a value.
            Row(sb, f.Value == null ? f.Name : f.Name + " " + f.Value, f.Help);
        }
        sb.AppendLine();
        sb.AppendLine("environment:");
        foreach ((string name, string help) in EnvironmentVariables)
        {
            Row(sb, name, help);
        }
        sb.AppendLine();
        sb.AppendLine("keys: click, Space, Enter or Up taps; Escape or Backspace goes back; Tab and the arrows move the menu focus;");
        sb.AppendLine("F11 or Alt+Enter toggles fullscreen. A gamepad's A, X, Y, shoulders or d-pad up tap, B, Start and Back go back.");
        sb.AppendLine($"The data folder keeps the save, the window's size and place, and the log ({LogFile.FileName}).");
        return sb.ToString();
    }

    /// <summary>
    /// Writes one entry with its help text starting at column 34, counting the indent of two. A
    /// left part of 10 characters gets 22 spaces of padding. One of 32 or more leaves no room for a
    /// gap, so its help moves to the next line at the same column;
    /// TRUNDLEBOX_ADS=on|off|norewarded, at exactly 32, is such a case.
    /// </summary>
    private static void Row(StringBuilder sb, string left, string help)
    {
        const int column = 34;
        sb.Append("  ").Append(left);
        if (left.Length + 2 < column)
        {
            sb.Append(' ', column - left.Length - 2);
        }
        else
        {
            sb.AppendLine().Append(' ', column);
        }
        sb.AppendLine(help);
    }

    /// <summary>
    /// Reads 540x960 by splitting at the first x of either case, here at index 3, and parsing both
    /// sides as plain digits. True only when both sides are within the limits. After a false result
    /// w and h may hold a half-read size and must be ignored.
    /// </summary>
    private static bool TryParseSize(string value, out int w, out int h)
    {
        w = h = 0;
        int x = value.IndexOfAny(new[] { 'x', 'X' });
        // An index above 0 rules out both a missing x (-1) and a missing width (0). A missing
        // height leaves an empty span, which does not parse, and in 540x960x2 the second x spoils
        // the height.
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide;
    }

    /// <summary>The user's data folder: $XDG_DATA_HOME/trundlebox, else ~/.local/share/trundlebox.</summary>
    public static string DefaultDataDir() => DataFolder.Default();
}
