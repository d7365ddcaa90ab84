using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The desktop game service's capture overlay, over every screen: a panel that offers to start
/// recording, then a small pill with the time recorded and a stop button that stays through menus and
/// play, then a note naming the saved file. Built by the scene data; it changes no game state.
/// </summary>
public sealed class ScreenCaptureOverlay : Behaviour
{
    public const string KEY_RECORDING = "CAPTURE_RECORDING";
    public const string KEY_SAVING = "CAPTURE_SAVING";
    public const string KEY_SAVED = "CAPTURE_SAVED";
    public const string KEY_FAILED = "CAPTURE_FAILED";

    /// <summary>Real seconds the note about the saved file stays.</summary>
    public const double NOTE_SECONDS = 8.0;

    public static ScreenCaptureOverlay Instance { get; private set; }

    // Scene data.
    public GameObject offer;
    public GameObject pill;
    public Text pillLabel;
    public Button stopButton;
    public GameObject note;
    public Text noteTitle;
    public Text notePath;

    private ScreenCaptureDesktop _capture;
    private ScreenCaptureDesktop.State _shownState = ScreenCaptureDesktop.State.Idle;
    private long _shownSecond = -1;
    private double _noteUntil;

    static ScreenCaptureOverlay()
    {
        Runtime.RegisterReset(static () => Instance = null);
    }

    protected override void Awake()
    {
        Instance = this;
    }

    public bool offerShown => IsShown(offer);

    public bool pillShown => IsShown(pill);

    public bool noteShown => IsShown(note);

    /// <summary>The service's "show the overlay": the offer, unless a recording runs (its pill is up already).</summary>
    public void Open(ScreenCaptureDesktop _recorder)
    {
        _capture = _recorder;
        if (_capture.state is ScreenCaptureDesktop.State.Recording or ScreenCaptureDesktop.State.Saving)
        {
            return;
        }
        SetShown(note, false);
        SetShown(offer, true);
    }

    public void StartClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        SetShown(offer, false);
        if (_capture == null || !_capture.Start())
        {
            ShowNote(KEY_FAILED, "");
        }
        Refresh();
    }

    public void CloseClicked()
    {
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        SetShown(offer, false);
    }

    public void StopClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        _capture?.Stop();
        Refresh();
    }

    public void NoteClicked() => SetShown(note, false);

    protected override void Update()
    {
        if (_capture == null)
        {
            return;
        }
        _capture.Update();
        Refresh();
        if (IsShown(note) && Time.unscaledTimeAsDouble >= _noteUntil)
        {
            SetShown(note, false);
        }
    }

    // The pill and the note follow the recorder; the time label changes once a second.
    private void Refresh()
    {
        ScreenCaptureDesktop.State state = _capture.state;
        if (state == ScreenCaptureDesktop.State.Recording)
        {
            long second = (long)_capture.elapsed;
            if (state != _shownState || second != _shownSecond)
            {
                _shownSecond = second;
                SetText(pillLabel, LocalizationManager.Instance.Format(KEY_RECORDING, HelperManager.TimeLeftAsString(second)));
            }
        }
        if (state == _shownState)
        {
            return;
        }
        _shownState = state;
        bool busy = state is ScreenCaptureDesktop.State.Recording or ScreenCaptureDesktop.State.Saving;
        SetShown(pill, busy);
        if (stopButton != null)
        {
            stopButton.interactable = state == ScreenCaptureDesktop.State.Recording;
        }
        if (state == ScreenCaptureDesktop.State.Saving)
        {
            SetText(pillLabel, LocalizationManager.Instance.Get(KEY_SAVING));
        }
        else if (state == ScreenCaptureDesktop.State.Saved)
        {
            ShowNote(KEY_SAVED, _capture.videoPath);
        }
        else if (state == ScreenCaptureDesktop.State.Failed)
        {
            ShowNote(KEY_FAILED, "");
        }
    }

    private void ShowNote(string _key, string _path)
    {
        LocalizationManager texts = LocalizationManager.Instance;
        SetText(noteTitle, _path.Length > 0 ? texts.Format(_key, Path.GetFileName(_path)) : texts.Get(_key));
        SetText(notePath, _path.Length > 0 ? Path.GetDirectoryName(_path) : "");
        _noteUntil = Time.unscaledTimeAsDouble + NOTE_SECONDS;
        SetShown(note, true);
    }

    /// <summary>A recording still running when the game quits is finished, so its file plays.</summary>
    protected override void OnApplicationQuit()
    {
        _capture?.Dispose();
    }

    private static bool IsShown(GameObject _go) => _go != null && _go.activeInHierarchy;

    private static void SetShown(GameObject _go, bool _shown)
    {
        if (_go != null && _go.activeSelf != _shown)
        {
            _go.SetActive(_shown);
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
