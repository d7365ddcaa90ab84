using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The local advert provider's overlay: its own canvas above every other, kept for the whole run, with
/// a banner strip along the bottom, an interstitial poster whose close button waits for a countdown,
/// and a rewarded "video" with its reward countdown, progress bar and a close button that is always there.
/// </summary>
public static class AdsLayout
{
    public const int SortingOrder = 1000;
    public const float BannerHeight = 140f;

    public static readonly Color Screen = Color.FromBytes(20, 16, 36);

    /// <summary>A canvas of its own at <paramref name="sortingOrder"/>, scaled like the game's, with a safe area that shows at once.</summary>
    public static RectTransform OverlayCanvas(string name, int sortingOrder, out RectTransform safeArea)
    {
        RectTransform canvas = UILayout.Canvas(name, sortingOrder, out CanvasConfig config);
        config.announceReady = false;
        safeArea = UILayout.SafeArea(canvas, config, hiddenUntilConfigured: false);
        return canvas;
    }

    public static AdsOverlay Build(AdManager ads)
    {
        RectTransform canvas = OverlayCanvas("AdsCanvas", SortingOrder, out RectTransform safeArea);
        AdsOverlay overlay = canvas.gameObject.AddComponent<AdsOverlay>();
        BuildBanner(safeArea, overlay);
        BuildInterstitial(canvas, overlay);
        BuildRewarded(canvas, overlay);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        ads.overlay = overlay;
        return overlay;
    }

    private static void BuildBanner(RectTransform safeArea, AdsOverlay overlay)
    {
        RectTransform strip = RectTransform.Create("AdsBanner", safeArea);
        strip.anchorMin = Vector2.Zero;
        strip.anchorMax = new Vector2(1f, 0f);
        strip.pivot = new Vector2(0.5f, 0f);
        strip.sizeDelta = new Vector2(0f, BannerHeight);
        strip.anchoredPosition = Vector2.Zero;
        Image back = strip.gameObject.AddComponent<Image>();
        back.color = UIStyle.Cream;
        overlay.bannerButton = UIStyle.MakeButton(back);

        RectTransform edge = RectTransform.Create("Edge", strip);
        edge.anchorMin = new Vector2(0f, 1f);
        edge.anchorMax = Vector2.One;
        edge.pivot = new Vector2(0.5f, 1f);
        edge.anchoredPosition = Vector2.Zero;
        edge.sizeDelta = new Vector2(0f, 6f);
        Image line = edge.gameObject.AddComponent<Image>();
        line.color = UIStyle.Orange;
        line.raycastTarget = false;

        Image badge = UIStyle.Panel(strip, "AdBadge", new Vector2(-440f, -4f), new Vector2(110f, 64f), UIStyle.Sun, UIStyle.RoundedSmall);
        UIStyle.Label(badge.rectTransform, "AdBadgeLabel", "AD", 36, Vector2.Zero, new Vector2(110f, 64f), UIStyle.Ink, bold: true);
        UIStyle.Label(strip, "Headline", "Trundle Tyres - grip for every kerb", 42, new Vector2(60f, 14f), new Vector2(820f, 56f), UIStyle.Ink, bold: true);
        UIStyle.Label(strip, "Sponsor", "Sponsored - local advert", 30, new Vector2(60f, -36f), new Vector2(820f, 40f), UIStyle.PurpleDark);
        overlay.banner = strip.gameObject;
        strip.gameObject.SetActive(false);
    }

