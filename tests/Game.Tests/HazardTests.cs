/*
 * Checks what a car, water or a collectible does to a running game. Each test starts a game
 * through Gameplay.Started(), then calls GameManager's PlayerHit methods directly instead of
 * steering into something, and moves the clock with host.Step or host.Advance to see the delayed
 * effects. The game is reached through static Instance properties, so the host must be started
 * before they are read. For the same reason the class belongs to the "game" collection, whose
 * tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class HazardTests
{
    [Fact]
    public void Under_super_power_cars_are_knocked_away_for_doubling_bonuses_and_the_third_completes_the_achievement()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        game.scoreMultiplier = 2;
        game.playerObject.ActivatePowerup(POWERUP.SUPER_POWER);
        AchievementsManager achievements = AchievementsManager.Instance;

        // The gain expected for each car, twice that of the car before. With the multiplier at 2
        // the four hits add 2 + 4 + 8 + 16 = 30 points in all.
        long[] bonuses = { 2, 4, 8, 16 };
        for (int i = 0; i < bonuses.Length; i++)
        {
            // Read anew in each round, so that the difference after the hit is this car's bonus
            // alone.
            long before = game.score;
            CarObject car = Gameplay.SomeCar();
            game.PlayerHitDanger(car.gameObject);
            Assert.False(car.active);
            Assert.Equal(before + bonuses[i], game.score);
            Assert.Equal(i + 1, game.powerupBonusCount);
            host.Step(); // the service answers the report on the next frame
            // The progress does not climb in thirds: it reads 0 after cars one and two, jumps to
            // 100 at the third (i = 2) and must stay there after the fourth.
            Assert.Equal(i >= 2 ? 100f : 0f, achievements.GetAchievementProgress(ACHIEVEMENT.KNOCK_3_CARS));
        }
        Assert.True(game.playerObject.playing);
    }

    [Fact]
    public void A_knocked_car_is_replaced_on_the_next_frame_and_goes_back_to_its_pool_after_its_flight()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        game.playerObject.ActivatePowerup(POWERUP.SUPER_POWER);
        CarObject car = Gameplay.SomeCar();
        StreetObject lane = car.parentStreetObject;
        // Taken before the hit, because the lane must end up with the same number of cars once the
        // replacement is in.
        int count = lane.cars.Count;

        game.PlayerHitDanger(car.gameObject);
        // The knocked car leaves its lane at once, before any frame has run, while the replacement
        // comes only with the next step.
        Assert.Null(car.transform.parent);
        host.Step();
        Assert.Equal(count, lane.cars.Count);
        Assert.DoesNotContain(car, lane.cars);
        // The replacement is looked for at the end of the list, so this relies on new cars being
        // appended there.
        CarObject replacement = lane.cars[count - 1];
        Assert.True(replacement.active);
        // The absolute value covers cars starting on either side. The new car must stand a full
        // minimum spacing beyond the spawn position, so it cannot pop up in the middle of the
        // street.
        Assert.True(MathF.Abs(replacement.transform.localPosition.X) >= GameManager.CAR_SPAWN_POSITION + StreetObject.CAR_MIN_SPACING);

        Assert.True(car.gameObject.activeSelf);
        float startHeight = car.transform.position.Y;
        // The two advances bracket the flight: after 0.5 seconds the car is over 8 units up, and
        // by 0.95 seconds it is switched off.
        host.Advance(0.5);
        Assert.True(car.transform.position.Y > startHeight + 8f);
        host.Advance(0.45);
        Assert.False(car.gameObject.activeSelf);
    }

    [Fact]
    public void The_drone_flies_over_cars_and_rivers()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        game.playerObject.ActivatePowerup(POWERUP.DRONE);
        int ending = 0;
        GameManager.OnGameEnding += () => ending++;
        game.PlayerHitDanger(Gameplay.SomeCar().gameObject);
        // The fall is reported with a null argument, here and in the other tests, so handling it
        // must not depend on a collider being passed.
        game.PlayerHitFallCollider(null);
        Assert.Equal(0, ending);
        Assert.True(game.playerObject.playing);
    }

    /// <summary>
    /// Each row gives the time from the accident to the pause. The test allows 0.05 seconds either
    /// way: a hit must pause between 0.65 and 0.75 seconds, a fall between 0.2 and 0.3.
    /// </summary>
    [Theory]
    [InlineData(false, 0.7)]
    [InlineData(true, 0.25)]
    public void A_hit_or_a_fall_ends_the_run_with_its_animation_then_pauses_for_the_continue(bool river, double seconds)
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        int ending = 0;
        int paused = 0;
        GameManager.OnGameEnding += () => ending++;
        GameManager.OnGamePausedForContinue += () => paused++;

        if (river)
        {
            game.PlayerHitFallCollider(null);
        }
        else
        {
            CarObject car = Gameplay.SomeCar();
            game.PlayerHitDanger(car.gameObject);
            // A second car in the same moment changes nothing.
            game.PlayerHitDanger(car.gameObject);
        }
        // The ending is announced at once and a single time, even though the car case reported two
        // hits. The pause for the continue is a separate, later event.
        Assert.Equal(1, ending);
        Assert.False(game.playerObject.playing);
        Assert.False(game.tapRecognizer.enabled);

        host.Advance(seconds - 0.05);
        Assert.Equal(0, paused);
        host.Advance(0.1);
        Assert.Equal(1, paused);
        // Exactly one effect shows: smoke when river is false, the splash when it is true.
        Assert.True(game.fxSmoke.activeSelf != river);
        Assert.True(game.fxSplash.activeSelf == river);

        // No points, so no continue: the game-end menu, and play again goes back to the main menu's tap to play.
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.GAMEEND_MENU, 300));
        UIManager.Instance.GameEndMenuPlayAgainClicked();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.MAIN_MENU, 300));
        Assert.True(UIManager.Instance.tapToPlayLabel.gameObject.activeSelf);
        Assert.Equal(0, game.score);
        Assert.True(host.StepUntil(() => !UIManager.Instance.TransitionShown, 60));
    }

    [Fact]
    public void Continuing_after_a_hit_without_a_package_keeps_the_conveyor()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        Gameplay.PickUpAndDeliver(host);
        host.Advance(0.7);
        // A copy, since comparing the game's list with itself would pass even if its contents had
        // changed.
        var conveyor = new List<DeliveryItemObject>(game.deliveryItems);

        game.PlayerHitDanger(Gameplay.SomeCar().gameObject);
        // Longer than the 0.7 seconds a hit needs to reach its pause, so the game is waiting for
        // the continue when ContinueGame is called.
        host.Advance(0.8);
        game.ContinueGame();

        Assert.Equal(GAMESTATE.PLAYING_CONTINUE, host.State);
        Assert.Equal(conveyor, game.deliveryItems);
        Assert.Equal(1, game.score);
        Assert.Equal(1, game.deliveryItemsDelivered);
        PlayerObject player = game.playerObject;
        Assert.True(player.playing);
        // A continued run waits for a first tap again, just like a new one.
        Assert.False(player.firstTapDone);
        // Both transforms are checked: a leftover offset on the group would displace the player
        // even with the root back at its start.
        Assert.Equal(new Vector3(0f, 0f, GameManager.PLAYER_START_POSITION), player.playerObjectTransform.position);
        Assert.Equal(Vector3.Zero, player.playerGroup.localPosition);

        // The crash's return to the menu does not take over a continued game.
        host.Advance(3);
        Assert.Equal(GAMESTATE.PLAYING_CONTINUE, host.State);
    }

    [Fact]
    public void Continuing_after_a_hit_with_a_package_rebuilds_the_conveyor_from_what_is_left()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        Gameplay.PickUpAndDeliver(host);
        host.Advance(0.7);
        game.PlayerHitPickupArea();
        // Kept here because the game drops its own reference on continuing, and the test still has
        // to follow the package after the crash.
        DeliveryItemObject carried = game.activeDeliveryItemObject;
        host.Advance(0.5);

        game.PlayerHitDanger(Gameplay.SomeCar().gameObject);
        // Right after the crash the package is detached but still counts as held; only
        // ContinueGame clears that.
        Assert.True(game.playerHasDeliveryItem);
        Assert.Null(carried.transform.parent);
        host.Advance(0.8);
        Assert.Equal(game.deliveryItemReadyPosition.Z, carried.transform.position.Z, 2);

        game.ContinueGame();
        Assert.False(game.playerHasDeliveryItem);
        Assert.Null(game.activeDeliveryItemObject);
        Assert.Equal(game.deliveryItemsTotal - game.deliveryItemsDelivered, game.deliveryItems.Count);
        // One of five packages was delivered, so 5 - 1 = 4 remain. The one carried during the
        // crash is among them and goes back on the conveyor.
        Assert.Equal(4, game.deliveryItems.Count);
        Assert.All(game.deliveryItems, item => Assert.True(item.gameObject.activeSelf));
    }

    [Fact]
    public void Water_is_ignored_outside_play_and_under_super_power()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        int ending = 0;
        GameManager.OnGameEnding += () => ending++;
        game.playerObject.ActivatePowerup(POWERUP.SUPER_POWER);
        game.PlayerHitFallCollider(null);
        // Without this the second fall would be ignored because of the power-up, and the game
        // state would not be tested at all.
        game.playerObject.DeactivatePowerups(false);
        GlobalManager.gameState = GAMESTATE.LOADING_NEXT_LEVEL;
        game.PlayerHitFallCollider(null);
        Assert.Equal(0, ending);
    }

    [Fact]
    public void A_coin_goes_into_the_wallet_and_a_power_up_pickup_starts_its_power_up()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        int coins = DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS);

        GameObject coin = PoolManager.Instance.GetIngameObject(INGAME_OBJECT.COLLECTIBLE_COIN);
        coin.GetComponent<CollectibleObject>().Activate();
        game.PlayerHitCollectible(coin);
        Assert.False(coin.activeSelf);
        // A second hit on the coin already taken must add nothing; the single coin credited below
        // proves it.
        game.PlayerHitCollectible(coin);
        // The coin is credited when its symbol reaches the counter.
        host.Advance(1.6);
        Assert.Equal(coins + 1, DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS));

        GameObject pickup = PoolManager.Instance.GetIngameObject(INGAME_OBJECT.COLLECTIBLE_DOUBLEPOINTS);
        pickup.GetComponent<CollectibleObject>().Activate();
        game.PlayerHitCollectible(pickup);
        // Unlike the coin, the power-up takes effect within the call, with no time passing.
        Assert.Equal(POWERUP.DOUBLE_POINTS, game.playerObject.powerUp);
        Assert.False(pickup.activeSelf);
    }
}
