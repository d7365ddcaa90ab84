using System.Numerics;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// A TTF font rasterised once at a large size (DejaVu Sans from the game's own folder, the system's
/// copy when that is missing, raylib's built-in font when both are) with the glyphs of the game's languages: Latin with its extensions, Greek,
/// Cyrillic and common punctuation. Also the UI's text measurer, so layout and drawing agree. Glyphs
/// are drawn straight from the label's managed text: there is no native string per label at all.
/// </summary>
public sealed unsafe class UiFont : ITextMeasurer, IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Where the game keeps its font: "fonts" beside the executable.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    private const string SystemFolder = "/usr/share/fonts/truetype/dejavu";
    public const int BaseSize = 64;

    // Distance between baselines per unit of font size, from DejaVu's ascent + descent.
    private const float LineHeightFactor = 1.17f;
    private const int DirectMapSize = 0x2200;

    private Font _font;
    private bool _owned;
    private int[] _direct = Array.Empty<int>();
    private Dictionary<int, int> _other = new();
    private int _fallback;
    private float _texW = 1f, _texH = 1f;

    /// <summary>True when a TTF file was loaded (not the built-in bitmap font).</summary>
    public bool IsFileFont => _owned;

    /// <summary>The bundled <paramref name="file"/>, else the system's copy, else null.</summary>
    public static string Find(string file)
    {
        string bundled = Path.Combine(BundledFolder, file);
        if (File.Exists(bundled))
        {
            return bundled;
        }
        string system = Path.Combine(SystemFolder, file);
        return File.Exists(system) ? system : null;
    }

    public int GlyphCount => _font.GlyphCount;

    public static int[] Codepoints()
    {
        var list = new List<int>(1400);
        void Add(int from, int to)
        {
            for (int c = from; c <= to; c++)
            {
                list.Add(c);
            }
        }
        Add(0x20, 0x7E);
        Add(0xA0, 0x24F);    // Latin-1 supplement, Latin extended A and B
        Add(0x370, 0x3FF);   // Greek
        Add(0x400, 0x487);   // Cyrillic (without the two enclosing marks, wider than any cell)
        Add(0x48A, 0x4FF);
        Add(0x1E00, 0x1EFF); // Latin extended additional
        Add(0x2010, 0x2027); // dashes, quotes, bullets, ellipsis
        Add(0x2030, 0x203A);
        list.Add(0x20AC);    // euro
        list.Add(0x20BD);    // rouble
        list.Add(0x2122);    // trade mark
        Add(0x2190, 0x2193); // arrows
        list.Add(0x2605);    // star
        list.Add(0x2713);    // check mark
        return list.ToArray();
    }

    // Space around each glyph in the atlas, as raylib leaves it, so bilinear sampling never reaches a neighbour.
    private const int GlyphPadding = 4;

    /// <summary>
    /// A font's glyphs rasterised into an atlas picture in native memory: the part of loading that needs
    /// no GL, so it may run on a worker thread while the window opens. <see cref="Load(Rasterized)"/> uploads it.
    /// </summary>
    public sealed class Rasterized
    {
        internal GlyphInfo* glyphs;
        internal Rectangle* recs;
        internal Raylib_cs.Image atlas;
        internal int count;

        /// <summary>Frees the native memory of a rasterisation that will not be uploaded.</summary>
        public void Free()
        {
            if (glyphs != null)
            {
                Raylib_cs.Raylib.UnloadFontData(glyphs, count);
                Raylib_cs.Raylib.MemFree(recs);
                Raylib_cs.Raylib.UnloadImage(atlas);
                glyphs = null;
                recs = null;
            }
        }
    }

    /// <summary>Rasterises <paramref name="path"/>; null when the file is missing or unreadable. Touches no GL.</summary>
    public static Rasterized Rasterize(string path)
    {
        byte[] data;
        try
        {
            data = path != null && File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            data = null;
        }
        if (data == null || data.Length == 0)
        {
            return null;
        }
        int[] cps = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* recs = null;
        Raylib_cs.Image atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, GlyphPadding, 0);
        // Each glyph's picture becomes its cut of the atlas, as raylib's own loader leaves them.
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib_cs.Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new Rasterized { glyphs = glyphs, recs = recs, atlas = atlas, count = cps.Length };
    }

    /// <summary>Uploads a rasterised font (main thread), or takes the built-in font when there is none.</summary>
    public static UiFont Load(Rasterized raster)
    {
        var f = new UiFont();
        if (raster != null && raster.glyphs != null)
        {
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = raster.count,
                GlyphPadding = GlyphPadding,
                Glyphs = raster.glyphs,
                Recs = raster.recs,
                Texture = Raylib_cs.Raylib.LoadTextureFromImage(raster.atlas),
            };
            Raylib_cs.Raylib.UnloadImage(raster.atlas);
            raster.glyphs = null;
            raster.recs = null;
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                f._font = font;
                f._owned = true;
            }
            else
            {
                Raylib_cs.Raylib.UnloadFont(font);
            }
        }
        if (!f._owned)
        {
            f._font = Raylib_cs.Raylib.GetFontDefault();
        }
        f.Index();
        return f;
    }

    private void Index()
    {
        _direct = new int[DirectMapSize];
        Array.Fill(_direct, -1);
        _other = new Dictionary<int, int>();
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            int cp = _font.Glyphs[i].Value;
            if ((uint)cp < DirectMapSize)
            {
                _direct[cp] = i;
            }
            else
            {
                _other[cp] = i;
            }
        }
        _fallback = Find('?');
        if (_fallback < 0)
        {
            _fallback = 0;
        }
        _texW = Math.Max(1, _font.Texture.Width);
        _texH = Math.Max(1, _font.Texture.Height);
    }

    private int Find(int cp)
    {
        if ((uint)cp < DirectMapSize)
        {
            return _direct[cp];
        }
        return _other.TryGetValue(cp, out int i) ? i : -1;
    }

    private int GlyphIndex(char c)
    {
        int i = Find(c);
        return i >= 0 ? i : _fallback;
    }

    private float Advance(int index)
    {
        GlyphInfo g = _font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[index].Width;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float sum = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            sum += Advance(GlyphIndex(text[i]));
        }
        return sum * fontSize / _font.BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>
    /// Draws <paramref name="text"/> with its left edge at <paramref name="x"/> and its line's top at
    /// <paramref name="lineTop"/> (local units, y up). Glyphs advance by <paramref name="metrics"/>'
    /// widths (the measuring font), so a bold label keeps the layout made with the regular one.
    /// </summary>
    public void Draw(UiPainter painter, ReadOnlySpan<char> text, float x, float lineTop, float fontSize, Color color, UiFont metrics)
    {
        metrics ??= this;
        float k = fontSize / _font.BaseSize;
        float pad = _font.GlyphPadding;
        // The glyph cell is one font size high; centre it in the line.
        float top = lineTop - (LineHeight(fontSize) - fontSize) * 0.5f;
        uint tex = _font.Texture.Id;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int gi = GlyphIndex(c);
            if (c != ' ' && c != '\u00A0')
            {
                Rectangle rec = _font.Recs[gi];
                GlyphInfo g = _font.Glyphs[gi];
                float left = x + (g.OffsetX - pad + (metrics.Advance(metrics.GlyphIndex(c)) - Advance(gi)) * 0.5f) * k;
                float gTop = top - (g.OffsetY - pad) * k;
                float w = (rec.Width + 2 * pad) * k;
                float h = (rec.Height + 2 * pad) * k;
                float u0 = (rec.X - pad) / _texW;
                float v0 = (rec.Y - pad) / _texH;
                float u1 = (rec.X + rec.Width + pad) / _texW;
                float v1 = (rec.Y + rec.Height + pad) / _texH;
                painter.TexturedRect(new Rect(left, gTop - h, w, h), new Vector4(u0, v0, u1, v1), color, tex);
            }
            x += metrics.Advance(metrics.GlyphIndex(c)) * k;
        }
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib_cs.Raylib.UnloadFont(_font);
            _owned = false;
        }
    }
}
