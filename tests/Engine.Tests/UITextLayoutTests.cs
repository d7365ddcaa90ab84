using System.Numerics;

namespace Trundlebox.Engine.Tests;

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

    private static string Piece(Text t, int i) => t.text.Substring(t.pieces[i].start, t.pieces[i].length);

    [Fact]
    public void WrapsWordsAlignsLinesAndKeepsRunsApart()
    {
        using var host = new HeadlessHost();
        Text label = Label(new(130, 100), "hello <color=#ff0000>world</color> again");
        label.alignment = TextAnchor.UpperCenter;

        ReadOnlySpan<TextLine> lines = label.lines;
        Assert.Equal(2, lines.Length);
        Assert.Equal(121, lines[0].width, 3); // "hello world", trailing space not counted
        Assert.Equal(55, lines[1].width, 3);
        Assert.Equal(50, lines[0].top, 3);
        Assert.Equal(26, lines[1].top, 3);
        Assert.Equal(new[] { "hello ", "world", " ", "again" }, new[] { Piece(label, 0), Piece(label, 1), Piece(label, 2), Piece(label, 3) });
        Assert.True(label.runs[label.pieces[1].run].hasColor);
        Assert.Equal(-65 + 4.5f, label.pieces[0].x, 3);
        Assert.Equal(-65 + 4.5f + 66, label.pieces[1].x, 3);
        Assert.Equal(-65 + 37.5f, label.pieces[3].x, 3);
        Assert.Equal(1, label.pieces[3].line);

        label.alignment = TextAnchor.LowerRight;
        Assert.Equal(-50 + 48, label.lines[0].top, 3);
        Assert.Equal(65 - 55, label.pieces[3].x, 3);

        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, label.lines.Length);
        Assert.Equal(11 * 17, label.preferredWidth, 3);
    }

    [Fact]
    public void NewLinesSpritesTruncationAndBestFit()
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
        Assert.Equal(40, fit.drawnFontSize);
        Assert.Equal(50, fit.preferredWidth, 3);
    }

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
    public void GraphicsTakeColourTweens()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UITestScene.MakeCanvas();
        Image overlay = UITestScene.Box(canvas.rectTransform, "overlay", Vector2.Zero, new(10, 10));
        overlay.color = Color.FromBytes(88, 70, 199, 255);
        Tween.Color(overlay, Color.FromBytes(88, 70, 199, 0), 1f);
        host.Advance(1.0);
        Assert.Equal(0f, overlay.color.a, 3);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(0f, canvas.drawList[0].color.a, 3);
    }
}
