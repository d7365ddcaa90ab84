using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The cross-promotion advert: fetched once per launch when the main scene's managers are ready, kept
/// until shown, and shown over the main menu when the timing rule allows. The reply and the picture
/// come from outside, so both are capped in size and time and any failure just means no advert.
/// </summary>
public sealed class CrosspromoAds : Behaviour
{
    public delegate void CrosspromoAdAvailable(CrosspromoAd _crosspromoAd);
    public delegate void CrosspromoAdShow(CrosspromoAd _crosspromoAd);

    public static event CrosspromoAdAvailable OnCrosspromoAdAvailable;
    public static event CrosspromoAdShow OnCrosspromoAdShow;

    public const int MAX_REPLY_BYTES = 16 * 1024;
    public const int MAX_PICTURE_BYTES = 4 * 1024 * 1024;
    public const double SERVER_RESPONSE_TIMEOUT = 12.0;
    public const long TIME_BETWEEN_CROSSPROMO_ADS = 150;

    /// <summary>Makes the HTTP client; tests swap in a fake before the game boots.</summary>
    public static Func<IHttpService> createHttp = SharedDesktopHttp;

    private static HttpServiceDesktop _desktopHttp;

    public static CrosspromoAds Instance { get; private set; }

    public CrosspromoAd crosspromoAd = Empty;
    private bool _loadingWithoutAdManager;
    public IHttpService http;

    private static readonly CrosspromoAd Empty = new() { ad = "", url = "", image = null };

    static CrosspromoAds()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    protected override void Awake()
    {
        Instance = this;
        http = createHttp();
    }

    protected override void OnEnable()
    {
        Manager.OnLocalManagersInitialized += CacheCrosspromoAd;
    }

    protected override void OnDisable()
    {
        Manager.OnLocalManagersInitialized -= CacheCrosspromoAd;
        // Disabling stops the routine; a fetch cut short must not leave the busy flag set.
        loadingCrosspromoAd = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void CacheCrosspromoAd()
    {
        if (loadingCrosspromoAd || !isActiveAndEnabled)
        {
            return;
        }
        loadingCrosspromoAd = true;
        crosspromoAd = Empty;
        StartCoroutine(WaitForCrosspromoAdServerResponse());
    }

    public IEnumerator WaitForCrosspromoAdServerResponse()
    {
        HttpRequest reply = http?.Get(GameConfig.GET_CROSSPROMO_URL(), MAX_REPLY_BYTES);
        HttpRequest picture = null;
        try
        {
            if (reply == null)
            {
                yield break;
            }
            double deadline = Time.realtimeSinceStartup + SERVER_RESPONSE_TIMEOUT;
            while (!reply.isDone && Time.realtimeSinceStartup < deadline)
            {
                yield return null;
            }
            if (!reply.isDone || reply.error != null)
            {
                crosspromoAd = Empty;
                yield break;
            }
            string body = reply.text;
            if (string.IsNullOrEmpty(body))
            {
                yield break;
            }
            crosspromoAd = CrosspromoAd.CreateFromJson(body);
            if (string.IsNullOrEmpty(crosspromoAd.ad) || string.IsNullOrEmpty(crosspromoAd.url))
            {
                yield break;
            }
            picture = http.Get(crosspromoAd.ad, MAX_PICTURE_BYTES);
            deadline = Time.realtimeSinceStartup + SERVER_RESPONSE_TIMEOUT;
            while (!picture.isDone && Time.realtimeSinceStartup < deadline)
            {
                yield return null;
            }
            if (!picture.isDone || picture.error != null)
            {
                yield break;
            }
            Texture2D image = CrosspromoPicture.Decode(picture.data);
            if (image == null)
            {
                yield break;
            }
            crosspromoAd.image = image;
            // Released before the listeners run, so a showing that starts a new fetch finds the flag clear.
            Release(reply, picture);
            reply = picture = null;
            OnCrosspromoAdAvailable?.Invoke(crosspromoAd);
        }
        finally
        {
            Release(reply, picture);
        }
    }

    private void Release(HttpRequest _reply, HttpRequest _picture)
    {
        _reply?.Release();
        _picture?.Release();
        loadingCrosspromoAd = false;
    }

    /// <summary>The advert manager's busy flag for this fetch (kept here only when there is no advert manager).</summary>
    public bool loadingCrosspromoAd
    {
        get
        {
            bool[] states = AdManager.Exists ? AdManager.Instance.managerStates : null;
            return states != null ? states[(int)AdManager.MANAGER_STATE.LOADING_CROSSPROMO_AD] : _loadingWithoutAdManager;
        }
        private set
        {
            bool[] states = AdManager.Exists ? AdManager.Instance.managerStates : null;
            if (states != null)
            {
                states[(int)AdManager.MANAGER_STATE.LOADING_CROSSPROMO_AD] = value;
            }
            _loadingWithoutAdManager = value;
        }
    }

    public CrosspromoAd GetCrosspromoAd() => crosspromoAd;

    public bool IsCrosspromoAdAvailable() =>
        !string.IsNullOrEmpty(crosspromoAd.ad) && !string.IsNullOrEmpty(crosspromoAd.url) && crosspromoAd.image != null;

    /// <summary>Over the main menu only, never on the first launch, and at most once per 150 s (a clock set back allows one).</summary>
    public bool OkToShowCrosspromoAds()
    {
        if (GlobalManager.gameState is not (GAMESTATE.MAIN_MENU or GAMESTATE.LOADING_MAIN_MENU))
        {
            return false;
        }
        DataManager data = DataManager.Instance;
        if (data.IsFirstBoot())
        {
            return false;
        }
        long previous = data.GetPreviousCrosspromoAdTime();
        if (previous == 0)
        {
            return true;
        }
        long now = HelperManager.UnixTimeNow();
        return now <= previous || now - previous >= TIME_BETWEEN_CROSSPROMO_ADS;
    }

    public void ShowCrosspromoAd()
    {
        if (!IsCrosspromoAdAvailable())
        {
            CacheCrosspromoAd();
            return;
        }
        DataManager.Instance.SetPreviousCrosspromoAdTime(HelperManager.UnixTimeNow());
        OnCrosspromoAdShow?.Invoke(crosspromoAd);
    }

    private static IHttpService SharedDesktopHttp() => _desktopHttp ??= new HttpServiceDesktop();

    private static void ResetStatics()
    {
        OnCrosspromoAdAvailable = null;
        OnCrosspromoAdShow = null;
        createHttp = SharedDesktopHttp;
        Instance = null;
    }
}
