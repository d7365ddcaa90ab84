namespace Trundlebox.Engine;

/// <summary>
/// The engine's one log. Game logging (<see cref="Enabled"/>, switched off by the game at start-up)
/// gates only the informational lines: warnings and errors always reach standard error and, once
/// the app has opened one, the log file, so a player's "it went wrong" leaves something to read.
/// Errors from routines and hooks go to <see cref="ErrorHandler"/> so nothing fails silently.
/// </summary>
public static class Log
{
    public static bool Enabled { get; set; } = true;

    /// <summary>The log file every line is also written to; null before the app opens one (and in tests).</summary>
    public static LogFile File { get; set; }

    /// <summary>Receives every exception thrown by a hook, routine, tween callback or event handler run by the engine.</summary>
    public static Action<Exception, string> ErrorHandler { get; set; } = DefaultErrorHandler;

    public static void Info(string message)
    {
        if (Enabled)
        {
            Console.WriteLine(message);
            File?.Write("info", message);
        }
    }

    public static void Warning(string message)
    {
        Console.Error.WriteLine("warning: " + message);
        File?.Write("warning", message);
    }

    public static void Error(string message)
    {
        Console.Error.WriteLine("error: " + message);
        File?.Write("error", message);
    }

    /// <summary>A line for the log file only: detail a player reading standard error need not see (the graphics and sound library's reports).</summary>
    public static void Detail(string message) => File?.Write("detail", message);

    public static void Exception(Exception e, string where) => ErrorHandler(e, where);

    public static void DefaultErrorHandler(Exception e, string where) => Error($"in {where}: {e}");

    internal static void Reset()
    {
        Enabled = true;
        ErrorHandler = DefaultErrorHandler;
    }
}
