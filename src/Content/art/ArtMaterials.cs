using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>
/// Materials shared by every city model, so renderers batch: all colour lives in the vertices.
/// A model that animates a material (the conveyor belt) makes its own.
/// </summary>
public static class ArtMaterials
{
    /// <summary>Lit, vertex-coloured surfaces: nearly everything.</summary>
    public static readonly Material Lit = new("City/Lit");

    /// <summary>Lamps, headlights and signals: drawn at full brightness whatever the light.</summary>
    public static readonly Material Glow = new("City/Glow") { unlit = true, emission = new Color(0.35f, 0.3f, 0.2f, 1f) };

    /// <summary>Soft see-through light cones and beams.</summary>
    public static readonly Material Beam = new("City/Beam") { unlit = true, transparent = true, color = new Color(1f, 0.95f, 0.7f, 0.35f) };

    /// <summary>Warm light lying on the ground under a lamp at night.</summary>
    public static readonly Material LightPool = new("City/LightPool") { unlit = true, transparent = true, color = new Color(1f, 0.85f, 0.5f, 0.3f) };

    /// <summary>A new belt material with its own scrolling offset (the stripes run along u).</summary>
    public static Material ConveyorBelt() => new("City/ConveyorBelt")
    {
        mainTexture = ArtTextures.ConveyorBelt,
        mainTextureScale = new System.Numerics.Vector2(8f, 1f),
    };
}
