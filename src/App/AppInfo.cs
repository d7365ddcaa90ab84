using System.Reflection;

namespace Trundlebox.App;

/// <summary>The game's name and version (the one &lt;Version&gt; in Directory.Build.props) as the executable shows them.</summary>
public static class AppInfo
{
    public const string Name = "Trundlebox";

    /// <summary>The version without the build's source revision suffix.</summary>
    public static readonly string Version = ReadVersion();

    /// <summary>The name the player started us by: the installed binary's name, else the project's.</summary>
    public static readonly string ExecutableName = ReadExecutableName();

    private static string ReadVersion()
    {
        string v = typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(AppInfo).Assembly.GetName().Version?.ToString()
            ?? "0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }

    private static string ReadExecutableName()
    {
        string name = Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "");
        return string.IsNullOrEmpty(name) || name == "dotnet" ? "Trundlebox.App" : name;
    }
}
