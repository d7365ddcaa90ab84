using Trundlebox.Engine;

namespace Trundlebox;

// The record button that opens the game service's capture overlay. It is offered only while capture
// is possible; the service's overlay has its own controls, so the scene's record popup stays closed.
public sealed partial class UIManager
{
    public GameObject screenrecordButton;
    public Button screenrecordButtonControl;
    public GameObject screenrecordLiveIndicator;
    public GameObject screenrecordMenu;

    private void AddScreenRecordingEvents(EventSubscriptions _list)
    {
        _list
            .Add<ScreenRecordingManager.ScreenRecordingSupported>(OnScreenRecordingSupported,
                static h => ScreenRecordingManager.OnScreenRecordingSupported += h, static h => ScreenRecordingManager.OnScreenRecordingSupported -= h)
            .Add<ScreenRecordingManager.ScreenRecordingNotSupported>(OnScreenRecordingNotSupported,
                static h => ScreenRecordingManager.OnScreenRecordingNotSupported += h, static h => ScreenRecordingManager.OnScreenRecordingNotSupported -= h)
            .Add<MainMenuLoaded>(ShowScreenRecordButton,
                static h => OnMainMenuLoaded += h, static h => OnMainMenuLoaded -= h);
    }

    public void OnScreenRecordingSupported() => SetScreenRecordButtonVisibility(true);

    public void OnScreenRecordingNotSupported() => SetScreenRecordButtonVisibility(true);

    private void ShowScreenRecordButton() => SetScreenRecordButtonVisibility(true);

    /// <summary>Shown and pressable only while capture is possible; asked afresh each time it is shown.</summary>
    public void SetScreenRecordButtonVisibility(bool _visible)
    {
        bool enabled = _visible && ScreenRecordingManager.Exists && ScreenRecordingManager.Instance.IsScreenRecordingEnabled();
        SetActive(screenrecordButton, enabled);
        if (screenrecordButtonControl != null)
        {
            screenrecordButtonControl.interactable = enabled;
        }
    }

    public bool ScreenRecordButtonShown => IsShown(screenrecordButton);

    public void ScreenrecordClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        if (ScreenRecordingManager.Exists)
        {
            ScreenRecordingManager.Instance.ShowOverlay();
        }
    }
}
