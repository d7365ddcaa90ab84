namespace Trundlebox.Engine;

// Typed text for text fields: characters in the order the keyboard produced them, with the editing
// keys as control characters in the same stream (Backspace '\b', Enter '\n', Delete, the caret moves),
// so "ab", Left, "c" edits to "acb" however the frames fall. A keyboard never types a control character,
// so these cannot be mistaken for text. Nothing is kept for a frame in which no field has the focus,
// except that a Backspace then is the back key (see InputField).
public static partial class Input
{
    public const char BackspaceChar = '\b';
    public const char ReturnChar = '\n';

    /// <summary>Backspace held down: edits like <see cref="BackspaceChar"/> but is never the back key, so holding it cannot walk back through the menus.</summary>
    public const char BackspaceRepeatChar = '\u0015';

    /// <summary>The Delete key: takes off the character after the caret.</summary>
    public const char DeleteChar = '\u007f';

    public const char CaretLeftChar = '\u0011';
    public const char CaretRightChar = '\u0012';
    public const char CaretHomeChar = '\u0013';
    public const char CaretEndChar = '\u0014';

    private const int MaxTextPerFrame = 64;
    private static readonly char[] TextQueued = new char[MaxTextPerFrame];
    private static readonly char[] TextFrame = new char[MaxTextPerFrame];
    private static int _textQueuedCount;
    private static int _textFrameCount;

    /// <summary>What was typed for this frame, Backspace as <see cref="BackspaceChar"/> and Enter as <see cref="ReturnChar"/>.</summary>
    public static ReadOnlySpan<char> inputString => new(TextFrame, 0, _textFrameCount);

    /// <summary>
    /// Characters typed, as the keyboard's text input gives them (layout, shift and dead keys applied);
    /// <see cref="BackspaceChar"/>, <see cref="ReturnChar"/> and the other editing characters stand for their keys. More than a frame
    /// can hold is dropped.
    /// </summary>
    public static void FeedText(char c)
    {
        if (_textQueuedCount < MaxTextPerFrame)
        {
            TextQueued[_textQueuedCount++] = c;
        }
    }

    public static void FeedText(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            FeedText(text[i]);
        }
    }

    /// <summary>
    /// Text from the clipboard: its characters as if typed, without its control characters, so a pasted
    /// line break neither submits nor edits.
    /// </summary>
    public static void FeedPaste(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsControl(text[i]))
            {
                FeedText(text[i]);
            }
        }
    }

    /// <summary>A typed Unicode code point (a backend's character queue); outside the basic plane as its two UTF-16 halves.</summary>
    public static void FeedCodePoint(int codePoint)
    {
        if (!System.Text.Rune.TryCreate(codePoint, out System.Text.Rune rune))
        {
            return;
        }
        Span<char> units = stackalloc char[2];
        int n = rune.EncodeToUtf16(units);
        if (_textQueuedCount + n <= MaxTextPerFrame)
        {
            FeedText(units[..n]);
        }
    }

    private static void BeginTextFrame()
    {
        Array.Copy(TextQueued, TextFrame, _textQueuedCount);
        _textFrameCount = _textQueuedCount;
        _textQueuedCount = 0;
    }

    /// <summary>Backspace with no text field to edit: the back key, as on every screen without one.</summary>
    internal static void BackspaceIsBackKey()
    {
        if (inputString.IndexOf(BackspaceChar) >= 0)
        {
            backKeyDown = true;
        }
    }

    /// <summary>The back key was taken by a text field (Escape ends its editing); nothing later in the frame sees it.</summary>
    internal static void ConsumeBackKey() => backKeyDown = false;

    private static void ResetText()
    {
        _textQueuedCount = 0;
        _textFrameCount = 0;
    }
}
