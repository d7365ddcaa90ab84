using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>How a surface looks: a tint multiplied with the vertex colours and an optional texture.</summary>
public sealed class Material
{
    public Material(string name = "Material")
    {
        this.name = name;
    }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        emission = source.emission;
        unlit = source.unlit;
        transparent = source.transparent;
    }

    public string name;
    public Color color = Color.White;
    public Texture2D mainTexture;
    public Vector2 mainTextureOffset = Vector2.Zero;
    public Vector2 mainTextureScale = Vector2.One;

    /// <summary>Light the surface gives off itself (lamps, night windows); added after lighting.</summary>
    public Color emission = Color.Black;

    /// <summary>Ignores lights and fog shading (effects, glows).</summary>
    public bool unlit;

    /// <summary>Drawn after opaque geometry with alpha blending.</summary>
    public bool transparent;

    public override string ToString() => $"Material({name})";
}
