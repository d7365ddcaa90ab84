using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox;

// The interface side of adverts: a short sponsor message before every advert, and the handlers that
// take the flow on once an advert is over (a lost game's continue, or a gift's second helping).
public sealed partial class UIManager
{
    public const string WORD_FROM_OUR_SPONSORS = "WORD_FROM_OUR_SPONSORS";
    public const float TIME_BEFORE_AD = 0.5f;

    private void AddAdEvents(EventSubscriptions _list)
    {
        _list
            .Add<AdManager.InterstitialAdCompleted>(OnInterstitialAdEvent,
                static h => AdManager.OnInterstitialAdCompleted += h, static h => AdManager.OnInterstitialAdCompleted -= h)
            .Add<AdManager.InterstitialAdFailed>(OnInterstitialAdEvent,
                static h => AdManager.OnInterstitialAdFailed += h, static h => AdManager.OnInterstitialAdFailed -= h)
            .Add<AdManager.InterstitialNotAvailable>(OnInterstitialAdEvent,
                static h => AdManager.OnInterstitialNotAvailable += h, static h => AdManager.OnInterstitialNotAvailable -= h)
            .Add<AdManager.RewardedAdCompleted>(OnRewardedAdCompleted,
                static h => AdManager.OnRewardedAdCompleted += h, static h => AdManager.OnRewardedAdCompleted -= h)
            .Add<AdManager.RewardedAdCancelled>(OnRewardedAdCancelled,
                static h => AdManager.OnRewardedAdCancelled += h, static h => AdManager.OnRewardedAdCancelled -= h)
            // A video that stopped being ready during the sponsor pause counts as one left early, so the
            // continue menu never waits for ever with the back key blocked.
            .Add<AdManager.RewardedAdNotAvailable>(OnRewardedAdCancelled,
                static h => AdManager.OnRewardedAdNotAvailable += h, static h => AdManager.OnRewardedAdNotAvailable -= h);
    }

    /// <summary>The banner along the bottom, where the advert rules allow it (once the interface is up and on every game-end card).</summary>
    private static void ShowBannerIfAllowed()
    {
        if (AdManager.Exists && AdManager.Instance.OkToShowBannerAd())
        {
            AdManager.Instance.ShowBannerAd();
        }
    }

    /// <summary>A rewarded video is fetched and may be shown now.</summary>
    public bool IsRewardedVideoReady() => AdManager.Exists && AdManager.Instance.IsRewardedAdAvailable();

    /// <summary>After a game, when the advert rules allow one and one is ready.</summary>
    private bool ShouldShowInterstitialBeforeMainMenu()
    {
        if (!AdManager.Exists)
        {
            return false;
        }
        AdManager ads = AdManager.Instance;
        return ads.OkToShowInterstitialAds() && ads.IsInterstitialAdAvailable();
    }

    /// <summary>The sponsor message for half a second, then the advert; nothing when it is not ready.</summary>
    public IEnumerator WaitBeforeAd(bool _rewarded)
    {
        AdManager ads = AdManager.Instance;
        bool ready = _rewarded ? ads.IsRewardedAdAvailable() : ads.IsInterstitialAdAvailable();
        if (ready)
        {
            ShowMessageOverlay(LocalizationManager.Instance.Get(WORD_FROM_OUR_SPONSORS), true, ICON_WATCH_REWARDED_AD, false, false);
            yield return Wait.Seconds(TIME_BEFORE_AD);
            HideMessageOverlay();
        }
        if (_rewarded)
        {
            ads.ShowRewardedAd();
        }
        else
        {
            ads.ShowInterstitialAd();
        }
    }

    /// <summary>An interstitial closed, was clicked, failed or was not there: the flow goes on to the main menu.</summary>
    public void OnInterstitialAdEvent()
    {
        HideMessageOverlay();
        if (GlobalManager.gameState == GAMESTATE.LOADING_MAIN_MENU)
        {
            ShowTransition(0);
        }
    }

    public void OnRewardedAdCompleted()
    {
        if (GlobalManager.gameState == GAMESTATE.CONTINUE_MENU_REWARDED_AD)
        {
            ContinueGamePlay();
        }
        else if (GlobalManager.gameState == GAMESTATE.OPENING_GIFT_WITH_VIDEO)
        {
            HideMessageOverlay();
            GiftMenuVideoWatched();
        }
    }

    public void OnRewardedAdCancelled()
    {
        if (GlobalManager.gameState == GAMESTATE.CONTINUE_MENU_REWARDED_AD)
        {
            // The menu stays open without its countdown until the player pays or closes it.
            GlobalManager.gameState = GAMESTATE.CONTINUE_MENU;
            ignoreBackButton = false;
        }
        else if (GlobalManager.gameState == GAMESTATE.OPENING_GIFT_WITH_VIDEO)
        {
            HideMessageOverlay();
            GiftMenuVideoNotWatched();
        }
    }
}
