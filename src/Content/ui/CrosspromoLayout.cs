using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The cross-promotion advert (a dimmed full-screen panel with the picture and a round close button)
/// and the more-games button on the main menu. The advert component sits on the interface manager's
/// object, so it lives as long as the main scene.
/// </summary>
internal static class CrosspromoLayout
{
    public const float MoreGamesDiameter = 150f;

    public static void Build(UIManager ui, RectTransform canvas)
    {
        ui.crosspromoAds = ui.gameObject.AddComponent<CrosspromoAds>();

        RectTransform panel = UILayout.Stretched("CrosspromoMenu", canvas, UIStyle.Dim);
        CrosspromoAdScript script = panel.gameObject.AddComponent<CrosspromoAdScript>();
        RectTransform content = UILayout.Column("Content", panel);

        RectTransform picture = UIStyle.Holder(content, "CrosspromoAdImage", Vector2.Zero, new Vector2(900f, 1500f));
        RawImage image = picture.gameObject.AddComponent<RawImage>();
        Button pictureButton = picture.gameObject.AddComponent<Button>();
        pictureButton.targetGraphic = image;
        pictureButton.onClick.AddListener(script.AdClicked);
        ui.crosspromoAdImage = image;
        ui.crosspromoAdImageRect = picture;

        // Just above the picture's top right corner, whatever size the picture takes: on the picture
        // it would cover part of the advert, and a near miss would open the store instead of closing.
        RectTransform close = UIStyle.RoundButton(picture, "CrosspromoAdCloseButton", Vector2.Zero, 110f, UIManager.ICON_CLOSE, UIStyle.Coral,
            script.CloseClicked, out _);
        close.anchorMin = new Vector2(1f, 1f);
        close.anchorMax = new Vector2(1f, 1f);
        close.pivot = new Vector2(1f, 0f);
        close.anchoredPosition = new Vector2(0f, 12f);

        ui.crosspromoMenu = panel.gameObject;
        panel.gameObject.SetActive(false);

        if (ui.mainMenu == null)
        {
            return;
        }
        var menu = ui.mainMenu.GetComponent<RectTransform>();
        RectTransform group = UIStyle.Holder(menu, "MoreGames", Vector2.Zero, new Vector2(MoreGamesDiameter));
        UIStyle.Anchor(group, new Vector2(1f, 0.5f), new Vector2(-70f, -120f));
        RectTransform button = UIStyle.RoundButton(group, "MoreGamesButton", Vector2.Zero, MoreGamesDiameter, UIManager.ICON_STAR, UIStyle.Orange,
            ui.MoreGamesClicked, out _);
        ui.moreGames = group.gameObject;
        ui.moreGamesButton = button;
        group.gameObject.SetActive(false);
    }
}
