/*
 * Builds the object tree of the local advert overlay and hands its moving parts to an AdsOverlay
 * component; showing, counting down and scrolling are not done here. Build makes the canvas
 * through OverlayCanvas, adds the overlay component, and then lets BuildBanner, BuildInterstitial
 * and BuildRewarded each create one part, store its references in the overlay and leave its root
 * inactive. The banner hangs on the safe area, while the two full-screen adverts hang on the
 * canvas itself so that they cover the whole window. Children created later draw over earlier
 * ones, so the order of the calls matters throughout. ConsentLayout borrows OverlayCanvas for its
 * dialog.
 */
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
    // Low enough to pass under the main menu's bottom row of buttons (95 units up), which stays usable.
    public const float BannerHeight = 88f;

    public static readonly Color Screen = Color.FromBytes(20, 16, 36);

    /// <summary>A canvas of its own at <paramref name="sortingOrder"/>, scaled like the game's, with a safe area that shows at once.</summary>
    public static RectTransform OverlayCanvas(string name, int sortingOrder, out RectTransform safeArea)
    {
        RectTransform canvas = UILayout.Canvas(name, sortingOrder, out CanvasConfig config);
        // Turned off for these additional canvases; UILayout.Canvas itself leaves the flag at its
        // default.
        config.announceReady = false;
        safeArea = UILayout.SafeArea(canvas, config, hiddenUntilConfigured: false);
        return canvas;
    }

    /// <summary>
    /// Call once per run: each call makes another canvas that survives scene loads, and ads.overlay
    /// keeps just the latest. The overlay component has to be added before the three builders run,
    /// because they write into its fields. The full-screen adverts come after the safe area so that
    /// they cover the banner.
    /// </summary>
    public static AdsOverlay Build(AdManager ads)
    {
        RectTransform canvas = OverlayCanvas("AdsCanvas", SortingOrder, out RectTransform safeArea);
        AdsOverlay overlay = canvas.gameObject.AddComponent<AdsOverlay>();
        BuildBanner(safeArea, overlay);
        BuildInterstitial(canvas, overlay);
        BuildRewarded(canvas, overlay);
        // Applied to the canvas object because it is the root of the tree: UILayout.Canvas gives
        // it no parent.
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        ads.overlay = overlay;
        return overlay;
    }

    private static void BuildBanner(RectTransform safeArea, AdsOverlay overlay)
    {
        RectTransform strip = RectTransform.Create("AdsBanner", safeArea);
        // Anchored along the bottom edge with its pivot there too: a sizeDelta.X of 0 means
        // exactly as wide as the safe area, and the height of 88 grows upwards from the edge.
        strip.anchorMin = Vector2.Zero;
        strip.anchorMax = new Vector2(1f, 0f);
        strip.pivot = new Vector2(0.5f, 0f);
        strip.sizeDelta = new Vector2(0f, BannerHeight);
        strip.anchoredPosition = Vector2.Zero;
        Image back = strip.gameObject.AddComponent<Image>();
        back.color = UIStyle.Cream;
        overlay.bannerButton = UIStyle.MakeButton(back);

        RectTransform edge = RectTransform.Create("Edge", strip);
        // Pinned to the strip's top with the pivot at the top, so the 6 units hang down inside the
        // strip (82 to 88 from the bottom) and add nothing to BannerHeight.
        edge.anchorMin = new Vector2(0f, 1f);
        edge.anchorMax = Vector2.One;
        edge.pivot = new Vector2(0.5f, 1f);
        edge.anchoredPosition = Vector2.Zero;
        edge.sizeDelta = new Vector2(0f, 6f);
        Image line = edge.gameObject.AddComponent<Image>();
        line.color = UIStyle.Orange;
        // The line is decoration: without pointer input of its own, a tap on it goes to the banner
        // button.
        line.raycastTarget = false;

        // Offsets run from the strip's centre. The badge spans -490 to -390 and the texts -350 to
        // 470, which leaves a gap of 40. The headline's top is at 14 + 22 = 36, just under the
        // edge line, which starts at 38.
        Image badge = UIStyle.Panel(strip, "AdBadge", new Vector2(-440f, -2f), new Vector2(100f, 56f), UIStyle.Sun, UIStyle.RoundedSmall);
        UIStyle.Translated(badge.rectTransform, "AdBadgeLabel", Vector2.Zero, new Vector2(90f, 50f), "ADS_BADGE", 32, UIStyle.Ink, bold: true);
        UIStyle.Translated(strip, "Headline", new Vector2(60f, 14f), new Vector2(820f, 44f), "ADS_BANNER_HEADLINE", 36, UIStyle.Ink, bold: true);
        UIStyle.Translated(strip, "Sponsor", new Vector2(60f, -22f), new Vector2(820f, 32f), "ADS_BANNER_SPONSOR", 26, UIStyle.PurpleDark);
        overlay.banner = strip.gameObject;
        strip.gameObject.SetActive(false);
    }

    /// <summary>
    /// Parented to the canvas, not the safe area, so the backdrop leaves no strip of the game
    /// visible or tappable. The content sits at fixed offsets from the centre, within the 1080 by
    /// 1920 design.
    /// </summary>
    private static void BuildInterstitial(RectTransform canvas, AdsOverlay overlay)
    {
        RectTransform screen = UILayout.Stretched("AdsInterstitial", canvas, Screen); // swallows every tap behind it
        UIStyle.Translate(UIStyle.Label(screen, "AdvertisementLabel", new Vector2(-330f, 860f), new Vector2(400f, 60f), "", 36, UIStyle.Cream), "ADS_ADVERTISEMENT");

        // The poster is itself the advert's button, so the art below is made of its children and
        // placed from its centre. It spans -670 to 630 vertically, clear of the row at 860 with
        // the label, the countdown and the close button.
        Image poster = UIStyle.RaisedPanel(screen, "AdsInterstitialAdvert", new Vector2(0f, -20f), new Vector2(900f, 1300f), UIStyle.Orange);
        overlay.interstitialAdvertButton = UIStyle.MakeButton(poster);
        RectTransform p = poster.rectTransform;
        // Sun, can and band are stacked in this order: the can (135 to 465 high) lies wholly
        // within the sun's height (120 to 540), so creating the sun later would hide it.
        UIStyle.Panel(p, "Sun", new Vector2(0f, 330f), new Vector2(420f, 420f), UIStyle.Sun, UIStyle.Circle);
        UIStyle.Panel(p, "Can", new Vector2(0f, 300f), new Vector2(190f, 330f), UIStyle.Coral, UIStyle.RoundedLarge);
        UIStyle.Panel(p, "CanBand", new Vector2(0f, 300f), new Vector2(190f, 80f), UIStyle.Cream, UIStyle.RoundedSmall);
        UIStyle.Translated(p, "Brand", new Vector2(0f, -70f), new Vector2(860f, 130f), "ADS_POSTER_BRAND", 92, UIStyle.Cream, bold: true);
        UIStyle.Translated(p, "Slogan", new Vector2(0f, -190f), new Vector2(860f, 80f), "ADS_POSTER_SLOGAN", 52, UIStyle.Ink);
        Image cta = UIStyle.Panel(p, "CallToAction", new Vector2(0f, -430f), new Vector2(520f, 130f), UIStyle.PurpleDark);
        UIStyle.Translated(cta.rectTransform, "CallToActionLabel", Vector2.Zero, new Vector2(500f, 110f), "ADS_POSTER_CALL", 44, UIStyle.Cream, bold: true);

        // The countdown and the close button share the top right corner: the text box spans 130 to
        // 530 across and the button 375 to 485. That is why the button starts hidden while the
        // countdown has the place.
        overlay.interstitialCountdown = UIStyle.Label(screen, "AdsInterstitialCountdown", new Vector2(330f, 860f), new Vector2(400f, 70f), "", 40, UIStyle.Cream);
        overlay.interstitialCloseButton = CloseButton(screen, "AdsInterstitialCloseButton", new Vector2(430f, 860f));
        overlay.interstitialCloseButton.gameObject.SetActive(false);
        overlay.interstitialScreen = screen.gameObject;
        screen.gameObject.SetActive(false);
    }

    /// <summary>
    /// The same frame as the interstitial, with a drawn scene in place of a poster. The scene and
    /// the end card are siblings inside the masked frame, so the card can cover the scene without
    /// touching the progress bar, countdown or hint below.
    /// </summary>
    private static void BuildRewarded(RectTransform canvas, AdsOverlay overlay)
    {
        RectTransform screen = UILayout.Stretched("AdsRewarded", canvas, Screen);
        UIStyle.Translate(UIStyle.Label(screen, "AdvertisementLabel", new Vector2(-300f, 860f), new Vector2(440f, 60f), "", 36, UIStyle.Cream), "ADS_SPONSORED_VIDEO");

        RectTransform frame = UIStyle.Panel(screen, "Video", new Vector2(0f, 120f), VideoSize, VideoSky, UIStyle.RoundedSmall).rectTransform;
        // Clips the scene to the frame; the street is 2250 units long against a frame of 1000 and
        // would otherwise run across the screen.
        frame.gameObject.AddComponent<RectMask2D>();
        RectTransform scene = RectTransform.Create("VideoScene", frame);
        scene.Stretch();
        overlay.rewardedVideoScene = scene.gameObject;
        VideoStreet(scene, overlay);
        VideoVan(scene, overlay);
        UIStyle.Translated(scene, "Brand", new Vector2(-200f, 230f), new Vector2(560f, 100f), "ADS_VIDEO_BRAND", 64, UIStyle.Ink, bold: true);
        overlay.rewardedVideoEndCard = VideoEndCard(frame);

        RectTransform barBack = UIStyle.Panel(screen, "ProgressBack", new Vector2(0f, -260f), new Vector2(1000f, 36f),
            UIStyle.PurpleDark, UIStyle.RoundedSmall).rectTransform;
        RectTransform bar = RectTransform.Create("AdsRewardedProgress", barBack);
        bar.Stretch();
        Image fill = bar.gameObject.AddComponent<Image>();
        fill.color = UIStyle.Sun;
        // Filled mode shows progress by changing fillAmount from 0 to 1, so the bar keeps its size
        // and nothing has to be laid out again.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        overlay.rewardedProgress = fill;

        overlay.rewardedCountdown = UIStyle.Label(screen, "AdsRewardedCountdown", new Vector2(0f, -360f), new Vector2(1000f, 80f), "", 52, UIStyle.Sun, bold: true);
        Text hint = UIStyle.Label(screen, "AdsRewardedHint", new Vector2(0f, -470f), new Vector2(940f, 120f), "", 36, UIStyle.Cream);
        // Wraps within the label's 940 units, so a long hint takes a second line instead of
        // running off the screen.
        hint.horizontalOverflow = HorizontalWrapMode.Wrap;
        overlay.rewardedHint = hint;
        // Left active, unlike the interstitial's, so the player can leave before the reward is
        // earned.
        overlay.rewardedCloseButton = CloseButton(screen, "AdsRewardedCloseButton", new Vector2(430f, 860f));
        overlay.rewardedScreen = screen.gameObject;
        screen.gameObject.SetActive(false);
    }

    /// <summary>
    /// Sizes the frame and the end card, and its width also sets how long the street strips are.
    /// </summary>
    private static readonly Vector2 VideoSize = new(1000f, 600f);
    private static readonly Color VideoSky = Color.FromBytes(132, 200, 246);
    /// <summary>
    /// Distance between house centres; houses are 200 wide, which leaves gaps of 50.
    /// </summary>
    private const float HouseStep = 250f;

    // The street the van drives down: clouds, a row of houses and a road with lane marks. Each strip
    // repeats every five houses and is long enough that scrolling it by up to one repeat never shows an end.
    private static void VideoStreet(RectTransform scene, AdsOverlay overlay)
    {
        // A child of the scene and not of a strip, so it stays put while clouds and houses scroll
        // past.
        UIStyle.Panel(scene, "VideoSun", new Vector2(360f, 190f), new Vector2(150f, 150f), UIStyle.Sun, UIStyle.Circle);
        // Colours, heights and cloud places are picked by i % Repeat, so item i + 5 looks like
        // item i and a jump back by one period is invisible. It must not exceed the number of
        // colours in fronts, which it indexes.
        const int Repeat = 5;
        float period = Repeat * HouseStep;
        // With a period of 1250 this is (1000 + 1250) / 250 = 9, plus 1 = 10. The extra item is
        // needed by the lane marks: after a full scroll to the left the frame's right edge is at
        // 1750 on the strip, exactly where mark 9 sits.
        int count = (int)MathF.Ceiling((VideoSize.X + period) / HouseStep) + 1;

        RectTransform clouds = RectTransform.Create("VideoClouds", scene);
        clouds.Stretch();
        for (int i = 0; i < count; i++)
        {
            // Picks i = 0, 2, 5 and 7, at x = -500, 0, 750 and 1250: the second pair repeats the
            // first, 1250 further on.
            if (i % Repeat is 0 or 2)
            {
                UIStyle.Panel(clouds, "Cloud", new Vector2(-VideoSize.X * 0.5f + i * HouseStep, 150f + (i % Repeat) * 25f),
                    new Vector2(200f, 60f), UIStyle.Cream, UIStyle.RoundedLarge);
            }
        }
        overlay.rewardedVideoClouds = clouds;

        RectTransform street = RectTransform.Create("VideoStreet", scene);
        street.Stretch();
        Color[] fronts = { UIStyle.Coral, UIStyle.Orange, UIStyle.PurpleLight, UIStyle.Sun, Color.FromBytes(96, 190, 140) };
        for (int i = 0; i < count; i++)
        {
            // The half step puts house centres between the lane marks, the first at -375 and the
            // last at 1875.
            float x = -VideoSize.X * 0.5f + HouseStep * 0.5f + i * HouseStep;
            // Heights run from 150 to 270. Adding half the height to -90 below gives every house
            // the same foot line, and the windows stay 45 under the roof whatever the height.
            float height = 150f + (i % Repeat) * 30f;
            Image house = UIStyle.Panel(street, "House", new Vector2(x, -90f + height * 0.5f), new Vector2(200f, height), fronts[i % Repeat], UIStyle.RoundedSmall);
            UIStyle.Panel(house.rectTransform, "Window", new Vector2(-45f, height * 0.5f - 45f), new Vector2(50f, 50f), UIStyle.Cream, UIStyle.RoundedSmall);
            UIStyle.Panel(house.rectTransform, "Window2", new Vector2(45f, height * 0.5f - 45f), new Vector2(50f, 50f), UIStyle.Cream, UIStyle.RoundedSmall);
        }
        // Spans -500 to 1750: it fills the frame at scroll 0 and still does after one period to
        // the left. The strip has no spare road on its left, so it must not be scrolled to the
        // right of its start.
        UIStyle.Panel(street, "Road", new Vector2(period * 0.5f, -200f), new Vector2(VideoSize.X + period, 200f), UIStyle.Ink, UIStyle.RoundedSmall);
        for (int i = 0; i < count; i++)
        {
            UIStyle.Panel(street, "LaneMark", new Vector2(-VideoSize.X * 0.5f + i * HouseStep, -240f), new Vector2(120f, 16f), UIStyle.Cream, UIStyle.RoundedSmall);
        }
        overlay.rewardedVideoStreet = street;
        overlay.rewardedVideoStreetPeriod = period;
    }

    // The parcel van with a box on its roof; its wheels carry a spoke so their turning shows.
    private static void VideoVan(RectTransform scene, AdsOverlay overlay)
    {
        // Belongs to the scene, not the street, so the street moves past underneath it. Created
        // after the street, so it draws in front. The wheels reach down to -110 - 50 - 45 = -205,
        // which is on the road.
        RectTransform van = RectTransform.Create("VideoVan", scene);
        van.sizeDelta = new Vector2(380f, 260f);
        van.anchoredPosition = new Vector2(-80f, -110f);
        UIStyle.Panel(van, "Body", new Vector2(-30f, 40f), new Vector2(300f, 170f), UIStyle.Sun, UIStyle.RoundedLarge);
        UIStyle.Panel(van, "Cab", new Vector2(150f, 10f), new Vector2(110f, 110f), UIStyle.Orange, UIStyle.RoundedLarge);
        UIStyle.Panel(van, "CabWindow", new Vector2(160f, 30f), new Vector2(60f, 46f), UIStyle.Cream, UIStyle.RoundedSmall);
        UIStyle.Panel(van, "Parcel", new Vector2(-40f, 150f), new Vector2(90f, 70f), Color.FromBytes(196, 140, 84), UIStyle.RoundedSmall);
        UIStyle.Translated(van, "Logo", new Vector2(-30f, 40f), new Vector2(200f, 80f), "ADS_VIDEO_LOGO", 56, UIStyle.Ink, bold: true);
        overlay.rewardedVideoWheels = new[] { Wheel(van, new Vector2(-110f, -50f)), Wheel(van, new Vector2(130f, -50f)) };
        overlay.rewardedVideoVan = van;
    }

    /// <summary>
    /// Hub and spoke are children of the tyre, so rotating the returned transform turns the whole
    /// wheel about its centre.
    /// </summary>
    private static RectTransform Wheel(RectTransform van, Vector2 position)
    {
        Image tyre = UIStyle.Panel(van, "Wheel", position, new Vector2(90f, 90f), UIStyle.PurpleDark, UIStyle.Circle);
        UIStyle.Panel(tyre.rectTransform, "Hub", Vector2.Zero, new Vector2(50f, 50f), UIStyle.Cream, UIStyle.Circle);
        UIStyle.Panel(tyre.rectTransform, "Spoke", Vector2.Zero, new Vector2(50f, 12f), UIStyle.Ink, UIStyle.RoundedSmall);
        return tyre.rectTransform;
    }

    // Where the video stops once it has been watched: the advertiser's card.
    private static GameObject VideoEndCard(RectTransform frame)
    {
        // The same size and centre as the frame and created after the scene, so once active it
        // hides the video completely.
        RectTransform card = UIStyle.Panel(frame, "VideoEndCard", Vector2.Zero, VideoSize, UIStyle.Purple, UIStyle.RoundedSmall).rectTransform;
        UIStyle.Glyph(card, "Star", new Vector2(0f, 140f), 140, IconGlyphs.ToText(IconGlyph.Star), UIStyle.Sun);
        UIStyle.Translated(card, "Brand", new Vector2(0f, -10f), new Vector2(900f, 120f), "ADS_VIDEO_BRAND", 84, UIStyle.Cream, bold: true);
        UIStyle.Translated(card, "Slogan", new Vector2(0f, -120f), new Vector2(900f, 80f), "ADS_VIDEO_SLOGAN", 48, UIStyle.Sun, bold: true);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>
    /// Shared by both full-screen adverts. No click handler is attached here: the caller stores the
    /// button in the overlay and decides whether it starts visible.
    /// </summary>
    private static Button CloseButton(RectTransform parent, string name, Vector2 position)
    {
        Image circle = UIStyle.Panel(parent, name, position, new Vector2(110f, 110f), UIStyle.Coral, UIStyle.Circle);
        UIStyle.Glyph(circle.rectTransform, "CloseIcon", Vector2.Zero, 56, IconGlyphs.ToText(IconGlyph.Close), UIStyle.Cream);
        return UIStyle.MakeButton(circle);
    }
}
