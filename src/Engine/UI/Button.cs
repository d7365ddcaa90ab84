namespace Trundlebox.Engine;

public enum ButtonTransition
{
    None,
    ColorTint,
}

/// <summary>The tints of a button's target graphic by state.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color pressedColor;
    public Color disabledColor;

    public static readonly ColorBlock Default = new()
    {
        normalColor = Color.White,
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

/// <summary>
/// A pressable control. A click is a press and a release over the same button while it is interactable
/// (its own switch, its enabled state and every <see cref="CanvasGroup"/> above). It needs a raycast-target
/// graphic on itself or below to be hit. <see cref="isPressed"/> is true while a pointer holds it down
/// over it, for the backend's pressed look; with <see cref="ButtonTransition.ColorTint"/> the draw list
/// also tints the target graphic.
/// </summary>
public sealed class Button : Behaviour
{
    private bool _interactable = true;
    private Graphic _targetGraphic;

    public readonly UIEvent onClick = new();
    public ButtonTransition transition = ButtonTransition.ColorTint;

    /// <summary>Its screen's main action: what Enter (or a pad's A) presses before the player has moved the focus.</summary>
    public bool isDefault;

    /// <summary>
    /// One of the play display's own controls (its pause button): while the game is played the keyboard
    /// focus goes only to these, not to menu buttons that stay on screen over play such as a counter.
    /// </summary>
    public bool isPlayControl;

    public ColorBlock colors = ColorBlock.Default;

    public bool isPressed { get; private set; }

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                isPressed = false;
            }
        }
    }

    /// <summary>The graphic that shows the button's state; the graphic on the same object unless set.</summary>
    public Graphic targetGraphic
    {
        get
        {
            if (_targetGraphic == null)
            {
                targetGraphic = gameObject.GetComponent<Graphic>();
            }
            return _targetGraphic;
        }
        set
        {
            if (_targetGraphic != null && _targetGraphic.tintSource == this)
            {
                _targetGraphic.tintSource = null;
            }
            _targetGraphic = value;
            if (value != null)
            {
                value.tintSource = this;
            }
        }
    }

    protected override void Awake() => _ = targetGraphic;

    protected override void OnDisable() => isPressed = false;

    /// <summary>Interactable here and now: switched on, enabled, and not turned off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && UISystem.GroupsAllowInteraction(transform);

    internal void SetPressed(bool pressed) => isPressed = pressed;

    /// <summary>The tint for the current state; <paramref name="groupsAllow"/> is what the canvas groups above say.</summary>
    internal Color Tint(bool groupsAllow)
    {
        if (transition != ButtonTransition.ColorTint)
        {
            return Color.White;
        }
        if (!_interactable || !isActiveAndEnabled || !groupsAllow)
        {
            return colors.disabledColor;
        }
        return isPressed ? colors.pressedColor : colors.normalColor;
    }
}
