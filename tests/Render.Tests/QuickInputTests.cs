/*
 * Drives a RaylibHost window with synthetic X events and compares two tallies with the number of
 * rounds sent: a Counter behaviour that samples Input in its Update, and a list filled by a
 * button's click listener. FakeX holds its own connection to the display, so its events reach the
 * window through the X server and not through the engine. Order matters: the host opens, the scene
 * is built, the pointer moves over the button, and a few frames run before the first press.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Tests;

/// <summary>
/// Presses and releases that reach the real window together, inside one event poll (a synthetic
/// click, a touchpad tap, a key tapped while the frame was busy), each register once.
/// </summary>
[Collection("engine")]
public sealed class QuickInputTests
{
    /// <summary>
    /// Adds up the per-frame input flags. A flag that stays up for two updates counts twice and one
    /// that is missed counts zero, so the totals expose both repeats and losses.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int downs;
        public int ups;
        public int backs;
        public int taps;

        protected override void Update()
        {
            downs += Input.GetMouseButtonDown(0) ? 1 : 0;
            ups += Input.GetMouseButtonUp(0) ? 1 : 0;
            backs += Input.backKeyDown ? 1 : 0;
            taps += Input.tapKeyDown ? 1 : 0;
        }
    }

    [SkippableFact]
    public void Clicks_and_keys_pressed_and_released_within_one_poll_each_count_once()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (./test.sh starts Xvfb)");
        Skip.IfNot(FakeX.TryOpen(out FakeX x), "needs the X test extension (libXtst)");
        Runtime.Reset();
        using var host = new RaylibHost(new LaunchOptions { Width = 300, Height = 300 });
        try
        {
            host.Open();
            FocusNavigator.suspended = static () => true; // in play: Space taps instead of pressing the button
            var counter = new GameObject("counter").AddComponent<Counter>();
            var clicks = new List<string>();
            Canvas canvas = new GameObject("canvas").AddComponent<Canvas>();
            RectTransform rt = RectTransform.Create("button", canvas.rectTransform);
            rt.sizeDelta = new Vector2(200, 200);
            rt.gameObject.AddComponent<Image>();
            rt.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks.Add("button"));
            Vector2 window = Raylib_cs.Raylib.GetWindowPosition();
            // The motion is in screen coordinates, so the window's position is added; 150, 150 is
            // the middle of the 300 by 300 window.
            x.MovePointer((int)window.X + 150, (int)window.Y + 150);
            Frames(host, 5);

            const int n = 5;
            for (int i = 0; i < n; i++)
            {
                // Both halves are in the display's queue before the window polls: the fault case.
                x.Click();
                x.Key("Escape");
                x.Key("space");
                // Frames run only after the click and both keys are queued, and three of them pass
                // before the next round adds more events.
                Frames(host, 3);
            }

            // With n = 5 all four tallies must be 5: 4 would mean a lost event, 6 one reported
            // twice.
            Assert.Equal((n, n, n, n), (counter.downs, counter.ups, counter.backs, counter.taps));
            Assert.Equal(n, clicks.Count);
        }
        finally
        {
            // This block runs before the host declared above is disposed, so the runtime is reset
            // while the host still exists.
            x.Dispose();
            Runtime.Reset();
        }
    }

    private static void Frames(RaylibHost host, int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Frame(1.0 / 60.0);
        }
    }

    /// <summary>Sends synthetic input to the display through the X test extension.</summary>
    private sealed class FakeX : IDisposable
    {
        private IntPtr _display;

        [DllImport("libX11.so.6")]
        private static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);

        /// <summary>
        /// A discard of 0 keeps events already queued on this connection.
        /// </summary>
        [DllImport("libX11.so.6")]
        private static extern int XSync(IntPtr display, int discard);

        /// <summary>
        /// KeySym is an unsigned long in C, 64 bits wide on 64-bit Linux, hence ulong here and for
        /// the delays below.
        /// </summary>
        [DllImport("libX11.so.6")]
        private static extern ulong XStringToKeysym(string name);

        [DllImport("libX11.so.6")]
        private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, ulong delay);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, ulong delay);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

        public static bool TryOpen(out FakeX x)
        {
            // Set before anything can fail, so a false result leaves the caller with null.
            x = null;
            try
            {
                // A null name makes Xlib take the display from the DISPLAY variable, which the
                // test has already checked.
                IntPtr d = XOpenDisplay(IntPtr.Zero);
                if (d == IntPtr.Zero)
                {
                    return false;
                }
                x = new FakeX { _display = d };
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A missing library or entry point met while opening gives the same answer as an
                // unreachable display, and the test is skipped.
                return false;
            }
        }

        public void MovePointer(int px, int py)
        {
            // Screen -1 means the screen the pointer is already on, and the last argument is a
            // delay of zero.
            XTestFakeMotionEvent(_display, -1, px, py, 0);
            XSync(_display, 0);
        }

        public void Click()
        {
            // X button 1 is the left one, read by the Counter as mouse button 0. Press and release
            // go out back to back, and XSync then waits until the server has processed both.
            XTestFakeButtonEvent(_display, 1, 1, 0);
            XTestFakeButtonEvent(_display, 1, 0, 0);
            XSync(_display, 0);
        }

        public void Key(string name)
        {
            // Keycodes depend on the keyboard mapping, so the code is looked up from the keysym
            // name. Those names are case-sensitive: "Escape" but "space".
            uint code = XKeysymToKeycode(_display, XStringToKeysym(name));
            XTestFakeKeyEvent(_display, code, 1, 0);
            XTestFakeKeyEvent(_display, code, 0, 0);
            XSync(_display, 0);
        }

        public void Dispose()
        {
            // Clearing the handle after closing makes a second Dispose do nothing.
            if (_display != IntPtr.Zero)
            {
                XCloseDisplay(_display);
                _display = IntPtr.Zero;
            }
        }
    }
}
