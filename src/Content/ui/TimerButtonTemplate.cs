using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>A round orange button that takes turns between its icon and the time left, and pulses when ready (the gift button).</summary>
public static class TimerButtonTemplate
{
    public const float Diameter = 220f;

    public static TimerButton Build(RectTransform parent, string name, Vector2 position, string iconGlyph = "l", bool giftTimer = true)
    {
        RectTransform root = RectTransform.Create(name, parent);
        root.sizeDelta = new Vector2(Diameter);
        root.anchoredPosition = position;
        root.gameObject.SetActive(false); // wired before it wakes; the screen shows it

        Image face = UIStyle.RaisedPanel(root, "Face", Vector2.Zero, new Vector2(Diameter), UIStyle.Orange, UIStyle.Circle);
        UIStyle.Panel(face.rectTransform, "Ring", Vector2.Zero, new Vector2(Diameter - 24f), UIStyle.OrangeDark, UIStyle.Circle);
        UIStyle.Panel(face.rectTransform, "Inner", Vector2.Zero, new Vector2(Diameter - 40f), UIStyle.Orange, UIStyle.Circle);

        TimerButton timer = root.gameObject.AddComponent<TimerButton>();
        timer.button = UIStyle.MakeButton(face);
        timer.icon = UIStyle.Glyph(face.rectTransform, "Icon", Vector2.Zero, 120, iconGlyph, UIStyle.Cream).gameObject;
        timer.timerLabel = UIStyle.Label(face.rectTransform, "Time", Vector2.Zero, new Vector2(Diameter - 30f, 80f), "", 50, UIStyle.Cream, bold: true);
        timer.label = timer.timerLabel.gameObject;
        timer.isGiftTimer = giftTimer;
        return timer;
    }
}
