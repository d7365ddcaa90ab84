/*
 * Builds the level-up screen as a tree under the canvas and hands the parts that change later to
 * UIManager through its fields. Build adds the rays and glow, then the title, badges, message,
 * reward and button, while Badge makes each of the two level discs. Nothing here animates; the
 * menu is left inactive.
 */
using System.Numerics;
using Trundlebox.Content.UI;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// The level-up menu: a purple screen with slowly turning rays, the title, the old and the new level
/// badge (one shown at a time, swapped as the pair turns), the message, the coin reward and OK.
/// </summary>
internal static class LevelUpLayout
{
    public static void Build(UIManager ui, RectTransform canvas, SpriteAsset coins)
    {
        RectTransform menu = UILayout.Stretched("LevelUpMenu", canvas, new Color(UIStyle.PurpleDark.r, UIStyle.PurpleDark.g, UIStyle.PurpleDark.b, 0.72f));
        ui.levelUpMenu = menu.gameObject;

        RectTransform burst = RectTransform.Create("LevelUpMenuBurst", menu);
        burst.anchoredPosition = new Vector2(0f, 220f);
        burst.sizeDelta = new Vector2(10f, 10f);
        const int Rays = 12;
        // Each ray is a long bar through the burst's centre and shows on both sides, so half a
        // turn is enough: 12 rays give steps of 15 degrees, from 0 to 165, and a bar at 180 would
        // cover the first.
        for (int i = 0; i < Rays; i++)
        {
            RectTransform ray = UIStyle.Box(burst, "Ray" + i, Vector2.Zero, new Vector2(150f, 2600f), new Color(1f, 1f, 1f, 0.06f)).rectTransform;
            ray.transform.localRotation = EulerMath.FromEuler(new Vector3(0f, 0f, i * 180f / Rays));
        }
        // A child of the menu, not of the burst, so turning the burst leaves it still.
        UIStyle.Panel(menu, "Glow", new Vector2(0f, 220f), new Vector2(620f, 620f), new Color(1f, 0.85f, 0.3f, 0.12f), UIStyle.Circle);
        ui.levelUpMenuBurst = burst;

        Text title = UIStyle.Label(menu, "LevelUpMenuTitle", new Vector2(0f, 520f), new Vector2(1000f, 200f), "Level up!", 150, Color.White);
        title.color = UIStyle.Sun;
        title.fontStyle = FontStyle.Bold;
        UIStyle.Translate(title, "LEVEL_UP");
        ui.levelUpMenuTitle = title.rectTransform;

        RectTransform icons = RectTransform.Create("LevelUpMenuLevelIcons", menu);
        icons.anchoredPosition = new Vector2(0f, 220f);
        icons.sizeDelta = new Vector2(360f, 360f);
        ui.levelUpMenuLevelIcons = icons;
        // Both badges are centred on the same holder and overlap exactly unless one is hidden or
        // turned away. Passing the labels as out arguments needs them to stay fields, not
        // properties.
        ui.levelUpMenuOldLevelIcon = Badge("LevelUpMenuOldLevelIcon", icons, UIStyle.Purple, out ui.levelUpMenuOldLevelLabel);
        ui.levelUpMenuNewLevelIcon = Badge("LevelUpMenuNewLevelIcon", icons, UIStyle.Sun, out ui.levelUpMenuNewLevelLabel);
        ui.levelUpMenuNewLevelLabel.color = UIStyle.Ink;

        Text message = UIStyle.Translated(menu, "LevelUpMenuMessageLabel", new Vector2(0f, -20f), new Vector2(900f, 160f),
            "LEVEL_UP_MESSAGE", 54, Color.White);
        message.horizontalOverflow = HorizontalWrapMode.Wrap;
        ui.levelUpMenuMessageLabel = message.rectTransform;

        Text reward = UIStyle.Label(menu, "LevelUpMenuRewardLabel", new Vector2(0f, -200f), new Vector2(800f, 170f), "", 130, Color.White);
        reward.color = UIStyle.Sun;
        reward.fontStyle = FontStyle.Bold;
        reward.spriteAsset = coins;
        ui.levelUpMenuRewardLabel = reward;

        ui.levelUpMenuOkButton = UIStyle.PillButton(menu, "LevelUpMenuOkButton", new Vector2(0f, -620f), new Vector2(520f, 170f),
            "OK", "OK", IconGlyph.Ok, 80, UIStyle.Sun, UIStyle.Ink, ui.LevelUpMenuOkButtonClicked);
        ui.levelUpMenuOkButton.isDefault = true;

        menu.gameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the white ring, parent of the face and label, so hiding or turning it takes the
    /// whole badge along. The 300 face on the 340 ring leaves a rim of 20 all round.
    /// </summary>
    private static GameObject Badge(string name, RectTransform parent, Color color, out Text label)
    {
        RectTransform ring = UIStyle.Panel(parent, name, Vector2.Zero, new Vector2(340f, 340f), Color.White, UIStyle.Circle).rectTransform;
        UIStyle.Panel(ring, "Face", Vector2.Zero, new Vector2(300f, 300f), color, UIStyle.Circle);
        label = UIStyle.Label(ring, "Label", Vector2.Zero, new Vector2(300f, 200f), "x1", 130, Color.White);
        label.fontStyle = FontStyle.Bold;
        return ring.gameObject;
    }
}
