using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>A tiled pattern behind full-screen menus that drifts diagonally without end, in a direction picked each time it is shown.</summary>
public sealed class AnimatedBackground : Behaviour
{
    public RawImage rawImage;
    public Material rawImageMaterial;
    public Texture2D[] textures;

    /// <summary>How far the pattern has drifted, 0 to 1 of a tile.</summary>
    public float offset;
    public float speed = 2.0f;
    public int xDir = 1;
    public int yDir = 1;

    /// <summary>Canvas units per tile; when set, the tiles stay square whatever the shape of the window.</summary>
    public float tileSize;

    // Summed in double so a speed of 2 wraps after exactly half a second of frames.
    private double _offset;

    protected override void OnEnable()
    {
        xDir = GameRandom.value < 0.5f ? -1 : 1;
        yDir = GameRandom.value < 0.5f ? -1 : 1;
    }

    protected override void Update()
    {
        _offset += speed * Time.deltaTimeAsDouble;
        if (_offset + Time.Tolerance >= 1.0)
        {
            _offset = 0.0;
        }
        offset = (float)_offset;
        if (tileSize > 0f && rawImage != null)
        {
            Vector2 size = rawImage.rectTransform.rect.size;
            rawImage.uvRect = new Rect(0f, 0f, size.X / tileSize, size.Y / tileSize);
        }
        if (rawImageMaterial != null)
        {
            rawImageMaterial.mainTextureOffset = new Vector2(offset * xDir, offset * yDir);
        }
    }

    /// <summary>Shows pattern <paramref name="_index"/> (the level-up menu uses 3, the inventory 2); an index with no pattern changes nothing.</summary>
    public void SetTexture(int _index)
    {
        if (rawImageMaterial == null || textures == null || (uint)_index >= (uint)textures.Length)
        {
            return;
        }
        rawImageMaterial.mainTexture = textures[_index];
    }
}
