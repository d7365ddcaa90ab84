namespace Trundlebox;

/// <summary>Banner, interstitial and rewarded adverts. Starts once the player's consent is known.</summary>
public sealed class AdManager : GenericSingleton<AdManager>
{
    public override void Init()
    {
        initialized = false;
    }

    protected override void OnEnable()
    {
        AdConsentManager.OnAdConsentInitialized += OnAdConsentInitialized;
    }

    protected override void OnDisable()
    {
        AdConsentManager.OnAdConsentInitialized -= OnAdConsentInitialized;
    }

    private void OnAdConsentInitialized() => initialized = true;
}
