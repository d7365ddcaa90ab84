using System.Numerics;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class GamepadTests
{
    /// <summary>Pads a test plugs in, presses and pulls out.</summary>
    internal sealed class FakePads : IGamepads
    {
        public readonly GamepadState?[] slots = new GamepadState?[4];

        public int slotCount => slots.Length;

        public bool TryRead(int slot, out GamepadState state)
        {
            state = slots[slot] ?? default;
            return slots[slot].HasValue;
        }

        public void Set(int slot, GamepadButtons buttons, Vector2 stick = default) =>
            slots[slot] = new GamepadState { buttons = buttons, leftStick = stick };
    }

    /// <summary>Polls the pads, steps a frame and says what the frame's input was.</summary>
    private static string Poll(HeadlessHost host, GamepadFeed feed, FakePads pads, double now)
    {
        feed.Poll(pads, now);
        host.Step();
        string seen = (Input.tapKeyDown ? "tap " : "") + (Input.tapKeyUp ? "lift " : "") + (Input.backKeyDown ? "back " : "")
            + (Input.navigation != NavigationCommand.None ? Input.navigation.ToString() : "");
        return seen.Trim();
    }

    [Fact]
    public void Buttons_tap_back_and_steer_like_the_keyboard()
    {
        using var host = new HeadlessHost();
        var pads = new FakePads();
        var feed = new GamepadFeed();
        var seen = new List<string>();
        pads.Set(1, GamepadButtons.None);
        seen.Add(Poll(host, feed, pads, 0.0));
        pads.Set(1, GamepadButtons.A);
        seen.Add(Poll(host, feed, pads, 0.1));
        seen.Add(Poll(host, feed, pads, 0.2)); // held: no second tap
        pads.Set(1, GamepadButtons.A | GamepadButtons.RightShoulder);
        seen.Add(Poll(host, feed, pads, 0.3)); // another tap button while A is held is a new tap
        seen.Add(Poll(host, feed, pads, 0.3));
        pads.Set(1, GamepadButtons.None);
        seen.Add(Poll(host, feed, pads, 0.4));
        pads.Set(1, GamepadButtons.B);
        seen.Add(Poll(host, feed, pads, 0.5));
        pads.Set(1, GamepadButtons.Start);
        seen.Add(Poll(host, feed, pads, 0.6));
        pads.Set(1, GamepadButtons.None, new Vector2(0.2f, -0.9f));
        seen.Add(Poll(host, feed, pads, 0.7));
        seen.Add(Poll(host, feed, pads, 0.9)); // held: nothing until the repeat delay...
        seen.Add(Poll(host, feed, pads, 1.1)); // ...then it repeats
        pads.Set(1, GamepadButtons.DpadUp, new Vector2(0f, -0.9f));
        seen.Add(Poll(host, feed, pads, 1.2)); // the d-pad wins over the stick; up also taps

        Assert.Equal(new[]
        {
            "", "tap Submit", "", "lift", "tap", "lift", "back", "back", "Down", "", "Down", "tap Up",
        }, seen);
        Assert.Equal(1, feed.connectedCount);
    }

    [Fact]
    public void Plugging_in_and_pulling_out_work_at_any_time()
    {
        using var host = new HeadlessHost();
        var pads = new FakePads();
        var feed = new GamepadFeed();
        Assert.Equal("", Poll(host, feed, pads, 0.0));
        Assert.Equal(0, feed.connectedCount);

        // Plugged in with X already held: that counts as a press.
        pads.Set(2, GamepadButtons.X);
        Assert.Equal("tap", Poll(host, feed, pads, 0.1));
        Assert.True(Input.tapKeyHeld);
        // Pulled out while held: the tap is let go.
        pads.slots[2] = null;
        Assert.Equal("lift", Poll(host, feed, pads, 0.2));
        Assert.False(Input.tapKeyHeld);
        Assert.Equal(0, feed.connectedCount);

        // A second pad works beside the first.
        pads.Set(0, GamepadButtons.None);
        pads.Set(3, GamepadButtons.Back);
        Assert.Equal("back", Poll(host, feed, pads, 0.3));
        Assert.Equal(2, feed.connectedCount);
    }
}
