/*
 * Builds the settings popup under the canvas and leaves it hidden. Build makes the window with its
 * title and close button, then the three panels, then the Popup component that ties background and
 * window together. The panels fill the same window and overlap, so the language and credits panels
 * are switched off as built and the main one stays on as the first to show. Clicks go to handlers
 * on the UIManager, which also receives the panels, labels and marks it needs to change what is
 * seen later.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The settings popup: a window with the title and a close button, and three panels of which one shows
/// at a time — the switches with the language and credits buttons and our links, the language list, the credits.
/// </summary>
internal static class SettingsLayout
{
    /// <summary>
    /// Positions in the window and its panels are measured from the centre, so y runs from 740 at
    /// the top to -740 and x from -460 to 460.
    /// </summary>
    public static readonly Vector2 WindowSize = new(920f, 1480f);
    /// <summary>
    /// Has to leave room for the caption in a 260 tile: raised by 30, the button reaches down to
    /// -55, and the caption's box begins at -70.
    /// </summary>
    private const float SwitchDiameter = 170f;

    public static void Build(UIManager ui, RectTransform canvas)
    {
        RectTransform root = RectTransform.Create("SettingsMenu", canvas);
        root.Stretch();
        RectTransform background = UILayout.Stretched("Background", root, GameConfig.COLOR_BLACK_TRANSPARENT);
        RectTransform window = UIStyle.Window(root, "Window", WindowSize, UIStyle.Cream);

        float top = WindowSize.Y * 0.5f;
        ui.settingsMenuTitleLabel = UIStyle.Translated(window, "Title", new Vector2(0f, top - 100f), new Vector2(700f, 110f),
            UIManager.KEY_SETTINGS, 76, UIStyle.Purple, bold: true);
        // Centred at (420, 700) with a radius of 60, so it juts 20 past the window's top and right
        // edges.
        UIStyle.RoundButton(window, "SettingsMenuCloseButton", new Vector2(WindowSize.X * 0.5f - 40f, top - 40f), 120f,
            UIManager.ICON_CLOSE, UIStyle.Coral, ui.SettingsMenuCloseClicked, out _);

        MainPanel(ui, window);
        LanguagePanel(ui, window);
        CreditsPanel(ui, window);

        Popup popup = root.gameObject.AddComponent<Popup>();
        popup.popupBackgroundRect = background;
        // Relies on Stretched having put an Image on the background, which it does when given a
        // colour.
        popup.popupBackgroundImage = background.GetComponent<Image>();
        popup.popupWindowRect = window;
        popup.easingIn = Ease.OutBack;
        popup.easingOut = Ease.InBack;
        ui.settingsMenu = popup;
        root.gameObject.SetActive(false);
    }

    private static void MainPanel(UIManager ui, RectTransform window)
    {
        RectTransform panel = Panel(window, "SettingsSubmenuMain");
        ui.settingsSubmenuMain = panel.gameObject;

        // Tiles are 260 wide and high, so a step of 290 leaves 30 between columns. The first row
        // spans 550 to 290, just under the title, and the second 210 to -50, above the wide button
        // that starts at -125.
        const float Column = 290f;
        const float Row1 = 420f;
        const float Row2 = 80f;
        // The fields named as button labels hold the glyph that Switch returns, not the caption
        // beneath it; writing a word there would replace the icon.
        ui.settingsMenuMusicButtonLabel = Switch(panel, "SettingsMusicButton", new Vector2(-Column, Row1), "MUSIC", UIManager.ICON_MUSIC_ON, ui.SettingsMenuMusicClicked, out _);
        ui.settingsMenuSoundButtonLabel = Switch(panel, "SettingsSoundButton", new Vector2(0f, Row1), "SOUND", UIManager.ICON_SOUNDS_ON, ui.SettingsMenuSoundClicked, out _);
        ui.settingsMenuNotificationButtonLabel = Switch(panel, "SettingsNotificationsButton", new Vector2(Column, Row1), "NOTIFICATIONS", UIManager.ICON_NOTIFICATION_ON, ui.SettingsMenuNotificationsClicked, out _);
        ui.settingsMenuShadowsButtonLabel = Switch(panel, "SettingsShadowsButton", new Vector2(-Column, Row2), "SHADOWS", UIManager.ICON_SHADOWS_ON, ui.SettingsMenuShadowsClicked, out _);
        ui.settingsMenuPowersaveButtonLabel = Switch(panel, "SettingsPowersaveButton", new Vector2(0f, Row2), "POWER_SAVE", UIManager.ICON_BATTERY_ON, ui.SettingsMenuBatteryClicked, out _);
        ui.settingsMenuReduceMotionButtonLabel = Switch(panel, "SettingsReduceMotionButton", new Vector2(Column, Row2), UIManager.KEY_REDUCE_MOTION, UIManager.ICON_PAUSE, ui.SettingsMenuReduceMotionClicked, out _);
        ui.settingsMenuVibrationButtonLabel = Switch(panel, "SettingsVibrationButton", new Vector2(Column * 1.5f, Row2), "VIBRATION", UIManager.ICON_VIBRATION_ON, ui.SettingsMenuVibrationClicked, out GameObject vibration);
        // The tile holds both button and caption, so switching this one object on or off takes the
        // whole switch with it. The other switches drop theirs.
        ui.settingsMenuVibrationButton = vibration;

        // With a null key the button gets no translated text, so its label is passed to the
        // manager to be written there. The credits button below has a fixed key and needs no such
        // reference.
        UIStyle.Button(panel, "SettingsColoursButton", new Vector2(0f, -180f), new Vector2(760f, 110f), null, UIStyle.Purple,
            ui.SettingsMenuColoursClicked, out Text colours);
        ui.settingsMenuColoursButtonLabel = colours;
        // This button and the credits button are 370 wide and centred at -195 and 195: a gap of 20
        // between them, and outer edges at 380 that line up with the 760 wide button above.
        UIStyle.Button(panel, "SettingsLanguageButton", new Vector2(-195f, -330f), new Vector2(370f, 110f), null, UIStyle.Orange,
            ui.SettingsMenuLanguageClicked, out Text language);
        ui.settingsMenuLanguageButtonLabel = language;
        UIStyle.Button(panel, "SettingsCreditsButton", new Vector2(195f, -330f), new Vector2(370f, 110f), "CREDITS", UIStyle.Purple, ui.SettingsMenuCreditsClicked, out _);
        Links(ui, panel, -500f);
        UIStyle.Button(panel, "SettingsPrivacyPolicyButton", new Vector2(0f, -640f), new Vector2(520f, 90f), "PRIVACY_POLICY", UIStyle.Orange,
            ui.SettingsMenuPrivacyPolicyClicked, out _);
    }

    // Our homepage, the store page of our other games and our three social pages, as one row of round buttons.
    private static void Links(UIManager ui, RectTransform panel, float y)
    {
        (string name, string glyph, Action onClick)[] links =
        {
            ("SettingsHomepageButton", UIManager.ICON_HOME, ui.SettingsMenuHomepageClicked),
            ("SettingsMoreGamesButton", UIManager.ICON_SHOP, ui.SettingsMenuMoreGamesClicked),
            ("SettingsFacebookButton", UIManager.ICON_FACEFOOK, ui.SettingsMenuFacebookClicked),
            ("SettingsTwitterButton", UIManager.ICON_TWITTER, ui.SettingsMenuTwitterClicked),
            ("SettingsInstagramButton", UIManager.ICON_INSTAGRAM, ui.SettingsMenuInstagramClicked),
        };
        // Buttons of 130 at a step of 165 stand 35 apart.
        const float Step = 165f;
        for (int i = 0; i < links.Length; i++)
        {
            // Subtracting half the last index centres the row whatever its length: five links
            // stand at -330, -165, 0, 165 and 330. A sixth would put the outer edges at 477.5,
            // beyond the window's 460.
            UIStyle.RoundButton(panel, links[i].name, new Vector2((i - (links.Length - 1) * 0.5f) * Step, y), 130f,
                links[i].glyph, UIStyle.Purple, links[i].onClick, out _);
        }
    }

    // A round switch with its name beneath; returns the glyph label the manager flips.
    private static Text Switch(RectTransform parent, string name, Vector2 position, string key, string glyph, Action onClick, out GameObject root)
    {
        // The holder carries the "Tile" suffix so that the button inside can keep the plain name.
        // The caption is 280 wide, a little more than the tile, but still under the 290 between
        // columns.
        RectTransform tile = UIStyle.Holder(parent, name + "Tile", position, new Vector2(260f, 260f));
        UIStyle.RoundButton(tile, name, new Vector2(0f, 30f), SwitchDiameter, glyph, UIStyle.Purple, onClick, out IconText icon);
        UIStyle.Translated(tile, "Label", new Vector2(0f, -100f), new Vector2(280f, 60f), key, 38, UIStyle.Ink, bold: true);
        root = tile.gameObject;
        return icon;
    }

    private static void LanguagePanel(UIManager ui, RectTransform window)
    {
        RectTransform panel = Panel(window, "SettingsSubmenuLanguages");
        ui.settingsSubmenuLanguages = panel.gameObject;
        UIStyle.Translated(panel, "Heading", new Vector2(0f, 440f), new Vector2(700f, 80f), "LANGUAGE", 52, UIStyle.Ink, bold: true);
        // Without a localization manager the list is empty: no buttons are made and the marks
        // array has length zero, but the heading and back button are still there.
        string[] languages = LocalizationManager.Exists ? LocalizationManager.Instance.GetLanguages() : Array.Empty<string>();
        // Rows are 96 high at a step of 118, which leaves 22 between them. Seven fit: the last is
        // centred at -388 and ends at -436, above the back button's top at -460. An eighth would
        // run into it.
        const float Step = 118f;
        float first = 320f;
        var size = new Vector2(560f, 96f);
        ui.settingsMenuLanguageMarks = new GameObject[languages.Length];
        for (int i = 0; i < languages.Length; i++)
        {
            // The handler needs its own copy, because the loop variable is shared and would hold
            // the list's length by the time of a click.
            int language = i;
            RectTransform button = UIStyle.Button(panel, "SettingsLanguage" + i, new Vector2(0f, first - i * Step), size, null, UIStyle.Purple,
                () => ui.SettingsMenuSetLanguageClicked(language), out Text label);
            // Written as the manager lists it, not looked up as a translation key.
            label.text = languages[i];
            // Marks share their index with the language list and with the number sent to the click
            // handler, so the three have to stay in the same order.
            ui.settingsMenuLanguageMarks[i] = LanguageMark(button, size, languages[i]);
        }
        UIStyle.RoundButton(panel, "SettingsLanguageBackButton", new Vector2(0f, -520f), 120f, UIManager.ICON_BACK, UIStyle.Orange,
            ui.SettingsMenuLanguageBackClicked, out _);
        panel.gameObject.SetActive(false);
    }

    // The language in use is drawn gold with a tick over its purple button; the manager shows the one that applies.
    private static GameObject LanguageMark(RectTransform button, Vector2 size, string name)
    {
        // A child of the button and the same size, so it covers the button's own label; that is
        // why the name is written again on it.
        RectTransform mark = UIStyle.Holder(button, "Selected", Vector2.Zero, size);
        UIStyle.Panel(mark, "Face", Vector2.Zero, size, UIStyle.Sun, UIStyle.RoundedLarge);
        UIStyle.Label(mark, "Label", Vector2.Zero, size, "", (int)(size.Y * 0.4f), UIStyle.Ink, bold: true).text = name;
        IconText tick = UIStyle.Glyph(mark, "Tick", Vector2.Zero, 48, UIManager.ICON_OK, UIStyle.Ink);
        // Moves the tick from the centre, where it would lie on the name, to 60 short of the right
        // end: 220 on a button 560 wide.
        tick.rectTransform.anchoredPosition = new Vector2(size.X * 0.5f - 60f, 0f);
        // Starts hidden for each language, so no row looks chosen until a mark is switched on.
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }

    // One line per part of the game and who made it, then a thank-you.
    private static readonly string[] CreditLines = { "CREDITS_GAME", "CREDITS_CODE", "CREDITS_ART", "CREDITS_SOUND", "CREDITS_FONT" };

    private static void CreditsPanel(UIManager ui, RectTransform window)
    {
        RectTransform panel = Panel(window, "SettingsSubmenuCredits");
        ui.settingsSubmenuCredits = panel.gameObject;
        UIStyle.Translated(panel, "Heading", new Vector2(0f, 440f), new Vector2(700f, 80f), "CREDITS", 52, UIStyle.Ink, bold: true);
        const float Step = 150f;
        for (int i = 0; i < CreditLines.Length; i++)
        {
            // Lines of 130 at a step of 150 give a long credit room to wrap. Their centres go from
            // 320 down to -280, and the first line alone is bold.
            Text line = UIStyle.Translated(panel, "Credits" + i, new Vector2(0f, 320f - i * Step), new Vector2(800f, 130f),
                CreditLines[i], 36, UIStyle.Ink, bold: i == 0);
            line.horizontalOverflow = HorizontalWrapMode.Wrap;
        }
        // Takes the slot after the last credit, at -430 for five lines. One more key in
        // CreditLines would push it to -580, onto the back button at -520.
        UIStyle.Translated(panel, "CreditsThanks", new Vector2(0f, 320f - CreditLines.Length * Step), new Vector2(800f, 80f),
            "CREDITS_TEXT", 44, UIStyle.Purple, bold: true);
        UIStyle.RoundButton(panel, "SettingsCreditsBackButton", new Vector2(0f, -520f), 120f, UIManager.ICON_BACK, UIStyle.Orange,
            ui.SettingsMenuCreditsBackClicked, out _);
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// An empty, stretched container with no graphic of its own, so the window shows through and
    /// switching it off hides everything built inside.
    /// </summary>
    private static RectTransform Panel(RectTransform window, string name)
    {
        RectTransform panel = RectTransform.Create(name, window);
        panel.Stretch();
        return panel;
    }
}
