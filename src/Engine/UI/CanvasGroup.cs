namespace Trundlebox.Engine;

/// <summary>
/// Fades and switches a whole subtree: its alpha multiplies every colour below, and with
/// <see cref="interactable"/> or <see cref="blocksRaycasts"/> off no control below reacts or is hit.
/// Groups nest (multiplied and and-ed) unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}
