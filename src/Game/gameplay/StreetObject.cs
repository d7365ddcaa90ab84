using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>One part of the street: a pavement, a road, a park or a river.</summary>
public sealed class StreetObject : Behaviour
{
    public INGAME_OBJECT ingameObject;

    /// <summary>Middle pavement: where the next package waits (the end of the conveyor).</summary>
    public Transform deliveryItemReadyPosition;

    /// <summary>Middle pavement: where the post office stands.</summary>
    public Transform postOfficePosition;

    public bool initialized;

    protected override void OnEnable()
    {
        GameManager.OnGameEnded += OnGameEnded;
        GameManager.OnGameLevelChanged += OnGameLevelChanged;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameEnded -= OnGameEnded;
        GameManager.OnGameLevelChanged -= OnGameLevelChanged;
    }

    public void Init(INGAME_OBJECT _kind, bool _tutorialCompleted)
    {
        initialized = true;
    }

    private void OnGameEnded() => ReturnToPool();

    private void OnGameLevelChanged() => ReturnToPool();

    // Pooled parts go back to their theme pool; the pavements, which have none, are only detached.
    private void ReturnToPool()
    {
        initialized = false;
        transform.SetParent(null, true);
        PoolManager.Instance.ReturnThemeObject(ingameObject, gameObject);
    }
}
