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

    public static void Build(UIManager ui, RectTransform canvas)
    {
        RectTransform column = UILayout.Column("ServiceButtons", canvas);

        RectTransform record = UIStyle.RoundButton(column, "ScreenrecordButton", Vector2.Zero, ButtonDiameter, UIManager.ICON_RECORD, UIStyle.Coral,
            ui.ScreenrecordClicked, out _);
        UIStyle.Anchor(record, new Vector2(0f, 1f), new Vector2(In - ButtonDiameter * 0.5f, -Down + ButtonDiameter * 0.5f));
        ui.screenrecordButton = record.gameObject;
        ui.screenrecordButtonControl = record.GetComponent<Button>();
        record.gameObject.SetActive(false);

        RectTransform services = UIStyle.RoundButton(column, "MainMenuGooglePlayGamesButton", Vector2.Zero, ButtonDiameter,
            UIManager.ICON_GOOGLE_PLAY_GAMES, UIStyle.Purple,
            ui.MainMenuSocialClicked, out _);
        UIStyle.Anchor(services, new Vector2(1f, 1f), new Vector2(-In + ButtonDiameter * 0.5f, -Down + ButtonDiameter * 0.5f));
        Text label = UIStyle.Label(services, "SignInLabel", new Vector2(0f, -ButtonDiameter * 0.5f - 32f), new Vector2(220f, 50f), "", 32, UIStyle.Cream, bold: true);
        ui.mainMenuGooglePlayGamesButton = services.gameObject;
        ui.mainMenuGooglePlayGamesButtonSigninLabel = label;
        services.gameObject.SetActive(false);
    }
}
