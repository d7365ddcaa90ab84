using System.Numerics;
using System.Runtime.InteropServices;

namespace Trundlebox.Engine;

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

/// <summary>A laid-out piece of a label: part of one run on one line.</summary>
public struct TextPiece
{
    /// <summary>Index into <see cref="Text.runs"/>.</summary>
    public int run;

    /// <summary>The characters of <see cref="Text.text"/> drawn (for a sprite, its tag).</summary>
    public int start;
    public int length;

    /// <summary>Left edge and width in the label's local space (pivot origin, canvas units).</summary>
    public float x;
    public float width;
    public int line;
}

/// <summary>One laid-out line: its pieces and its top edge in the label's local space (y up).</summary>
public struct TextLine
{
    public int firstPiece;
    public int pieceCount;
    public float top;
    public float width;
}

/// <summary>
/// A text label. Inline colour and sprite tags (see <see cref="TextMarkup"/>) are parsed into
/// <see cref="runs"/> when the text changes, and <see cref="textVersion"/> counts the changes so the
/// backend can keep its native copy of the text until then. The label lays itself out (wrapping,
/// alignment, best fit, shrink to fit) with <see cref="UISystem.textMeasurer"/>; inline sprites are a
/// square of the font size. An outline draws a rim round every glyph so the label reads over anything.
/// </summary>
public class Text : Graphic
{
    private string _text = "";
    private int _textVersion;
    private readonly List<TextRun> _runs = new(2);
    private int _parsedVersion = -1;
    private SpriteAsset _parsedAsset;
    private bool _parsedRich;

    private readonly List<TextPiece> _pieces = new(4);
    private readonly List<TextLine> _lines = new(2);
    private LayoutKey _layoutKey;
    private bool _hasLayout;
    private int _fittedSize;

    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public bool supportRichText = true;

    /// <summary>
    /// Draws the label smaller than <see cref="fontSize"/> (down to <see cref="resizeTextMinSize"/>) when
    /// its text would not fit the rectangle: wider than it, or more lines than it is high. One line that
    /// fits the width always keeps its size, so a box drawn a little low changes nothing.
    /// </summary>
    public bool shrinkToFit;

    /// <summary>The rim drawn round every glyph; no rim while <see cref="outlineWidth"/> is 0.</summary>
    public Color outlineColor = new(0f, 0f, 0f, 1f);

    /// <summary>Thickness of the rim in canvas units.</summary>
    public float outlineWidth;

