namespace Trundlebox;

/// <summary>The colour palettes of the hazards and pickups: as drawn, or safe for red–green or blue–yellow colour blindness.</summary>
public enum COLOUR_PALETTE
{
    NORMAL = 0,
    RED_GREEN_SAFE = 1,
    BLUE_YELLOW_SAFE = 2,
}

/// <summary>
/// The player's accessibility settings as the rest of the game reads them: reduced motion (no camera
/// shake, flashes, confetti or spinning rays, a quicker level cover; no timing a rule depends on changes)
/// and the colour palette.
/// </summary>
public static class Accessibility
{
    public const int PALETTE_COUNT = 3;

    public delegate void ColourPaletteChanged(COLOUR_PALETTE _palette);

    /// <summary>Raised when the player picks another palette, for whatever draws in the palette's colours.</summary>
    public static event ColourPaletteChanged OnColourPaletteChanged;

    static Accessibility()
    {
        Trundlebox.Engine.Runtime.RegisterReset(() => OnColourPaletteChanged = null);
    }

    /// <summary>Stores <paramref name="_palette"/> and tells the palette's users.</summary>
    public static void SetPalette(COLOUR_PALETTE _palette)
    {
        if (DataManager.Exists)
        {
            DataManager.Instance.SetSettingsColourPalette((int)_palette);
        }
        OnColourPaletteChanged?.Invoke(_palette);
    }

    public static bool ReduceMotion => DataManager.Exists && DataManager.Instance.GetSettingsReduceMotion();

    public static COLOUR_PALETTE Palette => DataManager.Exists ? PaletteOf(DataManager.Instance.GetSettingsColourPalette()) : COLOUR_PALETTE.NORMAL;

    /// <summary>A stored palette number as a palette; one from a damaged or newer file reads as normal.</summary>
    public static COLOUR_PALETTE PaletteOf(int _stored) =>
        _stored >= 0 && _stored < PALETTE_COUNT ? (COLOUR_PALETTE)_stored : COLOUR_PALETTE.NORMAL;
}
