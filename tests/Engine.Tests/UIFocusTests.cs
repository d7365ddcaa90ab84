using System.Numerics;

namespace Trundlebox.Engine.Tests;

/// <summary>The menus' keyboard and pad focus over a small canvas.</summary>
[Collection("engine")]
public class UIFocusTests
{
    //   a   b        (top row)
    //   c            (below a)
    //       d        (bottom, the default)
    private static Canvas Grid(List<string> clicks)
    {
        Canvas canvas = UITestScene.MakeCanvas();
        UITestScene.ButtonAt(canvas.rectTransform, "a", new(-200, 400), new(200, 120), clicks);
        UITestScene.ButtonAt(canvas.rectTransform, "b", new(200, 410), new(200, 120), clicks);
        UITestScene.ButtonAt(canvas.rectTransform, "c", new(-200, 0), new(200, 120), clicks);
        UITestScene.ButtonAt(canvas.rectTransform, "d", new(200, -400), new(200, 120), clicks).isDefault = true;
        return canvas;
    }

    private static string Key(HeadlessHost host, NavigationCommand command)
    {
        Input.FeedNavigation(command);
        host.Step();
        return FocusNavigator.focusVisible ? FocusNavigator.focused.name : "-";
    }

    [Fact]
    public void Tab_walks_in_reading_order_and_arrows_go_to_the_nearest_in_that_direction()
    {
        using var host = new HeadlessHost();
        Grid(new List<string>());
        host.Step();
        Assert.False(FocusNavigator.focusVisible);

        var seen = new List<string>();
        // The first key only shows the focus (on the default); then they move it.
        foreach (NavigationCommand c in new[]
        {
            NavigationCommand.Next, NavigationCommand.Next, NavigationCommand.Next, NavigationCommand.Previous, NavigationCommand.Previous,
            NavigationCommand.Right, NavigationCommand.Down, NavigationCommand.Left, NavigationCommand.Left, NavigationCommand.Up,
        })
        {
            seen.Add(Key(host, c));
        }
        Assert.Equal(new[] { "d", "a", "b", "a", "d", "d", "d", "c", "c", "a" }, seen);
    }

    [Fact]
    public void Submit_presses_the_default_then_the_focus_and_takes_the_press_from_the_tap_key()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Grid(clicks);
        var taps = new List<int>();
        new GameObject("street").AddComponent<TapRecognizer>().touchEntered += r =>
        {
            if (r.fingerId == TapRecognizer.TapKeyId)
            {
                taps.Add(r.fingerId);
            }
        };
        host.Step();

        // Enter as the keyboard sends it: the tap key and a submit together.
        void Enter()
        {
            Input.FeedTapKey(true);
            Input.FeedNavigation(NavigationCommand.Submit);
            host.Step();
            Input.FeedTapKey(false);
            host.Step();
        }

        Enter();
        Assert.Equal(new[] { "d" }, clicks);
        Assert.False(FocusNavigator.focusVisible, "pressing the default does not show the focus");
        Key(host, NavigationCommand.Next);
        Key(host, NavigationCommand.Next);
        Enter();
        Assert.Equal(new[] { "d", "a" }, clicks);
        Assert.Empty(taps);

        // Keys typed faster than the frames keep their order: back one, then press.
        Input.FeedNavigation(NavigationCommand.Previous);
        Input.FeedNavigation(NavigationCommand.Submit);
        host.Step();
        Assert.Equal(new[] { "d", "a", "d" }, clicks);

        // A pointer press hides the mark; Enter is back to the default.
        Key(host, NavigationCommand.Previous);
        UITestScene.Tap(host, new Vector2(5, 5));
        Assert.False(FocusNavigator.focusVisible);
        Enter();
        Assert.Equal(new[] { "d", "a", "d", "d" }, clicks);

