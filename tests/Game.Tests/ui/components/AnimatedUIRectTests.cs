/*
 * Tests how UI pieces move, grow and turn as they appear and disappear, and when they count as
 * finished. Each test starts a host without the game's boot, puts one component on a bare canvas,
 * then moves the clock by hand with host.Advance and checks position, scale, rotation or the
 * animating flag at chosen moments. The times add up from one Advance to the next, so changing one
 * shifts the checks after it. Build serves the panel tests; the element and tap hint tests set up
 * their own component.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.UI.Components;

[Collection("game")]
public sealed class AnimatedUIRectTests
{
    /// <summary>
    /// Lies away from the origin, so an animation that ended at zero instead of at the panel's own
    /// place would fail the checks.
    /// </summary>
    private static readonly Vector3 Rest = new(100f, 50f, 0f);

    private static AnimatedUIRect Build()
    {
        RectTransform canvas = UITestCanvas.Make();
        RectTransform panel = UITestCanvas.Centred(canvas, "Panel", new Vector2(Rest.X, Rest.Y), new Vector2(600f, 200f));
        AnimatedUIRect animated = panel.gameObject.AddComponent<AnimatedUIRect>();
        animated.uiRect = panel;
        // Scale one at both ends leaves only movement to see; the test of growing sets its own
        // values.
        animated.startScaleIn = Vector3.One;
        animated.endScaleOut = Vector3.One;
        // Init comes after the panel is placed and uiRect is set, because the tests expect that
        // place to be the resting one.
        animated.Init();
        return animated;
    }

    /// <summary>
    /// An offset of 0 gives 1500 units, and a diagonal applies the offset in full on both axes:
    /// UP_RIGHT with 40 starts at (140, 90) for a rest at (100, 50).
    /// </summary>
    [Theory]
    [InlineData(DIRECTION.LEFT, 0f, -1500f, 0f)] // no offset given: the default distance
    [InlineData(DIRECTION.DOWN, 300f, 0f, -300f)]
    [InlineData(DIRECTION.UP_RIGHT, 40f, 40f, 40f)]
    public void Entry_starts_off_its_resting_place_and_lands_there_exactly(DIRECTION direction, float offset, float dx, float dy)
    {
        using var host = new GameHost(boot: false);
        AnimatedUIRect panel = Build();
        panel.directionIn = direction;
        panel.directionInOffset = offset;

        panel.Show(false);
        UITestCanvas.AssertNear(Rest + new Vector3(dx, dy, 0f), panel.transform.localPosition);
        Assert.True(panel.animating);

        host.Advance(0.25);
        Assert.True(panel.animating); // the completion timer runs 0.1 s longer than the motion
        host.Advance(0.1);
        Assert.False(panel.animating);
        Assert.Equal(Rest, panel.transform.localPosition);
    }

    [Fact]
    public void Exit_goes_to_its_offset_then_hides_back_at_rest_and_a_delayed_entry_waits()
    {
        using var host = new GameHost(boot: false);
        AnimatedUIRect panel = Build();
        panel.directionOut = DIRECTION.UP;
        panel.directionOutOffset = 400f;
        panel.directionIn = DIRECTION.RIGHT;
        panel.delayIn = 0.5f;

        panel.Hide(false);
        panel.Hide(false); // ignored while the exit runs
        // The exit covers its 400 units in 0.25 s, but the panel stays active until the timer ends
        // at 0.35 s. Only then is it hidden and put back at rest, ready for the next entry to
        // measure its offset from there.
        host.Advance(0.25);
        UITestCanvas.AssertNear(Rest + new Vector3(0f, 400f, 0f), panel.transform.localPosition);
        Assert.True(panel.gameObject.activeSelf);
        host.Advance(0.1);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(Rest, panel.transform.localPosition);

        panel.Show(false);
        Assert.True(panel.gameObject.activeSelf);
        // At 0.45 s the 0.5 s delay still holds the panel at its start, 1500 units to the right.
        // The further 0.4 s make 0.85: the delay, 0.25 s of motion and 0.1 s of timer.
        host.Advance(0.45);
        UITestCanvas.AssertNear(Rest + new Vector3(1500f, 0f, 0f), panel.transform.localPosition);
        host.Advance(0.4);
        Assert.False(panel.animating);
        Assert.Equal(Rest, panel.transform.localPosition);
    }

    [Fact]
    public void Growing_and_turning_entry_ends_at_the_resting_scale_and_rotation_and_instant_show_cuts_it_short()
    {
        using var host = new GameHost(boot: false);
        AnimatedUIRect panel = Build();
        panel.startScaleIn = GameConfig.VECTOR3_NEAR_ZERO;
        panel.startRotationIn = new Vector3(90f, 0f, 0f);

        panel.Show(false);
        UITestCanvas.AssertNear(GameConfig.VECTOR3_NEAR_ZERO, panel.transform.localScale);
        host.Advance(0.35);
        Assert.Equal(Vector3.One, panel.transform.localScale);
        Assert.Equal(Quaternion.Identity, panel.transform.localRotation);

        panel.Hide(false);
        panel.endScaleOut = GameConfig.VECTOR3_NEAR_ZERO;
        host.Advance(0.1);
        panel.Show(true);
        Assert.False(panel.animating);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(Vector3.One, panel.transform.localScale);
        // Longer than the 0.25 s left of the interrupted exit, so a timer that survived would have
        // fired by now.
        host.Advance(0.5);
        Assert.True(panel.gameObject.activeSelf); // the cut-short exit does not hide it later
    }
}

[Collection("game")]
public sealed class AnimatedUIElementAndTapHintTests
{
    [Fact]
    public void Element_grows_into_place_each_time_it_is_shown_even_while_the_game_is_paused()
    {
        using var host = new GameHost(boot: false);
        RectTransform canvas = UITestCanvas.Make();
        RectTransform button = UITestCanvas.Centred(canvas, "Button", Vector2.Zero, new Vector2(200f, 200f));
        // Inactive while the fields are filled in, so that activation finds the rectangle,
        // rotation and delay in place. The entry starts on activation, with no Show call.
        button.gameObject.SetActive(false);
        AnimatedUIElement element = button.gameObject.AddComponent<AnimatedUIElement>();
        element.buttonRect = button;
        element.startRotationIn = new Vector3(0f, 0f, 30f);
        element.delayIn = 0.1f;
        // With game time stopped, the growth can only finish if delay and motion run on a clock
        // that ignores timeScale.
        Time.timeScale = 0f;

        // The second pass shows that the element can start afresh: it must be near zero at once,
        // wait its 0.1 s again and be done at 0.35 s.
        for (int shown = 0; shown < 2; shown++)
        {
            button.gameObject.SetActive(true);
            Assert.Equal(GameConfig.VECTOR3_NEAR_ZERO, button.transform.localScale);
            host.Advance(0.1);
            Assert.Equal(GameConfig.VECTOR3_NEAR_ZERO, button.transform.localScale); // still waiting for its delay
            host.Advance(0.25);
            Assert.Equal(Vector3.One, button.transform.localScale);
            Assert.Equal(Quaternion.Identity, button.transform.localRotation);
            button.gameObject.SetActive(false);
            Assert.False(element.animating);
        }
    }

    [Fact]
    public void Tap_hint_taps_every_three_quarters_of_a_second_and_rests_when_hidden()
    {
        using var host = new GameHost(boot: false);
        RectTransform canvas = UITestCanvas.Make();
        RectTransform root = UITestCanvas.Centred(canvas, "TapHint", Vector2.Zero, new Vector2(240f, 240f));
        // Kept inactive until tapIconLabel is set, since the times below count from activation.
        root.gameObject.SetActive(false);
        TapButton hint = root.gameObject.AddComponent<TapButton>();
        hint.tapIconLabel = root.gameObject.AddComponent<IconText>();
        root.gameObject.SetActive(true);

        (double after, string glyph, int size)[] script =
        {
            (0.7, "j", 200), (0.75, "k", 190), (1.5, "j", 200), (2.25, "k", 190),
        };
        double now = 0;
        foreach ((double after, string glyph, int size) in script)
        {
            // Advance takes a step while the script holds total times, so the difference is
            // passed: 0.7, 0.05, then 0.75 twice. The check at 0.7 shows that the glyph does not
            // change early.
            host.Advance(after - now);
            now = after;
            Assert.Equal((glyph, size), (hint.tapIconLabel.text, hint.tapIconLabel.fontSize));
        }

        // Hidden while showing "k" at 190, so the return to "j" at 200 must come from the hiding
        // itself.
        root.gameObject.SetActive(false);
        Assert.Equal(("j", 200), (hint.tapIconLabel.text, hint.tapIconLabel.fontSize));
        Assert.False(hint.timerActive);
    }
}
