/*
 * Measures the bytes allocated on the current thread around a warmed-up engine operation and
 * expects a difference of zero. Each test first runs the operation once, so that first-use costs
 * fall outside the measurement, and then checks that the measured work really took place.
 */
using System.Text;
using Trundlebox.Engine;

namespace Trundlebox.Engine.Tests;

/// <summary>What play does every frame or every pickup must not allocate once warmed up.</summary>
[Collection("engine")]
public class AllocationTests
{
    private sealed class Counter : Behaviour
    {
        public int starts;

        protected override void Start() => starts++;
    }

    [Fact]
    public void Starting_a_behaviour_allocates_nothing()
    {
        using var host = new HeadlessHost();
        // Runs the same component type through its start beforehand, so one-time costs are already
        // paid.
        new GameObject("warm").AddComponent<Counter>();
        host.Step(3);

        var later = new GameObject("pooled");
        // Inactive before the component is added, so Start is held back until the measured step.
        later.SetActive(false);
        Counter counter = later.AddComponent<Counter>();
        host.Step();
        later.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check, a Start that did not run would also pass as zero bytes.
        Assert.Equal(1, counter.starts);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_text_cache_hands_out_one_string_per_text_and_numbers_without_allocating()
    {
        var builder = new StringBuilder();
        builder.Append(3).Append('/').Append(5);
        string first = TextCache.Of(builder);
        Assert.Equal("3/5", first);

        TextCache.WarmNumbers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        string again = TextCache.Of(builder);
        string number = TextCache.Number(4321);
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.Equal("4321", number);
        Assert.Equal("-7", TextCache.Number(-7));
        Assert.Equal("123456789", TextCache.Number(123_456_789));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Reserved_tweens_start_without_allocating()
    {
        using var host = new HeadlessHost();
        var targets = new GameObject[600];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = new GameObject("target");
        }
        // Room for more than the 600 tweens started here, so the storage need not grow while
        // measuring.
        Tween.Reserve(1024);
        Tween.MoveLocalX(targets[0], 1f, 1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < targets.Length; i++)
        {
            Tween.MoveLocalX(targets[i], 1f, 1f).SetEase(Ease.OutBack);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.Step();
        Assert.True(Tween.IsTweening(targets[targets.Length - 1]));
    }
}
