/*
 * Tests the daily street, whose layout and traffic depend on the UTC day, and the rule that a
 * day's first run is the one that scores. PlayDaily boots a host and enters the daily game through
 * its menu; Street turns what is on the road into text, so two runs can be compared as strings.
 * EndGame crashes and walks through the menus back to the main menu, so several games can follow
 * each other on one host. Hosts share global game state, so each is disposed before the next is
 * made.
 */
using System.Text;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class DailyStreetTests
{
    /// <summary>
    /// Integer division drops the time of day and leaves the number of whole days.
    /// </summary>
    private const long Day = GameHost.DefaultStartTime / DailyStreet.SECONDS_PER_DAY;

    /// <summary>A returning player on the main menu; the daily street's screen, then its play button.</summary>
    private static GameHost PlayDaily(int seed = 1, long unixTime = GameHost.DefaultStartTime, bool sound = true)
    {
        var host = new GameHost(seed, unixTime);
        Assert.True(host.RunToMainMenu());
        DataManager.Instance.SetTutorialCompleted(true);
        DataManager.Instance.SetSettingsSoundEnabled(sound);
        // Set in the running audio as well as in the saved settings, so that the choice holds for
        // this game.
        AudioManager.Instance.soundEnabled = sound;
        StartDaily(host);
        return host;
    }

    private static void StartDaily(GameHost host)
    {
        UIManager ui = UIManager.Instance;
        // The transition and the menu's animation must be over before the clicks that follow.
        Assert.True(host.StepUntil(() => !ui.TransitionShown, 120));
        ui.MainMenuDailyClicked();
        Assert.Equal(GAMESTATE.DAILY_MENU, host.State);
        Assert.True(host.StepUntil(() => !ui.dailyMenu.animating, 60));
        Assert.True(host.ClickButton("DailyMenuPlayButton"));
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 300));
        Assert.True(DailyStreet.active);
    }

    // The street as a player sees it: the parts in order, each lane's direction, speed and cars and pickups.
    private static string Street()
    {
        // Positions are rounded to two decimals and speeds to three, so smaller differences do not
        // make two streets unequal.
        var text = new StringBuilder();
        text.AppendJoin(',', GameManager.Instance.streetObjects).Append('|');
        foreach (StreetObject lane in Gameplay.Lanes())
        {
            text.Append(lane.directionRightToLeft).Append(' ').Append(lane.carSpeed.ToString("F3")).Append(':');
            foreach (CarObject car in lane.cars)
            {
                text.Append(car.ingameObject).Append('@').Append(car.transform.localPosition.X.ToString("F2")).Append(' ');
            }
            foreach (CollectibleObject pickup in lane.collectibleObjects)
            {
                text.Append(pickup.gameObject.name).Append('@').Append(pickup.transform.localPosition.X.ToString("F2")).Append(' ');
            }
            text.Append('|');
        }
        return text.ToString();
    }

    // The street at the start and after 12 s of traffic (long enough for every lane to replace cars), the courier held.
    private static (string start, string later) Watch(GameHost host)
    {
        string start = Street();
        // Equal upper and lower limits pin the courier to one depth, keeping him out of the
        // traffic while it runs. The starting street is read before this.
        GameManager.MOVEMENT_LIMIT_UP = Gameplay.HoldDepth;
        GameManager.MOVEMENT_LIMIT_DOWN = Gameplay.HoldDepth;
        host.Advance(12.0);
        // A crash during the wait would end the game and make the second reading worthless.
        Assert.Equal(GAMESTATE.PLAYING, host.State);
        return (start, Street());
    }

    [Fact]
    public void The_same_day_gives_the_same_street_and_traffic_on_two_hosts_and_the_next_day_another()
    {
        (string start, string later) first;
        using (GameHost host = PlayDaily(seed: 1, sound: true))
        {
            first = Watch(host);
        }
        (string start, string later) second;
        // Another machine: other seed, sound off, later the same UTC day (the host's clock starts at 22:13 UTC).
        using (GameHost host = PlayDaily(seed: 99, unixTime: GameHost.DefaultStartTime + 3000, sound: false))
        {
            second = Watch(host);
        }
        Assert.Equal(first.start, second.start);
        Assert.Equal(first.later, second.later);
        // Traffic must really have changed in the 12 s, or the equal later streets would prove
        // nothing.
        Assert.NotEqual(first.start, first.later);

        using (GameHost host = PlayDaily(seed: 1, unixTime: GameHost.DefaultStartTime + DailyStreet.SECONDS_PER_DAY))
        {
            Assert.NotEqual(first.start, Watch(host).start);
        }
    }

    [Fact]
    public void Seeds_depend_on_the_day_level_and_part_only()
    {
        Assert.Equal(DailyStreet.SeedOf(Day, 1, 0), DailyStreet.SeedOf(Day, 1, 0));
        var seeds = new HashSet<int>();
        for (long day = Day; day < Day + 30; day++)
        {
            for (int level = 1; level <= 3; level++)
            {
                for (int part = 0; part < 5; part++)
                {
                    // Add returns false for a value already present, so the 30 * 3 * 5 = 450 seeds
                    // must all differ.
                    Assert.True(seeds.Add(DailyStreet.SeedOf(day, level, part)));
                }
            }
        }
        // The last second of a day still belongs to that day.
        Assert.Equal(Day, DailyStreet.DayOf(Day * DailyStreet.SECONDS_PER_DAY + DailyStreet.SECONDS_PER_DAY - 1));
    }

    private static void EndGame(GameHost host, long score)
    {
        GameEndHost.Crash(host, score);
        UIManager ui = UIManager.Instance;
        // The offer to continue does not have to appear; when it does it is declined, so the game
        // really ends.
        if (host.State == GAMESTATE.CONTINUE_MENU)
        {
            ui.ContinueGameMenuCloseClicked();
        }
        // Level-up and share screens may come in between, so each pass waits for one screen and
        // closes it. Ten passes are the limit, and the assertion after the loop catches a run that
        // needs more.
        for (int i = 0; i < 10 && host.State != GAMESTATE.GAMEEND_MENU; i++)
        {
            // The && binds first: only the level-up screen also has to wait until ignoreBackButton
            // clears.
            Assert.True(host.StepUntil(() => host.State is GAMESTATE.GAMEEND_MENU or GAMESTATE.SHARE_SCORE_MENU || host.State == GAMESTATE.LEVELUP_MENU && !ui.ignoreBackButton, 600));
            if (host.State == GAMESTATE.LEVELUP_MENU)
            {
                ui.LevelUpMenuOkButtonClicked();
            }
            else if (host.State == GAMESTATE.SHARE_SCORE_MENU)
            {
                ui.ShareScoreMenuBackClicked();
            }
        }
        Assert.Equal(GAMESTATE.GAMEEND_MENU, host.State);
        Assert.True(host.StepUntil(() => !ui.ignoreBackButton, 300));
        ui.GameEndMenuPlayAgainClicked();
        // Waits for the game area too, so that the caller can start another game at once.
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.MAIN_MENU && GameManager.Instance.GameAreaReady, 600));
    }

    [Fact]
    public void Only_the_days_first_daily_game_scores_and_no_daily_game_touches_the_regular_best()
    {
        using GameHost host = PlayDaily();
        DataManager data = DataManager.Instance;
        // Local functions, so each assertion reads the saved boards afresh.
        long Best() => GameEndHost.SavedBoards.best;
        long Total() => GameEndHost.SavedBoards.total;

        EndGame(host, 5);
        Assert.False(DailyStreet.active);
        Assert.Equal((Day, 5L), (data.GetDailyStreetDay(), data.GetDailyStreetScore()));
        // The 5 points go to the daily score and its leaderboard, while the regular best and total
        // stay at 0.
        Assert.Equal((0L, 0L), (Best(), Total()));
        Assert.Equal(5, LeaderboardsManager.Instance.GetLeaderboardById(LEADERBOARD_ID.DAILY).score);

        // A second run the same day is practice.
        StartDaily(host);
        EndGame(host, 9);
        // 9 beats 5 and still does not replace it: the first run counts, not the best.
        Assert.Equal(5L, data.GetDailyStreetScore());
        Assert.Equal((0L, 0L), (Best(), Total()));

        // The regular game goes on as before, and does not touch the daily score.
        Assert.True(host.StepUntil(() => !UIManager.Instance.TransitionShown, 120));
        Assert.True(host.ClickButton("MainMenuPlayButton"));
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 60));
        Assert.False(DailyStreet.active);
        EndGame(host, 3);
        // Had the daily games been added in, the total would be 5 + 9 + 3 = 17.
        Assert.Equal((3L, 3L), (Best(), Total()));
        Assert.Equal(5L, data.GetDailyStreetScore());

        // The next day's first run counts again.
        host.UnixTime += DailyStreet.SECONDS_PER_DAY;
        StartDaily(host);
        EndGame(host, 2);
        // 2 is lower than the stored 5 but replaces it, because the stored day is no longer the
        // current one.
        Assert.Equal((Day + 1, 2L), (data.GetDailyStreetDay(), data.GetDailyStreetScore()));
        Assert.Equal(3L, Best());
    }
}
