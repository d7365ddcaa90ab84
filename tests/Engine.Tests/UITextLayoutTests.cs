/*
 * Checks how a label breaks its text into lines and pieces, where it puts them, and which font
 * size it picks when fitting a box. Label builds a centred label at size 20, and the expected
 * numbers follow from the headless measurer's fixed character width and line height. Positions are
 * relative to the centre of the label, with y growing upwards. Tests change a property and read
 * the layout straight afterwards, without stepping the host, so the layout has to be up to date on
 * reading. The last test covers colour tweens on a graphic.
 */
using System.Numerics;

namespace Trundlebox.Engine.Tests;

/// <summary>
/// The text measurer is a static that one test replaces, so these tests belong to the shared xUnit
/// collection and do not run side by side.
/// </summary>
[Collection("engine")]
public class UITextLayoutTests
{
    // The headless measurer: 0.55 × size per character, lines 1.2 × size. At size 20: 11 per character, 24 per line.
    private static Text Label(Vector2 size, string text)
    {
        Canvas canvas = UITestScene.MakeCanvas();
        RectTransform rt = UITestScene.Rect(canvas.rectTransform, "label", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, size);
        Text label = rt.gameObject.AddComponent<Text>();
        label.fontSize = 20;
        label.text = text;
        return label;
    }

    /// <summary>
    /// A piece holds only a start and a length into the label's text; this cuts out the characters
    /// so that a test can compare strings.
    /// </summary>
    private static string Piece(Text t, int i) => t.text.Substring(t.pieces[i].start, t.pieces[i].length);

