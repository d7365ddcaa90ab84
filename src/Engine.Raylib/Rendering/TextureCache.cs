/*
 * Maps engine textures to Raylib textures and keeps each GPU copy in step with its source's
 * version, size and sampling modes. Get does the uploading on demand and stamps the entry with the
 * caller's frame number, which Sweep later compares with its own, so both must be fed from one
 * counter. Load has to run first, because Get answers null with the white pixel made there.
 */
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>Engine textures on the GPU, uploaded on first use and again when their version changes.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Raylib_cs.Texture2D texture;
        public int version;
        public int lastUsedFrame;
        public FilterMode filter;
        public TextureWrapMode wrap;
    }

    private const int EvictAfterFrames = 1800;

    /// <summary>
    /// Keyed by object identity, so two textures with equal contents still get separate GPU copies.
    /// </summary>
    private readonly Dictionary<Engine.Texture2D, Entry> _textures = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture2D> _evict = new(8);

    public Raylib_cs.Texture2D White { get; private set; }

    public void Load()
    {
        uint white = 0xFFFFFFFFu;
        uint id = Rlgl.LoadTexture(&white, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        White = new Raylib_cs.Texture2D { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// Fetch the result anew for each use: a size change or a Sweep unloads the old id, leaving a
    /// stored copy of the struct stale.
    /// </summary>
    public Raylib_cs.Texture2D Get(Engine.Texture2D tex, int frame)
    {
        if (tex == null)
        {
            return White;
        }
        if (!_textures.TryGetValue(tex, out Entry e))
        {
            e = new Entry();
            _textures.Add(tex, e);
            Upload(tex, e);
        }
        else if (e.version != tex.version || e.texture.Width != tex.width || e.texture.Height != tex.height)
        {
            Upload(tex, e);
        }
        if (e.filter != tex.filterMode || e.wrap != tex.wrapMode)
        {
            ApplySampling(tex, e);
        }
        e.lastUsedFrame = frame;
        return e.texture;
    }

    public void Sweep(int frame)
    {
        if (frame % 240 != 0)
        {
            return;
        }
        foreach (KeyValuePair<Engine.Texture2D, Entry> pair in _textures)
        {
            // Last used at frame 100, a texture survives the sweep at 1680 (idle 1580) and goes at
            // 1920 (idle 1820).
            if (frame - pair.Value.lastUsedFrame > EvictAfterFrames)
            {
                _evict.Add(pair.Key);
            }
        }
        for (int i = 0; i < _evict.Count; i++)
        {
            Rlgl.UnloadTexture(_textures[_evict[i]].texture.Id);
            _textures.Remove(_evict[i]);
        }
        _evict.Clear();
    }

    private static void Upload(Engine.Texture2D tex, Entry e)
    {
        // Same size: the pixels are overwritten in place, so the id and its sampling state stay
        // valid. A new entry has Id 0 and takes the other branch.
        if (e.texture.Id != 0 && e.texture.Width == tex.width && e.texture.Height == tex.height)
        {
            fixed (byte* p = tex.pixels)
            {
                Raylib_cs.Raylib.UpdateTexture(e.texture, p);
            }
        }
        else
        {
            if (e.texture.Id != 0)
            {
                Rlgl.UnloadTexture(e.texture.Id);
            }
            fixed (byte* p = tex.pixels)
            {
                uint id = Rlgl.LoadTexture(p, tex.width, tex.height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.texture = new Raylib_cs.Texture2D { Id = id, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            ApplySampling(tex, e);
        }
        e.version = tex.version;
    }

    private static void ApplySampling(Engine.Texture2D tex, Entry e)
    {
        // Modes other than Point become bilinear, and those other than Repeat become clamp. The
        // engine's modes are recorded so that Get reapplies them only after a change.
        Raylib_cs.Raylib.SetTextureFilter(e.texture, tex.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(e.texture, tex.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.filter = tex.filterMode;
        e.wrap = tex.wrapMode;
    }

    public void Dispose()
    {
        foreach (Entry e in _textures.Values)
        {
            Rlgl.UnloadTexture(e.texture.Id);
        }
        _textures.Clear();
        if (White.Id != 0)
        {
            Rlgl.UnloadTexture(White.Id);
        }
    }
}
