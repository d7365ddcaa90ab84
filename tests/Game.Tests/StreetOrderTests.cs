/*
 * Checks street generation in GameManager: how long a street is, how many rivers and parks it
 * holds, where its middle pavement sits and how its lanes form roads. The level formulas are first
 * pinned to sample values, because the sweep over seeds then uses those same formulas as its
 * expected results. AssertRoadsWellFormed holds the lane rules and serves both the generated
 * orders and the fixed tutorial street.
 */
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>
/// Classes sharing this xUnit collection name do not run in parallel, which the static game state
/// needs.
/// </summary>
[Collection("game")]
public sealed class StreetOrderTests
{
    [Theory]
    [InlineData(1, 5, 1)]
    [InlineData(2, 5, 1)]
    [InlineData(3, 7, 2)]
    [InlineData(6, 9, 3)]
    [InlineData(9, 11, 4)]
    [InlineData(12, 13, 5)]
    [InlineData(15, 15, 6)]
    public void Level_formulas_size_the_street(int level, int entries, int specials)
    {
        Assert.Equal(entries, GameManager.GetStreetSizeForLevel(level));
        Assert.Equal(specials, GameManager.GetMaxSpecialBlocksForLevel(level));
    }

    [Fact]
    public void Every_order_over_many_seeds_and_levels_keeps_the_street_rules()
    {
        using var host = new HeadlessHost();
        for (int seed = 0; seed < 200; seed++)
        {
            // Seeded once for all sixty levels, so replaying a failure at level 40 means running
            // levels 1 to 39 first.
            GameRandom.Seed(seed);
            for (int level = 1; level <= 60; level++)
            {
                List<INGAME_OBJECT> order = GameManager.CreateStreetOrder(level);
                string where = $"seed {seed} level {level}: {string.Join(",", order)}";
                int n = GameManager.GetStreetSizeForLevel(level);

                Assert.True(order.Count == n, where);
                int middles = 0;
                int specials = 0;
                for (int i = 0; i < n; i++)
                {
                    INGAME_OBJECT kind = order[i];
                    Assert.True(kind != INGAME_OBJECT.NONE, where);
                    if (kind == INGAME_OBJECT.PAVEMENT_MIDDLE)
                    {
                        middles++;
                        // Integer division picks the left of two centres: index 2 for both n = 5
                        // and n = 6.
                        Assert.True(i == (n - 1) / 2, where);
                    }
                    if (kind == INGAME_OBJECT.RIVER || kind == INGAME_OBJECT.PARK)
                    {
                        specials++;
                    }
                    // The bound keeps the look-ahead inside the list when a river comes last.
                    if (kind == INGAME_OBJECT.RIVER && i + 1 < n)
                    {
                        Assert.True(order[i + 1] != INGAME_OBJECT.RIVER, where);
                    }
                }
                Assert.True(middles == 1, where);
                Assert.True(specials == GameManager.GetMaxSpecialBlocksForLevel(level), where);
                AssertRoadsWellFormed(order, where);
            }
        }
    }

    [Fact]
    public void The_tutorial_street_is_one_road_on_each_side_of_the_middle_pavement()
    {
        var order = new List<INGAME_OBJECT>(GameManager.TUTORIAL_STREET);
        Assert.Equal(INGAME_OBJECT.PAVEMENT_MIDDLE, order[2]);
        AssertRoadsWellFormed(order, "tutorial");
    }

    // Each run of lanes is one road: a single lane alone, else start, middles, end.
    private static void AssertRoadsWellFormed(List<INGAME_OBJECT> order, string where)
    {
        int i = 0;
        while (i < order.Count)
        {
            if (!IsLane(order[i]))
            {
                i++;
                continue;
            }
            int start = i;
            while (i < order.Count && IsLane(order[i]))
            {
                i++;
            }
            // With lanes at indexes 1 to 3, start is 1 and i stops at 4, so length is 3 and the
            // last lane is order[i - 1].
            int length = i - start;
            if (length == 1)
            {
                Assert.True(order[start] == INGAME_OBJECT.ROAD_SINGLE, where);
                continue;
            }
            Assert.True(order[start] == INGAME_OBJECT.ROAD_START, where);
            Assert.True(order[i - 1] == INGAME_OBJECT.ROAD_END, where);
            // A two-lane road skips this loop: a start followed directly by an end is valid.
            for (int k = start + 1; k < i - 1; k++)
            {
                Assert.True(order[k] == INGAME_OBJECT.ROAD_MIDDLE, where);
            }
        }
    }

    private static bool IsLane(INGAME_OBJECT kind) => kind is INGAME_OBJECT.ROAD_START or INGAME_OBJECT.ROAD_MIDDLE or INGAME_OBJECT.ROAD_END or INGAME_OBJECT.ROAD_SINGLE;
}
