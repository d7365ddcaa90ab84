namespace Trundlebox.Engine;

/// <summary>
/// The engine's one log. Output can be switched off (the game does at start-up), but errors
/// from routines and hooks always reach <see cref="ErrorHandler"/> so nothing fails silently.
/// </summary>
public static class Log
{
    public static bool Enabled { get; set; } = true;

    /// <summary>Receives every exception thrown by a hook, routine, tween callback or event handler run by the engine.</summary>
    public static Action<Exception, string> ErrorHandler { get; set; } = DefaultErrorHandler;

    public static void Info(string message)
    {
        if (Enabled)
        {
            Console.WriteLine(message);
        }
    }

    public static void Warning(string message)
    {
        if (Enabled)
        {
            Console.WriteLine("warning: " + message);
        }
    }

    public static void Error(string message)
    {
        if (Enabled)
        {
            Console.Error.WriteLine("error: " + message);
        }
    }

    public static void Exception(Exception e, string where) => ErrorHandler(e, where);

    public static void DefaultErrorHandler(Exception e, string where) => Console.Error.WriteLine($"error in {where}: {e}");

    internal static void Reset()
    {
        Enabled = true;
        ErrorHandler = DefaultErrorHandler;
    }
}
