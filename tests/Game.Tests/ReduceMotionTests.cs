/*
 * Plays one scripted game twice, without and with reduced motion, and compares what was seen. Play
 * takes the host through a river's cycle, the transition cover, a crash and the continue offer to
 * an end screen, and returns its findings as a Run. Both runs start from the same seed and make
 * the same moves, so their times can be compared directly: the effects must differ and the timings
 * of the rules must not.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class ReduceMotionTests
{
    /// <summary>
    /// The times are seconds of game time, each measured from the start of its own stage. A
    /// bridgeDownAt of -1 means that no active river was found.
    /// </summary>
    private sealed record Run(bool shook, bool confetti, double coverSeconds, double continueAfter, int countdownAfterTwoSeconds, double bridgeDownAt);

    // One game, the same moves with and without reduced motion: a level change, a river's cycle, a crash
    // with a new best, the continue offer.
    private static Run Play(bool reduced)
    {
        // The third seed's first street has a river.
        using GameHost host = Gameplay.Started(seed: 3);
        DataManager.Instance.SetCurrency(100, Currency.TYPE.COINS, true);
        DataManager.Instance.SetSettingsReduceMotion(reduced);
        GameManager game = GameManager.Instance;
        UIManager ui = UIManager.Instance;

        StreetObject river = null;
        Transform street = game.streetGroup;
        for (int i = 0; i < street.childCount && river == null; i++)
        {
            StreetObject part = street.GetChild(i).gameObject.GetComponent<StreetObject>();
            river = part != null && part.IsRiver && part.isActiveAndEnabled ? part : null;
        }
        double bridgeDownAt = -1;
        if (river != null)
        {
            double start = Time.timeAsDouble;
            Assert.True(host.StepUntil(() => river.BridgeDown, 600));
            bridgeDownAt = Time.timeAsDouble - start;
        }

        double coverStart = Time.timeAsDouble;
        ui.ShowTransition(2);
        // The screen counts as covered when the last panel is within half a unit of the centre.
        Assert.True(host.StepUntil(() => Math.Abs(ui.transitionParts[^1].transform.localPosition.X) < 0.5f, 120));
        double cover = Time.timeAsDouble - coverStart;
        ui.HideTransition(true);
        Assert.True(host.StepUntil(() => !ui.TransitionShown, 120));

        game.score = 12;
        double crash = Time.timeAsDouble;
        game.PlayerHitDanger(Gameplay.SomeCar().gameObject);
        bool shook = false;
        Assert.True(host.StepUntil(() =>
        {
            // Gathered on each step, since the shake may be over by the time the continue menu
            // opens.
            shook |= game.playerCameraShake.isShaking;
            return host.State == GAMESTATE.CONTINUE_MENU;
        }, 600));
        double continueAfter = Time.timeAsDouble - crash;
        host.Advance(2.0);
        int countdown = ui.continueGameCounter;

        ui.ContinueGameMenuCloseClicked();
        // A share screen is left by its back button, so that the confetti is then read on the
        // game-end menu; a level-up menu also ends the wait.
        Assert.True(host.StepUntil(() => GameEndHost.Ended(host) || host.State == GAMESTATE.LEVELUP_MENU, 600));
        if (host.State == GAMESTATE.SHARE_SCORE_MENU)
        {
            ui.ShareScoreMenuBackClicked();
            Assert.True(host.StepUntil(() => host.State == GAMESTATE.GAMEEND_MENU, 120));
        }
        return new Run(shook, ui.fxConfetti.activeSelf, cover, continueAfter, countdown, bridgeDownAt);
    }

    [Fact]
    public void Reduced_motion_stills_the_shake_and_confetti_and_quickens_the_cover_but_keeps_every_timing_of_the_rules()
    {
        Run normal = Play(reduced: false);
        Run reduced = Play(reduced: true);

        Assert.True(normal.shook);
        Assert.False(reduced.shook);
        Assert.True(normal.confetti);
        Assert.False(reduced.confetti);
        // The cover is sampled once a step and accepted just short of the centre, so the measured
        // time may fall on either side of the constant.
        Assert.InRange(normal.coverSeconds, UIManager.TRANSITION_PANEL_TIME - 0.02, UIManager.TRANSITION_PANEL_TIME + 0.05);
        Assert.InRange(reduced.coverSeconds, UIManager.TRANSITION_PANEL_TIME_REDUCED_MOTION - 0.02, UIManager.TRANSITION_PANEL_TIME_REDUCED_MOTION + 0.05);

        Assert.Equal(normal.continueAfter, reduced.continueAfter, 6);
        Assert.Equal(normal.countdownAfterTwoSeconds, reduced.countdownAfterTwoSeconds);
        // Without this, two runs that found no river would both hold -1 and pass the comparison
        // below.
        Assert.True(normal.bridgeDownAt > 0);
        Assert.Equal(normal.bridgeDownAt, reduced.bridgeDownAt, 6);
    }
}
