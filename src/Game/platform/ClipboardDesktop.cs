using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The desktop clipboard through the first of wl-copy (under Wayland), xclip and xsel found on the
/// search path. The text goes to the tool's standard input and the arguments are a fixed list, never
/// a shell, so nothing in the text can change what runs. Success means the tool read it all and exited 0.
/// </summary>
public sealed class ClipboardDesktop : IClipboard
{
    /// <summary>How long a tool may take to read the text; they fork to serve the selection, so the parent exits at once.</summary>
    public const int TOOL_TIMEOUT_MS = 2000;

    private static readonly string[][] Tools =
    {
        new[] { "wl-copy" },
        new[] { "xclip", "-selection", "clipboard", "-in" },
        new[] { "xsel", "--clipboard", "--input" },
    };

    private readonly string _searchPath;
    private readonly bool _wayland;

    public ClipboardDesktop()
        : this(Environment.GetEnvironmentVariable("PATH"), !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
    {
    }

    public ClipboardDesktop(string _toolSearchPath, bool _waylandSession)
    {
        _searchPath = _toolSearchPath;
        _wayland = _waylandSession;
    }

    public bool SetText(string _text)
    {
        for (int i = 0; i < Tools.Length; i++)
        {
            // wl-copy needs a Wayland session; the X tools work under XWayland too.
            if (i == 0 && !_wayland)
            {
                continue;
            }
            string program = FreedesktopNotifier.FindProgram(Tools[i][0], _searchPath);
            if (program != null && Run(program, Tools[i], _text ?? ""))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Run(string _program, string[] _tool, string _text)
    {
        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            StandardInputEncoding = new UTF8Encoding(false),
        };
        for (int i = 1; i < _tool.Length; i++)
        {
            info.ArgumentList.Add(_tool[i]);
        }
        try
        {
            using Process process = Process.Start(info);
            if (process == null)
            {
                return false;
            }
            process.StandardInput.Write(_text);
            process.StandardInput.Close();
            if (!process.WaitForExit(TOOL_TIMEOUT_MS))
            {
                process.Kill();
                Log.Warning($"{_tool[0]} did not finish taking the text for the clipboard");
                return false;
            }
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not copy to the clipboard with {_tool[0]}: {e.Message}");
            return false;
        }
    }
}
