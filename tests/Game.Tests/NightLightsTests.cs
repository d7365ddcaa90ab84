/*
 * Checks that a model wired by NightLights keeps its night object off by day and can be switched
 * off and on by a pool without allocating.
 */
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class NightLightsTests
{
    [Fact]
    public void Pooled_models_switch_on_and_off_without_allocating_and_start_in_the_days_light()
    {
        using var host = new HeadlessHost();
        var model = new GameObject("Car");
        var night = new GameObject(ArtNames.NightLights);
        night.transform.SetParent(model.transform, false);
        NightLights.Wire(model);
        host.Step();
        Assert.False(night.activeSelf);

        // These rounds absorb one-time costs, such as compiling the methods on first use, before
        // measuring starts.
        for (int i = 0; i < 3; i++)
        {
            model.SetActive(false);
            model.SetActive(true);
        }
        // Counts this thread's allocations only, so other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            model.SetActive(false);
            model.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(night.activeSelf);
    }
}
