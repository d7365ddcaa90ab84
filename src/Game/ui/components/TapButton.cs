/*
 * Alternates a label between two glyphs, each with its own font size, for as long as the component
 * is enabled. OnEnable shows the resting glyph and starts the Tapping routine, which flips the
 * state after each wait. OnDisable stops that routine and restores the resting glyph.
 */
using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>A tap hint: a finger glyph that taps, switching between resting and pressed every 0.75 s.</summary>
public sealed class TapButton : Behaviour
{
    public const string ICON_FINGER = "j";
    public const string ICON_FINGER_TAP = "k";
    private const float TapSeconds = 0.75f;

    public Text tapIconLabel;
    public int fingerFontSize = 200;
    public int tapfingerFontSize = 190;
    /// <summary>
    /// Guards against a second routine; OnDisable must clear it or the next enable would start
    /// none.
    /// </summary>
    public bool timerActive;
    public RoutineHandle tapRoutine;

    protected override void OnEnable()
    {
        if (timerActive)
        {
            return;
        }
        ShowFinger(false);
        timerActive = true;
        tapRoutine = StartCoroutine(Tapping());
    }

    protected override void OnDisable()
    {
        StopCoroutine(tapRoutine);
        tapRoutine = RoutineHandle.None;
        timerActive = false;
        ShowFinger(false);
    }

    private IEnumerator Tapping()
    {
        bool tapped = false;
        while (true)
        {
            // Waiting comes first, so the pressed glyph appears at 0.75 s and the resting one
            // returns at 1.5 s.
            yield return Wait.Seconds(TapSeconds);
            tapped = !tapped;
            ShowFinger(tapped);
        }
    }

    private void ShowFinger(bool tapped)
    {
        if (tapIconLabel == null)
        {
            return;
        }
        tapIconLabel.text = tapped ? ICON_FINGER_TAP : ICON_FINGER;
        tapIconLabel.fontSize = tapped ? tapfingerFontSize : fingerFontSize;
    }
}
