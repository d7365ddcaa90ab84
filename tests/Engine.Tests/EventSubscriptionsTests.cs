/*
 * Runs EventSubscriptions against two static events on Shop, with Till as the listener that counts
 * what reaches it. A Till lists its handlers when built but hears nothing until Subscribe, and
 * Unsubscribe takes its handlers off again. The events are static and outlive each test, so every
 * test ends unsubscribed and checks Shop.Silent; a handler left behind would break the next test's
 * counts.
 */
using Trundlebox.Engine;

namespace Trundlebox.Engine.Tests;

public class EventSubscriptionsTests
{
    private static class Shop
    {
        public delegate void Sold(int _amount);

        public static event Sold OnSold;
        public static event Action OnClosed;

        public static void Sell(int _amount) => OnSold?.Invoke(_amount);
        public static void Close() => OnClosed?.Invoke();
        /// <summary>
        /// A C# event with no handlers is null, so this is true only when the last handler of both
        /// events has gone.
        /// </summary>
        public static bool Silent => OnSold == null && OnClosed == null;
    }

    private sealed class Till
    {
        public int takings;
        public int closings;
        public readonly EventSubscriptions events;

        public Till()
        {
            // CountClosing is listed twice, so one Close adds 2 to closings, and Unsubscribe must
            // remove both entries before Shop.Silent holds.
            events = new EventSubscriptions()
                .Add<Shop.Sold>(Take, static h => Shop.OnSold += h, static h => Shop.OnSold -= h)
                .Add<Action>(CountClosing, static h => Shop.OnClosed += h, static h => Shop.OnClosed -= h)
                .Add<Action>(CountClosing, static h => Shop.OnClosed += h, static h => Shop.OnClosed -= h);
        }

        private void Take(int _amount) => takings += _amount;
        private void CountClosing() => closings++;
    }

    [Fact]
    public void Subscribing_reaches_every_handler_and_unsubscribing_leaves_none()
    {
        var till = new Till();
        Assert.True(Shop.Silent);

        till.events.Subscribe();
        Shop.Sell(5);
        Shop.Close();
        Assert.Equal(5, till.takings);
        Assert.Equal(2, till.closings);

        till.events.Unsubscribe();
        Assert.True(Shop.Silent);
        Shop.Sell(7);
        // The sale of 7 reached nobody, so takings stay at 5.
        Assert.Equal(5, till.takings);

        // Enabled again, it listens again, as an object re-enabled from a pool must.
        till.events.Subscribe();
        Shop.Sell(1);
        Assert.Equal(6, till.takings);
        till.events.Unsubscribe();
        Assert.True(Shop.Silent);
    }

    [Fact]
    public void Unsubscribing_one_list_leaves_another_listener_subscribed()
    {
        var first = new Till();
        var second = new Till();
        first.events.Subscribe();
        second.events.Subscribe();

        first.events.Unsubscribe();
        Shop.Sell(3);
        Assert.Equal(0, first.takings);
        Assert.Equal(3, second.takings);

        second.events.Unsubscribe();
        Assert.True(Shop.Silent);
    }

    [Fact]
    public void Subscribing_again_makes_no_new_handlers()
    {
        // One handler on an event that has no other, so no multicast delegate is combined: anything
        // allocated would be the list's own doing.
        var single = new EventSubscriptions()
            .Add<Shop.Sold>(static _ => { }, static h => Shop.OnSold += h, static h => Shop.OnSold -= h);
        // One round runs before the byte count is read, so anything allocated only on first use
        // stays out of the measurement.
        single.Subscribe();
        single.Unsubscribe();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            single.Subscribe();
            single.Unsubscribe();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(Shop.Silent);
    }
}
