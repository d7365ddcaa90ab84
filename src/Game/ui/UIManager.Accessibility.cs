using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// The accessibility settings: reduced motion (a switch of the settings popup) and the colour palette of
// the hazards and pickups (a button that steps through the palettes), and the spinning rays that
// reduced motion keeps still.
public sealed partial class UIManager
{
    public const string KEY_REDUCE_MOTION = "REDUCE_MOTION";
    public const string KEY_COLOURS = "SETTINGS_COLOURS";
    public static readonly string[] KEY_PALETTES = { "PALETTE_NORMAL", "PALETTE_RED_GREEN", "PALETTE_BLUE_YELLOW" };

    public Text settingsMenuReduceMotionButtonLabel;
    public Text settingsMenuColoursButtonLabel;

    public void SettingsMenuReduceMotionClicked() => Flip(ReduceMotionSwitch);

    /// <summary>Steps to the next palette; the hazards and pickups take its colours at once.</summary>
    public void SettingsMenuColoursClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_TOGGLE);
        if (GlobalManager.gameState != GAMESTATE.SETTINGS_MENU)
        {
            return;
        }
        var next = (COLOUR_PALETTE)(((int)Accessibility.Palette + 1) % Accessibility.PALETTE_COUNT);
        Accessibility.SetPalette(next);
        UpdateColoursLabel();
    }

    private void UpdateColoursLabel()
    {
        LocalizationManager texts = LocalizationManager.Instance;
        SetLabel(settingsMenuColoursButtonLabel, string.Format(System.Globalization.CultureInfo.InvariantCulture,
            texts.Get(KEY_COLOURS), texts.Get(KEY_PALETTES[(int)Accessibility.Palette])));
    }

    /// <summary>Turns rays about their centre for ever, one turn in <paramref name="_seconds"/>; with reduced motion they stand still.</summary>
    private static TweenHandle SpinRays(GameObject _rays, float _seconds) =>
        Accessibility.ReduceMotion ? default : Tween.RotateAroundLocal(_rays, Vector3.UnitZ, -360f, _seconds).SetEase(Ease.Linear).SetRepeat(-1);
}
