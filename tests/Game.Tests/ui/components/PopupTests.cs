/*
 * Tests a popup's entry and exit: a window that grows or flies in while the background darkens,
 * and the reverse on hiding. Build assembles a hidden popup and records in doneAt the frame of
 * each animationDone report, so a test can check both when an animation ended and how many were
 * reported. The window needs 0.25 s and the background 0.3 s, and the popup counts as animating
 * until the longer one is over.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.UI.Components;

[Collection("game")]
public sealed class PopupTests
{
    private static Popup Build(List<int> doneAt)
    {
        RectTransform canvas = UITestCanvas.Make();
        RectTransform root = UITestCanvas.Stretched(canvas, "Popup");
        // Hidden before Popup is added, so its rectangles and image are assigned before Show
        // activates it.
        root.gameObject.SetActive(false);
        Popup popup = root.gameObject.AddComponent<Popup>();
        popup.popupBackgroundRect = UITestCanvas.Stretched(root, "Background");
        popup.popupBackgroundImage = popup.popupBackgroundRect.gameObject.AddComponent<Image>();
        popup.popupWindowRect = UITestCanvas.Centred(root, "Window", Vector2.Zero, new Vector2(800f, 600f));
        popup.popupWindowRect.gameObject.AddComponent<Image>();
        popup.animationDone += _ => doneAt.Add(Time.frameCount);
        return popup;
    }

    private static Transform Window(Popup popup) => popup.popupWindowRect.transform;

    [Fact]
    public void Default_entry_grows_the_window_in_a_quarter_second_and_darkens_the_background_by_three_tenths()
    {
        using var host = new GameHost(boot: false);
        var doneAt = new List<int>();
        Popup popup = Build(doneAt);

        popup.Show(false);
        Assert.True(popup.gameObject.activeSelf);
        Assert.True(popup.animating);
        Assert.Equal(GameConfig.COLOR_BLACK_TRANSPARENT, popup.popupBackgroundImage.color);
        Assert.Equal(GameConfig.VECTOR3_NEAR_ZERO, Window(popup).localScale);

        // The moment between the two ends: the window has reached full size, while the background
        // is still darkening and keeps the popup animating.
        host.Advance(0.25);
        UITestCanvas.AssertNear(Vector3.One, Window(popup).localScale);
        Assert.True(popup.popupBackgroundImage.color.a < 0.8f);
        Assert.True(popup.animating);

        host.Advance(0.05);
        Assert.Equal(GameConfig.COLOR_BLACK_FADE, popup.popupBackgroundImage.color);
        Assert.False(popup.animating);
        // The report must come in the same frame in which the background reaches its final colour,
        // not one later.
        Assert.Equal(new[] { Time.frameCount }, doneAt);

        popup.Hide(false);
        Assert.Equal(GameConfig.COLOR_BLACK_FADE, popup.popupBackgroundImage.color);
        // The exit has the same two lengths. The window has shrunk by 0.25 s, but the popup must
        // stay active until the background has cleared at 0.3 s.
        host.Advance(0.25);
        UITestCanvas.AssertNear(GameConfig.VECTOR3_NEAR_ZERO, Window(popup).localScale);
        Assert.True(popup.gameObject.activeSelf);
        host.Advance(0.05);
        Assert.Equal(GameConfig.COLOR_BLACK_TRANSPARENT, popup.popupBackgroundImage.color);
        Assert.False(popup.gameObject.activeSelf);
        Assert.False(popup.animating);
        Assert.Equal(2, doneAt.Count);
    }

    [Fact]
    public void A_second_show_while_entering_does_not_restart_the_entry()
    {
        using var host = new GameHost(boot: false);
        var doneAt = new List<int>();
        Popup popup = Build(doneAt);
        int start = Time.frameCount;

        popup.Show(false);
        host.Advance(0.1);
        popup.Show(false);
        host.Advance(0.2);

        // A restart at 0.1 s, which is frame 6, would move the end to frame 24, past the 18 frames
        // played here, and leave doneAt empty.
        Assert.Equal(new[] { start + 18 }, doneAt); // 0.3 s after the first show, at 60 frames a second
        Assert.False(popup.animating);
    }

    /// <summary>
    /// With no offset set, the window travels 1500 units on each axis its direction names, so
    /// UP_LEFT starts at (-1500, 1500).
    /// </summary>
    [Theory]
    [InlineData(DIRECTION.DOWN, 0f, -1500f)]
    [InlineData(DIRECTION.UP_LEFT, -1500f, 1500f)]
    [InlineData(DIRECTION.RIGHT, 1500f, 0f)]
    public void Window_flies_in_from_its_direction_and_out_towards_the_exit_direction(DIRECTION direction, float x, float y)
    {
        using var host = new GameHost(boot: false);
        Popup popup = Build(new List<int>());
        popup.directionIn = direction;
        // A scale of one here and in endScaleOut keeps the window at full size, so that only the
        // flight is tested; by default it would grow from near zero.
        popup.startScaleIn = Vector3.One;
        popup.easingIn = Ease.OutQuad;
        popup.directionOut = direction;
        popup.endScaleOut = Vector3.One;

        popup.Show(false);
        UITestCanvas.AssertNear(new Vector3(x, y, 0f), Window(popup).localPosition);
        host.Advance(0.25);
        UITestCanvas.AssertNear(Vector3.Zero, Window(popup).localPosition);
        UITestCanvas.AssertNear(Vector3.One, Window(popup).localScale);

        // Lets the background finish its last 0.05 s, so the exit starts from a completed entry.
        host.Advance(0.05);
        popup.Hide(false);
        host.Advance(0.25);
        UITestCanvas.AssertNear(new Vector3(x, y, 0f), Window(popup).localPosition);
        host.Advance(0.05);
        // Hidden, it rests in the middle at near-zero size, ready for the next entry.
        UITestCanvas.AssertNear(Vector3.Zero, Window(popup).localPosition);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void Instant_forms_cut_a_running_animation_short_and_leave_the_popup_ready_to_animate_again()
    {
        using var host = new GameHost(boot: false);
        var doneAt = new List<int>();
        Popup popup = Build(doneAt);

        popup.Show(false);
        host.Advance(0.1);
        popup.Hide(true);
        Assert.False(popup.gameObject.activeSelf);
        Assert.False(popup.animating);
        Assert.Equal(GameConfig.COLOR_BLACK_TRANSPARENT, popup.popupBackgroundImage.color);
        // Runs well past the 0.3 s that the cancelled entry needed, so a leftover timer would have
        // added its report by now.
        host.Advance(0.5);
        Assert.Single(doneAt); // the cancelled entry never reports

        popup.Show(false);
        host.Advance(0.1);
        // An instant show over a running entry must jump to the end state at once: full size, dark
        // background and no longer animating.
        popup.Show(true);
        Assert.False(popup.animating);
        Assert.Equal(GameConfig.COLOR_BLACK_FADE, popup.popupBackgroundImage.color);
        Assert.Equal(Vector3.One, Window(popup).localScale);

        popup.Hide(false);
        Assert.True(popup.animating);
        host.Advance(0.3);
        Assert.False(popup.gameObject.activeSelf);
        // One report each from the instant hide, the instant show and the full exit. The two
        // entries that were cut short add none.
        Assert.Equal(3, doneAt.Count);
    }
}
