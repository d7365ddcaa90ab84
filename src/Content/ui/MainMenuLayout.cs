using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The main menu over the street: the title, the big round play button with its "Tap to play" hint,
/// and a row of round buttons (settings, statistics, music, sound) at the bottom.
/// </summary>
internal static class MainMenuLayout
{
    public const float PlayButtonDiameter = 300f;
    public const float IconButtonDiameter = 170f;

    public static void Build(UIManager ui, RectTransform safeArea)
    {
        RectTransform menu = RectTransform.Create("MainMenu", safeArea);
        menu.Stretch();
        ui.mainMenu = menu.gameObject;

        RectTransform title = GameTitle(menu);
        UIStyle.Anchor(title, new Vector2(0.5f, 1f), new Vector2(0f, -300f));

        RectTransform play = UIStyle.RoundButton(menu, "MainMenuPlayButton", new Vector2(0f, -360f), PlayButtonDiameter,
            UIManager.ICON_PLAY, UIStyle.Orange, ui.MainMenuPlayClicked, out _);
        ui.mainMenuPlayButton = play;
        play.gameObject.GetComponent<Button>().isDefault = true;

        // Only as wide as the gap between the gift caption and the inventory button, so a long translation shrinks.
        ui.tapToPlayLabel = UIStyle.Translated(menu, "TapToPlayLabel", new Vector2(0f, -560f), new Vector2(400f, 90f), UIManager.KEY_TAP_TO_PLAY, 58, UIStyle.Cream, bold: true);
        UIStyle.Rim(ui.tapToPlayLabel, UIStyle.PurpleDark);

        RectTransform row = UIStyle.Holder(menu, "ButtonRow", Vector2.Zero, new Vector2(1000f, IconButtonDiameter));
        // Clear of the advert banner along the bottom.
        UIStyle.Anchor(row, new Vector2(0.5f, 0f), new Vector2(0f, 165f));
        const float Gap = 230f;
        RectTransform settings = UIStyle.RoundButton(row, "MainMenuSettingsButton", new Vector2(-Gap * 1.5f, 0f), IconButtonDiameter,
            UIManager.ICON_SETTINGS, UIStyle.Purple, ui.MainMenuSettingsClicked, out _);
        RectTransform statistics = UIStyle.RoundButton(row, "MainMenuStatisticsButton", new Vector2(-Gap * 0.5f, 0f), IconButtonDiameter,
            UIManager.ICON_LEADERBOARDS, UIStyle.Purple, ui.MainMenuStatisticsClicked, out _);
        RectTransform music = UIStyle.RoundButton(row, "MainMenuMusicButton", new Vector2(Gap * 0.5f, 0f), IconButtonDiameter,
            UIManager.ICON_MUSIC_ON, UIStyle.Purple, ui.MainMenuMusicClicked, out IconText musicIcon);
        RectTransform sound = UIStyle.RoundButton(row, "MainMenuSoundButton", new Vector2(Gap * 1.5f, 0f), IconButtonDiameter,
            UIManager.ICON_SOUNDS_ON, UIStyle.Purple, ui.MainMenuSoundClicked, out IconText soundIcon);
        ui.mainMenuSettingsButton = settings;
        ui.mainMenuMusicButtonLabel = musicIcon;
        ui.mainMenuSoundButtonLabel = soundIcon;

        RectTransform gift = GiftLayout.MainMenuButton(ui, menu);
        RectTransform daily = DailyLayout.MainMenuButton(ui, menu);
        ui.mainMenuAppearingButtons = new[] { title, gift, daily, play, settings, statistics, music, sound };
        menu.gameObject.SetActive(false);
    }

    /// <summary>The game's name in its sun-yellow lettering over a purple shadow, with the strapline: the menu's title and the loading screen's.</summary>
    public static RectTransform GameTitle(RectTransform parent)
    {
        RectTransform title = UIStyle.Holder(parent, "Title", Vector2.Zero, new Vector2(1000f, 260f));
        // The name stands between the corner buttons: one wider than the room would shrink, not run under them.
        float room = UILayout.ReferenceResolution.X - 2f * (ServiceButtonsLayout.Reach + 15f);
        UIStyle.ShadowedTitle(title, "TitleLabel", Vector2.Zero, new Vector2(room, 200f), null, 150, UIStyle.Sun, UIStyle.PurpleDark, "GAME_TITLE");
        Text strap = UIStyle.Translated(title, "Strapline", new Vector2(0f, -120f), new Vector2(1000f, 60f), "STRAPLINE", 44, UIStyle.Cream, bold: true);
        UIStyle.Rim(strap, UIStyle.PurpleDark);
        return title;
    }
}
