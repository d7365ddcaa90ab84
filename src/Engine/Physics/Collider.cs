namespace Trundlebox.Engine;

/// <summary>Base of trigger volumes. Filled in later.</summary>
public abstract class Collider : Component
{
    public bool enabled = true;
    public bool isTrigger = true;
}
