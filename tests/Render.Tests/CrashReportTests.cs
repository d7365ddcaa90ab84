/*
 * Checks that a crash report puts the full error into the log and a one-line message on standard
 * error that names the log file. The test swaps in its own Log.File and Console.Error, both shared
 * by the whole process, and puts them back.
 */
using Trundlebox.App;
using Trundlebox.Engine;

namespace Trundlebox.Render.Tests;

[Collection("engine")]
public sealed class CrashReportTests
{
    [Fact]
    public void An_error_that_ends_the_game_is_in_the_log_with_the_version_and_the_message_says_where()
    {
        string dir = Path.Combine(Path.GetTempPath(), "trundlebox-crash-" + Guid.NewGuid().ToString("N"));
        TextWriter stderr = Console.Error;
        var captured = new StringWriter();
        Log.File = LogFile.Open(dir, "start");
        try
        {
            Console.SetError(captured);
            Program.ReportCrash(Thrown());
        }
        finally
        {
            Console.SetError(stderr);
            // Closed before the text is read back below, so that everything written is in the
            // file.
            Log.File.Dispose();
            Log.File = null;
        }
        string log = File.ReadAllText(Path.Combine(dir, LogFile.FileName));
        Assert.Contains($"fatal: Trundlebox {AppInfo.Version} stopped on an unhandled error: System.InvalidOperationException: the street ran out", log);
        Assert.Contains(nameof(Thrown), log); // the stack trace is there
        string message = captured.ToString().Trim();
        Assert.Single(message.Split('\n'));
        Assert.Contains("the street ran out", message);
        Assert.Contains(Path.Combine(dir, LogFile.FileName), message);
        Directory.Delete(dir, recursive: true);
    }

    private static Exception Thrown()
    {
        // Thrown for real, because an exception gets its stack trace only when thrown, and the
        // test looks for this method's name in it.
        try
        {
            throw new InvalidOperationException("the street ran out");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
