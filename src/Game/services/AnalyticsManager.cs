using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>Analytics events; starts once the player's consent is known and logs nothing before.</summary>
public sealed class AnalyticsManager : GenericSingleton<AnalyticsManager>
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

    public void LogEvent(ANALYTICS_EVENT _event)
    {
    }
}
