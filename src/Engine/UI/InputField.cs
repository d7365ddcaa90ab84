using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// A one-line text field. It takes the keys while the menu focus is on it: Tab or the arrows bring the
/// focus there, a click on it puts it there, and <see cref="ActivateInputField"/> does so from code
/// (a screen that opens for typing). While it has the focus, typed characters go in at the end,
/// Backspace takes the last one off, Enter raises <see cref="onSubmit"/> and the back key (Escape)
/// raises <see cref="onCancel"/> and ends the editing; none of these reach the rest of the game, and
/// Space, Enter, Left and Right neither tap nor press nor move the focus. A press anywhere else ends the
/// editing. The field needs a <see cref="Button"/> with a raycast graphic on its object, which it adds
/// when missing; the caret (any graphic, placed on the text's left edge) follows the text's end and blinks.
/// </summary>
public sealed class InputField : Behaviour
{
    public const float CARET_BLINK_SECONDS = 0.53f;

    private string _text = "";
    private Button _button;
    private bool _wasFocused;
    private double _caretShownAt;

    /// <summary>The label that shows the text; the field turns its rich text off so typed tags stay text.</summary>
    public Text textComponent;

    /// <summary>Shown instead of the text while the field is empty.</summary>
    public Graphic placeholder;

    /// <summary>Drawn at the end of the text while the field has the focus.</summary>
    public Graphic caret;

    /// <summary>Most characters the field holds (UTF-16 units); 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Which typed characters go in; null takes every printable one. Control characters never do.</summary>
    public Func<char, bool> acceptsCharacter;

    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onSubmit = new();
    public readonly UIEvent onCancel = new();

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (characterLimit > 0 && _text.Length > characterLimit)
            {
                _text = _text[..characterLimit];
            }
            Show();
        }
    }

    /// <summary>True while the field takes the keys.</summary>
    public bool isFocused => _button != null && FocusNavigator.focused == _button && isActiveAndEnabled;

    /// <summary>The field's button, where the focus sits while it takes the keys.</summary>
    public Button button => _button;

    protected override void Awake()
    {
        _button = gameObject.GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        _button.onClick.AddListener(ActivateInputField);
        Show();
    }

    /// <summary>Gives the field the keys (as soon as it is on screen).</summary>
    public void ActivateInputField() => FocusNavigator.Select(_button);

    /// <summary>Ends the editing; the text stays.</summary>
    public void DeactivateInputField()
    {
        if (isFocused)
        {
            FocusNavigator.Blur();
        }
        Show();
    }

    protected override void OnDisable()
    {
        if (FocusNavigator.focused == _button && _button != null)
        {
            FocusNavigator.Blur();
        }
    }

    protected internal override void Update()
    {
        bool focused = isFocused;
        if (focused != _wasFocused)
        {
            _wasFocused = focused;
            _caretShownAt = Time.unscaledTimeAsDouble;
            Show();
        }
        if (caret != null && focused)
        {
            bool on = ((long)((Time.unscaledTimeAsDouble - _caretShownAt) / CARET_BLINK_SECONDS) & 1) == 0;
            if (caret.enabled != on)
            {
                caret.enabled = on;
            }
        }
    }

    /// <summary>
    /// The keys of this frame for the focused field (called by the UI after the focus has moved): the
    /// field takes its text, Enter, Escape and the tap key; with no field focused a Backspace is the back key.
    /// </summary>
    internal static void Dispatch(bool pointerWentDown)
    {
        Button focused = FocusNavigator.focused;
        InputField field = focused != null ? focused.gameObject.GetComponent<InputField>() : null;
        if (field != null && (!field.isActiveAndEnabled || (pointerWentDown && !UISystem.PressBeganOn(focused))))
        {
            FocusNavigator.Blur();
            field.Show();
            field = null;
        }
        if (field == null)
        {
            Input.BackspaceIsBackKey();
            return;
        }
        Input.ConsumeTapKey();
        bool cancel = Input.backKeyDown;
        Input.ConsumeBackKey();
        field.Type(Input.inputString);
        if (cancel && field.isFocused)
        {
            field.DeactivateInputField();
            field.onCancel.Invoke();
        }
    }

    /// <summary>True when <paramref name="b"/> is a text field's button (the focus leaves Enter and Left/Right to the field).</summary>
    internal static bool IsField(Button b) => b != null && b.gameObject.GetComponent<InputField>() != null;

    private void Type(ReadOnlySpan<char> typed)
    {
        string before = _text;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == Input.ReturnChar)
            {
                Changed(before);
                before = _text;
                onSubmit.Invoke(_text);
                if (!isFocused)
                {
                    return; // the submit closed the screen or moved on: later keys are not this field's
                }
            }
            else if (c == Input.BackspaceChar)
            {
                RemoveLast();
            }
            else if (Accepts(c) && (characterLimit <= 0 || _text.Length + (char.IsHighSurrogate(c) ? 2 : 1) <= characterLimit))
            {
                _text += c;
            }
        }
        Changed(before);
    }

    private bool Accepts(char c)
    {
        if (char.IsLowSurrogate(c))
        {
            // Only right after its high half; a lone half is not text.
            return _text.Length > 0 && char.IsHighSurrogate(_text[^1]) && (acceptsCharacter == null || acceptsCharacter(c));
        }
        if (char.IsControl(c))
        {
            return false;
        }
        return acceptsCharacter == null || acceptsCharacter(c);
    }

    private void RemoveLast()
    {
        if (_text.Length == 0)
        {
            return;
        }
        int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        _text = _text[..^cut];
    }

    private void Changed(string _before)
    {
        // A high half still waiting for its low half is not shown as a change yet.
        if (_text.Length > 0 && char.IsHighSurrogate(_text[^1]))
        {
            return;
        }
        if (!string.Equals(_before, _text, StringComparison.Ordinal))
        {
            _caretShownAt = Time.unscaledTimeAsDouble;
            Show();
            onValueChanged.Invoke(_text);
        }
    }

    private void Show()
    {
        if (textComponent != null)
        {
            textComponent.supportRichText = false;
            textComponent.text = _text;
        }
        if (placeholder != null)
        {
            placeholder.enabled = _text.Length == 0;
        }
        if (caret != null)
        {
            bool focused = isFocused;
            caret.enabled = focused;
            if (focused)
            {
                PlaceCaret();
            }
        }
    }

    // At the end of the text as laid out: the label's left edge plus the width of what it draws.
    private void PlaceCaret()
    {
        if (textComponent == null)
        {
            return;
        }
        RectTransform label = textComponent.rectTransform;
        RectTransform mark = caret.rectTransform;
        float width = UISystem.textMeasurer.MeasureWidth(_text, textComponent.drawnFontSize);
        float start = Offset(textComponent.alignment, label.rect.width, width);
        mark.anchorMin = new Vector2(0f, 0.5f);
        mark.anchorMax = new Vector2(0f, 0.5f);
        mark.pivot = new Vector2(0f, 0.5f);
        // A hair after the last letter, so it does not touch it.
        float gap = textComponent.drawnFontSize * 0.06f;
        mark.anchoredPosition = new Vector2(Math.Min(start + width + gap, label.rect.width), mark.anchoredPosition.Y);
    }

    private static float Offset(TextAnchor _alignment, float _box, float _width) => _alignment switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (_box - _width) * 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => _box - _width,
        _ => 0f,
    };
}
