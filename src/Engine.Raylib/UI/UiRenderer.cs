/*
 * Paints the UI each frame by walking every canvas's draw list and turning each item into painter
 * calls, chosen by the type of its graphic. Fonts come first: BeginLoad may start rasterising
 * early, and Load must have run on the main thread before text is drawn, since it uploads the
 * fonts and installs the regular one as the layout's measurer. Draw then updates the layout, and
 * between Begin and End sends each item through SetClip, a transform and one drawing method for
 * icons, text, raw images or images. The clip fields mirror the scissor state across items, and
 * the frame number goes with each texture lookup. Canvas space has y up while texture t runs down
 * from the top, so many of the coordinate steps here flip one into the other.
 */
using System.Numerics;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Draws the UI model's canvases over the 3D view at full window resolution: images (plain, shapes,
/// sprites, 9-slice, horizontal / vertical / radial fills), raw images with scrolling texture
/// rectangles, labels with colour runs and inline sprites, icon glyphs, and scissor clipping for
/// scroll areas. Pressed buttons arrive already tinted in the draw list; the keyboard focus gets a
/// ring drawn with its button's canvas.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly UiPainter _painter = new();
    private UiFont _regular;
    /// <summary>
    /// May be the same object as _regular when no separate bold font could be used, so compare the
    /// references before disposing.
    /// </summary>
    private UiFont _bold;
    /// <summary>
    /// Mirrors whether raylib's scissor is on, so SetClip can skip needless changes. The rectangle
    /// in _clip counts only while this is true.
    /// </summary>
    private bool _clipOn;
    private Rect _clip;
    private int _frame;

    public UiRenderer(TextureCache textures)
    {
        _textures = textures;
    }

    public UiFont Font => _regular;
    public UiPainter Painter => _painter;

    /// <summary>
    /// These tasks are set only between BeginLoad and the end of Load. While they are set, their
    /// native memory still belongs to this object and Dispose has to free it.
    /// </summary>
    private Task<UiFont.Rasterized> _regularRaster;
    private Task<UiFont.Rasterized> _boldRaster;

    /// <summary>Starts rasterising the fonts on worker threads (no window needed); <see cref="Load"/> uploads them.</summary>
    public void BeginLoad()
    {
        // A task that already exists is kept, so Load can call this method whether or not the
        // caller started the work early.
        _regularRaster ??= Task.Run(() => UiFont.Rasterize(UiFont.Find(UiFont.RegularFile)));
        _boldRaster ??= Task.Run(() => UiFont.Rasterize(UiFont.Find(UiFont.BoldFile)));
    }

    public void Load()
    {
        BeginLoad();
        // Result blocks until the worker has finished. The upload itself needs the GL context, so
        // it happens here and not in the task.
        _regular = UiFont.Load(_regularRaster.Result);
        UiFont.Rasterized bold = _boldRaster.Result;
        // Bold text advances by the regular font's widths, scaled by the bold font's own base
        // size. That works only when both share one base size, as two file fonts do, so a built-in
        // regular font rules out a bold file font.
        if (bold != null && _regular.IsFileFont)
        {
            _bold = UiFont.Load(bold);
        }
        else
        {
            // A rasterisation that is not uploaded holds native memory the garbage collector does
            // not see, so it is freed by hand.
            bold?.Free();
            _bold = _regular;
        }
        _regularRaster = _boldRaster = null;
        if (!_regular.IsFileFont)
        {
            Log.Warning($"the font {UiFont.RegularFile} is missing from '{UiFont.BundledFolder}' and the system; using the built-in font");
        }
        // Layout measures bold labels with the regular font too, which is why DrawGlyphs passes
        // _regular as the metrics for both fonts.
        UISystem.textMeasurer = _regular;
    }

    /// <summary>Lays out the canvases once more (the frame's final state) and draws them.</summary>
    public void Draw(int frame)
    {
        _frame = frame;
        UISystem.UpdateCanvases();
        IReadOnlyList<Canvas> canvases = UISystem.canvasesInDrawOrder;
        // Leaving before Begin means raylib's state is not touched when there is nothing to paint.
        if (canvases.Count == 0)
        {
            return;
        }
        Begin();
        for (int c = 0; c < canvases.Count; c++)
        {
            ReadOnlySpan<UIDrawItem> items = canvases[c].drawList;
            for (int i = 0; i < items.Length; i++)
            {
                DrawItem(items[i]);
            }
            // The ring follows its own canvas's items and precedes the next canvas, so canvases
            // drawn later can cover it.
            if (FocusNavigator.focusVisible && FocusNavigator.focusedCanvas == canvases[c])
            {
                DrawFocusRing(FocusNavigator.focused);
            }
        }
        End();
    }

    private static readonly Color FocusHalo = new(0.09f, 0.07f, 0.19f, 0.9f);
    private static readonly Color FocusLine = new(1f, 1f, 1f, 1f);

    /// <summary>A white ring with a dark rim around the focused button, clear on light and dark backgrounds.</summary>
    private void DrawFocusRing(Button button)
    {
        RectTransform rt = button.gameObject.GetComponent<RectTransform>();
        if (rt == null)
        {
            return;
        }
        // The last item may have left a clip on. The ring lies outside the button's rectangle, so
        // that clip could cut it.
        SetClip(false, default);
        _painter.SetTransform(rt.localToScreenMatrix);
        float px = 1f / _painter.Scale; // local units per pixel
        Rect r = rt.rect;
        // A button counts as round when its sides differ by less than a tenth of the shorter one.
        // 100 by 95 differs by 5, under 9.5, and gets radius 47.5; 200 by 60 gets 0.35 of 60,
        // which is 21.
        float shorter = MathF.Min(r.width, r.height);
        // Round buttons get a round ring, the others follow their rounded corners.
        float radius = MathF.Abs(r.width - r.height) < 0.1f * shorter ? shorter * 0.5f : shorter * 0.35f;
        Rect outer = Rect.MinMax(r.xMin - 12f * px, r.yMin - 12f * px, r.xMax + 12f * px, r.yMax + 12f * px);
        _painter.RoundedRectOutline(outer, radius + 12f * px, 11f * px, FocusHalo);
        Rect line = Rect.MinMax(r.xMin - 9f * px, r.yMin - 9f * px, r.xMax + 9f * px, r.yMax + 9f * px);
        _painter.RoundedRectOutline(line, radius + 9f * px, 5f * px, FocusLine);
    }

    /// <summary>Prepares raylib's 2D state for painting; pair with <see cref="End"/>.</summary>
    public void Begin()
    {
        // Batched shapes are drawn later than they are issued, so whatever is pending must go out
        // before culling and depth testing change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _painter.BeginFrame(Screen.height);
        // SetClip trusts this flag, so painting has to start with no scissor active.
        _clipOn = false;
    }

    public void End()
    {
        // The order matters: the clip ends first, then the painter's texture is released, and the
        // batch is drawn while culling is still off. Culling is turned back on last; depth testing
        // stays off.
        SetClip(false, default);
        _painter.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawItem(in UIDrawItem item)
    {
        // Invisible items leave before SetClip, so they cannot cause a scissor change and the
        // batch break that comes with it.
        if (item.color.a <= 0.001f)
        {
            return;
        }
        SetClip(item.clipped, item.clipRect);
        if (item.clipped && (item.clipRect.width <= 0f || item.clipRect.height <= 0f))
        {
            return;
        }
        _painter.SetTransform(item.matrix);
        // Cases are tried from top to bottom, so a more derived graphic type must stand above its
        // base. A graphic that matches none of them draws nothing.
        switch (item.graphic)
        {
            case IconText icon:
                DrawIcon(icon, item.rect, item.color);
                break;
            case Text text:
                DrawText(text, item.color);
                break;
            case RawImage raw:
                DrawRaw(raw, item.rect, item.color);
                break;
            case Image image:
                DrawImage(image, item.rect, item.color);
                break;
        }
    }

    private void SetClip(bool on, Rect clip)
    {
        // Two unclipped states are equal whatever their rectangles say; two clipped ones must also
        // share the rectangle.
        if (on == _clipOn && (!on || clip == _clip))
        {
            return;
        }
        // This only releases the texture. Beginning or ending scissor mode makes raylib draw the
        // pending batch, so earlier shapes keep the old clip.
        _painter.Flush();
        if (on)
        {
            // Scissor pixels count down from the top, so y is flipped, and the edges are rounded
            // outward to keep partly covered pixels. With height 720, x 10.4 to 50.6 and y 100.5
            // to 300.2 give x 10, top 419, width 41 and height 201.
            int x = (int)MathF.Floor(clip.xMin);
            int top = (int)MathF.Floor(Screen.height - clip.yMax);
            int w = (int)MathF.Ceiling(clip.xMax) - x;
            int h = (int)MathF.Ceiling(Screen.height - clip.yMin) - top;
            Raylib_cs.Raylib.BeginScissorMode(x, top, Math.Max(0, w), Math.Max(0, h));
        }
        else
        {
            Raylib_cs.Raylib.EndScissorMode();
        }
        _clipOn = on;
        _clip = clip;
    }

    // ----- images -----

    private void DrawImage(Image image, Rect rect, Color color)
    {
        Rect r = image.GetDrawRect(rect);
        Sprite sprite = image.sprite;
        if (image.type == ImageType.Filled && image.fillAmount <= 0f)
        {
            return;
        }
        // Anything without a texture to sample becomes a shape, including a texture sprite whose
        // texture is null, which ends as a plain rectangle.
        if (sprite == null || sprite.shape != SpriteShape.Texture || sprite.texture == null)
        {
            DrawShape(image, sprite, r, color);
            return;
        }
        uint tex = _textures.Get(sprite.texture, _frame).Id;
        Vector4 uv = SpriteUv(sprite);
        switch (image.type)
        {
            // A sliced image whose sprite has no border drops to the default case and is stretched
            // whole.
            case ImageType.Sliced when sprite.border != Vector4.Zero:
                DrawSliced(image, sprite, r, uv, color, tex);
                break;
            case ImageType.Filled:
                DrawFilledTexture(image, r, uv, color, tex);
                break;
            default:
                _painter.TexturedRect(r, uv, color, tex);
                break;
        }
    }

    /// <summary>The sprite's region as texture coordinates (u0, t0, u1, t1), t from the top.</summary>
    private static Vector4 SpriteUv(Sprite s)
    {
        float w = s.texture.width;
        float h = s.texture.height;
        // An empty textureRect means the whole texture. The rectangle is in pixels with yMin as
        // its top edge: (32, 16, 64, 32) in a 128 by 64 texture gives 0.25, 0.25, 0.75, 0.75.
        Rect tr = s.textureRect.width > 0f && s.textureRect.height > 0f ? s.textureRect : new Rect(0, 0, w, h);
        return new Vector4(tr.xMin / w, tr.yMin / h, tr.xMax / w, tr.yMax / h);
    }

    private void DrawShape(Image image, Sprite sprite, Rect r, Color color)
    {
        SpriteShape shape = sprite?.shape ?? SpriteShape.Rectangle;
        // Corner radii are scaled to 100 pixels per unit, so 12 at 200 pixels per unit becomes 6;
        // the lower bound avoids dividing by zero. The radius comes from the full rectangle,
        // before any fill narrows it.
        float radius = shape switch
        {
            SpriteShape.RoundedRectangle => sprite.cornerRadius * (100f / MathF.Max(1e-3f, sprite.pixelsPerUnit)),
            SpriteShape.Circle => MathF.Min(r.width, r.height) * 0.5f,
            _ => 0f,
        };
        if (image.type == ImageType.Filled && image.fillAmount < 1f)
        {
            if (image.fillMethod == FillMethod.Radial360)
            {
                DrawRadial(image, r, color, shape == SpriteShape.Circle, 0, default);
                return;
            }
            // A narrowed rectangle keeps its rounded look because the painter clamps the radius
            // again: a circle of 40 filled horizontally to a quarter is 10 by 40, drawn with
            // radius 5.
            r = FillRect(image, r, out _);
        }
        if (radius > 0f)
        {
            _painter.RoundedRect(r, radius, color);
        }
        else
        {
            _painter.FillRect(r, color);
        }
    }

    /// <summary>The part of <paramref name="r"/> a horizontal or vertical fill covers, and that part as a 0..1 sub-rectangle.</summary>
    private static Rect FillRect(Image image, Rect r, out Rect unit)
    {
        // Origin 1 fills from the right or top, any other value from the left or bottom. A
        // horizontal fill of 0.25 with origin 1 over x 100, width 200 has unit x 0.75 and width
        // 0.25, giving x 250 and width 50.
        float a = image.fillAmount;
        bool far = image.fillOrigin == 1;
        if (image.fillMethod == FillMethod.Horizontal)
        {
            unit = far ? new Rect(1f - a, 0f, a, 1f) : new Rect(0f, 0f, a, 1f);
        }
        else
        {
            unit = far ? new Rect(0f, 1f - a, 1f, a) : new Rect(0f, 0f, 1f, a);
        }
        return new Rect(r.x + unit.x * r.width, r.y + unit.y * r.height, unit.width * r.width, unit.height * r.height);
    }

    private void DrawFilledTexture(Image image, Rect r, Vector4 uv, Color color, uint tex)
    {
        if (image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, r, color, false, tex, uv);
            return;
        }
        Rect part = FillRect(image, r, out Rect unit);
        // Unit y runs up; texture t runs down from the region's top.
        float u0 = Lerp(uv.X, uv.Z, unit.xMin);
        float u1 = Lerp(uv.X, uv.Z, unit.xMax);
        // The texture is cropped along with the rectangle, not squeezed into it. Filling the lower
        // quarter of a full texture gives unit y 0 to 0.25, hence t0 0.75 and t1 1.
        float t0 = Lerp(uv.W, uv.Y, unit.yMax);
        float t1 = Lerp(uv.W, uv.Y, unit.yMin);
        _painter.TexturedRect(part, new Vector4(u0, t0, u1, t1), color, tex);
    }

    /// <summary>
    /// A radial fill: a fan from the centre sweeping from the fill origin (bottom, right, top, left)
    /// clockwise or not, out to the rectangle's edge (or an inscribed circle).
    /// </summary>
    private void DrawRadial(Image image, Rect r, Color color, bool circle, uint tex, Vector4 uv)
    {
        float start = (image.fillOrigin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        // Angles grow counter-clockwise, so a clockwise fill has a negative sweep: origin 2 with
        // amount 0.25 runs from 90 down to 0 degrees.
        float sweep = 360f * image.fillAmount * (image.fillClockwise ? -1f : 1f);
        Vector2 c = r.center;
        if (circle && tex == 0)
        {
            float radius = MathF.Min(r.width, r.height) * 0.5f;
            // The pie is given its lower angle first, so a sweep from 90 to 0 becomes the slice 0
            // to 90.
            _painter.Pie(c, radius, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), color);
            return;
        }
        // One step per 6 degrees: a quarter turn takes 15 and a full one 60.
        int steps = Math.Clamp((int)(MathF.Abs(sweep) / 6f), 2, 64);
        Vector2 prev = EdgePoint(r, start);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = EdgePoint(r, start + sweep * i / steps);
            Vector2 uc = UvAt(r, uv, c), up = UvAt(r, uv, prev), un = UvAt(r, uv, next);
            // Doubling the centre corner turns the quad into a triangle while keeping texture
            // coordinates per corner. With texture 0 the painter uses its white texture, so
            // untextured radial fills take this path too.
            _painter.Quad(c, c, prev, next, color, tex, uc, uc, up, un);
            prev = next;
        }
    }

    private static Vector2 EdgePoint(Rect r, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float hx = r.width * 0.5f, hy = r.height * 0.5f;
        // Distances along the ray to the vertical and horizontal sides; the nearer one is where it
        // leaves the rectangle. For 100 by 50 at 45 degrees these are about 70.7 and 35.4, so the
        // point lies 25 right and 25 up. A ray nearly parallel to a side gets a huge distance,
        // which loses the comparison.
        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue;
        return r.center + d * MathF.Min(tx, ty);
    }

    private static Vector2 UvAt(Rect r, Vector4 uv, Vector2 p)
    {
        float fx = r.width > 0f ? (p.X - r.xMin) / r.width : 0f;
        float fy = r.height > 0f ? (p.Y - r.yMin) / r.height : 0f;
        return new Vector2(Lerp(uv.X, uv.Z, fx), Lerp(uv.W, uv.Y, fy));
    }

    private void DrawSliced(Image image, Sprite sprite, Rect r, Vector4 uv, Color color, uint tex)
    {
        Vector4 b = image.slicedBorder; // left, bottom, right, top (canvas units)
        // Borders wider than the rectangle shrink to fit: 30 and 30 in a width of 40 give 2/3. The
        // smaller of the two factors serves both axes, so corners keep their proportions.
        float sx = b.X + b.Z > r.width && b.X + b.Z > 0f ? r.width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.height && b.Y + b.W > 0f ? r.height / (b.Y + b.W) : 1f;
        float k = MathF.Min(sx, sy);
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + b.X * k, r.xMax - b.Z * k, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + b.Y * k, r.yMax - b.W * k, r.yMax };
        float tw = sprite.texture.width, th = sprite.texture.height;
        Vector4 px = sprite.border; // sprite pixels
        Span<float> us = stackalloc float[] { uv.X, uv.X + px.X / tw, uv.Z - px.Z / tw, uv.Z };
        // Listed from bottom to top to match ys, so the values fall as the index rises. That is
        // why a cell takes ts[j + 1] as its top and ts[j] as its bottom.
        Span<float> ts = stackalloc float[] { uv.W, uv.W - px.Y / th, uv.Y + px.W / th, uv.Y };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !image.fillCenter)
                {
                    continue;
                }
                var cell = Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                // Shrunken borders can meet and leave no middle cell, as in the 40 wide case where
                // both become 20.
                if (cell.width <= 0f || cell.height <= 0f)
                {
                    continue;
                }
                _painter.TexturedRect(cell, new Vector4(us[i], ts[j + 1], us[i + 1], ts[j]), color, tex);
            }
        }
    }

    private void DrawRaw(RawImage raw, Rect r, Color color)
    {
        Texture2D texture = raw.mainTexture;
        if (texture == null)
        {
            _painter.FillRect(r, color);
            return;
        }
        uint tex = _textures.Get(texture, _frame).Id;
        Rect uv = raw.effectiveUVRect;
        // Leaving here also protects the divisions by u1 - u0 and v1 - v0 below.
        if (uv.width == 0f || uv.height == 0f)
        {
            return;
        }
        // The texture repeats: split the rectangle at whole texture repeats so each piece maps into 0..1.
        float u0 = MathF.Min(uv.xMin, uv.xMax), u1 = MathF.Max(uv.xMin, uv.xMax);
        float v0 = MathF.Min(uv.yMin, uv.yMax), v1 = MathF.Max(uv.yMin, uv.yMax);
        // Counts pieces over both loops and stops them at 256, which bounds the work for a heavily
        // repeated texture.
        int tiles = 0;
        for (float ua = u0; ua < u1 - 1e-5f && tiles < 256;)
        {
            // Each piece ends at the next whole repeat: 0.5 to 2 splits into 0.5 to 1 and 1 to 2.
            // The small bias counts a start such as 0.999999 as 1, so rounding does not produce a
            // sliver.
            float ub = MathF.Min(u1, MathF.Floor(ua + 1e-5f) + 1f);
            for (float va = v0; va < v1 - 1e-5f && tiles < 256;)
            {
                float vb = MathF.Min(v1, MathF.Floor(va + 1e-5f) + 1f);
                float baseU = MathF.Floor(ua + 1e-5f), baseV = MathF.Floor(va + 1e-5f);
                var piece = Rect.MinMax(
                    Lerp(r.xMin, r.xMax, (ua - u0) / (u1 - u0)), Lerp(r.yMin, r.yMax, (va - v0) / (v1 - v0)),
                    Lerp(r.xMin, r.xMax, (ub - u0) / (u1 - u0)), Lerp(r.yMin, r.yMax, (vb - v0) / (v1 - v0)));
                // The whole repeat is subtracted and v is flipped into t, with the piece's upper
                // edge vb first: v 0.5 to 1 becomes t 0 to 0.5.
                _painter.TexturedRect(piece, new Vector4(ua - baseU, 1f - (vb - baseV), ub - baseU, 1f - (va - baseV)), color, tex);
                tiles++;
                va = vb;
            }
            ua = ub;
        }
    }

    // ----- text -----

    // The rim is the text drawn in the outline colour at eight points round each glyph, under the face.
    private static readonly Vector2[] RimDirections =
    {
        new(1f, 0f), new(0.7071f, 0.7071f), new(0f, 1f), new(-0.7071f, 0.7071f),
        new(-1f, 0f), new(-0.7071f, -0.7071f), new(0f, -1f), new(0.7071f, -0.7071f),
    };

    private void DrawText(Text text, Color color)
    {
        ReadOnlySpan<TextPiece> pieces = text.pieces;
        if (pieces.Length == 0)
        {
            return;
        }
        // Only boldness selects a font; italic styles are drawn upright.
        UiFont font = text.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic ? _bold : _regular;
        if (text.outlineWidth > 0f && text.outlineColor.a > 0f)
        {
            Color rim = text.outlineColor;
            // The rim's alpha follows the label's, so both fade together.
            rim.a *= color.a;
            float width = MathF.Max(text.outlineWidth, 1f / _painter.Scale); // at least a pixel on a small window
            for (int d = 0; d < RimDirections.Length; d++)
            {
                DrawGlyphs(text, font, RimDirections[d] * width, rim, rimOnly: true);
            }
        }
        DrawGlyphs(text, font, Vector2.Zero, color, rimOnly: false);
    }

    /// <summary>
    /// One pass over all the pieces, moved by the offset. An outlined label takes nine passes:
    /// eight for the rim, then the face.
    /// </summary>
    private void DrawGlyphs(Text text, UiFont font, Vector2 offset, Color color, bool rimOnly)
    {
        ReadOnlySpan<TextPiece> pieces = text.pieces;
        ReadOnlySpan<TextLine> lines = text.lines;
        ReadOnlySpan<TextRun> runs = text.runs;
        string s = text.text;
        int size = text.drawnFontSize;
        float lineHeight = font.LineHeight(size) * text.lineSpacing;
        for (int i = 0; i < pieces.Length; i++)
        {
            TextPiece piece = pieces[i];
            TextRun run = runs[piece.run];
            float top = lines[piece.line].top + offset.Y;
            Color c = color;
            // A run's own colour replaces the label's but is still multiplied by its alpha. Rim
            // passes ignore it, so the outline has one colour throughout.
            if (run.hasColor && !rimOnly)
            {
                c = run.color;
                c.a *= color.a;
            }
            if (run.kind == TextRunKind.Sprite)
            {
                if (rimOnly)
                {
                    continue;
                }
                // Centres a square of one font size in the line's height. At size 20 with line
                // spacing 1 the height is 23.4, so the sprite starts 1.7 below the line's top.
                float y = top - (lineHeight - size) * 0.5f;
                // Without a run colour the sprite is tinted white, so it keeps its own colours and
                // takes only the alpha from the label.
                DrawInlineSprite(run.sprite, new Rect(piece.x, y - size, size, size), run.hasColor ? c : new Color(1f, 1f, 1f, color.a));
                continue;
            }
            // Cuts a piece that reaches past the end of the string: start 8 and length 5 in 10
            // characters leaves 2. A start beyond the end gives a negative length, and the piece
            // is skipped.
            int len = Math.Min(piece.length, s.Length - piece.start);
            if (len > 0)
            {
                font.Draw(_painter, s.AsSpan(piece.start, len), piece.x + offset.X, top, size, c, _regular);
            }
        }
    }

    private void DrawInlineSprite(Sprite sprite, Rect square, Color color)
    {
        if (sprite == null)
        {
            // An unknown sprite name: a small token keeps the line's spacing readable.
            _painter.Circle(square.center, square.width * 0.35f, new Color(0.95f, 0.75f, 0.2f, color.a));
            return;
        }
        if (sprite.shape != SpriteShape.Texture || sprite.texture == null)
        {
            if (sprite.shape == SpriteShape.Circle)
            {
                _painter.Circle(square.center, square.width * 0.5f, color);
            }
            else
            {
                // Shapes other than circles all come here; a radius of zero makes the painter draw
                // a plain rectangle.
                _painter.RoundedRect(square, sprite.cornerRadius * (100f / MathF.Max(1e-3f, sprite.pixelsPerUnit)), color);
            }
            return;
        }
        _painter.TexturedRect(square, SpriteUv(sprite), color, _textures.Get(sprite.texture, _frame).Id);
    }

    private void DrawIcon(IconText icon, Rect rect, Color color)
    {
        IconGlyph glyph = icon.icon;
        if (glyph == IconGlyph.None)
        {
            return;
        }
        float side = icon.drawnFontSize;
        // The alignment's number is read as a cell of a three by three grid, row by row from the
        // top left. Value 5 gives column 2 and row 1: right edge, middle height.
        int column = (int)icon.alignment % 3;
        int row = (int)icon.alignment / 3;
        // Columns 0, 1 and 2 take none, half or all of the spare width: 0, 40 or 80 for an icon of
        // 20 in a width of 100.
        float x = rect.xMin + column * 0.5f * (rect.width - side);
        float y = row switch
        {
            0 => rect.yMax - side,
            1 => rect.yMin + (rect.height - side) * 0.5f,
            _ => rect.yMin,
        };
        IconPainter.Draw(_painter, glyph, new Rect(x, y, side, side), color);
    }

    /// <summary>
    /// Does not clamp t, and a may exceed b, which the flipped texture coordinates rely on.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void Dispose()
    {
        // Rasterised but never uploaded: the window did not open.
        _regularRaster?.Result?.Free();
        // Result waits for a worker that is still running, so its memory is not left behind. After
        // Load both tasks are null and nothing happens here.
        _boldRaster?.Result?.Free();
        if (!ReferenceEquals(_bold, _regular))
        {
            _bold?.Dispose();
        }
        _regular?.Dispose();
        // Layout must not go on measuring with a font whose glyph data is freed, but a measurer
        // installed by someone else is left in place.
        if (ReferenceEquals(UISystem.textMeasurer, _regular))
        {
            UISystem.textMeasurer = null;
        }
    }
}
