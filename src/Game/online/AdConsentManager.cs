using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The advertising consent step; everything that tracks the player starts on its event. Until the
/// consent dialog exists every player counts as having answered it.
/// </summary>
public sealed class AdConsentManager : GenericSingleton<AdConsentManager>
{
    public delegate void AdConsentInitialized();

    public static event AdConsentInitialized OnAdConsentInitialized;

    public bool allowTargetedAds = true;
    public bool clickedPrivacyPolicy;

    static AdConsentManager()
    {
        Runtime.RegisterReset(ResetEvents);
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

    private void OnDataManagerInitialized()
    {
        OnAdConsentInitialized?.Invoke();
        initialized = true;
        GlobalManager.gameState = GAMESTATE.INITIALIZING;
    }

    private static void ResetEvents() => OnAdConsentInitialized = null;
}
