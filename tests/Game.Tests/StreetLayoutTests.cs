/*
 * Checks where GameManager puts the parts of a street and that they go back to their pools. A
 * street runs from the start pavement at Z 0 towards negative Z in steps of 2.5, with a middle
 * pavement that takes one step more. The tests boot to the menu, where the tutorial street is
 * already laid, and either measure it or clear it with ResetGameArea before building another.
 * PlacedParts collects the lanes that the tests then compare with the order in streetObjects.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class StreetLayoutTests
{
    private static GameHost BootToMenu()
    {
        var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        return host;
    }

    /// <summary>
    /// Inactive children are skipped because parts given back to their pool are switched off. The
    /// three pavements are left out, so callers must account for the middle one, which has its own
    /// entry in streetObjects.
    /// </summary>
    private static List<StreetObject> PlacedParts(GameManager game)
    {
        var parts = new List<StreetObject>();
        for (int i = 0; i < game.streetGroup.childCount; i++)
        {
            GameObject child = game.streetGroup.GetChild(i).gameObject;
            StreetObject street = child.GetComponent<StreetObject>();
            if (child.activeSelf && street != null && child != game.startPavement && child != game.endPavement && child != game.middlePavement)
            {
                parts.Add(street);
            }
        }
        return parts;
    }

    [Fact]
    public void The_tutorial_street_behind_the_menu_lies_between_0_and_minus_15_and_the_courier_may_run_to_minus_19()
    {
        using GameHost host = BootToMenu();
        GameManager game = GameManager.Instance;

        Assert.Equal(GameManager.TUTORIAL_STREET, game.streetObjects);
        Assert.Equal(0f, game.startPavement.transform.position.Z);
        Assert.Equal(-15f, game.endPavement.transform.position.Z);
        Assert.Equal(-19f, GameManager.MOVEMENT_LIMIT_DOWN);
        Assert.Equal(4f, GameManager.MOVEMENT_LIMIT_UP);
        Assert.Equal(-5f, game.middlePavement.transform.position.Z);
        Assert.True(game.startPavement.activeInHierarchy && game.endPavement.activeInHierarchy && game.middlePavement.activeInHierarchy);

        // Lanes before the middle pavement at 2.5 steps; after it, shifted by its extra 2.5 of depth.
        var depths = new Dictionary<float, INGAME_OBJECT>();
        foreach (StreetObject part in PlacedParts(game))
        {
            // Add throws on a key already present, so two parts at the same depth fail the test
            // here.
            depths.Add(part.transform.position.Z, part.ingameObject);
        }
        Assert.Equal(new Dictionary<float, INGAME_OBJECT>
        {
            [0f] = INGAME_OBJECT.ROAD_START,
            [-2.5f] = INGAME_OBJECT.ROAD_END,
            [-10f] = INGAME_OBJECT.ROAD_START,
            [-12.5f] = INGAME_OBJECT.ROAD_END,
        }, depths);

        // The drop zones lie 9 beyond their pavements: 0 + 9 at the start, -15 - 9 = -24 at the
        // end.
        Assert.Equal(new System.Numerics.Vector3(0, 0, 9), game.startPavementDropzone.transform.position);
        Assert.Equal(new System.Numerics.Vector3(0, 0, -24), game.endPavementDropzone.transform.position);
        Assert.Equal(game.middlePavementStreetObject.deliveryItemReadyPosition.position, game.deliveryItemReadyPosition);
        Assert.Equal(game.middlePavementStreetObject.postOfficePosition.position, game.middlePavementPostOffice.transform.position);
        Assert.True(game.middlePavementPostOffice.activeInHierarchy);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(30)]
    public void A_level_street_places_every_part_of_its_order_and_ends_its_run_past_the_end_pavement(int level)
    {
        using GameHost host = BootToMenu();
        GameManager game = GameManager.Instance;
        // Clears the menu's tutorial street first; tutorialCompleted and level are then set before
        // CreateStreet, so that it lays the street of that level.
        game.ResetGameArea();
        game.tutorialCompleted = true;
        game.level = level;

        game.CreateStreet();

        int n = game.streetObjects.Count;
        Assert.Equal(GameManager.GetStreetSizeForLevel(level), n);
        // The extra 2.5 is the middle pavement's added depth. For the tutorial's five entries the
        // same sums give -15 here and -19 for the limit.
        Assert.Equal(-(2.5f * n + 2.5f), game.endPavement.transform.position.Z);
        Assert.Equal(-(2.5f * n + 6.5f), GameManager.MOVEMENT_LIMIT_DOWN);
        List<StreetObject> parts = PlacedParts(game);
        // One fewer than the order, as PlacedParts leaves out the middle pavement.
        Assert.Equal(n - 1, parts.Count);
        int middle = (n - 1) / 2;
        foreach (StreetObject part in parts)
        {
            float z = part.transform.position.Z;
            // Turns a depth back into its place in the order. With n = 5 the middle is 2: a part
            // at -2.5 lies before it and gives 1, while one at -10 lies after it and gives (10 -
            // 2.5) / 2.5 = 3. The 0.01 absorbs float error at the border.
            int index = z > -2.5f * middle + 0.01f ? (int)MathF.Round(-z / 2.5f) : (int)MathF.Round((-z - 2.5f) / 2.5f);
            Assert.Equal(game.streetObjects[index], part.ingameObject);
            Assert.True(part.initialized);
        }
    }

    [Fact]
    public void Ending_a_game_gives_every_part_back_and_InitTheme_on_the_loaded_theme_rebuilds_from_the_same_pools()
    {
        using GameHost host = BootToMenu();
        GameManager game = GameManager.Instance;
        List<StreetObject> first = PlacedParts(game);

        game.ResetGameArea();
        Assert.Empty(PlacedParts(game));
        // Parts are switched off, not destroyed, which is what lets the pool hand them out again.
        Assert.All(first, p => Assert.False(p.gameObject.activeSelf));

        IPool<GameObject> roads = PoolManager.Instance.ThemePool(INGAME_OBJECT.ROAD_START);
        game.InitTheme();
        Assert.Same(roads, PoolManager.Instance.ThemePool(INGAME_OBJECT.ROAD_START));
        List<StreetObject> second = PlacedParts(game);
        Assert.Equal(first.Count, second.Count);
        // No part outside the first set may appear, so the rebuild made no new ones.
        Assert.All(second, p => Assert.Contains(p, first));
    }
}
