using System.Numerics;
using Trundlebox.Engine;
using W = Trundlebox.Content.UI.MainMenuWidgets;

namespace Trundlebox.Content.UI;

/// <summary>
/// The main menu over the street: the title, the big round play button with its "Tap to play" hint,
/// and a row of round buttons (settings, music, sound) at the bottom.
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
        W.Anchor(title, new Vector2(0.5f, 1f), new Vector2(0f, -300f));

        RectTransform play = W.RoundButton(menu, "MainMenuPlayButton", new Vector2(0f, -360f), PlayButtonDiameter, UIStyle.Orange,
            UIManager.ICON_PLAY, ui.MainMenuPlayClicked, out _);
        ui.mainMenuPlayButton = play;
        play.gameObject.GetComponent<Button>().isDefault = true;

        ui.tapToPlayLabel = W.Label(menu, "TapToPlayLabel", null, 58, new Vector2(0f, -560f), new Vector2(900f, 90f), UIStyle.Cream, bold: true);
        ui.tapToPlayLabel.text = UIManager.TAP_TO_PLAY;
        UIStyle.Rim(ui.tapToPlayLabel, UIStyle.PurpleDark);

        RectTransform row = W.Holder(menu, "ButtonRow", Vector2.Zero, new Vector2(1000f, IconButtonDiameter));
        // Clear of the advert banner along the bottom.
        W.Anchor(row, new Vector2(0.5f, 0f), new Vector2(0f, 165f));
        const float Gap = 230f;
        RectTransform settings = W.RoundButton(row, "MainMenuSettingsButton", new Vector2(-Gap, 0f), IconButtonDiameter, UIStyle.Purple,
            UIManager.ICON_SETTINGS, ui.MainMenuSettingsClicked, out _);
        RectTransform music = W.RoundButton(row, "MainMenuMusicButton", Vector2.Zero, IconButtonDiameter, UIStyle.Purple,
            UIManager.ICON_MUSIC_ON, ui.MainMenuMusicClicked, out IconText musicIcon);
        RectTransform sound = W.RoundButton(row, "MainMenuSoundButton", new Vector2(Gap, 0f), IconButtonDiameter, UIStyle.Purple,
            UIManager.ICON_SOUNDS_ON, ui.MainMenuSoundClicked, out IconText soundIcon);
        ui.mainMenuSettingsButton = settings;
        ui.mainMenuMusicButtonLabel = musicIcon;
        ui.mainMenuSoundButtonLabel = soundIcon;

        RectTransform gift = GiftLayout.MainMenuButton(ui, menu);
        RectTransform daily = DailyLayout.MainMenuButton(ui, menu);
        ui.mainMenuAppearingButtons = new[] { title, gift, daily, play, settings, music, sound };
        menu.gameObject.SetActive(false);
    }

    /// <summary>The game's name in its sun-yellow lettering over a purple shadow, with the strapline: the menu's title and the loading screen's.</summary>
    public static RectTransform GameTitle(RectTransform parent)
    {
        RectTransform title = W.Holder(parent, "Title", Vector2.Zero, new Vector2(1000f, 260f));
        W.ShadowedTitle(title, "TitleLabel", GameConfig.GAME_NAME, 150, Vector2.Zero, new Vector2(1000f, 200f), UIStyle.Sun, UIStyle.PurpleDark);
        Text strap = W.Label(title, "Strapline", null, 44, new Vector2(0f, -120f), new Vector2(1000f, 60f), UIStyle.Cream, bold: true);
        strap.text = "Deliver. Dodge. Repeat.";
        UIStyle.Rim(strap, UIStyle.PurpleDark);
        return title;
    }
}
