namespace Trundlebox;

/// <summary>
/// Where the player's files live when the app is given no folder: the user's data folder,
/// $XDG_DATA_HOME/trundlebox, else ~/.local/share/trundlebox. The app's data-dir flag overrides it.
/// </summary>
public static class DataFolder
{
    public const string FOLDER_NAME = "trundlebox";

    public static string Default() =>
        Pick(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The folder for the given environment. A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.</summary>
    public static string Pick(string _xdgDataHome, string _home)
    {
        if (!string.IsNullOrEmpty(_xdgDataHome) && Path.IsPathRooted(_xdgDataHome))
        {
            return Path.Combine(_xdgDataHome, FOLDER_NAME);
        }
        string home = string.IsNullOrEmpty(_home) ? Environment.CurrentDirectory : _home;
        return Path.Combine(home, ".local", "share", FOLDER_NAME);
    }
}
