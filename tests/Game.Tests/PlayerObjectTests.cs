/*
 * Runs the game in a host and checks how the courier moves, turns, slows down and carries
 * power-ups. Every test starts with Playing, which boots to the menu, taps into play, fixes the
 * two movement limits and empties the conveyor. The test then acts on PlayerObject directly or
 * taps through the host, moves time on with Step (frames) or Advance (seconds), and asserts on the
 * player's fields. Timed tests rely on sixty frames a second, so they can look at the frame before
 * an effect ends and at the one that ends it.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>
/// The managers, the game state and the clock are static, so two running games would overwrite each
/// other. xUnit runs classes of one collection one after another, which keeps a single game alive
/// at a time.
/// </summary>
[Collection("game")]
public sealed class PlayerObjectTests
{
    /// <summary>
    /// Length of one host step in seconds. At the starting speed of 9 units a second the courier
    /// covers 9 / 60 = 0.15 units in a frame.
    /// </summary>
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Both limits are constants because the rows of the limit test use them inside attributes,
    /// where only constant expressions compile.
    /// </summary>
    private const float LimitUp = 4f;
    private const float LimitDown = -40f;

    /// <summary>The game booted and started from the menu: the courier, dressed by the theme, runs from the start.</summary>
    internal static GameHost Playing(out PlayerObject player)
    {
        var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        host.Tap();
        // The tap only asks for the game to start; stepping until PLAYING lets the start finish
        // before the player is read.
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 10));
        player = GameManager.Instance.playerObject;
        Assert.NotNull(player.playerCharacterScript);
        Assert.NotNull(player.drone);
        // The limits are static and are written once play has begun, so the tests know exactly
        // where the courier turns: 4 at the upper end, -40 at the lower.
        GameManager.MOVEMENT_LIMIT_UP = LimitUp;
        GameManager.MOVEMENT_LIMIT_DOWN = LimitDown;
        // An empty conveyor: the pickup and delivery areas on the way change nothing here.
        GameManager game = GameManager.Instance;
        // Items go back to their pool before the list is cleared, since the list is how this code
        // reaches them.
        for (int i = 0; i < game.deliveryItems.Count; i++)
        {
            game.deliveryItems[i].ReturnToPool();
        }
        game.deliveryItems.Clear();
        return host;
    }

    /// <summary>
    /// Position along the street. Running down lowers it and running up raises it.
    /// </summary>
    private static float Depth(PlayerObject player) => player.playerObjectTransform.position.Z;

    /// <summary>
    /// Facing of a transform about the vertical axis: 0 when the courier runs down, 180 when it
    /// runs up.
    /// </summary>
    private static float Yaw(Transform t) => Mathf.WrapAngle(t.localEulerAngles.Y);

    [Fact]
    public void Before_the_first_tap_the_courier_waits_then_runs_and_every_later_tap_reverses_it()
    {
        using GameHost host = Playing(out PlayerObject player);
        // After ContinueGame the courier stands and waits for a tap. Tests that skip this call
        // have a courier that is already running.
        GameManager.Instance.ContinueGame();
        // Thirty frames are half a second, long enough for an unwanted start to show up as a
        // changed depth.
        host.Step(30);
        Assert.True(player.playing);
        Assert.False(player.firstTapDone);
        Assert.Equal(GameManager.PLAYER_START_POSITION, Depth(player));
        Assert.False(player.playerCharacterScript.GetFlag(CharacterScript.STATE_RUN));

        // The first tap only sets the courier running; it leaves the direction at DOWN. Reversing
        // begins with the second tap.
        host.Tap();
        Assert.True(player.firstTapDone);
        Assert.Equal(GameConfig.PLAYER_DIRECTION_DOWN, player.direction);
        Assert.True(player.playerCharacterScript.GetFlag(CharacterScript.STATE_RUN));
        host.Step(10);
        Assert.True(Depth(player) < GameManager.PLAYER_START_POSITION);

        host.Tap();
        Assert.Equal(GameConfig.PLAYER_DIRECTION_UP, player.direction);
        Assert.Equal(180f, Yaw(player.playerGroup), 3);
        // The depth at the turn is the reference: three frames later the courier must be above it,
        // so the turn changes the movement and not just the model.
        float turnedAt = Depth(player);
        host.Step(3);
        Assert.True(Depth(player) > turnedAt);

        host.Tap();
        Assert.Equal(GameConfig.PLAYER_DIRECTION_DOWN, player.direction);
        Assert.Equal(0f, Yaw(player.playerGroup), 3);
    }

    [Theory]
    [InlineData(GAMESTATE.MAIN_MENU)]
    [InlineData(GAMESTATE.GAME_END)]
    [InlineData(GAMESTATE.LOADING_NEXT_LEVEL)]
    public void A_tap_outside_play_only_flips_the_direction(GAMESTATE state)
    {
        using GameHost host = Playing(out PlayerObject player);
        player.EndGame();
        // Puts the character at rest before the tap, so that a run flag seen afterwards could only
        // come from the tap.
        player.playerCharacterScript.Idle();
        // Written after EndGame so that the state from the row is the one Tap sees.
        GlobalManager.gameState = state;

        player.Tap();

        Assert.False(player.firstTapDone);
        Assert.Equal(GameConfig.PLAYER_DIRECTION_UP, player.direction);
        Assert.Equal(180f, Yaw(player.playerGroup), 3);
        Assert.False(player.playerCharacterScript.GetFlag(CharacterScript.STATE_RUN));
    }

    /// <summary>
    /// Each row places the courier, runs one frame and gives the expected depth, direction and yaw.
    /// From -39.95 a step of 0.15 would reach -40.10, so the depth is clamped to -40 and the
    /// courier faces up. From 3.95 it would reach 4.10 and is clamped to 4. The last row starts at
    /// -39, ends at -39.15 inside the limits and keeps its direction.
    /// </summary>
    [Theory]
    [InlineData(LimitDown + 0.05f, GameConfig.PLAYER_DIRECTION_DOWN, LimitDown, GameConfig.PLAYER_DIRECTION_UP, 180f)]
    [InlineData(LimitUp - 0.05f, GameConfig.PLAYER_DIRECTION_UP, LimitUp, GameConfig.PLAYER_DIRECTION_DOWN, 0f)]
    [InlineData(LimitDown + 1f, GameConfig.PLAYER_DIRECTION_DOWN, LimitDown + 1f - 9f * Frame, GameConfig.PLAYER_DIRECTION_DOWN, 0f)]
    public void Running_past_a_limit_clamps_to_it_and_turns_in_the_same_frame(float from, int direction, float expectedDepth, int expectedDirection, float expectedYaw)
    {
        using GameHost host = Playing(out PlayerObject player);
        player.ActivatePowerup(POWERUP.DRONE);
        // The drone needs 0.6 s to fly in and pick up the courier. Only after that does its model
        // turn together with the courier, which the last assertion depends on.
        host.Advance(0.7);
        // Carrying the courier changes its speed, so the starting speed is put back; the expected
        // depths are worked out from 9 units a second.
        player.speed = PlayerObject.INIT_SPEED;
        player.playerObjectTransform.position = new Vector3(0f, 0f, from);
        // Tap only reverses, so it is used just when the courier is not already facing the way the
        // row asks for.
        if (player.direction != direction)
        {
            player.Tap();
        }

        host.Step();

        Assert.Equal(expectedDepth, Depth(player), 4);
        Assert.Equal(expectedDirection, player.direction);
        Assert.Equal(expectedYaw, Yaw(player.playerGroup), 3);
        // The drone turns with the courier while it carries it.
        Assert.Equal(expectedYaw, Yaw(player.droneModelGroup), 3);
    }

    // Visibility of the blinking object, sampled every frame from activation to just past the end.
    private static List<(double at, bool shown)> RecordBlinks(GameHost host, GameObject blinking, double seconds)
    {
        var changes = new List<(double, bool)>();
        double start = Time.timeAsDouble;
        bool last = blinking.activeSelf;
        // Rounding to whole frames stops just short of the end: 4.99 s gives 299 frames, or 4.983
        // s, so the caller's next Step is frame 300 at exactly 5 s.
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // Only changes are stored, so an object that stays visible or stays hidden gives an
            // empty list.
            if (blinking.activeSelf != last)
            {
                last = blinking.activeSelf;
                // Times are relative to the start and rounded to a millisecond, which removes the
                // error built up by adding sixtieths of a second.
                changes.Add((Math.Round(Time.timeAsDouble - start, 3), last));
            }
        }
        return changes;
    }

    [Theory]
    [InlineData(POWERUP.SUPER_POWER)]
    [InlineData(POWERUP.DRONE)]
    public void Super_power_and_drone_blink_eight_times_and_end_after_five_seconds(POWERUP powerup)
    {
        using GameHost host = Playing(out PlayerObject player);
        GameManager game = GameManager.Instance;
        // Both counters start above zero so that the reset done by ActivatePowerup can be seen.
        game.powerupBonus = 4;
        game.powerupBonusCount = 3;

        player.ActivatePowerup(powerup);
        // Each power-up blinks its own object: the drone itself, or the super power effect around
        // the courier.
        GameObject blinking = powerup == POWERUP.DRONE ? player.drone : player.fxSuperPower;
        Assert.Equal(powerup, player.powerUp);
        Assert.Equal(0, game.powerupBonus);
        Assert.Equal(0, game.powerupBonusCount);
        Assert.True(blinking.activeSelf);

        List<(double at, bool shown)> changes = RecordBlinks(host, blinking, 4.99);
        Assert.Equal(powerup, player.powerUp);
        Assert.Equal(8, changes.Count);
        for (int i = 0; i < 8; i++)
        {
            // The changes fall at 3.4, 3.6, 3.8 and so on up to 4.8 s. Even entries hide the
            // object and odd ones show it, so the eighth leaves it visible for the last 0.2 s.
            Assert.Equal(3.4 + 0.2 * i, changes[i].at, 3);
            Assert.Equal(i % 2 == 1, changes[i].shown);
        }
        float speedBefore = player.speed;
        Assert.Equal(powerup == POWERUP.DRONE ? GameConfig.SPEED_POWERUP_DRONE : GameConfig.SPEED_POWERUP_SUPERPOWER, speedBefore);

        // This single frame reaches 5 s. Power-up, speed and timer must all be reset within it.
        host.Step();
        Assert.Equal(POWERUP.NONE, player.powerUp);
        Assert.Equal(PlayerObject.INIT_SPEED, player.speed);
        Assert.False(player.powerupTimerRunning);
        if (powerup == POWERUP.SUPER_POWER)
        {
            Assert.False(blinking.activeSelf);
        }
        else
        {
            // The drone flies off before it hides, while the courier drops back to the street.
            Assert.True(blinking.activeSelf);
            host.Advance(0.6);
            Assert.False(blinking.activeSelf);
            Assert.Equal(PlayerObject.PLAYER_POSITION, player.playerModelGroup.localPosition);
        }
    }

    [Fact]
    public void Double_points_runs_ten_seconds_without_blinking()
    {
        using GameHost host = Playing(out PlayerObject player);
        player.ActivatePowerup(POWERUP.DOUBLE_POINTS);
        Assert.Equal(PlayerObject.INIT_SPEED, player.speed);
        // Watches the super power effect for 599 frames, to 9.983 s. The Step below then reaches
        // ten seconds.
        Assert.Empty(RecordBlinks(host, player.fxSuperPower, 9.99));
        Assert.False(player.drone.activeSelf);
        Assert.Equal(POWERUP.DOUBLE_POINTS, player.powerUp);
        host.Step();
        Assert.Equal(POWERUP.NONE, player.powerUp);
    }

    [Fact]
    public void A_second_power_up_while_one_runs_changes_nothing()
    {
        using GameHost host = Playing(out PlayerObject player);
        GameManager game = GameManager.Instance;
        player.ActivatePowerup(POWERUP.SUPER_POWER);
        host.Advance(2.0);
        // Set after the first activation, which zeroes both counters. If a later call were
        // accepted they would fall back to 0.
        game.powerupBonus = 2;
        game.powerupBonusCount = 2;

        player.ActivatePowerup(POWERUP.DRONE);
        player.ActivatePowerup(POWERUP.DOUBLE_POINTS);

        Assert.Equal(POWERUP.SUPER_POWER, player.powerUp);
        Assert.Equal(2, game.powerupBonus);
        Assert.Equal(2, game.powerupBonusCount);
        Assert.False(player.drone.activeSelf);
        Assert.Equal(GameConfig.SPEED_POWERUP_SUPERPOWER, player.speed);
        // The first power-up keeps its own clock: it ends 5 s after it began, not after the second.
        host.Advance(2.98);
        // 2.0 + 2.98 = 4.98 s since the first activation, so it is still on; the next 0.02 s
        // brings it to 5 s.
        Assert.Equal(POWERUP.SUPER_POWER, player.powerUp);
        host.Advance(0.02);
        Assert.Equal(POWERUP.NONE, player.powerUp);
    }

    [Fact]
    public void A_level_end_during_super_power_keeps_its_speed_until_the_next_start()
    {
        using GameHost host = Playing(out PlayerObject player);
        player.ActivatePowerup(POWERUP.SUPER_POWER);
        host.Advance(1.0);

        player.PauseMovement();
        // Ending the power-up this way clears its kind and hides its effect but leaves the speed
        // alone.
        player.DeactivatePowerups(false);
        // One second plus six is past the five-second length, so this also shows that no leftover
        // timer resets the speed later.
        host.Advance(6.0);

        Assert.Equal(POWERUP.NONE, player.powerUp);
        Assert.False(player.fxSuperPower.activeSelf);
        Assert.Equal(GameConfig.SPEED_POWERUP_SUPERPOWER, player.speed);
        player.InitForNewLevel();
        Assert.Equal(GameConfig.SPEED_POWERUP_SUPERPOWER, player.speed);
        // This is the call that restores the starting speed; InitForNewLevel before it does not.
        player.StartGameAfterLevelChange();
        Assert.Equal(PlayerObject.INIT_SPEED, player.speed);
    }

    /// <summary>
    /// A time scale of 0 freezes scaled time, so that row passes only if the slowdown counts
    /// unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void SpeedSlowdown_runs_on_real_time_whatever_the_time_scale(float timeScale)
    {
        using GameHost host = Playing(out PlayerObject player);
        Time.timeScale = timeScale;
        // Falls from 9 to 0 over 1.2 s, holds for 3 s, then climbs back over another 1.2 s, 5.4 s
        // in all. The ramps are linear: 4.5 at 0.6 s, and again at 4.8 s, halfway up.
        player.SpeedSlowdown(0f, 1.2f, 3f, true);

        (double at, float speed)[] expected =
        {
            (0.6, 4.5f), (1.2, 0f), (2.5, 0f), (4.2, 0f), (4.8, 4.5f), (5.4, 9f),
        };
        double elapsed = 0;
        foreach ((double at, float speed) in expected)
        {
            // The table holds times since the start while Advance takes a span, so the part
            // already run is subtracted.
            host.Advance(at - elapsed);
            elapsed = at;
            Assert.Equal(speed, player.speed, 2);
        }
        Assert.False(player.slowdownRunning);
        host.Advance(1.0);
        Assert.Equal(PlayerObject.INIT_SPEED, player.speed);
    }

    [Fact]
    public void SpeedSlowdown_without_ping_pong_stays_at_its_end_speed()
    {
        using GameHost host = Playing(out PlayerObject player);
        player.SpeedSlowdown(3f, 0.5f, 1f, false);
        host.Advance(0.5);
        Assert.Equal(3f, player.speed, 3);
        // Without the way back, the slowdown counts as finished when the ramp ends at 0.5 s. The
        // further 3 s outlast the one-second hold and show that the speed does not return.
        Assert.False(player.slowdownRunning);
        host.Advance(3.0);
        Assert.Equal(3f, player.speed, 3);
    }

    [Fact]
    public void The_drone_flies_in_lifts_the_courier_and_raises_the_camera()
    {
        using GameHost host = Playing(out PlayerObject player);
        // Leaves 14 units to the upper limit, so the courier does not reach it and turn while the
        // drone flies in.
        player.playerObjectTransform.position = new Vector3(0f, 0f, -10f);
        player.Tap();
        Assert.Equal(GameConfig.PLAYER_DIRECTION_UP, player.direction);

        player.ActivatePowerup(POWERUP.DRONE);
        Transform drone = player.drone.transform;
        Assert.True(player.drone.activeSelf);
        Assert.Equal(20f, drone.localPosition.Y, 3);
        // Sideways and forward offsets are checked only as ranges; the starting height is fixed at
        // 20.
        Assert.InRange(drone.localPosition.X, -20f, 20f);
        Assert.InRange(drone.localPosition.Z, 0f, 20f);
        // The drone arrives facing 0 although the courier faces 180. It has taken over the
        // courier's facing by the time it carries it.
        Assert.Equal(0f, Yaw(player.droneModelGroup), 3);
        // The speed changes only when the drone has arrived, not on activation.
        Assert.Equal(PlayerObject.INIT_SPEED, player.speed);
        Assert.True(player.playerCharacterScript.GetFlag(CharacterScript.STATE_JUMP));

        host.Advance(0.6);
        Assert.Equal(PlayerObject.DRONE_CARRY_LOCALPOSITION, drone.localPosition);
        Assert.Equal(GameConfig.SPEED_POWERUP_DRONE, player.speed);
        Assert.Equal(180f, Yaw(player.droneModelGroup), 3);
        Assert.Equal(PlayerObject.CAMERA_DRONE_LOCALPOSITION.Y, player.playerCameraTransform.localPosition.Y, 3);
        Assert.Equal(PlayerObject.NIGHTLIGHT_DRONE_LOCALPOSITION.Y, player.nightLight.transform.localPosition.Y, 3);
        Assert.Equal(PlayerObject.PLAYER_DRONE_LOCALPOSITION, player.playerModelGroup.localPosition);
        // The flight is over, but the animator needs a little longer to reach the hanging state.
        host.Advance(0.2);
        Assert.Equal(CharacterScript.STATE_HANGING, player.playerCharacterScript.animator.currentStateName);
    }

    [Fact]
    public void The_drone_drops_the_courier_with_a_shake_and_a_puff_of_smoke()
    {
        using GameHost host = Playing(out PlayerObject player);
        GameManager game = GameManager.Instance;
        player.ActivatePowerup(POWERUP.DRONE);
        host.Advance(4.99);
        Assert.False(game.fxSmoke.activeSelf);

        host.Step();
        Assert.True(player.playerCharacterScript.GetFlag(CharacterScript.STATE_FALL));
        // The fall takes at most 0.3 s. Landing clears the fall flag and sets off the smoke and
        // the shake.
        host.Advance(0.3);
        Assert.Equal(PlayerObject.PLAYER_POSITION, player.playerModelGroup.localPosition);
        Assert.True(game.fxSmoke.activeSelf);
        Assert.True(game.playerCameraShake.isShaking);
        Assert.False(player.playerCharacterScript.GetFlag(CharacterScript.STATE_FALL));
        // Camera and night light are compared exactly, so they are read only after the shake and
        // the way down have had time to finish.
        host.Advance(0.4);
        Assert.Equal(PlayerObject.CAMERA_INIT_LOCALPOSITION, player.playerCameraTransform.localPosition);
        Assert.Equal(PlayerObject.NIGHTLIGHT_INIT_LOCALPOSITION, player.nightLight.transform.localPosition);
        Assert.Equal(CharacterScript.STATE_RUN, player.playerCharacterScript.animator.currentStateName);
    }

    [Fact]
    public void A_game_end_while_the_drone_rises_puts_camera_courier_and_drone_back_at_once()
    {
        using GameHost host = Playing(out PlayerObject player);
        player.ActivatePowerup(POWERUP.DRONE);
        // Stops halfway through the 0.6 s flight, while drone, courier and camera are still
        // moving.
        host.Advance(0.3);

        player.EndGame();
        Assert.Equal(PlayerObject.CAMERA_INIT_LOCALPOSITION, player.playerCameraTransform.localPosition);
        Assert.Equal(PlayerObject.PLAYER_POSITION, player.playerModelGroup.localPosition);
        Assert.False(player.drone.activeSelf);
        // A movement still running would carry the camera or courier away again in this second, so
        // the same positions are checked twice.
        host.Advance(1.0);
        Assert.Equal(PlayerObject.CAMERA_INIT_LOCALPOSITION, player.playerCameraTransform.localPosition);
        Assert.Equal(PlayerObject.PLAYER_POSITION, player.playerModelGroup.localPosition);
        Assert.Equal(PlayerObject.INIT_SPEED, player.speed);
        Assert.False(player.playing);
        Assert.False(player.playerGroupCollider.enabled);
    }

    [Fact]
    public void Init_puts_the_courier_back_at_the_start_idle_with_its_model_upright()
    {
        using GameHost host = Playing(out PlayerObject player);
        host.Advance(0.5);
        // Moves, tilts and hides the courier's parts, so that each assertion after Init sees a
        // value Init had to restore.
        player.playerGroup.localPosition = new Vector3(0f, 10f, 0f);
        Transform model = player.playerModelGroupModel.transform;
        model.localPosition = new Vector3(2f, 0.4f, -1f);
        model.localEulerAngles = new Vector3(0f, -60f, -75f);
        player.playerModelGroupModel.SetActive(false);
        player.EndGame();

        player.Init();

        Assert.Equal(PlayerObject.START_POSITION, player.playerObjectTransform.position);
        Assert.Equal(Vector3.Zero, player.playerGroup.localPosition);
        Assert.Equal(Vector3.Zero, model.localPosition);
        Assert.Equal(Quaternion.Identity, model.localRotation);
        Assert.True(player.playerModelGroupModel.activeSelf);
        Assert.False(player.playing);
        Assert.False(player.firstTapDone);
        Assert.True(player.playerCharacterScript.GetFlag(CharacterScript.STATE_IDLE));
    }
}
