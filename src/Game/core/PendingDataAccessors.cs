namespace Trundlebox;

// First-start answers of the player record until its accessors land; the record's own instance
// methods take precedence over these as soon as they exist, and then this file goes.
internal static class PendingDataAccessors
{
    public static bool GetTutorialCompleted(this DataManager _data) => false;

    public static void SetTutorialCompleted(this DataManager _data, bool _value)
    {
    }

    public static int GetPlayerLevel(this DataManager _data) => 1;

    public static int GetPlayerTheme(this DataManager _data) => 0;

    public static bool GetSettingsShadowsEnabled(this DataManager _data) => false;

    public static bool GetSettingsPowerSaveEnabled(this DataManager _data) => true;
}
