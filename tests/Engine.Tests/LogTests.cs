/*
 * Checks the static Log and the LogFile behind it by writing into a unique temporary folder and
 * reading the text back from disk. Log's file and switch are shared by the whole process, so the
 * class sits in the "engine" collection, whose tests xUnit does not run in parallel with one
 * another. xUnit disposes the instance after each test, which detaches the file and restores Log
 * for the next one.
 */
namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public sealed class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "trundlebox-log-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The file is closed before its folder is deleted. Directory.Delete throws on a missing
    /// folder, so a test here has to create _dir, directly or through LogFile.Open.
    /// </summary>
    public void Dispose()
    {
        Log.File?.Dispose();
        Log.File = null;
        Log.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Warnings_and_errors_reach_the_file_with_game_logging_off()
    {
        Log.File = LogFile.Open(_dir, "Trundlebox 1.2.3 started");
        Log.Enabled = false;
        Log.Info("chatter nobody asked for");
        Log.Warning("the save could not be written");
        Log.Exception(new InvalidOperationException("boom"), "a routine");
        Log.Enabled = true;
        Log.Info("asked-for chatter");
        Log.File.Dispose();

        string[] lines = File.ReadAllLines(Path.Combine(_dir, LogFile.FileName));
        Assert.Contains("start: Trundlebox 1.2.3 started", lines[0]);
        Assert.Contains(lines, l => l.EndsWith("warning: the save could not be written"));
        Assert.Contains(lines, l => l.Contains("error: in a routine: System.InvalidOperationException: boom"));
        Assert.Contains(lines, l => l.EndsWith("info: asked-for chatter"));
        Assert.DoesNotContain(lines, l => l.Contains("chatter nobody asked for"));
    }

    [Fact]
    public void Rotates_into_one_previous_file_and_never_grows_past_twice_the_limit()
    {
        const int limit = 4096;
        LogFile log = LogFile.Open(_dir, "first start", limit);
        string line = new('x', 100);
        // Each message has 104 characters, so 200 of them exceed 20,800 bytes and force several
        // rotations at a limit of 4096.
        for (int i = 0; i < 200; i++)
        {
            log.Write("warning", $"{i:D3} {line}");
        }
        log.Dispose();

        var current = new FileInfo(log.Path);
        var previous = new FileInfo(log.PreviousPath);
        Assert.InRange(current.Length, 1, limit);
        Assert.InRange(previous.Length, limit - 200, limit);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
        // The newest line is in the current file, the ones just before it in the previous one.
        Assert.EndsWith($"199 {line}", File.ReadAllLines(log.Path)[^1]);
        // The counter must be the fourth space-separated field. Two files hold at most 8192 bytes,
        // fewer than 79 such lines, so the oldest survivor is well past 100.
        int firstKept = int.Parse(File.ReadAllLines(log.PreviousPath)[0].Split(' ')[3]);
        Assert.InRange(firstKept, 100, 199);

        // A later start appends to the current file.
        LogFile again = LogFile.Open(_dir, "second start", limit);
        again.Dispose();
        Assert.Contains("second start", File.ReadAllLines(log.Path)[^1]);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_log_gives_no_file_and_no_crash()
    {
        Directory.CreateDirectory(_dir);
        string blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file, not a folder");
        Assert.Null(LogFile.Open(blocked, "start"));

        // A FIFO in the log's place would block the start for ever if it were opened.
        string fifoFolder = Path.Combine(_dir, "fifo");
        Directory.CreateDirectory(fifoFolder);
        // Needs a mkfifo command on the path.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(fifoFolder, LogFile.FileName)))
        {
            mkfifo.WaitForExit();
        }
        Assert.Null(LogFile.Open(fifoFolder, "start"));
        Log.File = null;
        Log.Warning("still fine without a file");
    }
}
