/*
 * Runs the screen tour on a game host and checks its order and its report of a failure.
 * ScreenTourDriver.Run calls back for each step that has settled, so the lists filled by the
 * callbacks are the screens that really came. Failure is null after a full tour and otherwise
 * begins with the step that did not come.
 */
using Trundlebox.Content;
using Xunit.Abstractions;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class ScreenTourTests
{
    private readonly ITestOutputHelper _output;

    public ScreenTourTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_tour_reaches_every_screen_in_order_and_each_is_showing_when_it_settles()
    {
        using GameHost host = ScreenTour.NewHost();
        var seen = new List<string>();
        ScreenTourDriver tour = ScreenTourDriver.Run(host, step =>
        {
            // Still on its screen after the settling wait, not just at the moment it was reached.
            Assert.True(step.Reached(), step.Id + " left its screen while it settled");
            seen.Add(step.Id);
            _output.WriteLine($"{step.Id} at {Engine.Time.unscaledTime:0.0} s");
        });

        Assert.True(tour.Failure == null, tour.Failure);
        Assert.Equal(ScreenTour.Steps.Select(s => s.Id), seen);
        // The comparison above would still pass if the step list itself repeated an id.
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }

    [Fact]
    public void A_screen_that_does_not_come_stops_the_tour_with_the_steps_name()
    {
        string folder = Path.Combine(Path.GetTempPath(), "trundlebox-tour-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A data folder that has answered the consent question already.
            using (var first = new GameHost(dataFolder: folder))
            {
                // The inner block disposes this host before the tour's host opens the same folder.
                Assert.True(first.RunToMainMenu());
            }
            using GameHost host = ScreenTour.NewHost(dataFolder: folder);
            var seen = new List<string>();
            ScreenTourDriver tour = ScreenTourDriver.Run(host, step => seen.Add(step.Name));

            // Finished is also true for a tour that broke off, so Failure has to tell the two
            // apart.
            Assert.True(tour.Finished);
            Assert.StartsWith("02-consent: ", tour.Failure);
            Assert.Contains("empty data folder", tour.Failure);
            Assert.Equal(new[] { "loading" }, seen);
        }
        finally
        {
            // The tour's host is declared inside the try, so it is disposed before its folder
            // goes.
            Directory.Delete(folder, recursive: true);
        }
    }
}
