using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>Pooled pieces of the in-game display.</summary>
public static class InGameTemplates
{
    /// <summary>The "+N" that rises from where points were made: big, bold and sunny, with a shadow.</summary>
    public static GameObject ScoreIncrease()
    {
        RectTransform root = RectTransform.Create("ScoreIncrease", null);
        root.sizeDelta = new Vector2(320f, 130f);
        InGameLayout.AddShadowLabel(root, "+1", 96, UIStyle.Sun, outline: true);
        return root.gameObject;
    }
}
