using System.Globalization;
using Trundlebox.Engine;

namespace Trundlebox.App;

/// <summary>The executable's flags: <c>--frames N --screenshot FILE --data-dir DIR --seed N --size WxH</c>.</summary>
public static class CommandLine
{
    public const string Usage = "usage: Trundlebox.App [--frames N] [--screenshot FILE] [--data-dir DIR] [--seed N] [--size WxH]";

    /// <summary>Parses <paramref name="args"/>; false with a message on an unknown flag or a bad value.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string value = null;
            int eq = flag.IndexOf('=');
            if (flag.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                value = flag[(eq + 1)..];
                flag = flag[..eq];
            }
            if (flag is "--help" or "-h")
            {
                error = Usage;
                return false;
            }
            if (flag is not ("--frames" or "--screenshot" or "--data-dir" or "--seed" or "--size"))
            {
                error = $"unknown option '{args[i]}'\n{Usage}";
                return false;
            }
            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{flag} needs a value\n{Usage}";
                    return false;
                }
                value = args[++i];
            }
            switch (flag)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames wants a positive whole number, not '{value}'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Path.GetFullPath(value) };
                    break;
                case "--data-dir":
                    options = options with { DataDir = Path.GetFullPath(value) };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed wants a whole number, not '{value}'";
                        return false;
                    }
                    options = options with { Seed = seed };
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                    {
                        error = $"--size wants WIDTHxHEIGHT (for example 540x960), not '{value}'";
                        return false;
                    }
                    options = options with { Width = w, Height = h };
                    break;
            }
        }
        return true;
    }

    private static bool TryParseSize(string value, out int w, out int h)
    {
        w = h = 0;
        int x = value.IndexOfAny(new[] { 'x', 'X' });
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }

    /// <summary>The user's data folder: $XDG_DATA_HOME/trundlebox, else ~/.local/share/trundlebox.</summary>
    public static string DefaultDataDir() => DataFolder.Default();
}
