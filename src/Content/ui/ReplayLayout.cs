using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The crash replay's screen, on a canvas of its own over the street (the main canvas is hidden while it
/// plays): dark bands at the top and bottom of the window like a film's, the title and the slow-motion
/// note at the top, the progress bar and the back button at the bottom.
/// </summary>
internal static class ReplayLayout
{
    public const int SortingOrder = 12;
    public const float BandHeight = 340f;

    public static void Build(UIManager ui)
    {
        RectTransform canvas = AdsLayout.OverlayCanvas("ReplayCanvas", SortingOrder, out _);
        RectTransform root = UILayout.Stretched("ReplayScreen", canvas);

        Color band = new(0.04f, 0.02f, 0.1f, 0.82f);
        RectTransform top = UILayout.Stretched("ReplayTopBand", root, band);
        top.anchorMin = new Vector2(0f, 1f);
        top.offsetMin = new Vector2(0f, -BandHeight);
        top.offsetMax = Vector2.Zero;
        RectTransform bottom = UILayout.Stretched("ReplayBottomBand", root, band);
        bottom.anchorMax = new Vector2(1f, 0f);
        bottom.offsetMin = Vector2.Zero;
        bottom.offsetMax = new Vector2(0f, BandHeight);

        // The texts and buttons keep to the safe area's column.
        RectTransform column = UILayout.Column("ReplayColumn", root);
        RectTransform heading = UIStyle.Holder(column, "ReplayHeading", Vector2.Zero, new Vector2(1000f, 240f));
        UIStyle.Anchor(heading, new Vector2(0.5f, 1f), new Vector2(0f, -30f));
        UIStyle.ShadowedTitle(heading, "ReplayTitle", new Vector2(0f, 40f), new Vector2(1000f, 130f), null, 100, UIStyle.Sun, UIStyle.PurpleDark, UIManager.KEY_REPLAY);
        Text subtitle = UIStyle.Translated(heading, "ReplaySubtitle", new Vector2(0f, -70f), new Vector2(1000f, 70f),
            UIManager.KEY_REPLAY_SUBTITLE, 46, UIStyle.Cream, bold: true);
        subtitle.color = new Color(1f, 1f, 1f, 0.85f);

        RectTransform controls = UIStyle.Holder(column, "ReplayControls", Vector2.Zero, new Vector2(1000f, 250f));
        UIStyle.Anchor(controls, new Vector2(0.5f, 0f), new Vector2(0f, 30f));
        RectTransform track = UIStyle.Panel(controls, "ReplayProgressTrack", new Vector2(0f, 200f), new Vector2(760f, 26f),
            new Color(1f, 1f, 1f, 0.22f), UIStyle.RoundedBar).rectTransform;
        ui.replayProgressBar = UIStyle.FillFromLeft(UIStyle.Panel(track, "ReplayProgressBar", Vector2.Zero, new Vector2(760f, 26f), UIStyle.Sun,
            UIStyle.RoundedBar));
        UIStyle.Button(controls, "ReplayBackButton", new Vector2(0f, 70f), new Vector2(420f, 130f), "BACK", UIStyle.Purple, ui.ReplayBackClicked, out _);

        ui.replayScreen = root.gameObject;
        root.gameObject.SetActive(false);
    }
}
