using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The live indicator and the record popup the scene keeps closed (the game service's own overlay has
/// those controls; the record button is with the other service buttons), and the desktop service's
/// capture overlay on a canvas of its own over the menus and play. All start hidden.
/// </summary>
internal static class ScreenRecordLayout
{
    /// <summary>Over the game's canvases and the replay, under the adverts.</summary>
    public const int CaptureSortingOrder = 20;

    public static readonly Vector2 OfferSize = new(880f, 640f);

    public static void Build(UIManager ui, RectTransform canvas)
    {
        CaptureOverlay();

        RectTransform live = UIStyle.Holder(UILayout.Column("ScreenrecordLive", canvas), "ScreenrecordLiveIndicator", Vector2.Zero, new Vector2(90f));
        UIStyle.Anchor(live, new Vector2(0f, 1f), new Vector2(40f, -40f));
        UIStyle.Glyph(live, "Icon", Vector2.Zero, 80, UIManager.ICON_LIVESTREAM, UIStyle.Coral);
        ui.screenrecordLiveIndicator = live.gameObject;
        live.gameObject.SetActive(false);

        RectTransform popup = UIStyle.Window(canvas, "ScreenrecordMenu", new Vector2(860f, 420f), UIStyle.Cream);
        const float Gap = 160f;
        string[] glyphs = { UIManager.ICON_RECORD, UIManager.ICON_LIVESTREAM, UIManager.ICON_STOP, UIManager.ICON_FACECAM_OFF, UIManager.ICON_MICROPHONE_OFF };
        for (int i = 0; i < glyphs.Length; i++)
        {
            var holder = UIStyle.Holder(popup, "ScreenrecordMenuButton" + i, new Vector2((i - 2) * Gap, 0f), new Vector2(130f));
            UIStyle.Glyph(holder, "Icon", Vector2.Zero, 80, glyphs[i], UIStyle.Purple);
        }
        ui.screenrecordMenu = popup.gameObject;
        popup.gameObject.SetActive(false);
    }

    private static void CaptureOverlay()
    {
        RectTransform canvas = AdsLayout.OverlayCanvas("CaptureCanvas", CaptureSortingOrder, out RectTransform safeArea);
        ScreenCaptureOverlay overlay = canvas.gameObject.AddComponent<ScreenCaptureOverlay>();

        // The offer: what will be recorded and where it goes, start or not now.
        RectTransform offer = UILayout.Stretched("CaptureOffer", canvas, UIStyle.Dim);
        offer.GetComponent<Image>().raycastTarget = true;
        RectTransform window = UIStyle.Window(offer, "Window", OfferSize, UIStyle.Cream);
        float top = OfferSize.Y * 0.5f;
        UIStyle.Glyph(window, "Icon", new Vector2(0f, top - 90f), 90, UIManager.ICON_RECORD, UIStyle.Coral);
        UIStyle.Translated(window, "Title", new Vector2(0f, top - 190f), new Vector2(780f, 90f), "CAPTURE_TITLE", 60, UIStyle.Purple, bold: true);
        Text message = UIStyle.Translated(window, "Message", new Vector2(0f, 10f), new Vector2(760f, 160f), "CAPTURE_MESSAGE", 38, UIStyle.Ink);
        message.horizontalOverflow = HorizontalWrapMode.Wrap;
        UIStyle.Button(window, "CaptureCloseButton", new Vector2(-215f, -200f), new Vector2(360f, 120f), "NOT_NOW", UIStyle.Purple, overlay.CloseClicked, out _);
        UIStyle.Button(window, "CaptureStartButton", new Vector2(205f, -200f), new Vector2(380f, 120f), "CAPTURE_START", UIStyle.Coral, overlay.StartClicked, out _)
            .GetComponent<Button>().isDefault = true;
        overlay.offer = offer.gameObject;
        offer.gameObject.SetActive(false);

        // While recording: a stop button over the record button's place with the time under it, so the
        // record button seems to turn into it; clear of the title, the counters and every menu's card.
        RectTransform pill = UIStyle.Holder(safeArea, "CapturePill", Vector2.Zero, new Vector2(ServiceButtonsLayout.ButtonDiameter));
        ServiceButtonsLayout.PlaceAtRecordButton(pill);
        RectTransform stop = UIStyle.RoundButton(pill, "CaptureStopButton", Vector2.Zero, ServiceButtonsLayout.ButtonDiameter, UIManager.ICON_STOP, UIStyle.Coral,
            overlay.StopClicked, out _);
        overlay.stopButton = stop.GetComponent<Button>();
        overlay.stopButton.isPlayControl = true; // a recording can be stopped from the keys during play too
        overlay.pillLabel = UIStyle.Rim(ServiceButtonsLayout.Caption(stop, "CaptureTime", rightCorner: false));
        overlay.pill = pill.gameObject;
        pill.gameObject.SetActive(false);

        // Once saved: which file, in which folder, over the top of the screen; a tap or a few seconds put it away.
        var noteSize = new Vector2(980f, 190f);
        RectTransform note = UIStyle.Holder(safeArea, "CaptureNote", Vector2.Zero, noteSize);
        UIStyle.Anchor(note, new Vector2(0.5f, 1f), new Vector2(0f, -200f));
        Image face = UIStyle.RaisedPanel(note, "Face", Vector2.Zero, noteSize, UIStyle.PurpleDark, UIStyle.RoundedLarge);
        overlay.noteTitle = UIStyle.Label(note, "CaptureNoteTitle", new Vector2(0f, 35f), new Vector2(920f, 70f), "", 40, UIStyle.Sun, bold: true);
        overlay.notePath = UIStyle.Label(note, "CaptureNotePath", new Vector2(0f, -40f), new Vector2(920f, 70f), "", 30, UIStyle.Cream);
        overlay.notePath.horizontalOverflow = HorizontalWrapMode.Wrap;
        UIStyle.MakeButton(face).onClick.AddListener(overlay.NoteClicked);
        overlay.note = note.gameObject;
        note.gameObject.SetActive(false);
    }
}
