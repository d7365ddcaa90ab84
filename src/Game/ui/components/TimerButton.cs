using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// A button that counts down to a moment (the gift button: the next gift). While it waits it is not
/// pressable and alternates between its icon and the time left; when the time is up it becomes
/// pressable and pulses.
/// </summary>
public sealed class TimerButton : Behaviour
{
    public const string KEY_OPEN = "OPEN";

    // One cycle: the icon pops up, stays 2 s, pops away; the time pops up, stays 2 s, pops away.
    private const float CyclePop = 0.25f;
    private const float CycleHold = 2f;
    private const float CycleSeconds = 4f * CyclePop + 2f * CycleHold;

    // The ready pulse: 4 s at rest, then up to 1.2 and back, each way a quarter second, every 5 s.
    private const float PulseRest = 4f;
    private const float PulseLeg = 0.25f;
    private const float PulseSeconds = 5f;
    private static readonly Vector3 PulseScale = new(1.2f, 1.2f, 1f);

    public Button button;
    public GameObject icon;
    public GameObject label;
    public Text timerLabel;

    /// <summary>True for the gift button: the time left is read from the player's gift timing.</summary>
    public bool isGiftTimer;

    public long timeLeft;
    public TimeSpan timeSpan;
    public bool timerActive;
    public RoutineHandle timerRoutine;

    private TweenHandle _cycle;
    private TweenHandle _pulse;
    private Action<float> _cycleStep;
    private Action<float> _pulseStep;

    // "mm:ss" texts, made the first time each is shown so the countdown allocates nothing after.
    private static readonly string[] MinuteTexts = new string[3600];
    private static long _hoursTextKey = -1;
    private static string _hoursText;

    protected override void OnEnable()
    {
        HardwareManager.OnGameCameToForeground += OnGameCameToForeground;
        if (!timerActive)
        {
            SetPressable(false);
            timerRoutine = StartCoroutine(Countdown());
        }
    }

    protected override void OnDisable()
    {
        HardwareManager.OnGameCameToForeground -= OnGameCameToForeground;
        ClearTweens();
        StopCountdown();
    }

    private IEnumerator Countdown()
    {
        timerActive = true;
        if (isGiftTimer)
        {
            timeLeft = DataManager.Instance.GetTimeUntilNextGift();
        }
        ShowTimeLeft();
        StartIconLabelCycle();
        if (timeLeft <= 0)
        {
            timerActive = false;
            SetPressable(true);
            if (isGiftTimer)
            {
                ShowOpen();
                ShowReadyAnimation();
            }
            yield break;
        }
        while (true)
        {
            yield return Wait.Seconds(1f);
            timeLeft--;
            if (timeLeft <= 0)
            {
                timerActive = false;
                SetPressable(true);
                ShowOpen();
                ShowReadyAnimation();
                yield break;
            }
            SetPressable(false);
            ShowTimeLeft();
        }
    }

    private void StopCountdown()
    {
        StopCoroutine(timerRoutine);
        timerRoutine = RoutineHandle.None;
        timerActive = false;
    }

    private void StartIconLabelCycle()
    {
        Tween.Cancel(_cycle.id);
        Show(label, false, Vector3.One);
        Show(icon, true, GameConfig.VECTOR3_NEAR_ZERO);
        GameObject owner = icon != null ? icon : gameObject;
        _cycle = Tween.Value(owner, 0f, CycleSeconds, CycleSeconds, _cycleStep ??= CycleStep).SetRepeat(-1);
    }

    // Where the icon and time stand t seconds into a cycle.
    private void CycleStep(float t)
    {
        if (t < 2f * CyclePop + CycleHold)
        {
            Show(label, false, GameConfig.VECTOR3_NEAR_ZERO);
            Show(icon, true, PopScale(t));
        }
        else
        {
            Show(icon, false, GameConfig.VECTOR3_NEAR_ZERO);
            Show(label, true, PopScale(t - (2f * CyclePop + CycleHold)));
        }
    }

