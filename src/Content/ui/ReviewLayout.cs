using System.Numerics;
using Trundlebox.Engine;
using W = Trundlebox.Content.UI.MainMenuWidgets;

namespace Trundlebox.Content.UI;

/// <summary>The rating dialog: title, message, five stars to tap, and "Rate" and "Not now".</summary>
internal static class ReviewLayout
{
    public static readonly Vector2 WindowSize = new(900f, 760f);
    private const float StarDiameter = 130f;

    public static void Build(UIManager ui, RectTransform canvas)
    {
        RectTransform root = RectTransform.Create("ReviewDialog", canvas);
        root.Stretch();
        W.Dimmer(root, "Background", UIStyle.Dim);
        RectTransform window = W.Window(root, "Window", WindowSize, UIStyle.Cream);
        ui.reviewDialog = root.gameObject;
        ui.reviewDialogWindow = window;

        ui.reviewDialogTitleLabel = W.Label(window, "ReviewDialogTitle", null, 64, new Vector2(0f, 280f), new Vector2(820f, 100f), UIStyle.Purple, bold: true);
        ui.reviewDialogMessageLabel = W.Label(window, "ReviewDialogMessage", null, 44, new Vector2(0f, 150f), new Vector2(800f, 140f), UIStyle.Ink);
        ui.reviewDialogMessageLabel.horizontalOverflow = HorizontalWrapMode.Wrap;

        ui.reviewStarOn = UIStyle.Sun;
        ui.reviewStarOff = UIStyle.PurpleLight;
        ui.reviewDialogStars = new IconText[UIManager.REVIEW_STARS];
        for (int i = 0; i < UIManager.REVIEW_STARS; i++)
        {
            int stars = i + 1;
            RectTransform star = W.Holder(window, "ReviewDialogStar" + stars, new Vector2((i - 2) * (StarDiameter + 24f), -20f), new Vector2(StarDiameter));
            IconText icon = W.Icon(star, "Icon", UIManager.ICON_STAR, (int)(StarDiameter * 0.8f), ui.reviewStarOff);
            Image hit = star.gameObject.AddComponent<Image>();
            hit.color = new Color(1f, 1f, 1f, 0f);
            Button button = star.gameObject.AddComponent<Button>();
            button.targetGraphic = icon;
            button.onClick.AddListener(() => ui.ReviewDialogStarClicked(stars));
            ui.reviewDialogStars[i] = icon;
        }

        W.PillButton(window, "ReviewDialogLaterButton", new Vector2(-210f, -250f), new Vector2(360f, 130f), UIStyle.Purple, "NOT_NOW", ui.ReviewDialogLaterClicked, out _);
        W.PillButton(window, "ReviewDialogRateButton", new Vector2(210f, -250f), new Vector2(360f, 130f), UIStyle.Orange, "RATE", ui.ReviewDialogRateClicked, out _);
        root.gameObject.SetActive(false);
    }
}
