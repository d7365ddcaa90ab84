using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The live indicator and the record popup the scene keeps closed (the game service's own overlay has
/// those controls; the record button is with the other service buttons). All start hidden.
/// </summary>
internal static class ScreenRecordLayout
{
    public static void Build(UIManager ui, RectTransform canvas)
    {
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
}
