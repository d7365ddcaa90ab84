using System.Numerics;
using Trundlebox.Engine;
using W = Trundlebox.Content.UI.MainMenuWidgets;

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

        RectTransform record = W.RoundButton(column, "ScreenrecordButton", Vector2.Zero, ButtonDiameter, UIStyle.Coral, UIManager.ICON_RECORD,
            ui.ScreenrecordClicked, out _);
        W.Anchor(record, new Vector2(0f, 1f), new Vector2(In - ButtonDiameter * 0.5f, -Down + ButtonDiameter * 0.5f));
        ui.screenrecordButton = record.gameObject;
        ui.screenrecordButtonControl = record.GetComponent<Button>();
        record.gameObject.SetActive(false);

        RectTransform services = W.RoundButton(column, "MainMenuGooglePlayGamesButton", Vector2.Zero, ButtonDiameter, UIStyle.Purple, UIManager.ICON_GOOGLE_PLAY_GAMES,
            ui.MainMenuSocialClicked, out _);
        W.Anchor(services, new Vector2(1f, 1f), new Vector2(-In + ButtonDiameter * 0.5f, -Down + ButtonDiameter * 0.5f));
        Text label = W.Label(services, "SignInLabel", null, 32, new Vector2(0f, -ButtonDiameter * 0.5f - 32f), new Vector2(220f, 50f), UIStyle.Cream, bold: true);
        ui.mainMenuGooglePlayGamesButton = services.gameObject;
        ui.mainMenuGooglePlayGamesButtonSigninLabel = label;
        services.gameObject.SetActive(false);
    }
}
