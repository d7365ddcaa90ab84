using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The local game service's account screen. Signed out, it asks for the name other players will see
/// and signs in with it; signed in, it shows the name, lets the player change it or sign out, and leads
/// to the service's leaderboards and achievements. The name field takes the keys as the screen opens:
/// Enter signs in (or saves), Escape closes. A name the rule refuses stays in the field with the reason
/// under it. The layout comes from the scene data.
/// </summary>
public sealed class GameServicesSignInScreen : Behaviour
{
    public const string KEY_TITLE_SIGNED_OUT = "SIGN_IN";
    public const string KEY_TITLE_SIGNED_IN = "GS_ACCOUNT";
    public const string KEY_INFO_SIGNED_OUT = "GS_SIGN_IN_INFO";
    public const string KEY_INFO_SIGNED_IN = "GS_SIGNED_IN_AS";
    public const string KEY_NAME_RULE = "GS_NAME_RULE";
    public const string KEY_NAME_TOO_SHORT = "GS_NAME_TOO_SHORT";
    public const string KEY_NAME_TOO_LONG = "GS_NAME_TOO_LONG";
    public const string KEY_NAME_BAD_CHARACTER = "GS_NAME_BAD_CHARACTER";
    public const string KEY_NAME_NOT_SAVED = "GS_NAME_NOT_SAVED";
    public const string KEY_SUBMIT_SIGNED_OUT = "SIGN_IN";
    public const string KEY_SUBMIT_SIGNED_IN = "GS_SAVE";

    /// <summary>Room to type a little past the rule, so an over-long name gets its reason instead of stopping the keys.</summary>
    public const int FIELD_CHARACTER_LIMIT = GameServicesPlayerName.MAX_LENGTH + 12;

    public Popup popup;
    public RectTransform window;
    public Text title;
    public Text info;
    public InputField nameField;
    public Text message;
    public Button submitButton;
    public Text submitLabel;
    public Button signOutButton;
    public Button closeButton;
    public Button leaderboardsButton;
    public Button achievementsButton;

    /// <summary>The window's height signed out and signed in (the signed-in one has the sign-out and the service buttons).</summary>
    public float signedOutHeight = 900f;
    public float signedInHeight = 1200f;

    public Color ruleColor = Color.White;
    public Color problemColor = Color.White;

    private GameServicesDesktop _provider;
    private Action<bool> _done;
    private bool _signedIn;

    public bool shown => popup != null && popup.gameObject.activeSelf;

    /// <summary>The problem the last submit ran into (None after a name was taken).</summary>
    public PlayerNameProblem lastProblem { get; private set; }

    public void Bind(GameServicesDesktop _service)
    {
        _provider = _service;
        if (nameField != null)
        {
            nameField.characterLimit = FIELD_CHARACTER_LIMIT;
            nameField.onSubmit.AddListener(NameSubmitted);
            nameField.onCancel.AddListener(Cancel);
        }
        submitButton?.onClick.AddListener(Submit);
        signOutButton?.onClick.AddListener(SignOut);
        closeButton?.onClick.AddListener(Cancel);
        leaderboardsButton?.onClick.AddListener(OpenLeaderboards);
        achievementsButton?.onClick.AddListener(OpenAchievements);
    }

    /// <summary>Opens the screen for the player's state; <paramref name="_closed"/> hears whether they are signed in when it closes.</summary>
    public void Show(Action<bool> _closed)
    {
        _done = _closed;
        _signedIn = _provider.localUserAuthenticated;
        SetText(title, GameServicesOverlay.Translated(_signedIn ? KEY_TITLE_SIGNED_IN : KEY_TITLE_SIGNED_OUT));
        SetText(info, _signedIn ? string.Format(GameServicesOverlay.Translated(KEY_INFO_SIGNED_IN), _provider.localUserName) : GameServicesOverlay.Translated(KEY_INFO_SIGNED_OUT));
        SetText(submitLabel, GameServicesOverlay.Translated(_signedIn ? KEY_SUBMIT_SIGNED_IN : KEY_SUBMIT_SIGNED_OUT));
        ShowRule();
        signOutButton?.gameObject.SetActive(_signedIn);
        leaderboardsButton?.gameObject.SetActive(_signedIn);
        achievementsButton?.gameObject.SetActive(_signedIn);
        if (window != null)
        {
            window.sizeDelta = new System.Numerics.Vector2(window.sizeDelta.X, _signedIn ? signedInHeight : signedOutHeight);
        }
        lastProblem = PlayerNameProblem.None;
        popup?.Show(false);
        if (nameField != null)
        {
            nameField.text = _provider.localUserName;
            nameField.ActivateInputField();
        }
    }

    private void NameSubmitted(string _text) => Submit();

    /// <summary>Signs in with (or, signed in, renames to) the name in the field; a refused name keeps the screen open with its reason.</summary>
    public void Submit()
    {
        if (!shown || _done == null)
        {
            return;
        }
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        string typed = nameField != null ? nameField.text : _provider.localUserName;
        PlayerNameProblem problem = _signedIn ? _provider.Rename(typed, out bool saved) : _provider.SignInAs(typed, out saved);
        lastProblem = problem;
        if (problem != PlayerNameProblem.None || !saved)
        {
            SetText(message, GameServicesOverlay.Translated(problem switch
            {
                PlayerNameProblem.TooShort => KEY_NAME_TOO_SHORT,
                PlayerNameProblem.TooLong => KEY_NAME_TOO_LONG,
                PlayerNameProblem.BadCharacter => KEY_NAME_BAD_CHARACTER,
                _ => KEY_NAME_NOT_SAVED,
            }));
            if (message != null)
            {
                message.color = problemColor;
            }
            nameField?.ActivateInputField();
            return;
        }
        Close(true);
    }

    public void Cancel()
    {
        if (!shown || _done == null)
        {
            return;
        }
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        Close(_provider.localUserAuthenticated);
    }

    public void SignOut()
    {
        if (!shown || _done == null)
        {
            return;
        }
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        _provider.SignOut();
        Close(false);
    }

    // Through the game's managers, as from the game-end card, so the opening is logged the same way.
    private void OpenLeaderboards()
    {
        if (shown && _done != null)
        {
            UIFeedback.Play(SOUND.BUTTON_CLICK);
            Close(true);
            LeaderboardsManager.Instance.ShowLeaderboards();
        }
    }

    private void OpenAchievements()
    {
        if (shown && _done != null)
        {
            UIFeedback.Play(SOUND.BUTTON_CLICK);
            Close(true);
            AchievementsManager.Instance.ShowAchievements();
        }
    }

    private void Close(bool _signedInNow)
    {
        nameField?.DeactivateInputField();
        popup?.Hide(false);
        Action<bool> done = _done;
        _done = null;
        done?.Invoke(_signedInNow);
    }

    private void ShowRule()
    {
        SetText(message, GameServicesOverlay.Translated(KEY_NAME_RULE));
        if (message != null)
        {
            message.color = ruleColor;
        }
    }

    private static void SetText(Text _label, string _text)
    {
        if (_label != null)
        {
            _label.text = _text;
        }
    }
}
