using System.Runtime.InteropServices;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.App;

public static class Program
{
    /// <summary>Exit code when the game cannot start or stops on an error.</summary>
    public const int FailureExitCode = 1;

    public static int Main(string[] args)
    {
        StartupTrace.MainEntered();
        switch (CommandLine.Parse(args, out LaunchOptions options, out string message))
        {
            case CommandLineAction.Help:
            case CommandLineAction.Version:
                Console.Out.Write(message.EndsWith('\n') ? message : message + "\n");
                return 0;
            case CommandLineAction.Fail:
                Console.Error.WriteLine(message);
                return CommandLine.UsageExitCode;
        }

        NativePreload.Start();
        // Before any window call: the window library crashes the process when there is no display.
        string noDisplay = DisplayCheck.Problem();
        if (noDisplay != null)
        {
            Console.Error.WriteLine($"{AppInfo.Name}: {Sentence(noDisplay)}");
            return FailureExitCode;
        }
        StartupTrace.Mark("display");

        // A tour starts as a new install and must never touch the player's own save.
        string tourData = options.TourDir != null && options.DataDir == null
            ? Path.Combine(Path.GetTempPath(), "trundlebox-tour-" + Guid.NewGuid().ToString("N"))
            : null;
        options = options with { DataDir = options.DataDir ?? tourData ?? CommandLine.DefaultDataDir() };
        Application.persistentDataPath = options.DataDir;
        if (Plays(options))
        {
            // The methods compiled during a start are noted in the data folder; the next start compiles them
            // on another core ahead of need (the runtime ignores a profile it cannot read, and rewrites it).
            System.Runtime.ProfileOptimization.SetProfileRoot(options.DataDir);
            System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        }
        Application.version = AppInfo.Version;
        Log.File = LogFile.Open(options.DataDir, StartLine(args));
        StartupTrace.Mark("log");
        AppDomain.CurrentDomain.UnhandledException += (_, e) => ReportCrash(e.ExceptionObject as Exception);
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            ReportCrash(e);
            return FailureExitCode;
        }
        finally
        {
            StartupTrace.End();
            Log.File?.Dispose();
            Log.File = null;
            DeleteFolder(tourData);
        }
    }

    private static int Run(LaunchOptions options)
    {
        if (Plays(options))
        {
            // Workers prepare the save's key, sounds and pictures while the window opens.
            Trundlebox.Content.Boot.BeginBackgroundWork(options.DataDir);
        }
        using var host = new RaylibHost(options);
        StartupTrace.Mark("host");
        StartupTrace.Begin(options.StartupTracePath, host);
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return FailureExitCode;
        }

        if (options.GalleryDir != null)
        {
            return GalleryRun.Run(host, options.GalleryDir);
        }
        if (options.TourDir != null)
        {
            return Tour(host, options);
        }
        if (options.IconsDir != null)
        {
            return GameIcon.WriteFiles(host, options.IconsDir) ? 0 : FailureExitCode;
        }
        StartupTrace.Mark("window");
        StartupSettling.Watch(host);
        ChooseLanguage(options);

        // A seed makes a run repeatable.
        if (options.Seed is int seed)
        {
            Trundlebox.Content.Boot.Start(seed);
        }
        else
        {
            Trundlebox.Content.Boot.Start();
        }
        // The loading screen's closing fade builds ahead what its end needs.
        Trundlebox.Content.LoadingWarmup.Launch();
        // A machine that cannot keep up steps the quality down while it plays.
        Trundlebox.Content.QualityCheckStarter.Launch();
        // A look at the game playing itself, for screenshots and demonstrations.
        if (Environment.GetEnvironmentVariable("TRUNDLEBOX_AUTOPLAY") == "1")
        {
            Trundlebox.Content.AutoplayDriver.Launch();
        }
        StartupTrace.Mark("booted");
        host.Run();
        if (options.ScreenshotPath != null && host.ScreenshotSaved != true)
        {
            Log.Error($"the screenshot could not be written to '{options.ScreenshotPath}'");
            return FailureExitCode;
        }
        return 0;
    }

    /// <summary>The screen tour: every screen in turn, a picture of each in the tour folder; 1 when a step failed.</summary>
    private static int Tour(RaylibHost host, LaunchOptions options)
    {
        ChooseLanguage(options);
        Trundlebox.Content.ScreenTourDriver tour = Trundlebox.Content.ScreenTourDriver.StartInWindow(options.TourDir,
            options.Seed ?? Trundlebox.Content.ScreenTour.DefaultSeed);
        host.FixedFrameSeconds = Trundlebox.Content.ScreenTour.FrameSeconds;
        host.DrawInterval = Trundlebox.Content.ScreenTour.DrawInterval;
        host.LimitFrameRate = false;
        host.Run();
        string failure = tour.Failure ?? (tour.Done ? null : "the window closed before the tour ended");
        if (failure != null)
        {
            Console.Error.WriteLine($"{AppInfo.Name}: the screen tour stopped at {failure}");
            return FailureExitCode;
        }
        Console.WriteLine($"{AppInfo.Name}: screen tour of {tour.Visited.Count} screens in {options.TourDir}");
        return 0;
    }

    // Not a tool run (the gallery, the screen tour, the icons).
    private static bool Plays(LaunchOptions options) => options.GalleryDir == null && options.TourDir == null && options.IconsDir == null;

    private static void ChooseLanguage(LaunchOptions options)
    {
        if (options.Language != null)
        {
            LocalizationManager.startLanguage = Trundlebox.Content.TextTranslations.LanguageIndex(options.Language);
        }
    }

    private static void DeleteFolder(string folder)
    {
        if (folder == null)
        {
            return;
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string StartLine(string[] args) =>
        $"{AppInfo.Name} {AppInfo.Version} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}"
        + (args.Length > 0 ? ", started with " + string.Join(' ', args) : "");

    /// <summary>Writes an exception that ended the game to the log file and tells the player where it is.</summary>
    internal static void ReportCrash(Exception e)
    {
        string detail = e?.ToString() ?? "unknown error";
        Log.File?.Write("fatal", $"{AppInfo.Name} {AppInfo.Version} stopped on an unhandled error: {detail}");
        string where = Log.File != null ? $" The details are in {Log.File.Path}." : "";
        Console.Error.WriteLine($"{AppInfo.Name} {AppInfo.Version} stopped on an error: {Sentence(e?.Message ?? "unknown")}{where}");
    }

    private static string Sentence(string text) => text.EndsWith('.') || text.EndsWith('?') || text.EndsWith('!') ? text : text + ".";
}
