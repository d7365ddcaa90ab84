/*
 * Checks the moving parts of a street: the river's sinking bridge and the stadium's dummies, the
 * traffic with its engine sounds and spacing, and the coins and pools that serve them. Most tests
 * step a headless host and read positions or states from frame to frame; timings are taken against
 * Time.timeAsDouble from the moment a river is initialised. Tests that need a certain street call
 * ResetGameArea, set the level and then call InitNewLevel, in that order. Two tests also measure
 * managed allocations on the current thread, so they make their lists and warm-up calls before the
 * measurement starts.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class StreetObjectTests
{
    /// <summary>
    /// Takes a river from the loaded theme's pool and sets it at Z -200, well away from the street
    /// behind the menu. Init starts its cycle, so callers take their start time right after this
    /// returns. Passing false gives the tutorial river, whose bridge stays up.
    /// </summary>
    private static StreetObject River(bool tutorialCompleted)
    {
        GameObject go = PoolManager.Instance.GetThemeObject(INGAME_OBJECT.RIVER);
        go.transform.position = new Vector3(0f, 0f, -200f);
        StreetObject river = go.GetComponent<StreetObject>();
        river.Init(INGAME_OBJECT.NONE, tutorialCompleted);
        return river;
    }

    [Fact]
    public void A_river_sinks_its_bridge_every_four_point_eight_seconds_and_is_deadly_for_one_second()
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        StreetObject river = River(true);
        var enabledAt = new List<double>();
        var disabledAt = new List<double>();
        bool wasDown = river.BridgeDown;
        double start = Time.timeAsDouble;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            host.Step();
            bool down = river.BridgeDown;
            // Records the changes, not the state, so one sinking leaves one time in each list
            // however many frames it lasts.
            if (down != wasDown)
            {
                (down ? enabledAt : disabledAt).Add(Time.timeAsDouble - start);
                wasDown = down;
            }
            if (down)
            {
                // Holds on every deadly frame: the bridge must have finished sinking before the
                // river turns deadly and may not rise until that is over.
                Assert.Equal(StreetObject.BRIDE_DOWN_POSITION, river.bridgeTransform.localPosition.Y, 2);
            }
        }
        // One cycle of 4.8 s separates the pairs: 3.3 + 4.8 = 8.1 and 4.3 + 4.8 = 9.1. The third
        // sinking would come at 12.9 s, after the ten seconds watched.
        Assert.Equal(new[] { 3.3, 8.1 }, enabledAt.Select(t => Math.Round(t, 2)));
        Assert.Equal(new[] { 4.3, 9.1 }, disabledAt.Select(t => Math.Round(t, 2)));
        // At 10 s the third cycle is 0.4 s old, so the bridge is back at walking height.
        Assert.Equal(0f, river.bridgeTransform.localPosition.Y, 2);
    }

    [Fact]
    public void The_stadiums_dummies_lie_across_the_moat_while_it_is_safe_and_stand_up_while_it_is_deadly()
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        // Instantiated straight from the stadium's models, since the loaded theme's pool may hold
        // another river; the test therefore destroys it itself at the end.
        GameObject go = Environments.For(ENVIRONMENT.FOOTBALL_STADIUM)[INGAME_OBJECT.RIVER].Instantiate();
        go.transform.position = new Vector3(0f, 0f, -200f);
        StreetObject river = go.GetComponent<StreetObject>();
        Assert.Null(river.bridge);
        Assert.True(river.footballDummies.Length >= 4);
        river.Init(INGAME_OBJECT.NONE, true);

        // A dummy's head: near the walkway's height lying down, well above it standing.
        float Head(Transform dummy) => dummy.TransformPoint(new Vector3(0f, 2.1f, 0f)).Y;
        // Both must turn true, or the loop could pass without having checked one of the two
        // phases.
        bool stoodWhileDeadly = false, layWhileSafe = false;
        double start = Time.timeAsDouble;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            host.Step();
            // Place within the current cycle: with 4.8 s a cycle, 5.0 s gives 0.2. Frames that are
            // neither deadly nor before BRIDGE_SAFE_TIME are not checked, as the dummies are then
            // on their way up or down.
            double t = (Time.timeAsDouble - start) % StreetObject.BRIDGE_CYCLE_TIME;
            foreach (Transform dummy in river.footballDummies)
            {
                if (river.BridgeDown)
                {
                    Assert.True(Head(dummy) > 1.7f, $"a dummy is down while the moat is deadly ({Head(dummy):0.00} at {t:0.00} s)");
                    stoodWhileDeadly = true;
                }
                else if (t < StreetObject.BRIDGE_SAFE_TIME)
                {
                    // Lying across the water, reaching the far bank.
                    Assert.InRange(Head(dummy), -0.3f, 0.3f);
                    // The far edge lies at -LaneDepth, since the street runs towards negative Z;
                    // the head may end up to BankDepth short of it and still rest on the bank.
                    Assert.InRange(dummy.TransformPoint(new Vector3(0f, 2.1f, 0f)).Z - go.transform.position.Z, -CityDimensions.LaneDepth, -CityDimensions.LaneDepth + StreetKit.BankDepth);
                    layWhileSafe = true;
                }
            }
        }
        Assert.True(stoodWhileDeadly && layWhileSafe);
        GameObject.Destroy(go);
    }

    [Fact]
    public void Only_the_engines_nearest_the_courier_sound_and_choosing_them_allocates_nothing()
    {
        using GameHost host = Gameplay.Started();
        Assert.True(AudioManager.Instance.soundEnabled);
        GameManager game = GameManager.Instance;
        game.ResetGameArea();
        game.level = 12; // a busy street
        game.InitNewLevel();
        Transform courier = GameManager.Instance.playerObject.playerObjectTransform;
        var cars = new List<CarObject>();
        foreach (StreetObject lane in Gameplay.Lanes())
        {
            cars.AddRange(lane.cars);
        }
        // With too few cars nearly all would sound and the choice would prove nothing.
        Assert.True(cars.Count > CarObject.MAX_ENGINES_PLAYING + 2, $"only {cars.Count} cars to choose from");

        // Compares every silent car with the farthest one heard instead of sorting, so cars at
        // equal distance may be chosen either way; 0.001 allows for rounding.
        void AssertNearestSound()
        {
            CarObject.ChooseEngines();
            var sounding = cars.FindAll(c => c.EngineSounding);
            Assert.Equal(CarObject.MAX_ENGINES_PLAYING, sounding.Count);
            float farthestHeard = sounding.Max(c => Vector3.Distance(c.transform.position, courier.position));
            foreach (CarObject silent in cars.Except(sounding))
            {
                Assert.True(Vector3.Distance(silent.transform.position, courier.position) >= farthestHeard - 0.001f,
                    $"{silent.name} is nearer than a car that is heard, yet silent");
            }
        }

        host.Step();
        AssertNearestSound();
        // Traffic moves on and the courier walks up the street: the choice follows.
        host.Advance(2.0);
        courier.position += new Vector3(0f, 0f, -8f);
        AssertNearestSound();
        Assert.True(AudioSystem.VoiceCount < AudioSystem.MaxVoices / 2);

        // One call outside the measurement, so that one-time costs of a first use are not counted.
        CarObject.ChooseEngines();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A hundred calls make even an allocation that happens only now and then show up in the
        // total.
        for (int i = 0; i < 100; i++)
        {
            CarObject.ChooseEngines();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_tutorial_river_never_sinks()
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        StreetObject river = River(false);
        // Six seconds last beyond the 3.3 s at which a normal river turns deadly, and beyond a
        // whole 4.8 s cycle.
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            host.Step();
            Assert.False(river.BridgeDown);
        }
    }

    /// <summary>
    /// The rule is asked directly, without a host. The loading states differ: traffic runs while
    /// gameplay or a replay loads, but not while the next level does.
    /// </summary>
    [Theory]
    [InlineData(GAMESTATE.MAIN_MENU, true)]
    [InlineData(GAMESTATE.LOADING_GAMEPLAY, true)]
    [InlineData(GAMESTATE.PLAYING, true)]
    [InlineData(GAMESTATE.CONTINUE_MENU, true)]
    [InlineData(GAMESTATE.PLAYING_CONTINUE, true)]
    [InlineData(GAMESTATE.GAMEEND_MENU, true)]
    [InlineData(GAMESTATE.LOADING_PLAY_AGAIN, true)]
    [InlineData(GAMESTATE.LEVELUP_MENU, true)]
    [InlineData(GAMESTATE.PAUSED, false)]
    [InlineData(GAMESTATE.LOADING_NEXT_LEVEL, false)]
    [InlineData(GAMESTATE.INVENTORY_MENU, false)]
    public void Traffic_runs_in_play_and_behind_menus_but_not_in_pause_or_level_changes(GAMESTATE state, bool runs)
    {
        Assert.Equal(runs, StreetObject.TrafficRuns(state));
    }

    [Fact]
    public void Traffic_moves_behind_the_main_menu_and_stands_still_while_time_is_frozen()
    {
        using GameHost host = Gameplay.Started(holdCourier: true);
        GameManager.Instance.ResetGameArea();
        GameManager.Instance.InitTheme();
        // Set directly, so the street laid above keeps its cars while the game counts as being in
        // the main menu.
        GlobalManager.gameState = GAMESTATE.MAIN_MENU;
        CarObject car = Gameplay.SomeCar();
        float x = car.transform.localPosition.X;
        host.Step(10);
        Assert.NotEqual(x, car.transform.localPosition.X);

        Time.timeScale = 0f;
        x = car.transform.localPosition.X;
        host.Step(10);
        Assert.Equal(x, car.transform.localPosition.X);
        // Restored before the next check, so that there the pause state alone must hold the car
        // still; x keeps the frozen position, as no frame has passed since.
        Time.timeScale = 1f;

        GlobalManager.gameState = GAMESTATE.PAUSED;
        host.Step(10);
        Assert.Equal(x, car.transform.localPosition.X);
    }

    [Fact]
    public void The_first_car_of_a_lane_may_be_in_view_and_every_later_one_waits_beyond_the_entry_edge()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        // Levels 2, 7 and 12.
        for (int level = 2; level <= 12; level += 5)
        {
            game.ResetGameArea();
            game.level = level;
            game.InitNewLevel();
            foreach (StreetObject lane in Gameplay.Lanes())
            {
                int max = game.GetMaxCarCountOnStreet();
                Assert.InRange(lane.cars.Count, max - 1, max);
                Assert.InRange(lane.carSpeed, game.GetStreetMinSpeed(), game.GetStreetMinSpeed() + 3f);
                // Multiplying by sign makes the entry side positive for both directions, so a car
                // from the left at X -20 counts as 20 and larger values lie farther back in the
                // queue.
                float sign = lane.directionRightToLeft ? 1f : -1f;
                Assert.InRange(lane.cars[0].transform.localPosition.X, -GameManager.CAR_SPAWN_POSITION, GameManager.CAR_SPAWN_POSITION);
                for (int i = 1; i < lane.cars.Count; i++)
                {
                    // The gap counts from the car ahead or from the entry edge, whichever lies
                    // farther out. If the first car is already in view, the second is therefore
                    // spaced from the edge and cannot pop up on screen.
                    float previous = Math.Max(GameManager.CAR_SPAWN_POSITION, sign * lane.cars[i - 1].transform.localPosition.X);
                    float gap = sign * lane.cars[i].transform.localPosition.X - previous;
                    Assert.InRange(gap, StreetObject.CAR_MIN_SPACING, StreetObject.CAR_MAX_SPACING);
                }
                foreach (CollectibleObject pickup in lane.collectibleObjects)
                {
                    // Pickups start at least 4 beyond the entry edge, so they too come into view
                    // by moving; 0.001 allows for rounding.
                    Assert.True(sign * pickup.transform.localPosition.X >= GameManager.CAR_SPAWN_POSITION + 4f - 0.001f);
                }
            }
        }
    }

    [Fact]
    public void A_coin_collected_mid_flip_is_upright_and_centred_again_when_reused()
    {
        using GameHost host = Gameplay.Started();
        GameObject go = PoolManager.Instance.GetIngameObject(INGAME_OBJECT.COLLECTIBLE_COIN);
        CollectibleObject coin = go.GetComponent<CollectibleObject>();
        coin.Activate();
        host.Advance(0.2);
        // Proves that the flip had really moved the model, without which the checks after the
        // return would mean nothing.
        Assert.NotEqual(CollectibleObject.COIN_POSITION, coin.collectibleModelTransform.localPosition);
        coin.ReturnToPool();
        Assert.Equal(Quaternion.Identity, coin.collectibleModelTransform.localRotation);
        Assert.Equal(Vector3.Zero, coin.collectibleModelTransform.localPosition);
        // A further second shows that no animation left running goes on moving the coin while it
        // lies in the pool.
        host.Advance(1);
        Assert.Equal(Vector3.Zero, coin.collectibleModelTransform.localPosition);
    }

    [Fact]
    public void A_street_of_one_car_model_each_with_a_pickup_of_one_kind_and_a_horn_takes_only_what_the_level_made_ahead()
    {
        using GameHost host = Gameplay.Started();
        GameManager game = GameManager.Instance;
        PoolManager pools = PoolManager.Instance;
        game.ResetGameArea();
        game.level = 16;
        game.InitNewLevel();
        List<StreetObject> lanes = Gameplay.Lanes().ToList();
        int max = game.GetMaxCarCountOnStreet();
        foreach (StreetObject lane in lanes)
        {
            // The cars and pickups go back to their pools first and the lists are cleared after,
            // so the lanes no longer hold objects that the loop below may take again.
            lane.cars.ForEach(static car => car.ReturnToPool());
            lane.collectibleObjects.ForEach(static pickup => pickup.ReturnToPool());
            lane.cars.Clear();
            lane.collectibleObjects.Clear();
        }
        // Sized for everything that will be taken, so that Add never has to grow it inside the
        // measured stretch.
        var taken = new List<GameObject>(3 * lanes.Count * max);

        // A lane at a time, a frame between, as play takes them.
        long allocated = 0;
        foreach (StreetObject lane in lanes)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The most one-sided demand: as many cars as the lane may hold, all of one model, each
            // with the same kind of pickup and a horn. The pools must have been filled for this by
            // InitNewLevel or before.
            for (int i = 0; i < max; i++)
            {
                taken.Add(lane.CreateCar(INGAME_OBJECT.CAR_3, true).gameObject);
                taken.Add(lane.CreateCollectible(INGAME_OBJECT.COLLECTIBLE_DRONE).gameObject);
                taken.Add(pools.GetIngameObject(INGAME_OBJECT.AUDIO_CARHORN));
            }
            // Read before host.Step, so what the frame itself allocates is left out of the sum.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            host.Step();
        }
        Assert.Equal(0, allocated);
        Assert.Equal(3 * lanes.Count * max, taken.Count);
    }
}
