using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trundlebox.Engine.Raylib;

/// <summary>A rectangle in desktop pixels: a window's client area or a monitor.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>
/// The window's size, place and fullscreen choice, kept in the data folder (<see cref="FileName"/>)
/// between runs. A missing or damaged file means "no memory": the defaults apply and nothing is lost.
/// </summary>
public sealed class WindowState
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the game is laid out for.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>The windowed client area (also while fullscreen: the one to come back to).</summary>
    public int X { get; set; }
    public int Y { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }
    public bool Fullscreen { get; set; }

    [JsonIgnore]
    public PixelRect Bounds => new(X, Y, Width, Height);

    /// <summary>The state remembered in <paramref name="folder"/>, or null when there is none (or it is unreadable).</summary>
    public static WindowState Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (SafeFile.KindOf(path) == FileKind.Missing)
        {
            return null;
        }
        try
        {
            WindowState s = JsonSerializer.Deserialize(SafeFile.ReadAll(path, MaxFileBytes), WindowStateJson.Default.WindowState);
            if (s == null || s.Width <= 0 || s.Height <= 0)
            {
                Log.Warning($"'{path}' holds no window size; using the default");
                return null;
            }
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{path}' cannot be read ({e.Message}); using the default window");
            return null;
        }
    }

    private const int MaxFileBytes = 64 * 1024;

    /// <summary>Writes the state to <paramref name="folder"/> atomically; false (logged) when it cannot.</summary>
    public bool Save(string folder) =>
        SafeFile.TryWriteAtomic(Path.Combine(folder, FileName), JsonSerializer.SerializeToUtf8Bytes(this, WindowStateJson.Default.WindowState), "the window's size and place");

    /// <summary>
    /// <paramref name="window"/> made to fit <paramref name="monitor"/>: each side no bigger than the
    /// monitor's (and no smaller than the game's minimum where the monitor allows), then moved so the
    /// whole client area is on it. A window without a place (<paramref name="placed"/> false) is centred.
    /// </summary>
    public static PixelRect Fit(PixelRect window, bool placed, PixelRect monitor)
    {
        int w = Math.Clamp(window.Width, Math.Min(MinWidth, monitor.Width), Math.Max(1, monitor.Width));
        int h = Math.Clamp(window.Height, Math.Min(MinHeight, monitor.Height), Math.Max(1, monitor.Height));
        int x, y;
        if (placed)
        {
            x = Math.Clamp(window.X, monitor.X, monitor.X + monitor.Width - w);
            y = Math.Clamp(window.Y, monitor.Y, monitor.Y + monitor.Height - h);
        }
        else
        {
            x = monitor.X + (monitor.Width - w) / 2;
            y = monitor.Y + (monitor.Height - h) / 2;
        }
        return new PixelRect(x, y, w, h);
    }

    /// <summary>The monitor holding the centre of <paramref name="window"/>, else the first one.</summary>
    public static int MonitorOf(PixelRect window, IReadOnlyList<PixelRect> monitors)
    {
        int cx = window.X + window.Width / 2;
        int cy = window.Y + window.Height / 2;
        for (int i = 0; i < monitors.Count; i++)
        {
            if (monitors[i].Contains(cx, cy))
            {
                return i;
            }
        }
        return 0;
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(WindowState))]
internal sealed partial class WindowStateJson : JsonSerializerContext
{
}
