using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Asks once, before anything that tracks the player starts, whether adverts may be personalised:
/// a dialog on the loading screen with a yes/no choice, the privacy policy and OK. The answer is kept;
/// later starts go straight through. Everything that tracks the player starts on its event, and the
/// start-up waits for this manager, so the loading screen stays until the dialog is confirmed.
/// </summary>
public sealed class AdConsentManager : GenericSingleton<AdConsentManager>
{
    public delegate void AdConsentInitialized();

    public static event AdConsentInitialized OnAdConsentInitialized;

    public const string KEY_PLAYER_HAS_ACCEPTED_TERMS = "dataPlayerHasAcceptedTerms";

    // Scene data: the dialog and its two check marks.
    public GameObject popupAdConsent;
    public GameObject targetedAdsYesCheckmark;
    public GameObject targetedAdsNoCheckmark;

    public bool allowTargetedAds = true;
    public bool clickedPrivacyPolicy;

    static AdConsentManager()
    {
        Runtime.RegisterReset(ResetStatics);
    }

    public override void Init()
    {
        initialized = false;
    }

    protected override void OnEnable()
    {
        DataManager.OnDataManagerInitialized += OnDataManagerInitialized;
    }

    protected override void OnDisable()
    {
        DataManager.OnDataManagerInitialized -= OnDataManagerInitialized;
    }

    public void OnDataManagerInitialized()
    {
        if (Instance != this)
        {
            return; // a duplicate waiting for its end-of-frame destruction
        }
        // Only the key's presence counts: an answer, whatever value it was stored with.
        if (StorageManager.Instance.HasBool(KEY_PLAYER_HAS_ACCEPTED_TERMS))
        {
            ShowPopup(false, true);
            Confirmed();
            return;
        }
        initialized = false;
        // The choice starts as "yes" (the field's default) and the policy as not opened.
        ShowCheckmarks();
        ShowPopup(true, false);
        GlobalManager.gameState = GAMESTATE.AD_CONSENT;
    }

    public void AdConsentYesClicked() => Choose(true);

    public void AdConsentNoClicked() => Choose(false);

    public void AdConsentPrivacyPolicyClicked()
    {
        clickedPrivacyPolicy = true;
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UrlOpener.Open(GameConfig.DEVELOPER_PRIVACY_POLICY_URL);
    }

    public void AdConsentOkClicked()
    {
        // A second press while the dialog leaves must not raise the event again.
        if (initialized)
        {
            return;
        }
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        StorageManager storage = StorageManager.Instance;
        storage.SaveBool(KEY_PLAYER_HAS_ACCEPTED_TERMS, true);
        DataManager.Instance.settingsTargetedAdsEnabled = allowTargetedAds;
        // Kept at once with the answer: a crash before the next full save must not leave a "no" read back as "yes".
        storage.SaveBool(DataManager.KEY_TARGETED_ADS_ENABLED, allowTargetedAds);
        ShowPopup(false, false);
        Confirmed();
    }

    public ANALYTICS_EVENT GetAnalyticsEvent() => AnalyticsManager.ConsentEvent(clickedPrivacyPolicy, allowTargetedAds);

    private void Confirmed()
    {
        OnAdConsentInitialized?.Invoke();
        initialized = true;
        GlobalManager.gameState = GAMESTATE.INITIALIZING;
    }

    private void Choose(bool _allow)
    {
        allowTargetedAds = _allow;
        ShowCheckmarks();
        UIFeedback.Play(SOUND.CHECKBOX_CLICK);
    }

    private void ShowCheckmarks()
    {
        targetedAdsYesCheckmark?.SetActive(allowTargetedAds);
        targetedAdsNoCheckmark?.SetActive(!allowTargetedAds);
    }

    private void ShowPopup(bool _shown, bool _instant)
    {
        if (popupAdConsent == null)
        {
            return;
        }
        Popup popup = popupAdConsent.GetComponent<Popup>();
        if (popup == null)
        {
            popupAdConsent.SetActive(_shown);
        }
        else if (_shown)
        {
            popup.Show(_instant);
        }
        else if (popupAdConsent.activeSelf)
        {
            // An OK pressed while the dialog still pops in closes it at once rather than being lost.
            popup.Hide(_instant || popup.animating);
        }
    }

    private static void ResetStatics()
    {
        OnAdConsentInitialized = null;
    }
}
