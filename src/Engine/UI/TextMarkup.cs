namespace Trundlebox.Engine;

public enum TextRunKind
{
    Text,
    Sprite,
}

/// <summary>
/// A piece of a label: characters <see cref="start"/>..+<see cref="length"/> of the label's text in one
/// colour, or an inline sprite. Runs index into the original text, so parsing makes no new strings.
/// </summary>
public struct TextRun
{
    public TextRunKind kind;
    public int start;
    public int length;

    /// <summary>Set by a colour tag; otherwise the label's own colour applies.</summary>
    public bool hasColor;
    public Color color;

    /// <summary>For a sprite: the index in the sprite asset (from <c>&lt;sprite=N&gt;</c> or resolved from the name), else -1.</summary>
    public int spriteIndex;

    /// <summary>For a sprite named in its tag: where the name sits in the text.</summary>
    public int nameStart;
    public int nameLength;

    /// <summary>The sprite found in the label's sprite asset, or null (the backend may draw a placeholder).</summary>
    public Sprite sprite;

    /// <summary>The colour to draw with, given the draw item's colour: a tag's colour keeps the item's fade.</summary>
    public readonly Color ColorFor(Color itemColor) =>
        hasColor ? new Color(color.r, color.g, color.b, color.a * itemColor.a) : itemColor;
}

/// <summary>
/// Parses the inline tags labels understand: <c>&lt;color=#rrggbb&gt;</c> (or #rrggbbaa, quotes allowed)
/// … <c>&lt;/color&gt;</c>, nestable, and inline sprites <c>&lt;sprite name=coin&gt;</c> (quotes allowed)
/// or <c>&lt;sprite=N&gt;</c>. Anything else that looks like a tag, a bad colour or a stray closing
/// tag stays as visible text. An unclosed colour runs to the end.
/// </summary>
public static class TextMarkup
{
    private const int MaxDepth = 8;
    private static readonly Color[] ColorStack = new Color[MaxDepth];

    public static void Parse(string text, List<TextRun> runs, SpriteAsset sprites = null)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        int depth = 0;
        int segmentStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            int close = text.IndexOf('>', i + 1);
            if (close < 0)
            {
                break;
            }
            ReadOnlySpan<char> tag = text.AsSpan(i + 1, close - i - 1);
            if (TryColorOpen(tag, out Color c))
            {
                AddText(runs, segmentStart, i - segmentStart, depth, ColorStack);
                if (depth < MaxDepth)
                {
                    ColorStack[depth] = c;
                }
                depth++;
            }
            else if (depth > 0 && tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                AddText(runs, segmentStart, i - segmentStart, depth, ColorStack);
                depth--;
            }
            else if (TrySprite(text, i + 1, close, sprites, out TextRun sprite))
            {
                AddText(runs, segmentStart, i - segmentStart, depth, ColorStack);
                if (depth > 0)
                {
                    sprite.hasColor = true;
                    sprite.color = ColorStack[Math.Min(depth, MaxDepth) - 1];
                }
                runs.Add(sprite);
            }
            else
            {
                // Not a tag we know: the '<' is text; look for tags after it.
                i++;
                continue;
            }
            i = close + 1;
            segmentStart = i;
        }
        AddText(runs, segmentStart, text.Length - segmentStart, depth, ColorStack);
    }

    private static void AddText(List<TextRun> runs, int start, int length, int depth, Color[] stack)
    {
        if (length <= 0)
        {
            return;
        }
        var run = new TextRun { kind = TextRunKind.Text, start = start, length = length, spriteIndex = -1 };
        if (depth > 0)
        {
            run.hasColor = true;
            run.color = stack[Math.Min(depth, MaxDepth) - 1];
        }
        runs.Add(run);
    }

    private static bool TryColorOpen(ReadOnlySpan<char> tag, out Color color)
    {
        color = default;
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        ReadOnlySpan<char> value = Unquote(tag[6..]);
        return value.Length > 0 && value[0] == '#' && Color.TryParseHex(value, out color);
    }

    private static bool TrySprite(string text, int from, int to, SpriteAsset sprites, out TextRun run)
    {
        run = default;
        ReadOnlySpan<char> tag = text.AsSpan(from, to - from);
        if (!tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        ReadOnlySpan<char> rest = tag[6..];
        run.kind = TextRunKind.Sprite;
        run.start = from - 1;
        run.length = to - from + 2;
        run.spriteIndex = -1;
        if (rest.Length > 1 && rest[0] == '=')
        {
            ReadOnlySpan<char> number = Unquote(rest[1..]);
            if (!int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
            {
                return false;
            }
            run.spriteIndex = index;
            run.sprite = sprites?.Get(index);
            return true;
        }
        ReadOnlySpan<char> trimmed = rest.TrimStart(' ');
        if (trimmed.Length == rest.Length || !trimmed.StartsWith("name=", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        ReadOnlySpan<char> raw = trimmed[5..].TrimEnd(' ');
        ReadOnlySpan<char> name = Unquote(raw);
        if (name.Length == 0 || name.IndexOfAny(' ', '"', '=') >= 0)
        {
            return false;
        }
        int offsetInTag = tag.Length - trimmed.Length + 5 + (raw.Length != name.Length ? 1 : 0);
        run.nameStart = from + offsetInTag;
        run.nameLength = name.Length;
        if (sprites != null)
        {
            run.spriteIndex = sprites.IndexOf(name);
            run.sprite = sprites.Get(run.spriteIndex);
        }
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && v[0] == '"' && v[^1] == '"')
        {
            return v[1..^1];
        }
        return v;
    }
}
