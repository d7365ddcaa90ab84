using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The record button and the game-services button with its sign-in label, in the top corners under
/// the counters. They belong to no one menu (the main menu, the game-end card and pause show them),
/// so they lie over those screens, on a column that follows the safe area. Both start hidden.
/// </summary>
internal static class ServiceButtonsLayout
{
    public const float ButtonDiameter = 120f;

    // Centre of the buttons below the safe area's top edge, and in from its sides.
    private const float Down = 400f;
    private const float In = 75f;

    /// <summary>How far the corner buttons reach in from the column's sides.</summary>
    public const float Reach = In + ButtonDiameter * 0.5f;

    // A caption under a corner button: as wide as the room between the title and the window's edge,
    // a little in from the button's outer edge so a long one grows inwards and keeps off the window's
    // edge (it shrinks to fit beyond that).
    private const float CaptionWidth = 150f;
    private const float CaptionInset = 15f;
    private const float CaptionFontSize = 32f;

    public static void Build(UIManager ui, RectTransform canvas)
    {
        RectTransform column = UILayout.Column("ServiceButtons", canvas);

        RectTransform record = UIStyle.RoundButton(column, "ScreenrecordButton", Vector2.Zero, ButtonDiameter, UIManager.ICON_RECORD, UIStyle.Coral,
            ui.ScreenrecordClicked, out _);
        PlaceAtRecordButton(record);
        ui.screenrecordButton = record.gameObject;
        ui.screenrecordButtonControl = record.GetComponent<Button>();
        record.gameObject.SetActive(false);

        RectTransform services = UIStyle.RoundButton(column, "MainMenuGooglePlayGamesButton", Vector2.Zero, ButtonDiameter,
            UIManager.ICON_GOOGLE_PLAY_GAMES, UIStyle.Purple,
            ui.MainMenuSocialClicked, out _);
        UIStyle.Anchor(services, new Vector2(1f, 1f), new Vector2(-In + ButtonDiameter * 0.5f, -Down + ButtonDiameter * 0.5f));
        Text label = Caption(services, "SignInLabel", rightCorner: true);
        ui.mainMenuGooglePlayGamesButton = services.gameObject;
        ui.mainMenuGooglePlayGamesButtonSigninLabel = label;
        services.gameObject.SetActive(false);
    }

    /// <summary>Puts <paramref name="rect"/>, a button-sized box on a column, where the record button stands.</summary>
    public static void PlaceAtRecordButton(RectTransform rect) =>
        UIStyle.Anchor(rect, new Vector2(0f, 1f), new Vector2(In - ButtonDiameter * 0.5f, -Down + ButtonDiameter * 0.5f));

    /// <summary>A cream caption under a corner button, kept inside the window.</summary>
    public static Text Caption(RectTransform button, string name, bool rightCorner)
    {
        float inwards = (CaptionWidth - ButtonDiameter) * 0.5f + CaptionInset;
        var position = new Vector2(rightCorner ? -inwards : inwards, -ButtonDiameter * 0.5f - CaptionFontSize);
        return UIStyle.Label(button, name, position, new Vector2(CaptionWidth, 50f), "", (int)CaptionFontSize, UIStyle.Cream, bold: true);
    }
}
