using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.App;

public static class Program
{
    /// <summary>
    /// The game's boot: builds the game's first scene from the options (a seed makes a run
    /// repeatable). While it is null the app shows the backend's demonstration scene instead.
    /// </summary>
    private static readonly Action<LaunchOptions> GameBoot = static o =>
    {
        if (o.Seed is int seed)
        {
            Trundlebox.Content.Boot.Start(seed);
        }
        else
        {
            Trundlebox.Content.Boot.Start();
        }
    };

    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out LaunchOptions options, out string error))
        {
            Console.Error.WriteLine(error);
            return error == CommandLine.Usage ? 0 : 2;
        }
        options = options with { DataDir = options.DataDir ?? CommandLine.DefaultDataDir() };
        Application.persistentDataPath = options.DataDir;

        using var host = new RaylibHost(options);
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Trundlebox: {e.Message}");
            return 1;
        }

        if (GameBoot != null)
        {
            GameBoot(options);
            // A look at the game playing itself, for screenshots and demonstrations.
            if (Environment.GetEnvironmentVariable("TRUNDLEBOX_AUTOPLAY") == "1")
            {
                Trundlebox.Content.AutoplayDriver.Launch();
            }
        }
        else
        {
            DemoScene.BuildWithOverlay(DemoSceneSize.Default, options.Seed ?? 1);
        }
        host.Run();
        return 0;
    }
}
