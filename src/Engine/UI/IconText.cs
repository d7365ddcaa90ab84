namespace Trundlebox.Engine;

/// <summary>The icons of the game's icon font, each drawn by the backend as a vector icon.</summary>
public enum IconGlyph
{
    None,
    Achievements,
    Add,
    Back,
    TakeScreenshot,
    Close,
    Error,
    SocialPage,
    FacecamOff,
    FacecamOn,
    Finger,
    FingerTap,
    Gift,
    Home,
    PhotoShare,
    Leaderboards,
    Loading,
    Lock,
    MicrophoneOff,
    MicrophoneOn,
    MusicOff,
    MusicOn,
    NotificationOff,
    NotificationOn,
    Ok,
    Pause,
    Play,
    Profile,
    Record,
    Settings,
    Share,
    Shop,
    SoundsOff,
    SoundsOn,
    Star,
    Stop,
    ShortPost,
    VibrationOff,
    VibrationOn,
    WatchRewardedAd,
    Livestream,
    ServiceAchievements,
    GameService,
    ServiceLeaderboards,
    Coin,
    Inventory,
    BatteryOn,
    ShadowsOff,
    ShadowsOn,
    BatteryOff,
}

/// <summary>The letter of each glyph in the icon font the game's labels use ("z" is play, "R" the coin, ...).</summary>
public static class IconGlyphs
{
    // In enum order after None: a..z, then A..W.
    private const string Letters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVW";

    public static IconGlyph FromChar(char c)
    {
        int i = Letters.IndexOf(c);
        return i < 0 ? IconGlyph.None : (IconGlyph)(i + 1);
    }

    public static char ToChar(IconGlyph glyph)
    {
        int i = (int)glyph - 1;
        return (uint)i < (uint)Letters.Length ? Letters[i] : '\0';
    }

    public static string ToText(IconGlyph glyph)
    {
        char c = ToChar(glyph);
        return c == '\0' ? "" : Strings[(int)glyph - 1];
    }

    private static readonly string[] Strings = MakeStrings();

    private static string[] MakeStrings()
    {
        var all = new string[Letters.Length];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = Letters[i].ToString();
        }
        return all;
    }
}

/// <summary>
/// A label showing one glyph of the icon font: game code sets its <see cref="Text.text"/> to the glyph's
/// letter like any label, and the backend draws <see cref="icon"/> as a vector icon filling a square
/// of the font size.
/// </summary>
public sealed class IconText : Text
{
    public IconText()
    {
        alignment = TextAnchor.MiddleCenter;
        supportRichText = false;
        horizontalOverflow = HorizontalWrapMode.Overflow;
        verticalOverflow = VerticalWrapMode.Overflow;
    }

    public IconGlyph icon => text.Length == 0 ? IconGlyph.None : IconGlyphs.FromChar(text[0]);
}
