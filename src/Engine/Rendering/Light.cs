namespace Trundlebox.Engine;

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>The directional light (the sun or moon): it shines along its transform's forward axis.</summary>
public sealed class Light : Component
{
    public bool enabled = true;
    public Color color = Color.White;
    public float intensity = 1f;
    public LightShadows shadows = LightShadows.Soft;

    /// <summary>How dark shadows are, 0 (none) to 1 (full).</summary>
    public float shadowStrength = 1f;

    internal override void HierarchyActiveChanged(bool active)
    {
        if (active)
        {
            Rendering.RegisterLight(this);
        }
        else
        {
            Rendering.UnregisterLight(this);
        }
    }

    internal override void Destroyed() => Rendering.UnregisterLight(this);
}