    [Fact]
    public void Wraps_words_aligns_lines_and_keeps_runs_apart()
    {
        using var host = new HeadlessHost();
        // 130 holds "hello world" at 121, but the 17 characters with "again" would need 187, so
        // the last word wraps.
        Text label = Label(new(130, 100), "hello <color=#ff0000>world</color> again");
        label.alignment = TextAnchor.UpperCenter;

        ReadOnlySpan<TextLine> lines = label.lines;
        Assert.Equal(2, lines.Length);
        Assert.Equal(121, lines[0].width, 3); // "hello world", trailing space not counted
        Assert.Equal(55, lines[1].width, 3);
        Assert.Equal(50, lines[0].top, 3);
        Assert.Equal(26, lines[1].top, 3);
        // The colour tags split the first line into runs, and a piece never spans two runs. That
        // is why the space after "world" is a piece of its own, although it is left out of the
        // line's width.
        Assert.Equal(new[] { "hello ", "world", " ", "again" }, new[] { Piece(label, 0), Piece(label, 1), Piece(label, 2), Piece(label, 3) });
        Assert.True(label.runs[label.pieces[1].run].hasColor);
        // Centring leaves (130 - 121) / 2 = 4.5 before the first line and (130 - 55) / 2 = 37.5
        // before the second. "world" starts six characters, or 66, after "hello ".
        Assert.Equal(-65 + 4.5f, label.pieces[0].x, 3);
        Assert.Equal(-65 + 4.5f + 66, label.pieces[1].x, 3);
        Assert.Equal(-65 + 37.5f, label.pieces[3].x, 3);
        Assert.Equal(1, label.pieces[3].line);

        label.alignment = TextAnchor.LowerRight;
        // Two lines are 48 high and now stand on the bottom edge at -50, so the first line's top
        // is at -2.
        Assert.Equal(-50 + 48, label.lines[0].top, 3);
        Assert.Equal(65 - 55, label.pieces[3].x, 3);

        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, label.lines.Length);
        // Without wrapping the text is one line of 17 visible characters; the tags add no width.
        Assert.Equal(11 * 17, label.preferredWidth, 3);
    }

    [Fact]
    public void New_lines_sprites_truncation_and_best_fit()
    {
        using var host = new HeadlessHost();
        Text label = Label(new(300, 50), "a\nb\nc<sprite=0>");
        Assert.Equal(2, label.lines.Length); // 50 high holds two 24 lines
        label.alignment = TextAnchor.LowerLeft;
        Assert.Equal(-25 + 48, label.lines[0].top, 3); // the kept lines sit on the bottom edge
        label.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, label.lines.Length);
        TextPiece sprite = label.pieces[^1];
        Assert.Equal(TextRunKind.Sprite, label.runs[sprite.run].kind);
        Assert.Equal(20, sprite.width); // a square of the font size
        // The preferred height counts all three lines, 3 × 24, though the box is only 50 high.
        Assert.Equal(72, label.preferredHeight, 3);

        Text fit = Label(new(110, 30), "abcdefghij");
        fit.resizeTextForBestFit = true;
        fit.resizeTextMinSize = 10;
        fit.resizeTextMaxSize = 40;
        Assert.Equal(20, fit.drawnFontSize); // 10 × 0.55 × 20 = 110 wide
        fit.rectTransform.sizeDelta = new Vector2(1000, 30);
        Assert.Equal(25, fit.drawnFontSize); // 1.2 × 25 = 30 high

        // A measurer installed by the backend is used from then on.
        UISystem.textMeasurer = new Fixed(5f, 10f);
        // This measurer gives the same width and height at any size, 50 × 10 for this text, so
        // nothing limits the fit and it goes to the maximum of 40. The label must also notice the
        // change, as its own properties were not touched.
        Assert.Equal(40, fit.drawnFontSize);
        Assert.Equal(50, fit.preferredWidth, 3);
    }

    // Size 20 in the headless measurer: 11 per character, 24 per line.
    [Theory]
    [InlineData(200, 30, "short", HorizontalWrapMode.Overflow, 20)] // fits: never grows
    [InlineData(110, 20, "abcdefghij", HorizontalWrapMode.Overflow, 20)] // one line a little taller than its box keeps its size
    [InlineData(55, 30, "abcdefghij", HorizontalWrapMode.Overflow, 10)] // 10 characters in 55: size 10
    [InlineData(55, 30, "abcdefghijklmnopqrst", HorizontalWrapMode.Overflow, 6)] // would need 5: held at the floor of 6
    [InlineData(120, 48, "one two three four five", HorizontalWrapMode.Wrap, 16)] // 3 lines at 20; at 16 "one two three" / "four five" fit 48 high
    [InlineData(60, 200, "Benachrichtigungen", HorizontalWrapMode.Wrap, 6)] // a long word cannot wrap, so it shrinks to the width
    public void Shrink_to_fit_draws_a_label_smaller_only_when_its_text_does_not_fit(float width, float height, string text, HorizontalWrapMode wrap, int expected)
    {
        // In the case that expects 16, size 17 fails because "one two three" would be 121.55 wide
        // in 120, which forces a third line and a height of 61.2 in 48.
        using var host = new HeadlessHost();
        Text label = Label(new(width, height), text);
        label.horizontalOverflow = wrap;
        label.shrinkToFit = true;
        label.resizeTextMinSize = 6;

        Assert.Equal(expected, label.drawnFontSize);
        // Shrinking changes only the drawn size; the size that was asked for stays, so the label
        // can grow back to it.
        Assert.Equal(20, label.fontSize);
        float widest = 0f;
        foreach (TextLine line in label.lines)
        {
            widest = MathF.Max(widest, line.width);
        }
        // At the floor of 6 the text may still be too wide: 20 characters take 66 in a box of 55.
        // The width is therefore checked only above the floor, with a little room for float error
        // where the fit is exact.
        if (expected > 6)
        {
            Assert.True(widest <= width + 0.01f, $"{widest} wide in {width}");
        }
    }

    [Fact]
    public void Shrink_to_fit_follows_the_text_and_the_box()
    {
        using var host = new HeadlessHost();
        Text label = Label(new(110, 30), "abcdefghij");
        label.shrinkToFit = true;
        Assert.Equal(20, label.drawnFontSize);

        label.text = "abcdefghijabcdefghij"; // a longer translation
        // Twenty characters at size 10 are 20 × 5.5 = 110, just the width of the box.
        Assert.Equal(10, label.drawnFontSize);

        label.rectTransform.sizeDelta = new Vector2(220, 30); // a wider box
        // Twice the width holds the same text at 20 again, so the fit starts from the asked size
        // and not from the last shrunken one.
        Assert.Equal(20, label.drawnFontSize);

        label.outlineWidth = 3f; // a rim changes nothing of the layout
        Assert.Equal(20, label.drawnFontSize);
    }

    /// <summary>
    /// A measurer that ignores the font size, so a result that depends on it can be told apart from
    /// one of the headless measurer.
    /// </summary>
    private sealed class Fixed : ITextMeasurer
    {
        private readonly float _char;
        private readonly float _line;

        public Fixed(float charWidth, float lineHeight)
        {
            _char = charWidth;
            _line = lineHeight;
        }

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * _char;
        public float LineHeight(float fontSize) => _line;
    }

    [Fact]
    public void Graphics_take_colour_tweens()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UITestScene.MakeCanvas();
        Image overlay = UITestScene.Box(canvas.rectTransform, "overlay", Vector2.Zero, new(10, 10));
        overlay.color = Color.FromBytes(88, 70, 199, 255);
        Tween.Color(overlay, Color.FromBytes(88, 70, 199, 0), 1f);
        host.Advance(1.0);
        Assert.Equal(0f, overlay.color.a, 3);
        // The draw list has its own colour for each entry, so the canvas is updated before
        // checking that the tweened alpha has reached it.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(0f, canvas.drawList[0].color.a, 3);
    }
}
