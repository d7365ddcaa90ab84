namespace Trundlebox;

/// <summary>Game-services log-in. Starts once the player's consent is known.</summary>
public sealed class SocialManager : GenericSingleton<SocialManager>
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