    /// <summary>Sprites for inline sprite tags; <see cref="SpriteAsset.defaultAsset"/> when null.</summary>
    public SpriteAsset spriteAsset;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal))
            {
                return;
            }
            _text = value;
            _textVersion++;
        }
    }

    /// <summary>Bumped on every change of <see cref="text"/>.</summary>
    public int textVersion => _textVersion;

    public ReadOnlySpan<TextRun> runs
    {
        get
        {
            EnsureParsed();
            return CollectionsMarshal.AsSpan(_runs);
        }
    }

    /// <summary>The font size drawn: <see cref="fontSize"/>, or the best fit when that is on.</summary>
    public int drawnFontSize
    {
        get
        {
            EnsureLayout();
            return _fittedSize;
        }
    }

    public ReadOnlySpan<TextPiece> pieces
    {
        get
        {
            EnsureLayout();
            return CollectionsMarshal.AsSpan(_pieces);
        }
    }

    public ReadOnlySpan<TextLine> lines
    {
        get
        {
            EnsureLayout();
            return CollectionsMarshal.AsSpan(_lines);
        }
    }

    /// <summary>Width of the widest line without wrapping, at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            EnsureParsed();
            Measure(fontSize, float.PositiveInfinity, out float width, out _, record: false);
            return width;
        }
    }

    /// <summary>Height of the text wrapped to the current width, at <see cref="fontSize"/>.</summary>
    public float preferredHeight
    {
        get
        {
            EnsureParsed();
            Measure(fontSize, WrapWidth(), out _, out float height, record: false);
            return height;
        }
    }

    // ----- parsing -----

    private void EnsureParsed()
    {
        SpriteAsset asset = spriteAsset ?? SpriteAsset.defaultAsset;
        if (_parsedVersion == _textVersion && _parsedAsset == asset && _parsedRich == supportRichText)
        {
            return;
        }
        _parsedVersion = _textVersion;
        _parsedAsset = asset;
        _parsedRich = supportRichText;
        if (supportRichText)
        {
            TextMarkup.Parse(_text, _runs, asset);
        }
        else
        {
            _runs.Clear();
            if (_text.Length > 0)
            {
                _runs.Add(new TextRun { kind = TextRunKind.Text, start = 0, length = _text.Length, spriteIndex = -1 });
            }
        }
        _hasLayout = false;
    }

    // ----- layout -----

    private struct LayoutKey : IEquatable<LayoutKey>
    {
        public int version;
        public Vector2 size;
        public int fontSize;
        public TextAnchor alignment;
        public float lineSpacing;
        public HorizontalWrapMode wrap;
        public VerticalWrapMode vertical;
        public bool bestFit;
        public bool shrink;
        public int minSize;
        public int maxSize;
        public ITextMeasurer measurer;
        public SpriteAsset asset;
        public bool rich;

        public readonly bool Equals(LayoutKey o) =>
            version == o.version && size == o.size && fontSize == o.fontSize && alignment == o.alignment
            && lineSpacing == o.lineSpacing && wrap == o.wrap && vertical == o.vertical && bestFit == o.bestFit
            && shrink == o.shrink && minSize == o.minSize && maxSize == o.maxSize && measurer == o.measurer && asset == o.asset && rich == o.rich;
    }

    private float WrapWidth() => horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;

    private void EnsureLayout()
    {
        EnsureParsed();
        Rect r = rectTransform.rect;
        var key = new LayoutKey
        {
            version = _textVersion,
            size = r.size,
            fontSize = fontSize,
            alignment = alignment,
            lineSpacing = lineSpacing,
            wrap = horizontalOverflow,
            vertical = verticalOverflow,
            bestFit = resizeTextForBestFit,
            shrink = shrinkToFit,
            minSize = resizeTextMinSize,
            maxSize = resizeTextMaxSize,
            measurer = UISystem.textMeasurer,
            asset = _parsedAsset,
            rich = supportRichText,
        };
        if (_hasLayout && key.Equals(_layoutKey))
        {
            return;
        }
        _layoutKey = key;
        _hasLayout = true;
        float wrapWidth = WrapWidth();
        int size = fontSize;
        if (resizeTextForBestFit)
        {
            size = BestFit(r.size, wrapWidth);
        }
        else if (shrinkToFit)
        {
            size = ShrinkToFit(r.size, wrapWidth);
        }
        _fittedSize = size;
        Measure(size, wrapWidth, out _, out float height, record: true);
        Align(r, height, size);
    }

    /// <summary>The largest size from min to max whose text fits the rectangle (the min when none does).</summary>
    private int BestFit(Vector2 box, float wrapWidth)
    {
        int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize));
        int hi = Math.Max(lo, resizeTextMaxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Measure(mid, wrapWidth, out float w, out float h, record: false);
            if (h <= box.Y + 0.001f && w <= box.X + 0.001f)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    /// <summary>The largest size up to <see cref="fontSize"/> whose text fits (see <see cref="shrinkToFit"/>).</summary>
    private int ShrinkToFit(Vector2 box, float wrapWidth)
    {
        int hi = Math.Max(1, fontSize);
        int lo = Math.Clamp(resizeTextMinSize, 1, hi);
        if (Fits(hi, box, wrapWidth))
        {
            return hi;
        }
        int best = lo;
        hi--;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(mid, box, wrapWidth))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private bool Fits(int size, Vector2 box, float wrapWidth)
    {
        Measure(size, wrapWidth, out float w, out float h, record: false);
        if (w > box.X + 0.001f)
        {
            return false;
        }
        float lineHeight = UISystem.textMeasurer.LineHeight(size) * lineSpacing;
        return h <= box.Y + 0.001f || h <= lineHeight * 1.001f;
    }

    /// <summary>Greedy word wrap of the runs. With <paramref name="record"/> it fills the piece and line lists.</summary>
    private void Measure(int size, float wrapWidth, out float maxWidth, out float height, bool record)
    {
        ITextMeasurer m = UISystem.textMeasurer;
        float lineHeight = m.LineHeight(size) * lineSpacing;
        if (record)
        {
            _pieces.Clear();
            _lines.Clear();
        }
        int lineCount = 1;
        int lineFirstPiece = 0;
        float x = 0f;
        float visibleWidth = 0f; // without trailing spaces
        maxWidth = 0f;
        int lastRun = -1;
        for (int ri = 0; ri < _runs.Count; ri++)
        {
            TextRun run = _runs[ri];
            if (run.kind == TextRunKind.Sprite)
            {
                float w = size;
                if (x > 0f && x + w > wrapWidth)
                {
                    EndLine(ref lineFirstPiece, ref x, ref visibleWidth, ref maxWidth, ref lineCount, record);
                }
                if (record)
                {
                    _pieces.Add(new TextPiece { run = ri, start = run.start, length = run.length, x = x, width = w, line = lineCount - 1 });
                }
                x += w;
                visibleWidth = x;
                lastRun = -1;
                continue;
            }
            int end = run.start + run.length;
            int i = run.start;
            while (i < end)
            {
                char ch = _text[i];
                if (ch == '\n')
                {
                    EndLine(ref lineFirstPiece, ref x, ref visibleWidth, ref maxWidth, ref lineCount, record);
                    lastRun = -1;
                    i++;
                    continue;
                }
                // A word and the spaces after it.
                int wordEnd = i;
                while (wordEnd < end && _text[wordEnd] != ' ' && _text[wordEnd] != '\n')
                {
                    wordEnd++;
                }
                int spaceEnd = wordEnd;
                while (spaceEnd < end && _text[spaceEnd] == ' ')
                {
                    spaceEnd++;
                }
                ReadOnlySpan<char> word = _text.AsSpan(i, wordEnd - i);
                float wordWidth = m.MeasureWidth(word, size);
                float spaceWidth = spaceEnd > wordEnd ? m.MeasureWidth(_text.AsSpan(wordEnd, spaceEnd - wordEnd), size) : 0f;
                if (x > 0f && wordEnd > i && x + wordWidth > wrapWidth + 0.001f)
                {
                    EndLine(ref lineFirstPiece, ref x, ref visibleWidth, ref maxWidth, ref lineCount, record);
                    lastRun = -1;
                }
                if (record)
                {
                    int n = _pieces.Count;
                    if (lastRun == ri && n > lineFirstPiece && _pieces[n - 1].start + _pieces[n - 1].length == i)
                    {
                        TextPiece p = _pieces[n - 1];
                        p.length = spaceEnd - p.start;
                        p.width += wordWidth + spaceWidth;
                        _pieces[n - 1] = p;
                    }
                    else
                    {
                        _pieces.Add(new TextPiece { run = ri, start = i, length = spaceEnd - i, x = x, width = wordWidth + spaceWidth, line = lineCount - 1 });
                    }
                }
                lastRun = ri;
                if (wordEnd > i)
                {
                    visibleWidth = x + wordWidth;
                }
                x += wordWidth + spaceWidth;
                i = spaceEnd;
            }
        }
        FinishLine(lineFirstPiece, visibleWidth, ref maxWidth, record);
        height = lineCount * lineHeight;
    }

    private void EndLine(ref int lineFirstPiece, ref float x, ref float visibleWidth, ref float maxWidth, ref int lineCount, bool record)
    {
        FinishLine(lineFirstPiece, visibleWidth, ref maxWidth, record);
        lineFirstPiece = _pieces.Count;
        lineCount++;
        x = 0f;
        visibleWidth = 0f;
    }

    private void FinishLine(int firstPiece, float visibleWidth, ref float maxWidth, bool record)
    {
        maxWidth = MathF.Max(maxWidth, visibleWidth);
        if (record)
        {
            _lines.Add(new TextLine { firstPiece = firstPiece, pieceCount = _pieces.Count - firstPiece, width = visibleWidth });
        }
    }

    private void Align(Rect r, float height, int size)
    {
        float lineHeight = UISystem.textMeasurer.LineHeight(size) * lineSpacing;
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        int keep = _lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0f)
        {
            // Whole lines only, but always the first one.
            keep = Math.Clamp((int)MathF.Floor((r.height + 0.001f) / lineHeight), 1, _lines.Count);
            height = keep * lineHeight;
        }
        float top = row switch
        {
            0 => r.yMax,
            1 => r.yMax - (r.height - height) * 0.5f,
            _ => r.yMin + height,
        };
        for (int li = 0; li < _lines.Count; li++)
        {
            TextLine line = _lines[li];
            line.top = top - li * lineHeight;
            float shift = r.xMin + column * 0.5f * (r.width - line.width);
            for (int p = line.firstPiece; p < line.firstPiece + line.pieceCount; p++)
            {
                TextPiece piece = _pieces[p];
                piece.x += shift;
                _pieces[p] = piece;
            }
            _lines[li] = line;
        }
        if (keep < _lines.Count)
        {
            int firstDropped = _lines[keep].firstPiece;
            _pieces.RemoveRange(firstDropped, _pieces.Count - firstDropped);
            _lines.RemoveRange(keep, _lines.Count - keep);
        }
    }
}