    // Grows in (ease-out back), holds, shrinks away (ease-in back).
    private static Vector3 PopScale(float t)
    {
        float k;
        if (t < CyclePop)
        {
            k = Easing.OutBack(t / CyclePop);
        }
        else if (t < CyclePop + CycleHold)
        {
            k = 1f;
        }
        else
        {
            k = 1f - Easing.InBack(MathF.Min(1f, (t - CyclePop - CycleHold) / CyclePop));
        }
        return Vector3.Lerp(GameConfig.VECTOR3_NEAR_ZERO, Vector3.One, k);
    }

    public void ShowReadyAnimation()
    {
        if (button == null)
        {
            return;
        }
        Tween.Cancel(_pulse.id);
        button.transform.localScale = Vector3.One;
        _pulse = Tween.Value(button.gameObject, 0f, PulseSeconds, PulseSeconds, _pulseStep ??= PulseStep).SetRepeat(-1);
    }

    private void PulseStep(float t)
    {
        float k = 0f;
        if (t >= PulseRest && t < PulseRest + PulseLeg)
        {
            k = Easing.OutBack((t - PulseRest) / PulseLeg);
        }
        else if (t >= PulseRest + PulseLeg && t < PulseRest + 2f * PulseLeg)
        {
            k = 1f - Easing.OutBack((t - PulseRest - PulseLeg) / PulseLeg);
        }
        button.transform.localScale = Vector3.Lerp(Vector3.One, PulseScale, k);
    }

    /// <summary>"mm:ss" below an hour, then "1h" or "1h 30m".</summary>
    public string GetTimeLeftAsString(long _timeLeft)
    {
        long seconds = Math.Max(0L, _timeLeft);
        timeSpan = TimeSpan.FromSeconds(seconds);
        if (seconds < 3600)
        {
            return MinuteTexts[seconds] ??= string.Format("{0:D2}:{1:D2}", seconds / 60, seconds % 60);
        }
        // Whole hours of the time left, not the hour of the day: a day and an hour reads 25h.
        long hours = seconds / 3600;
        long minutes = seconds % 3600 / 60;
        long key = hours * 60 + minutes;
        if (key != _hoursTextKey)
        {
            _hoursText = minutes == 0 ? string.Format("{0}h", hours) : string.Format("{0}h {1}m", hours, minutes);
            _hoursTextKey = key;
        }
        return _hoursText;
    }

    public void UpdateLanguage()
    {
        if (isGiftTimer && timeLeft <= 0)
        {
            ShowOpen();
        }
    }

    public void ClearTweens()
    {
        bool cycled = _cycle.IsRunning;
        Tween.Cancel(_cycle.id);
        if (icon != null && (cycled || Tween.IsTweening(icon)))
        {
            Tween.Cancel(icon);
            Show(icon, false, Vector3.One);
        }
        if (label != null && (cycled || Tween.IsTweening(label)))
        {
            Tween.Cancel(label);
            Show(label, false, Vector3.One);
        }
        Tween.Cancel(_pulse.id);
        if (button != null)
        {
            Tween.Cancel(button.gameObject);
            button.transform.localScale = Vector3.One;
        }
    }

    public void OnGameCameToForeground()
    {
        if (timerActive)
        {
            StopCountdown();
            ClearTweens();
        }
        if (gameObject.activeInHierarchy)
        {
            SetPressable(false);
            timerRoutine = StartCoroutine(Countdown());
        }
    }

    private void ShowTimeLeft()
    {
        if (timerLabel != null)
        {
            timerLabel.text = GetTimeLeftAsString(timeLeft);
        }
    }

    private void ShowOpen()
    {
        if (timerLabel != null)
        {
            timerLabel.text = LocalizationManager.Instance.Get(KEY_OPEN);
        }
    }

    private void SetPressable(bool pressable)
    {
        if (button != null)
        {
            button.interactable = pressable;
        }
    }

    private static void Show(GameObject part, bool shown, Vector3 scale)
    {
        if (part == null)
        {
            return;
        }
        Transform t = part.transform;
        if (t.localScale != scale)
        {
            t.localScale = scale;
        }
        if (part.activeSelf != shown)
        {
            part.SetActive(shown);
        }
    }
}
