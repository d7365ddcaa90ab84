namespace Trundlebox.Engine;

/// <summary>
/// How the executable was started: testing and benchmarking switches that change no game rule.
/// The app parses its flags into this and hands it to whatever it boots.
/// </summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Save the last frame drawn as PNG here; null for none.</summary>
    public string ScreenshotPath { get; init; }

    /// <summary>The game's data folder; null for the user's default.</summary>
    public string DataDir { get; init; }

    /// <summary>Seed for the game's randomness; null for a time-based one.</summary>
    public int? Seed { get; init; }

    /// <summary>Render the art gallery's pictures into this folder and quit; null to play.</summary>
    public string GalleryDir { get; init; }
    /// <summary>Walk through every screen, saving a picture of each here, then quit; null for a normal run.</summary>
    public string TourDir { get; init; }

    /// <summary>The code of the language to start in (as if chosen in the settings); null for the saved one.</summary>
    public string Language { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>True when the size was asked for; otherwise the remembered window size wins over the default.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Benchmarks: write start-up timings here and quit once the main menu is up; null for a normal run.</summary>
    public string StartupTracePath { get; init; }

    /// <summary>Packaging: write the icon files into this folder and exit; null to play.</summary>
    public string IconsDir { get; init; }

    /// <summary>Borderless fullscreen (true), a window (false), or null for the remembered choice.</summary>
    public bool? Fullscreen { get; init; }
}
