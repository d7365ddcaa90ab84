using System.Numerics;

namespace Trundlebox.Engine.Tests;

/// <summary>The one-line text field: focus by click, key or code; typing at the caret, the editing keys, pasting, Enter and Escape; what the rest of the game still sees.</summary>
[Collection("engine")]
public class UIInputFieldTests
{
    private sealed class Form
    {
        public InputField field;
        public readonly List<string> events = new();
        public readonly List<string> clicks = new();
    }

    // A field above a default "ok" button, as a sign-in screen has them.
    private static Form Build()
    {
        var form = new Form();
        Canvas canvas = UITestScene.MakeCanvas();
        Image box = UITestScene.Box(canvas.rectTransform, "field", new(0, 300), new(800, 120));
        Text label = UITestScene.Rect(box.rectTransform, "text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero)
            .gameObject.AddComponent<Text>();
        label.alignment = TextAnchor.MiddleLeft;
        label.fontSize = 40;
        Image caret = UITestScene.Rect(label.rectTransform, "caret", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(4, 50))
            .gameObject.AddComponent<Image>();
        caret.raycastTarget = false;
        form.field = box.gameObject.AddComponent<InputField>();
        form.field.textComponent = label;
        form.field.caret = caret;
        form.field.onValueChanged.AddListener(t => form.events.Add("changed " + t));
        form.field.onSubmit.AddListener(t => form.events.Add("submit " + t));
        form.field.onCancel.AddListener(() => form.events.Add("cancel"));
        UITestScene.ButtonAt(canvas.rectTransform, "ok", new(0, -300), new(300, 120), form.clicks).isDefault = true;
        return form;
    }

    private static void Type(HeadlessHost host, string text)
    {
        Input.FeedText(text);
        host.Step();
    }

    // Enter as the desktop sends it: a return in the text, a tap and a submit.
    private static void Enter(HeadlessHost host)
    {
        Input.FeedText(Input.ReturnChar);
        Input.FeedTapKey(true);
        Input.FeedNavigation(NavigationCommand.Submit);
        host.Step();
        Input.FeedTapKey(false);
        host.Step();
    }

    [Fact]
    public void A_click_takes_the_keys_typing_edits_enter_submits_and_escape_cancels()
    {
        using var host = new HeadlessHost();
        Form form = Build();
        host.Step();
        Type(host, "Ann");
        Assert.Equal("", form.field.text); // not focused: typing goes nowhere

        UITestScene.Tap(host, UITestScene.Screen(new(0, 300)));
        Assert.True(form.field.isFocused);
        Assert.True(form.field.caret.enabled);
        Type(host, "Ann");
        Type(host, "a\bx");
        Assert.Equal("Annx", form.field.text);
        Assert.Equal("Annx", form.field.textComponent.text);
        // The caret follows the text's end (the headless measure: 0.55 of the font size a character), a hair after it.
        Assert.Equal(4 * 0.55f * 40 + 0.06f * 40, form.field.caret.rectTransform.anchoredPosition.X, 2);

        // Space is a character here, not the one-key tap or a press of the default button.
        Input.FeedText(" ");
        Input.FeedTapKey(true);
        Input.FeedNavigation(NavigationCommand.Submit);
        host.Step();
        Assert.False(Input.tapKeyDown);
        Input.FeedTapKey(false);
        host.Step();
        Assert.Equal("Annx ", form.field.text);

        Enter(host);
        Assert.Empty(form.clicks);
        Assert.Equal(new[] { "changed Ann", "changed Annx", "changed Annx ", "submit Annx " }, form.events);

        // Backspace edits instead of going back; Escape cancels, ends the editing and is not the back key.
        Type(host, "\b");
        Assert.False(Input.backKeyDown);
        Input.FeedBackKey();
        host.Step();
        Assert.False(Input.backKeyDown);
        Assert.Equal("cancel", form.events[^1]);
        Assert.False(form.field.isFocused);
        Assert.False(form.field.caret.enabled);
        Assert.Equal("Annx", form.field.text);

        // Without a field taking the keys, Backspace and Escape are the back key and Enter presses the default.
        Type(host, "\b");
        Assert.True(Input.backKeyDown);
        Enter(host);
        Assert.Equal(new[] { "ok" }, form.clicks);
    }

    [Fact]
    public void The_keyboard_focus_reaches_the_field_and_a_press_elsewhere_ends_the_editing()
    {
        using var host = new HeadlessHost();
        Form form = Build();
        host.Step();
        Input.FeedNavigation(NavigationCommand.Next); // shows the focus on the default
        host.Step();
        Input.FeedNavigation(NavigationCommand.Next);
        host.Step();
        Assert.True(form.field.isFocused);
        Assert.True(FocusNavigator.focusVisible);

        // Left and Right stay with the field; Down leaves it.
        Input.FeedNavigation(NavigationCommand.Right);
        host.Step();
        Assert.True(form.field.isFocused);
        Type(host, "Bo");
        Input.FeedNavigation(NavigationCommand.Down);
        host.Step();
        Assert.False(form.field.isFocused);
        Assert.Equal("ok", FocusNavigator.focused.name);
        Type(host, "b");
        Assert.Equal("Bo", form.field.text);

        // Opened from code on the frame it appears; a press outside ends it.
        form.field.gameObject.SetActive(false);
        host.Step();
        form.field.gameObject.SetActive(true);
        form.field.ActivateInputField();
        host.Step();
        Assert.True(form.field.isFocused);
        UITestScene.Tap(host, new Vector2(5, 5));
        Assert.False(form.field.isFocused);
    }

    [Theory]
    [InlineData("Zoë\t\u0001\u007f\u0085!", 0, true, "Zoë!")]       // control characters never go in
    [InlineData("abcdefgh", 5, true, "abcde")]                     // the limit
    [InlineData("a-b c_1?", 0, false, "ab c1")]                    // the field's own rule (letters, digits, space)
    [InlineData("x\uD83D\uDE00y\b\b", 0, true, "x")]               // a pair outside the basic plane is one character for Backspace
    public void What_goes_in(string typed, int limit, bool anyPrintable, string expected)
    {
        using var host = new HeadlessHost();
        Form form = Build();
        form.field.characterLimit = limit;
        if (!anyPrintable)
        {
            form.field.acceptsCharacter = c => char.IsLetterOrDigit(c) || c == ' ';
        }
        host.Step();
        form.field.ActivateInputField();
        host.Step();
        Type(host, typed);
        Assert.Equal(expected, form.field.text);
    }

    private const char L = Input.CaretLeftChar;
    private const char R = Input.CaretRightChar;
    private const char Home = Input.CaretHomeChar;
    private const char End = Input.CaretEndChar;
    private const char Del = Input.DeleteChar;

    public static TheoryData<string, string, int> Editing => new()
    {
        { "abc" + L + L + "X", "aXbc", 2 },
        { "abc" + Home + Del + "Z" + End + "!", "Zbc!", 4 },
        { "ab" + L + L + L + "<" + R + R + R + R + ">", "<ab>", 4 },        // the caret stops at both ends
        { "abc" + L + Input.BackspaceChar + Input.BackspaceRepeatChar, "c", 0 },
        { "abc" + Del + L + Del + Del, "ab", 2 },                          // Delete at the end takes nothing
        { "x\uD83D\uDE00y" + L + L + "|", "x|\uD83D\uDE00y", 2 },         // a pair is one step...
        { "x\uD83D\uDE00y" + Home + R + Del, "xy", 1 },                     // ...and one Delete
        { "x\uD83D\uDE00y" + L + Input.BackspaceChar, "xy", 1 },
    };

    [Theory]
    [MemberData(nameof(Editing))]
    public void The_editing_keys_move_the_caret_and_edit_at_it(string typed, string expected, int caret)
    {
        using var host = new HeadlessHost();
        Form form = Build();
        host.Step();
        form.field.ActivateInputField();
        host.Step();
        Type(host, typed);
        Assert.Equal(expected, form.field.text);
        Assert.Equal(caret, form.field.caretPosition);
        // Drawn after what comes before it (the headless measure: 0.55 of the font size a character), a hair on.
        Assert.Equal(caret * 0.55f * 40 + 0.06f * 40, form.field.caret.rectTransform.anchoredPosition.X, 2);
    }

    [Fact]
    public void A_paste_goes_in_at_the_caret_without_its_line_breaks_and_a_held_backspace_is_never_the_back_key()
    {
        using var host = new HeadlessHost();
        Form form = Build();
        host.Step();
        form.field.ActivateInputField();
        host.Step();
        Type(host, "Rn" + L);
        Input.FeedPaste("obi\r\n\t");
        host.Step();
        Assert.Equal("Robin", form.field.text);
        Assert.Equal(4, form.field.caretPosition);
        Assert.DoesNotContain(form.events, e => e.StartsWith("submit", StringComparison.Ordinal));

        // Text set from code puts the caret at its end; so does coming back to the field.
        form.field.text = "Bo";
        Assert.Equal(2, form.field.caretPosition);
        Type(host, Home.ToString());
        form.field.DeactivateInputField();
        host.Step();
        form.field.ActivateInputField();
        host.Step();
        Assert.Equal(2, form.field.caretPosition);

        form.field.DeactivateInputField();
        host.Step();
        Type(host, Input.BackspaceRepeatChar.ToString());
        Assert.False(Input.backKeyDown);
        Type(host, Input.BackspaceChar.ToString());
        Assert.True(Input.backKeyDown);
    }
}
