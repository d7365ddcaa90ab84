using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// A one-line text field. It takes the keys while the menu focus is on it: Tab or the arrows bring the
/// focus there, a click on it puts it there, and <see cref="ActivateInputField"/> does so from code
/// (a screen that opens for typing). While it has the focus, typed and pasted characters go in at the
/// caret, Left/Right/Home/End move the caret, Backspace takes off the character before it and Delete the
/// one after it, Enter raises <see cref="onSubmit"/> and the back key (Escape) raises <see cref="onCancel"/>
/// and ends the editing; none of these reach the rest of the game, and Space, Enter, Left and Right
/// neither tap nor press nor move the focus. A press anywhere else ends the editing. The field needs a
/// <see cref="Button"/> with a raycast graphic on its object, which it adds when missing; the caret (any
/// graphic, placed on the text's left edge) starts at the text's end when the field takes the keys and blinks.
/// </summary>
public sealed class InputField : Behaviour
{
    public const float CARET_BLINK_SECONDS = 0.53f;

    private string _text = "";
    private int _caret;
    private Button _button;
    private bool _wasFocused;
    private double _caretShownAt;

    /// <summary>The label that shows the text; the field turns its rich text off so typed tags stay text.</summary>
    public Text textComponent;

    /// <summary>Shown instead of the text while the field is empty.</summary>
    public Graphic placeholder;

    /// <summary>Drawn at the caret while the field has the focus.</summary>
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
                if (_text.Length > 0 && char.IsHighSurrogate(_text[^1]))
                {
                    _text = _text[..^1]; // half a character is not text
                }
            }
            _caret = _text.Length;
            Show();
        }
    }

    /// <summary>True while the field takes the keys.</summary>
    public bool isFocused => _button != null && FocusNavigator.focused == _button && isActiveAndEnabled;

    /// <summary>Where typing goes in: the number of UTF-16 units before the caret.</summary>
    public int caretPosition => _caret;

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
            if (focused)
            {
                _caret = _text.Length;
            }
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
        int caretBefore = _caret;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            switch (c)
            {
                case Input.ReturnChar:
                    Changed(before, caretBefore);
                    before = _text;
                    caretBefore = _caret;
                    onSubmit.Invoke(_text);
                    if (!isFocused)
                    {
                        return; // the submit closed the screen or moved on: later keys are not this field's
                    }
                    break;
                case Input.BackspaceChar or Input.BackspaceRepeatChar:
                    if (_caret > 0)
                    {
                        int from = Step(_caret, -1);
                        _text = _text.Remove(from, _caret - from);
                        _caret = from;
                    }
                    break;
                case Input.DeleteChar:
                    if (_caret < _text.Length)
                    {
                        _text = _text.Remove(_caret, Step(_caret, 1) - _caret);
                    }
                    break;
                case Input.CaretLeftChar:
                    _caret = Step(_caret, -1);
                    break;
                case Input.CaretRightChar:
                    _caret = Step(_caret, 1);
                    break;
                case Input.CaretHomeChar:
                    _caret = 0;
                    break;
                case Input.CaretEndChar:
                    _caret = _text.Length;
                    break;
                default:
                    if (Accepts(c) && (characterLimit <= 0 || _text.Length + (char.IsHighSurrogate(c) ? 2 : 1) <= characterLimit))
                    {
                        _text = _text.Insert(_caret, c.ToString());
                        _caret++;
                    }
                    break;
            }
        }
        Changed(before, caretBefore);
    }

    // The caret one character on from <paramref name="_from"/> in <paramref name="_direction"/>, a pair of halves being one character.
    private int Step(int _from, int _direction)
    {
        if (_direction < 0)
        {
            if (_from <= 0)
            {
                return 0;
            }
            return _from >= 2 && char.IsLowSurrogate(_text[_from - 1]) && char.IsHighSurrogate(_text[_from - 2]) ? _from - 2 : _from - 1;
        }
        if (_from >= _text.Length)
        {
            return _text.Length;
        }
        return _from + 1 < _text.Length && char.IsHighSurrogate(_text[_from]) && char.IsLowSurrogate(_text[_from + 1]) ? _from + 2 : _from + 1;
    }

    private bool Accepts(char c)
    {
        if (char.IsLowSurrogate(c))
        {
            // Only right after its high half; a lone half is not text.
            return _caret > 0 && char.IsHighSurrogate(_text[_caret - 1]) && (acceptsCharacter == null || acceptsCharacter(c));
        }
        if (char.IsHighSurrogate(c))
        {
            return acceptsCharacter == null || acceptsCharacter(c);
        }
        if (char.IsControl(c))
        {
            return false;
        }
        // A character between the halves of a pair would break it.
        if (_caret > 0 && char.IsHighSurrogate(_text[_caret - 1]))
        {
            return false;
        }
        return acceptsCharacter == null || acceptsCharacter(c);
    }

    private void Changed(string _before, int _caretBefore)
    {
        // A high half still waiting for its low half is not shown as a change yet.
        if (_caret > 0 && char.IsHighSurrogate(_text[_caret - 1]))
        {
            return;
        }
        bool edited = !string.Equals(_before, _text, StringComparison.Ordinal);
        if (edited || _caret != _caretBefore)
        {
            // The caret stays lit while it is being moved, so it is seen where it went.
            _caretShownAt = Time.unscaledTimeAsDouble;
            Show();
        }
        if (edited)
        {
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

    // After the text before the caret as laid out: the label's left edge plus the width of that part.
    private void PlaceCaret()
    {
        if (textComponent == null)
        {
            return;
        }
        RectTransform label = textComponent.rectTransform;
        RectTransform mark = caret.rectTransform;
        float size = textComponent.drawnFontSize;
        float width = UISystem.textMeasurer.MeasureWidth(_text, size);
        float before = _caret >= _text.Length ? width : UISystem.textMeasurer.MeasureWidth(_text.AsSpan(0, _caret), size);
        float start = Offset(textComponent.alignment, label.rect.width, width);
        mark.anchorMin = new Vector2(0f, 0.5f);
        mark.anchorMax = new Vector2(0f, 0.5f);
        mark.pivot = new Vector2(0f, 0.5f);
        // A hair after the letter before it, so it does not touch it.
        float gap = size * 0.06f;
        mark.anchoredPosition = new Vector2(Math.Min(start + before + gap, label.rect.width), mark.anchoredPosition.Y);
    }

    private static float Offset(TextAnchor _alignment, float _box, float _width) => _alignment switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (_box - _width) * 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => _box - _width,
        _ => 0f,
    };
}
