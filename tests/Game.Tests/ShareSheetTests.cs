/*
 * Checks desktop sharing against real files, with a recording clipboard in one test and small
 * shell scripts posing as clipboard tools in the other. Both send the Hostile text through and
 * look for a file named pwned, which would exist only if a shell had run part of that text. xUnit
 * builds a new instance for each test, so every test has its own folder, made in the constructor
 * and deleted in Dispose.
 */
using System.Text;

namespace Trundlebox.Game.Tests;

public sealed class ShareSheetTests : IDisposable
{
    // Everything a shell would act on; it must arrive as plain text.
    private const string Hostile = "Scored 5 in #Trundlebox! $(touch pwned) `id` ; rm -rf ~ | cat & > out 'q' \"dq\" \\ ünï\nline two -n --help";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "trundlebox-share-" + Guid.NewGuid().ToString("N"));

    public ShareSheetTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Each_share_writes_its_own_picture_and_text_to_the_share_folder_and_puts_the_text_untouched_on_the_clipboard()
    {
        string picture = Path.Combine(_folder, "trundlebox.png");
        byte[] png = { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 };
        File.WriteAllBytes(picture, png);
        var clipboard = new RecordingClipboard();
        string shareFolder = Path.Combine(_folder, "share");
        // The clock always gives the same moment, so two shares can only get different file names
        // if something besides the time sets them apart.
        var sheet = new ShareSheetDesktop(shareFolder, clipboard, () => new DateTime(2026, 12, 22, 21, 0, 0));

        Assert.True(sheet.Share(Hostile, "subject", "chooser", picture));
        Assert.True(sheet.lastCopiedToClipboard);
        string first = sheet.lastPicturePath;
        Assert.True(sheet.Share("second", "subject", "chooser", picture));
        Assert.NotEqual(first, sheet.lastPicturePath);

        Assert.Equal(new[] { Hostile, "second" }, clipboard.texts);
        Assert.Equal(png, File.ReadAllBytes(first));
        // The text lies beside its picture under the same name, with .txt as the extension.
        Assert.Equal(Hostile, File.ReadAllText(Path.ChangeExtension(first, ".txt"), Encoding.UTF8));
        // Two shares, each with a picture and a text, make four files.
        Assert.Equal(4, Directory.GetFiles(shareFolder).Length);
        Assert.False(File.Exists(Path.Combine(_folder, "pwned")));

        // No clipboard tool is not a failed share, and it is reported as what it is.
        clipboard.succeed = false;
        Assert.True(sheet.Share("third", "s", "c", picture));
        Assert.False(sheet.lastCopiedToClipboard);

        // Nothing to share is a failure, and nothing is left behind.
        Assert.False(sheet.Share("fourth", "s", "c", Path.Combine(_folder, "missing.png")));
        // The third share added two files to the four, and the fourth added none.
        Assert.Equal(6, Directory.GetFiles(shareFolder).Length);
        // The fake records a text even when it answers false, so the third counts; the fourth
        // never got as far as the clipboard.
        Assert.Equal(3, clipboard.texts.Count);
    }

    [Fact]
    public void The_clipboard_tool_gets_fixed_arguments_and_the_text_on_its_input_and_only_a_clean_exit_counts()
    {
        string tools = Path.Combine(_folder, "bin");
        Directory.CreateDirectory(tools);
        string record = Path.Combine(_folder, "record");
        // The script writes its arguments one per line to record.args and its standard input to
        // record.in, so the test can tell which way the text came.
        Tool(tools, "xclip", $"printf '%s\\n' \"$@\" > '{record}.args'\ncat > '{record}.in'\n");

        Assert.True(new ClipboardDesktop(tools, _waylandSession: false).SetText(Hostile));
        Assert.Equal(Hostile, File.ReadAllText(record + ".in", Encoding.UTF8));
        Assert.Equal("-selection\nclipboard\n-in\n", File.ReadAllText(record + ".args"));
        // The command in the text names a relative path, so its file would land in the working
        // directory.
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));

        // A tool that fails is reported as failed; the next one is tried.
        Tool(tools, "xclip", "cat > /dev/null\nexit 1\n");
        Assert.False(new ClipboardDesktop(tools, false).SetText("x"));
        // The failing xclip is still in place, so this success can only come from going on to
        // xsel.
        Tool(tools, "xsel", $"cat > '{record}.xsel'\n");
        Assert.True(new ClipboardDesktop(tools, false).SetText("via xsel"));
        Assert.Equal("via xsel", File.ReadAllText(record + ".xsel"));

        Assert.False(new ClipboardDesktop(Path.Combine(_folder, "nothing-here"), true).SetText("x"));
    }

    /// <summary>
    /// Overwrites a script of the same name, which is how the working xclip becomes the failing
    /// one.
    /// </summary>
    private static void Tool(string folder, string name, string body)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body);
        if (!OperatingSystem.IsWindows())
        {
            // Without the execute bit the script could not be started; the call is not supported
            // on Windows, hence the check around it.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
