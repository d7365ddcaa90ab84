/*
 * Plays a real crash and checks that the replay shows the same positions. The first test steps the
 * live game until a car ends it while a Track notes times and positions frame by frame, then opens
 * the replay and compares the courier and the copied car with the track at each playback time.
 * Afterwards it checks that camera, time scale, menus and countdown are back as they were. The
 * second test ends a replay with the back key and starts a new game. Both drive the game through
 * its global instances, so a host has to be running first.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class CrashReplayTests
{
    // Where things were after each frame of the live game, as the test saw them.
    private sealed class Track
    {
        /// <summary>
        /// Entry i of Times and entry i of Courier belong to the same frame, so both grow together
        /// in Note.
        /// </summary>
        public readonly List<double> Times = new();
        public readonly List<Vector3> Courier = new();
        /// <summary>
        /// Keyed by car, then by the same frame index as Times. A frame in which the car was
        /// inactive has no entry, which is why this is not a plain list.
        /// </summary>
        public readonly Dictionary<CarObject, Dictionary<int, Vector3>> Cars = new();

        public void Note(Transform courier)
        {
            // Taken before Times grows, so it equals the index of the entry added next.
            int frame = Times.Count;
            Times.Add(Time.timeAsDouble);
            Courier.Add(courier.position);
            foreach (StreetObject lane in Gameplay.Lanes())
            {
                foreach (CarObject car in lane.cars)
                {
                    if (car.active)
                    {
                        if (!Cars.TryGetValue(car, out Dictionary<int, Vector3> seen))
                        {
                            Cars[car] = seen = new Dictionary<int, Vector3>();
                        }
                        seen[frame] = car.transform.position;
                    }
                }
            }
        }

        // The position between the two frames around time t, as a straight line.
        public static Vector3 At(List<double> times, Func<int, Vector3?> position, double t)
        {
            // The last frame at or before t. The 1e-9 keeps a t that equals a frame's time from
            // slipping to the frame before by rounding. A t before the first frame gives -1, so
            // callers must stay inside the track.
            int i = times.FindLastIndex(x => x <= t + 1e-9);
            Vector3 a = position(i)!.Value;
            // With no next frame, or no position noted in it, there is nothing to blend with.
            if (i + 1 >= times.Count || position(i + 1) is not Vector3 b)
            {
                return a;
            }
            // For frames at 2.00 and 2.02 and t = 2.005, f is 0.25, a quarter of the way from a to
            // b.
            float f = (float)((t - times[i]) / (times[i + 1] - times[i]));
            return Vector3.Lerp(a, b, f);
        }
    }

    [Fact]
    public void A_replay_of_a_car_crash_shows_the_courier_and_the_car_where_they_were_then_puts_the_live_scene_back()
    {
        using GameHost host = Gameplay.Started(holdCourier: false);
        DataManager.Instance.SetCurrency(100, Currency.TYPE.COINS, true);
        GameManager game = GameManager.Instance;
        game.score = 3;
        Transform courier = game.playerTransform;
        var track = new Track();
        CarObject hitter = null;
        float hitDistance = 0f;
        // Picks the active car nearest to the courier at the moment the game ends and keeps its
        // distance, which the replay has to reach again later.
        GameManager.OnGameEnding += () =>
        {
            float nearest = float.MaxValue;
            foreach (StreetObject lane in Gameplay.Lanes())
            {
                foreach (CarObject car in lane.cars)
                {
                    float d = Vector3.Distance(car.transform.position, courier.position);
                    if (car.active && d < nearest)
                    {
                        nearest = d;
                        hitter = car;
                        hitDistance = d;
                    }
                }
            }
        };
        // The cap of 6000 steps turns a crash that does not come into a failed assertion below
        // instead of an endless loop.
        for (int frames = 0; frames < 6000 && host.State != GAMESTATE.CONTINUE_MENU; frames++)
        {
            host.Step();
            // The && binds first: frames count while playing, and also after play has stopped as
            // long as a tween still moves the courier, so the flight is tracked too.
            if (host.State is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE || !game.playerObject.playing && Tween.IsTweening(courier.gameObject))
            {
                track.Note(courier);
            }
        }
        Assert.Equal(GAMESTATE.CONTINUE_MENU, host.State);
        Assert.NotNull(hitter);
        Assert.True(host.StepUntil(() => !UIManager.Instance.continueGameMenu.animating, 60));

        UIManager ui = UIManager.Instance;
        CrashReplay replay = ui.crashReplay;
        Assert.True(replay.HasRecording);
        Assert.True(ui.continueGameMenuReplayButton.activeInHierarchy);
        // Noted before the replay opens, to compare with once it has closed.
        Vector3 liveCourier = courier.position;
        Vector3 liveCamera = game.playerObject.playerCameraTransform.position;
        int countdown = ui.continueGameCounter;

        Assert.True(host.ClickButton("ContinueGameMenuReplayButton"));
        Assert.True(ui.ReplayShown);
        // The live car is hidden where it is; a copy plays it.
        Vector3 liveCar = hitter.transform.position;
        Assert.True(ui.replayScreen.activeInHierarchy);
        Assert.False(ui.canvasMain.enabled);
        // Playback starts no later than the set lead before the crash; 0.02 s is a little more
        // than one frame at 60 per second.
        Assert.True(replay.playbackTime <= replay.crashTime - CrashReplay.SECONDS_BEFORE_CRASH + 0.02);
        Transform carActor = replay.ActorOf(hitter.transform);
        Assert.NotNull(carActor);
        Assert.NotSame(hitter.transform, carActor);

        int frame = 0;
        double previous = -1;
        bool sawCarNearCourier = false;
        // The counter goes up once per step shown, so after a normal end it holds the replay's
        // length in steps.
        while (ui.ReplayShown && frame++ < 2000)
        {
            double t = replay.playbackTime;
            // Playback time may stand still between steps but must not run backwards.
            Assert.True(t >= previous);
            previous = t;
            Vector3 expectedCourier = Track.At(track.Times, i => track.Courier[i], t);
            Assert.True(Vector3.Distance(expectedCourier, courier.position) < 1e-3f, $"courier at {t}: {courier.position} not {expectedCourier}");
            Dictionary<int, Vector3> car = track.Cars[hitter];
            int at = track.Times.FindLastIndex(x => x <= t + 1e-9);
            // The car is compared where both neighbouring frames know it; At needs a position in
            // the earlier one and cannot blend without the later one.
            if (car.ContainsKey(at) && car.ContainsKey(at + 1))
            {
                Vector3 expectedCar = Track.At(track.Times, i => car.TryGetValue(i, out Vector3 p) ? p : null, t);
                Assert.True(Vector3.Distance(expectedCar, carActor.position) < 1e-3f, $"car at {t}: {carActor.position} not {expectedCar}");
                // Latches once the copy comes as close as the real car did. Without it the test
                // could pass with the car check skipped in every frame.
                sawCarNearCourier |= Vector3.Distance(carActor.position, courier.position) <= hitDistance + 0.05f;
            }
            // The live game stands still meanwhile: the offer's countdown does not run.
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(GAMESTATE.CONTINUE_MENU, host.State);
            Assert.Equal(countdown, ui.continueGameCounter);
            host.Step();
        }
        Assert.False(ui.ReplayShown);
        Assert.True(sawCarNearCourier);
        // 3 s before the hit and the flight, at a third of the speed.
        Assert.True(frame > 3.0 / CrashReplay.PLAYBACK_SPEED * 60);

        Assert.Equal(1f, Time.timeScale);
        Assert.True(ui.canvasMain.enabled);
        Assert.False(ui.replayScreen.activeInHierarchy);
        Assert.Equal(liveCourier, courier.position);
        Assert.Equal(liveCamera, game.playerObject.playerCameraTransform.position);
        Assert.Equal(liveCar, hitter.transform.position);
        // The argument true includes inactive children, so a renderer left switched off on one of
        // them is found as well.
        Assert.All(hitter.gameObject.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.enabled));
        Assert.Null(GameObject.Find(hitter.gameObject.name + " (replay)"));
        Assert.True(ui.continueGameMenu.gameObject.activeInHierarchy);
        // The offer goes on where it stood.
        host.Advance(1.05);
        Assert.Equal(countdown - 1, ui.continueGameCounter);
    }

    [Fact]
    public void The_back_key_ends_a_replay_from_the_game_end_card_and_a_new_game_forgets_the_crash()
    {
        using GameHost host = GameEndHost.Playing();
        GameEndHost.CrashToCard(host, 0);
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.GAMEEND_MENU && !UIManager.Instance.ignoreBackButton, 300));
        host.Advance(0.5); // the card grows in
        UIManager ui = UIManager.Instance;
        Assert.True(ui.gameEndMenuReplayButton.activeInHierarchy);

        Assert.True(host.ClickButton("GameEndMenuReplayButton"));
        Assert.True(ui.ReplayShown);
        host.Advance(0.5);
        // Back must close the replay alone: the state and the card beneath it stay as they were.
        host.PressBack();
        Assert.False(ui.ReplayShown);
        Assert.Equal(GAMESTATE.GAMEEND_MENU, host.State);
        Assert.True(ui.gameEndMenu.activeInHierarchy);

        ui.GameEndMenuPlayAgainClicked();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.MAIN_MENU, 300));
        Assert.False(ui.crashReplay.HasRecording);
    }
}