        // With nothing to press on screen the keys are the game's again.
        var buttons = new List<Button>();
        Runtime.FindAll(buttons);
        foreach (Button b in buttons)
        {
            b.interactable = false;
        }
        Enter();
        Input.FeedTapKey(true);
        Input.FeedNavigation(NavigationCommand.Up);
        host.Step();
        Assert.Equal(4, clicks.Count);
        Assert.Equal(new[] { TapRecognizer.TapKeyId, TapRecognizer.TapKeyId }, taps);
    }

    [Fact]
    public void Focus_stays_inside_the_dialog_on_top_and_comes_back_when_it_closes()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas canvas = Grid(clicks);
        // A dialog: a full-screen blocker with two buttons of its own, one hidden and one faded out.
        Image blocker = UITestScene.Box(canvas.rectTransform, "blocker", Vector2.Zero, new(1080, 1920));
        UITestScene.ButtonAt(blocker.rectTransform, "ok", new(-150, 0), new(200, 120), clicks);
        UITestScene.ButtonAt(blocker.rectTransform, "cancel", new(150, 0), new(200, 120), clicks);
        UITestScene.ButtonAt(blocker.rectTransform, "hidden", new(0, -300), new(200, 120), clicks).gameObject.SetActive(false);
        CanvasGroup faded = UITestScene.ButtonAt(blocker.rectTransform, "faded", new(0, 300), new(200, 120), clicks).gameObject.AddComponent<CanvasGroup>();
        faded.alpha = 0f;
        host.Step();

        Assert.Equal(new[] { "ok", "cancel" }, FocusNavigator.Reachable().Select(b => b.name));
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add(Key(host, NavigationCommand.Next));
        }
        Assert.Equal(new[] { "ok", "cancel", "ok", "cancel" }, seen);
        Assert.Equal("cancel", Key(host, NavigationCommand.Down)); // nothing below inside the dialog

        blocker.gameObject.SetActive(false);
        host.Step();
        Assert.Null(FocusNavigator.focused);
        Assert.Equal("d", Key(host, NavigationCommand.Next));
    }

    [Fact]
    public void In_play_the_keys_tap_until_tab_puts_the_focus_on_a_button()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        // c and d are the play display's own buttons; a and b stay on screen from the menus.
        foreach (Button b in Grid(clicks).gameObject.GetComponentsInChildren<Button>())
        {
            b.isPlayControl = b.name is "c" or "d";
        }
        bool playing = true;
        FocusNavigator.suspended = () => playing;
        host.Step();
        Input.FeedTapKey(true);
        Input.FeedNavigation(NavigationCommand.Submit);
        host.Step();
        Assert.True(Input.tapKeyDown);
        Assert.Empty(clicks);
        Input.FeedTapKey(false);
        host.Step();

        // Tab shows the focus on a button (a pause button, in the game); Submit then presses it, not the street.
        Assert.Equal("d", Key(host, NavigationCommand.Next));
        Input.FeedTapKey(true);
        Input.FeedNavigation(NavigationCommand.Submit);
        host.Step();
        Assert.False(Input.tapKeyDown);
        Assert.Equal(new[] { "d" }, clicks);
        Input.FeedTapKey(false);
        host.Step();
        // The keys walk the display's buttons only.
        Assert.Equal("c", Key(host, NavigationCommand.Next));
        Assert.Equal("d", Key(host, NavigationCommand.Next));
        Assert.Equal("c", Key(host, NavigationCommand.Previous));
        Assert.Equal("d", Key(host, NavigationCommand.Previous));

        // Up always taps and hides the focus, so the next Submit taps too.
        Input.FeedTapKey(true);
        Input.FeedNavigation(NavigationCommand.Up);
        host.Step();
        Assert.True(Input.tapKeyDown);
        Assert.Equal("-", Key(host, NavigationCommand.Submit));
        Assert.Single(clicks);

        // A menu's focus does not follow the player into a game.
        playing = false;
        Assert.Equal("d", Key(host, NavigationCommand.Next));
        Assert.Equal("a", Key(host, NavigationCommand.Next));
        playing = true;
        host.Step();
        Assert.Null(FocusNavigator.focused);
    }
}
