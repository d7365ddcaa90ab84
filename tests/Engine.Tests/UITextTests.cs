/*
 * Checks how inline markup in UI text becomes runs, when a label parses its text again, and how
 * icon letters map to glyphs. The markup cases parse a string against a two-sprite asset, then
 * flatten the runs into one readable string through Describe, so one assertion covers the whole
 * parse. The component tests create real labels while a HeadlessHost is alive. The static sprite
 * asset is shared by the parser and label tests.
 */
using System.Text;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class UITextTests
{
    private static readonly SpriteAsset Sprites = MakeSprites();

    /// <summary>
    /// Order matters: the coin gets index 0 and the gem index 1, and the cases below look sprites
    /// up by number as well as by name.
    /// </summary>
    private static SpriteAsset MakeSprites()
    {
        var asset = new SpriteAsset();
        asset.sprites.Add(Sprite.Circle("coin"));
        asset.sprites.Add(Sprite.Circle("gem"));
        return asset;
    }

    /// <summary>Runs as "text|#rrggbb" for coloured text and "[sprite name or index]".</summary>
    private static string Describe(string text, List<TextRun> runs)
    {
        var sb = new StringBuilder();
        foreach (TextRun r in runs)
        {
            if (sb.Length > 0)
            {
                sb.Append(' ');
            }
            if (r.kind == TextRunKind.Sprite)
            {
                // An index outside the asset leaves the run without a sprite, so its number is
                // printed instead: 7 with two sprites gives [7].
                sb.Append('[').Append(r.sprite?.name ?? r.spriteIndex.ToString()).Append(']');
            }
            else
            {
                sb.Append('"').Append(text, r.start, r.length).Append('"');
            }
            // Applies to both kinds of run, since a sprite inside a colour tag carries the colour
            // too.
            if (r.hasColor)
            {
                sb.Append("|#").Append(r.color.R8.ToString("x2")).Append(r.color.G8.ToString("x2")).Append(r.color.B8.ToString("x2"));
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Colour tags nest: closing the inner green returns to red, and closing red returns to no
    /// colour. An unclosed tag colours the rest of the text. Bold tags, bad hex digits and stray
    /// closing tags stay in the text as typed and do not split the run.
    /// </summary>
    [Theory]
    [InlineData("Drone bonus <color=#ffff00>+40</color>", "\"Drone bonus \" \"+40\"|#ffff00")]
    [InlineData("<color=#FF0000>a<color=#00ff00>b</color>c</color>d", "\"a\"|#ff0000 \"b\"|#00ff00 \"c\"|#ff0000 \"d\"")]
    [InlineData("<color=\"#0000ff\">unclosed", "\"unclosed\"|#0000ff")]
    [InlineData("125<sprite name=coin>", "\"125\" [coin]")]
    [InlineData("<sprite name=\"gem\"> x<sprite=0><sprite=7>", "[gem] \" x\" [coin] [7]")]
    [InlineData("<color=#ffff00>+<sprite name=coin></color>", "\"+\"|#ffff00 [coin]|#ffff00")]
    [InlineData("a <b>bold</b> c", "\"a <b>bold</b> c\"")]
    [InlineData("<color=#zzzzzz>x</color>", "\"<color=#zzzzzz>x</color>\"")]
    [InlineData("</color>stray", "\"</color>stray\"")]
    [InlineData("1 < 2 and <sprite>", "\"1 < 2 and <sprite>\"")]
    [InlineData("<sprite=x> <sprite name=>", "\"<sprite=x> <sprite name=>\"")]
    [InlineData("open <color=#ffffff", "\"open <color=#ffffff\"")]
    [InlineData("", "")]
    public void Inline_tags_become_runs(string text, string expected)
    {
        var runs = new List<TextRun>();
        TextMarkup.Parse(text, runs, Sprites);
        Assert.Equal(expected, Describe(text, runs));
    }

    [Fact]
    public void Label_reparses_only_when_its_text_changes()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UITestScene.MakeCanvas();
        Text label = RectTransform.Create("label", canvas.rectTransform).gameObject.AddComponent<Text>();
        SpriteAsset.defaultAsset = Sprites;
        label.text = "7<sprite name=coin>";
        // Kept to tell a real change from the assignment of an equal string, which must leave the
        // number as it is.
        int version = label.textVersion;
        Assert.Equal(2, label.runs.Length);
        Assert.Same(Sprites.sprites[0], label.runs[1].sprite);

        label.text = "7<sprite name=coin>";
        Assert.Equal(version, label.textVersion);
        label.text = "8<sprite name=coin>";
        Assert.Equal(version + 1, label.textVersion);
        Assert.Equal("8", label.text.Substring(label.runs[0].start, label.runs[0].length));

        // Without rich text the tag is plain characters, so two runs become one although no new
        // text was assigned.
        label.supportRichText = false;
        Assert.Equal(1, label.runs.Length);
    }

    [Fact]
    public void Icon_labels_map_their_letter_to_a_glyph()
    {
        Assert.Equal(IconGlyph.Achievements, IconGlyphs.FromChar('a'));
        Assert.Equal(IconGlyph.Play, IconGlyphs.FromChar('z'));
        Assert.Equal(IconGlyph.Profile, IconGlyphs.FromChar('A'));
        Assert.Equal(IconGlyph.Coin, IconGlyphs.FromChar('R'));
        Assert.Equal(IconGlyph.BatteryOn, IconGlyphs.FromChar('T'));
        Assert.Equal(IconGlyph.ShadowsOff, IconGlyphs.FromChar('U'));
        Assert.Equal(IconGlyph.ShadowsOn, IconGlyphs.FromChar('V'));
        Assert.Equal(IconGlyph.BatteryOff, IconGlyphs.FromChar('W'));
        Assert.Equal(IconGlyph.None, IconGlyphs.FromChar('X'));
        // Round trip over the enum: a glyph without a letter of its own fails here. None is left
        // out because it is the answer for unmapped letters such as X.
        foreach (IconGlyph g in Enum.GetValues<IconGlyph>())
        {
            if (g != IconGlyph.None)
            {
                Assert.Equal(g, IconGlyphs.FromChar(IconGlyphs.ToChar(g)));
            }
        }

        using var host = new HeadlessHost();
        IconText icon = RectTransform.Create("icon").gameObject.AddComponent<IconText>();
        icon.text = "y";
        Assert.Equal(IconGlyph.Pause, icon.icon);
    }
}
