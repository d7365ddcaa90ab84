/*
 * Adds a glow to a timer button and animates it while that button is interactable. Build creates
 * the rays and halo, switched off, and puts the script on the button's root. Update then shows or
 * hides the glow and drives its turn, scale and halo opacity from one clock, which restarts at
 * each switch.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The warm glow behind the main menu's gift button once a gift is ready: a ring of soft rays that
/// turns and breathes. It follows the button's pressable state, so it comes and goes with the timer.
/// </summary>
public sealed class GiftButtonGlow : Behaviour
{
    private const float TurnDegreesPerSecond = 40f;
    private const float BreathSeconds = 1.4f;

    public TimerButton timer;
    public RectTransform glow;
    public Image halo;

    private double _time;

    public static GiftButtonGlow Build(TimerButton timer, float diameter)
    {
        RectTransform root = timer.GetComponent<RectTransform>();
        RectTransform glow = RectTransform.Create("Glow", root);
        glow.sizeDelta = new Vector2(diameter);
        // First among the button's children, so the others draw over it.
        glow.transform.SetSiblingIndex(0);
        const int Rays = 8;
        for (int i = 0; i < Rays; i++)
        {
            RectTransform ray = UIStyle.Box(glow, "Ray" + i, Vector2.Zero, new Vector2(diameter * 0.16f, diameter * 1.7f),
                new Color(1f, 0.86f, 0.3f, 0.45f)).rectTransform;
            // Each box runs through the centre and shows at both ends, so eight boxes 22.5 degrees
            // apart cover the circle with half a turn.
            ray.transform.localRotation = EulerMath.FromEuler(new Vector3(0f, 0f, i * 180f / Rays));
        }
        Image halo = UIStyle.Panel(glow, "Halo", Vector2.Zero, new Vector2(diameter * 1.3f), new Color(1f, 0.8f, 0.25f, 0.5f), UIStyle.Circle);
        glow.gameObject.SetActive(false);

        // Sits on the root, not on the glow, because Update must keep running while the glow is
        // inactive to switch it on.
        GiftButtonGlow script = root.gameObject.AddComponent<GiftButtonGlow>();
        script.timer = timer;
        script.glow = glow;
        script.halo = halo;
        return script;
    }

    protected override void Update()
    {
        bool ready = timer != null && timer.button != null && timer.button.interactable;
        GameObject go = glow.gameObject;
        if (go.activeSelf != ready)
        {
            go.SetActive(ready);
            _time = 0.0;
        }
        if (!ready)
        {
            return;
        }
        _time += Time.unscaledDeltaTime;
        float t = (float)_time;
        glow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t * TurnDegreesPerSecond * Mathf.Deg2Rad);
        // Swings between 0 and 1 every 1.4 seconds, which takes the scale from 0.92 to 1.04 and
        // the halo's alpha from 0.3 to 0.6.
        float breath = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau / BreathSeconds);
        float scale = 0.92f + 0.12f * breath;
        glow.transform.localScale = new Vector3(scale, scale, 1f);
        Color c = halo.color;
        halo.color = new Color(c.r, c.g, c.b, 0.3f + 0.3f * breath);
    }
}
