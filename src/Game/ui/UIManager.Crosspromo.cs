/*
 * Shows a promotional picture over the menu when an advert arrives, and runs the more-games button
 * and its links. AddCrosspromoEvents ties the handlers to their events. The available event puts
 * the picture in place and asks for a showing if the advert rules allow it; the show event then
 * sizes the picture, logs it and opens the menu. A click opens the advert's address, while the
 * close button or a game start hides the menu. A canvas resize refits the picture, which is why it
 * must already be in crosspromoAdImage by the time the menu is shown.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// The cross-promotion advert over the main menu and the pulsing more-games button.
public sealed partial class UIManager
{
    public const float CROSSPROMO_AD_SCREEN_SHARE = 0.85f;
    public const float MORE_GAMES_PULSE_SCALE = 1.1f;
    public const float MORE_GAMES_PULSE_TIME = 0.5f;

    public GameObject crosspromoMenu;
    public RawImage crosspromoAdImage;
    public RectTransform crosspromoAdImageRect;
    public CrosspromoAds crosspromoAds;

    /// <summary>
    /// Each entry pairs a handler with one lambda that attaches it and one that detaches it; both
    /// must name the same event, or a handler stays attached after removal.
    /// </summary>
    private void AddCrosspromoEvents(EventSubscriptions _list)
    {
        _list
            .Add<CrosspromoAds.CrosspromoAdAvailable>(OnCrosspromoAdAvailable,
                static h => CrosspromoAds.OnCrosspromoAdAvailable += h, static h => CrosspromoAds.OnCrosspromoAdAvailable -= h)
            .Add<CrosspromoAds.CrosspromoAdShow>(OnCrosspromoAdShow,
                static h => CrosspromoAds.OnCrosspromoAdShow += h, static h => CrosspromoAds.OnCrosspromoAdShow -= h)
            .Add<CrosspromoAdScript.CrosspromoAdClicked>(OnCrosspromoAdClicked,
                static h => CrosspromoAdScript.OnCrosspromoAdClicked += h, static h => CrosspromoAdScript.OnCrosspromoAdClicked -= h)
            .Add<CrosspromoAdScript.CrosspromoAdCloseClicked>(OnCrosspromoAdCloseClicked,
                static h => CrosspromoAdScript.OnCrosspromoAdCloseClicked += h, static h => CrosspromoAdScript.OnCrosspromoAdCloseClicked -= h)
            .Add<GameManager.GameStarted>(HideCrosspromoMenu,
                static h => GameManager.OnGameStarted += h, static h => GameManager.OnGameStarted -= h)
            .Add<CanvasConfig.CanvasConfigUpdated>(RefitCrosspromoAd,
                static h => CanvasConfig.OnCanvasResized += h, static h => CanvasConfig.OnCanvasResized -= h);
    }

    public bool CrosspromoMenuShown => IsShown(crosspromoMenu);

    public void OnCrosspromoAdAvailable(CrosspromoAd _ad)
    {
        // An advert that could not be opened is not worth showing.
        if (_ad.image == null || !UrlOpener.IsWebAddress(_ad.url) || crosspromoAds == null)
        {
            return;
        }
        // Set before the show is requested, because OnCrosspromoAdShow only sizes the image and
        // never assigns its texture. It is replaced even when the rules then refuse a showing.
        if (crosspromoAdImage != null)
        {
            crosspromoAdImage.texture = _ad.image;
        }
        if (crosspromoAds.OkToShowCrosspromoAds())
        {
            crosspromoAds.ShowCrosspromoAd();
        }
    }

    public void OnCrosspromoAdShow(CrosspromoAd _ad)
    {
        // Sized anew on every showing, while the menu is not yet switched on, so a resize that
        // happened while it was hidden needs no handling.
        FitCrosspromoAd(_ad.image);
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Crosspromo_Ad_Show, CrosspromoParameters(_ad));
        SetActive(crosspromoMenu, true);
    }

    /// <summary>
    /// Sizes the picture for the column it stands on (the safe area: on a wide window the sides are no
    /// place for it), along whichever side the picture's shape meets first, so all of it stays on screen.
    /// </summary>
    private void FitCrosspromoAd(Texture2D _picture)
    {
        RectTransform column = crosspromoAdImageRect != null && crosspromoAdImageRect.transform.parent != null
            ? crosspromoAdImageRect.transform.parent.gameObject.GetComponent<RectTransform>()
            : null;
        // CrosspromoAdSize divides by the picture's height, so an empty picture must stop here;
        // the image then keeps its earlier size.
        if (column == null || _picture == null || _picture.width <= 0 || _picture.height <= 0)
        {
            return;
        }
        Vector2 room = column.rect.size;
        // Compares the two aspect ratios by cross-multiplying. In a 1000 by 2000 column an 800 by
        // 400 picture gives 1,600,000 against 400,000, so width is the limit; a tie also goes by
        // width.
        bool byWidth = _picture.width * room.Y >= _picture.height * room.X;
        crosspromoAdImageRect.sizeDelta = CrosspromoAdSize(room, _picture.width, _picture.height, byWidth);
    }

    // The window changed size while the advert shows.
    private void RefitCrosspromoAd()
    {
        if (CrosspromoMenuShown && crosspromoAdImage != null)
        {
            FitCrosspromoAd(crosspromoAdImage.texture);
        }
    }

    /// <summary>85 % of the canvas along the fitting side, the other side from the picture's aspect ratio.</summary>
    public static Vector2 CrosspromoAdSize(Vector2 _canvas, int _pictureWidth, int _pictureHeight, bool _byWidth)
    {
        // The cast matters: in whole numbers 400 / 800 would be 0 and the size would collapse.
        float aspect = _pictureWidth / (float)_pictureHeight;
        if (_byWidth)
        {
            // For a 1000 wide column and an 800 by 400 picture, width is 850 and height 850 / 2 =
            // 425. Both are rounded down to whole units.
            float width = MathF.Floor(CROSSPROMO_AD_SCREEN_SHARE * _canvas.X);
            return new Vector2(width, MathF.Floor(width / aspect));
        }
        float height = MathF.Floor(CROSSPROMO_AD_SCREEN_SHARE * _canvas.Y);
        return new Vector2(MathF.Floor(aspect * height), height);
    }

    public void OnCrosspromoAdClicked()
    {
        if (crosspromoAds == null)
        {
            return;
        }
        // The advert is asked for again at the click. Without an address nothing is logged, played
        // or opened; after a successful click this handler leaves the menu open.
        CrosspromoAd ad = crosspromoAds.GetCrosspromoAd();
        if (string.IsNullOrEmpty(ad.url))
        {
            return;
        }
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Crosspromo_Ad_Clicked, CrosspromoParameters(ad));
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        // The address came from the server; the opener passes on web addresses only, as one argument.
        UrlOpener.Open(ad.url);
    }

    public void OnCrosspromoAdCloseClicked()
    {
        CrosspromoAd ad = crosspromoAds != null ? crosspromoAds.GetCrosspromoAd() : default;
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Crosspromo_Ad_Close, CrosspromoParameters(ad));
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        SetActive(crosspromoMenu, false);
    }

    // A game started under the advert (the tap key) takes it away.
    private void HideCrosspromoMenu() => SetActive(crosspromoMenu, false);

    /// <summary>
    /// Null fields become empty strings, so both keys always carry a value.
    /// </summary>
    private static Dictionary<string, string> CrosspromoParameters(CrosspromoAd _ad) => new()
    {
        ["Ad"] = _ad.ad ?? "",
        ["Url"] = _ad.url ?? "",
    };

    // ----- more games -----

    public void ToggleMoreGames(bool _enable)
    {
        if (!_enable)
        {
            SetActive(moreGames, false);
            return;
        }
        SetActive(moreGames, true);
        if (moreGamesButton == null)
        {
            return;
        }
        GameObject button = moreGamesButton.gameObject;
        // The old pulse is cancelled and the scale reset first; otherwise repeated calls would run
        // several pulses at once, or start one from a half-grown size. The new one swings between
        // 1 and 1.1 without end, half a second each way.
        Tween.Cancel(button);
        button.transform.localScale = Vector3.One;
        Tween.Scale(button, new Vector3(MORE_GAMES_PULSE_SCALE), MORE_GAMES_PULSE_TIME)
            .SetEase(Ease.InOutQuad)
            .SetLoopPingPong(-1);
    }

    public void MoreGamesClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Link_MoreGamesMainMenu);
        UrlOpener.Open(GameConfig.DEVELOPER_STORE_URL);
    }

    public void SettingsMenuMoreGamesClicked() => OpenSettingsLink(ANALYTICS_EVENT.Link_MoreGames, GameConfig.DEVELOPER_STORE_URL);
}
