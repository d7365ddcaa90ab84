/*
 * Builds the rating dialog under the canvas, hands its parts to the UIManager and leaves it
 * hidden. The title and message start empty and the stars start in the off colour, so text and
 * rating have to be set through those references. Taps go straight to the manager's handlers; the
 * chosen rating is not kept here.
 */
using System.Numerics;
using Trundlebox.Engine;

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
        UILayout.Stretched("Background", root, UIStyle.Dim);
        RectTransform window = UIStyle.Window(root, "Window", WindowSize, UIStyle.Cream);
        ui.reviewDialog = root.gameObject;
        ui.reviewDialogWindow = window;

        ui.reviewDialogTitleLabel = UIStyle.Label(window, "ReviewDialogTitle", new Vector2(0f, 280f), new Vector2(820f, 100f), "", 64, UIStyle.Purple, bold: true);
        ui.reviewDialogMessageLabel = UIStyle.Label(window, "ReviewDialogMessage", new Vector2(0f, 150f), new Vector2(800f, 140f), "", 44, UIStyle.Ink);
        ui.reviewDialogMessageLabel.horizontalOverflow = HorizontalWrapMode.Wrap;

        // Set ahead of the loop, which reads reviewStarOff for each glyph.
        ui.reviewStarOn = UIStyle.Sun;
        ui.reviewStarOff = UIStyle.PurpleLight;
        ui.reviewDialogStars = new IconText[UIManager.REVIEW_STARS];
        for (int i = 0; i < UIManager.REVIEW_STARS; i++)
        {
            // A fresh copy per pass: handlers that captured i would share its final value. Ratings
            // count from 1, array slots from 0.
            int stars = i + 1;
            // Centres run from -308 to 308 in steps of 154. The 2 is the middle index of five
            // stars, so it has to change with REVIEW_STARS.
            RectTransform star = UIStyle.Holder(window, "ReviewDialogStar" + stars, new Vector2((i - 2) * (StarDiameter + 24f), -20f), new Vector2(StarDiameter));
            IconText icon = UIStyle.Glyph(star, "Icon", Vector2.Zero, (int)(StarDiameter * 0.8f), UIManager.ICON_STAR, ui.reviewStarOff);
            // A transparent image over the full 130 holder, so a tap beside the smaller glyph
            // counts too.
            Image hit = star.gameObject.AddComponent<Image>();
            hit.color = new Color(1f, 1f, 1f, 0f);
            Button button = star.gameObject.AddComponent<Button>();
            button.targetGraphic = icon;
            button.onClick.AddListener(() => ui.ReviewDialogStarClicked(stars));
            ui.reviewDialogStars[i] = icon;
        }

        UIStyle.Button(window, "ReviewDialogLaterButton", new Vector2(-210f, -250f), new Vector2(360f, 130f), "NOT_NOW",
            UIStyle.Purple, ui.ReviewDialogLaterClicked, out _);
        UIStyle.Button(window, "ReviewDialogRateButton", new Vector2(210f, -250f), new Vector2(360f, 130f), "RATE", UIStyle.Orange, ui.ReviewDialogRateClicked, out _);
        root.gameObject.SetActive(false);
    }
}