    private static void BuildInterstitial(RectTransform canvas, AdsOverlay overlay)
    {
        RectTransform screen = UILayout.Stretched("AdsInterstitial", canvas, Screen); // swallows every tap behind it
        UIStyle.Label(screen, "AdvertisementLabel", "Advertisement", 36, new Vector2(-330f, 860f), new Vector2(400f, 60f), UIStyle.PurpleLight);

        Image poster = UIStyle.RaisedPanel(screen, "AdsInterstitialAdvert", new Vector2(0f, -20f), new Vector2(900f, 1300f), UIStyle.Orange);
        overlay.interstitialAdvertButton = UIStyle.MakeButton(poster);
        RectTransform p = poster.rectTransform;
        UIStyle.Panel(p, "Sun", new Vector2(0f, 330f), new Vector2(420f, 420f), UIStyle.Sun, UIStyle.Circle);
        UIStyle.Panel(p, "Can", new Vector2(0f, 300f), new Vector2(190f, 330f), UIStyle.Coral, UIStyle.RoundedLarge);
        UIStyle.Panel(p, "CanBand", new Vector2(0f, 300f), new Vector2(190f, 80f), UIStyle.Cream, UIStyle.RoundedSmall);
        UIStyle.Label(p, "Brand", "KERBSIDE COLA", 92, new Vector2(0f, -70f), new Vector2(860f, 130f), UIStyle.Cream, bold: true);
        UIStyle.Label(p, "Slogan", "Fizz for every delivery", 52, new Vector2(0f, -190f), new Vector2(860f, 80f), UIStyle.Ink);
        Image cta = UIStyle.Panel(p, "CallToAction", new Vector2(0f, -430f), new Vector2(520f, 130f), UIStyle.PurpleDark);
        UIStyle.Label(cta.rectTransform, "CallToActionLabel", "Tap to find out more", 44, Vector2.Zero, new Vector2(500f, 110f), UIStyle.Cream, bold: true);

        overlay.interstitialCountdown = UIStyle.Label(screen, "AdsInterstitialCountdown", "", 40, new Vector2(330f, 860f), new Vector2(400f, 70f), UIStyle.Cream);
        overlay.interstitialCloseButton = CloseButton(screen, "AdsInterstitialCloseButton", new Vector2(430f, 860f));
        overlay.interstitialCloseButton.gameObject.SetActive(false);
        overlay.interstitialScreen = screen.gameObject;
        screen.gameObject.SetActive(false);
    }

    private static void BuildRewarded(RectTransform canvas, AdsOverlay overlay)
    {
        RectTransform screen = UILayout.Stretched("AdsRewarded", canvas, Screen);
        UIStyle.Label(screen, "AdvertisementLabel", "Sponsored video", 36, new Vector2(-300f, 860f), new Vector2(440f, 60f), UIStyle.PurpleLight);

        Image frame = UIStyle.Panel(screen, "Video", new Vector2(0f, 120f), new Vector2(1000f, 600f), UIStyle.PurpleDark, UIStyle.RoundedSmall);
        RectTransform f = frame.rectTransform;
        UIStyle.Panel(f, "Road", new Vector2(0f, -190f), new Vector2(960f, 160f), UIStyle.Ink, UIStyle.RoundedSmall);
        UIStyle.Panel(f, "Van", new Vector2(-120f, -60f), new Vector2(360f, 200f), UIStyle.Sun, UIStyle.RoundedLarge);
        UIStyle.Panel(f, "WheelBack", new Vector2(-230f, -170f), new Vector2(90f, 90f), UIStyle.Cream, UIStyle.Circle);
        UIStyle.Panel(f, "WheelFront", new Vector2(-10f, -170f), new Vector2(90f, 90f), UIStyle.Cream, UIStyle.Circle);
        UIStyle.Label(f, "Brand", "Speedy Parcels", 72, new Vector2(170f, 170f), new Vector2(600f, 110f), UIStyle.Cream, bold: true);
        UIStyle.Icon(f, "PlayIcon", IconGlyphs.ToText(IconGlyph.Play), 120, new Vector2(300f, -40f), UIStyle.Cream);

        RectTransform barBack = UIStyle.Panel(screen, "ProgressBack", new Vector2(0f, -260f), new Vector2(1000f, 36f), UIStyle.PurpleDark, UIStyle.RoundedSmall).rectTransform;
        RectTransform bar = RectTransform.Create("AdsRewardedProgress", barBack);
        bar.Stretch();
        Image fill = bar.gameObject.AddComponent<Image>();
        fill.color = UIStyle.Sun;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        overlay.rewardedProgress = fill;

        overlay.rewardedCountdown = UIStyle.Label(screen, "AdsRewardedCountdown", "", 48, new Vector2(0f, -360f), new Vector2(1000f, 80f), UIStyle.Cream, bold: true);
        UIStyle.Label(screen, "Hint", "Watch to the end for your reward. Closing early gives nothing.", 34, new Vector2(0f, -450f),
            new Vector2(1000f, 60f), UIStyle.PurpleLight);
        overlay.rewardedCloseButton = CloseButton(screen, "AdsRewardedCloseButton", new Vector2(430f, 860f));
        overlay.rewardedScreen = screen.gameObject;
        screen.gameObject.SetActive(false);
    }

    private static Button CloseButton(RectTransform parent, string name, Vector2 position)
    {
        Image circle = UIStyle.Panel(parent, name, position, new Vector2(110f, 110f), UIStyle.Coral, UIStyle.Circle);
        UIStyle.Icon(circle.rectTransform, "CloseIcon", IconGlyphs.ToText(IconGlyph.Close), 56, Vector2.Zero, UIStyle.Cream);
        return UIStyle.MakeButton(circle);
    }
}
