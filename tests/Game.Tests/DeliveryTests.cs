/*
 * Plays deliveries in a booted game and checks the scoring, the package's flight, the conveyor,
 * the tutorial and the level transition. Gameplay.Started boots a host to the main menu, taps into
 * play and by default pins the courier; the tests then call GameManager's pickup and delivery
 * handlers directly instead of steering. A pickup must come before its delivery, with time
 * advanced in between. State is read through the game's singletons, so a host has to be running
 * first.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>The booted game in play, set up for the gameplay rules.</summary>
internal static class Gameplay
{
    /// <summary>Where the courier is held: on the start pavement, clear of the delivery area and of the first lane.</summary>
    public const float HoldDepth = 1f;

    /// <summary>A returning player's game in play at level 1, the courier held on the start pavement.</summary>
    public static GameHost Started(bool tutorialCompleted = true, bool holdCourier = true, int seed = 1)
    {
        var host = new GameHost(seed);
        Assert.True(host.RunToMainMenu());
        GameManager game = GameManager.Instance;
        if (tutorialCompleted)
        {
            // The menu's street was set up while the flag was still unset, and a tutorial street
            // has four packages and no cars. ResetGameArea and InitTheme set it up again under the
            // new flag, so both must follow the change.
            DataManager.Instance.SetTutorialCompleted(true);
            game.ResetGameArea();
            game.InitTheme();
        }
        host.Tap();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 10));
        if (holdCourier)
        {
            // Both limits at one depth: whatever its speed, the courier stays there.
            GameManager.MOVEMENT_LIMIT_UP = HoldDepth;
            GameManager.MOVEMENT_LIMIT_DOWN = HoldDepth;
            host.Step();
        }
        return host;
    }

    /// <summary>
    /// Walks the street group's children in order and yields just the active road parts. It is
    /// lazy: the street is read while the caller enumerates, so one sweep should not span a
    /// rebuild.
    /// </summary>
    public static IEnumerable<StreetObject> Lanes()
    {
        Transform street = GameManager.Instance.streetGroup;
        for (int i = 0; i < street.childCount; i++)
        {
            StreetObject part = street.GetChild(i).gameObject.GetComponent<StreetObject>();
            if (part != null && part.IsRoad && part.isActiveAndEnabled)
            {
                yield return part;
            }
        }
    }

    /// <summary>
    /// Returns the first car of the first lane that has one, and throws when no lane has any, as on
    /// the tutorial street.
    /// </summary>
    public static CarObject SomeCar()
    {
        foreach (StreetObject lane in Lanes())
        {
            if (lane.cars.Count > 0)
            {
                return lane.cars[0];
            }
        }
        throw new InvalidOperationException("no car on the street");
    }

    /// <summary>Takes the next package and delivers it at once (the courier stands on the start pavement).</summary>
    public static void PickUpAndDeliver(GameHost host)
    {
        GameManager game = GameManager.Instance;
        game.PlayerHitPickupArea();
        Assert.True(game.playerHasDeliveryItem);
        // Half a second is enough for the package to reach the courier's hand. No time passes
        // after the delivery, so callers see the state that the delivery call itself left.
        host.Advance(0.5);
        game.PlayerHitDeliveryArea();
        Assert.False(game.playerHasDeliveryItem);
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// share the game's static singletons.
/// </summary>
[Collection("game")]
public sealed class DeliveryTests
{
    [Fact]
    public void A_delivery_scores_the_multiplier_doubled_under_double_points_and_the_drone_adds_doubling_bonuses()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        PlayerObject player = game.playerObject;
        game.scoreMultiplier = 3;
        long reported = -1;
        GameManager.OnScoreUpdated += s => reported = s;

        Gameplay.PickUpAndDeliver(host);
        Assert.Equal(3, game.score);
        Assert.Equal(3, reported);

        // Double points turn 3 into 2 × 3 = 6, which makes the total 9; the bonus count stays at 0
        // because this power-up earns no bonus.
        player.ActivatePowerup(POWERUP.DOUBLE_POINTS);
        Gameplay.PickUpAndDeliver(host);
        Assert.Equal(3 + 6, game.score);
        Assert.Equal(0, game.powerupBonusCount);
        player.DeactivatePowerups(false);

        // Under the drone every delivery earns its points and a bonus of 1, 2, 4 … times the multiplier.
        game.deliveryItemsTotal = 10;
        player.ActivatePowerup(POWERUP.DRONE);
        long before = game.score;
        // With multiplier 3 the bonuses are 1 × 3, 2 × 3 and 4 × 3, so the deliveries add 6, 9 and
        // 15 and take the score from 9 to 39.
        foreach (long bonus in new long[] { 3, 6, 12 })
        {
            Gameplay.PickUpAndDeliver(host);
            Assert.Equal(before + 3 + bonus, game.score);
            before = game.score;
        }
        Assert.Equal(3, game.powerupBonusCount);
        // Holds the factor of the last bonus paid, 4, not the 8 that would come next.
        Assert.Equal(4, game.powerupBonus);
        Assert.Equal(5, game.deliveryItemsDelivered);
        Assert.Equal("5/10", UIManager.Instance.ingameItemsLeftLabel.text);
    }

    [Fact]
    public void A_delivered_package_lands_on_the_truck_and_is_back_in_its_pool_after_the_jump()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        game.PlayerHitPickupArea();
        DeliveryItemObject package = game.activeDeliveryItemObject;
        host.Advance(0.5);
        Assert.Same(game.playerObject.playerCharacterScript.characterHandLeft, package.transform.parent);

        game.PlayerHitDeliveryArea();
        Vector3 landing = game.startPavementStreetObject.deliveryItemDeliveredPosition.position + game.theme.deliveryItemJumpToOffset;
        // The jump has to end between 0.35 and 0.45 seconds after the delivery: the package is
        // still active at the first check and pooled at the second.
        host.Advance(0.35);
        Assert.True(package.gameObject.activeSelf);
        host.Advance(0.1);
        Assert.False(package.gameObject.activeSelf);
        Assert.Null(package.transform.parent);
        Assert.True(Vector3.Distance(landing, package.transform.position) < 0.01f);
    }

    [Fact]
    public void The_conveyor_keeps_six_packages_while_more_than_six_remain_and_then_shrinks()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        game.deliveryItemsTotal = 9;
        // The belt was filled for the old total. Its packages go back to the pool while the list
        // still refers to them; then the list is cleared and filled for nine.
        for (int i = 0; i < game.deliveryItems.Count; i++)
        {
            game.deliveryItems[i].ReturnToPool();
        }
        game.deliveryItems.Clear();
        game.CreateDeliveryItems();
        Assert.Equal(6, game.deliveryItems.Count);

        for (int delivered = 0; delivered < 9; delivered++)
        {
            game.PlayerHitPickupArea();
            host.Advance(0.7);
            // The package in hand no longer counts. After the first pickup 8 remain and 6 show,
            // after the third 6 remain, and from the fourth on the belt shrinks: 5, 4, down to 0.
            int remaining = 9 - delivered - 1;
            Assert.Equal(Math.Min(remaining, 6), game.deliveryItems.Count);
            for (int i = 0; i < game.deliveryItems.Count; i++)
            {
                // Package 0 waits at the ready position and each later one lies a further offset
                // behind it.
                Vector3 expected = game.deliveryItemReadyPosition - game.deliveryItemReadyPositionOffset * i;
                Assert.True(Vector3.Distance(expected, game.deliveryItems[i].transform.position) < 0.01f, $"package {i} after {delivered} deliveries");
            }
            game.PlayerHitDeliveryArea();
            if (delivered < 8)
            {
                host.Advance(0.5);
            }
        }
        Assert.Equal(GAMESTATE.LOADING_NEXT_LEVEL, host.State);
    }

    [Fact]
    public void A_new_players_first_game_walks_through_the_tutorial_and_finishes_it_for_good()
    {
        using GameHost host = Gameplay.Started(tutorialCompleted: false);
        GameManager game = GameManager.Instance;
        UIManager ui = UIManager.Instance;
        PlayerObject player = game.playerObject;
        Assert.Equal(4, game.deliveryItemsTotal);
        Assert.All(Gameplay.Lanes(), lane => Assert.Empty(lane.cars));

        game.PlayerHitPickupArea();
        Assert.Equal(0, ui.ingameTutorialMessageIndex);
        Assert.True(player.slowdownRunning);
        Assert.All(game.tutorialArrows, arrow => Assert.True(arrow.activeSelf));
        host.Advance(0.5);
        game.PlayerHitDeliveryArea();
        Assert.Equal(-1, ui.ingameTutorialMessageIndex);
        Assert.All(game.tutorialArrows, arrow => Assert.False(arrow.activeSelf));

        host.Advance(0.5);
        game.PlayerHitPickupArea();
        Assert.Equal(1, ui.ingameTutorialMessageIndex);
        host.Advance(0.5);
        game.PlayerHitDeliveryArea();
        // Unlike the first message, the second outlasts its delivery; it is gone once the tutorial
        // is finished.
        Assert.Equal(1, ui.ingameTutorialMessageIndex);
        host.Advance(0.5);
        Gameplay.PickUpAndDeliver(host);
        Assert.False(game.tutorialCompleted);
        host.Advance(0.5);
        Gameplay.PickUpAndDeliver(host);

        // No step has run since the fourth delivery, so the saved flag, the new level and the
        // stopped input are all the work of that one call.
        Assert.True(game.tutorialCompleted);
        Assert.True(DataManager.Instance.GetTutorialCompleted());
        Assert.Equal(-1, ui.ingameTutorialMessageIndex);
        Assert.Equal(2, game.level);
        Assert.Equal(GAMESTATE.LOADING_NEXT_LEVEL, host.State);
        Assert.False(game.tapRecognizer.enabled);
        Assert.False(player.playing);

        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 300));
        Assert.Equal(GameManager.GetDeliveryItemsForLevel(2), game.deliveryItemsTotal);
        Assert.Equal(4, game.score);
        Assert.Contains(Gameplay.Lanes(), lane => lane.cars.Count > 0);
        Assert.False(ui.TransitionShown);
    }

    [Fact]
    public void The_level_transition_covers_the_screen_with_the_level_number_and_uncovers_it()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        UIManager ui = UIManager.Instance;
        game.deliveryItemsTotal = 1;
        Gameplay.PickUpAndDeliver(host);
        Assert.True(ui.TransitionShown);
        Assert.Equal("Delivery #2", ui.transitionLabel.text);
        int rebuilt = 0;
        GameManager.OnGameLevelChanged += () => rebuilt++;
        // The rebuild must fall between 0.45 and 0.55 seconds in, when the transition parts stand
        // at the centre and hide the change.
        host.Advance(0.45);
        Assert.Equal(0, rebuilt);
        host.Advance(0.1);
        Assert.Equal(1, rebuilt);
        Assert.All(ui.transitionParts, part => Assert.Equal(0f, part.transform.localPosition.X, 1));
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 120));
        Assert.False(ui.TransitionShown);
        Assert.False(game.playerObject.firstTapDone);
    }
}
