/*
 * Relays advert presses through static events, so listeners need no reference to the scene object.
 */
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>Sits on the advert's picture and close button; each press only raises its event.</summary>
public sealed class CrosspromoAdScript : Behaviour
{
    public delegate void CrosspromoAdClicked();
    public delegate void CrosspromoAdCloseClicked();

    public static event CrosspromoAdClicked OnCrosspromoAdClicked;
    public static event CrosspromoAdCloseClicked OnCrosspromoAdCloseClicked;

    static CrosspromoAdScript()
    {
        // The static constructor runs before the first subscription, so no handler is added before
        // its reset is registered.
        Runtime.RegisterReset(ResetEvents);
    }

    public void AdClicked() => OnCrosspromoAdClicked?.Invoke();

    public void CloseClicked() => OnCrosspromoAdCloseClicked?.Invoke();

    private static void ResetEvents()
    {
        // Without this, a subscriber that never unsubscribed would stay referenced and still be
        // called.
        OnCrosspromoAdClicked = null;
        OnCrosspromoAdCloseClicked = null;
    }
}
