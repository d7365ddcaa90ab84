/*
 * Drives the whole game through a GameHost, from boot to menu, play, continue, level change and
 * end, and checks state, score and play-field objects after each move. Tests either send pointer
 * input and step frames as a player would, or set fields on GameManager.Instance and call its
 * methods directly. Apart from the level table and the main menu test, they start from BootToMenu
 * or BootAndPlay and dispose the host when done. The managers are reached through statics shared
 * by the whole process, which is why the class belongs to the "game" collection.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class GameFlowTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static GameHost BootToMenu()
    {
        var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        return host;
    }

    /// <summary>
    /// The tap that leaves the menu already counts as the first tap, so tests that start here have
    /// a courier on the move.
    /// </summary>
    private static GameHost BootAndPlay()
    {
        GameHost host = BootToMenu();
        host.Tap();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 10));
        return host;
    }

    /// <summary>A package on the conveyor or in hand, as the pools would hand one out.</summary>
    private static DeliveryItemObject Package(string name)
    {
        // The package is in no list yet; the test itself puts it on the conveyor or in the
        // courier's hands.
        var go = new GameObject(name);
        return go.AddComponent<DeliveryItemObject>();
    }

    /// <summary>
    /// The rows sit on both sides of the steps: levels 1 to 3 give 5, 4 to 7 give 6, 8 to 11 give
    /// 7. They fit 5 + level / 4 in whole-number division, so level 40 gives 5 + 10 = 15.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 5)]
    [InlineData(4, 6)]
    [InlineData(7, 6)]
    [InlineData(8, 7)]
    [InlineData(11, 7)]
    [InlineData(12, 8)]
    [InlineData(40, 15)]
    public void Packages_per_level_grow_by_one_every_four_levels(int level, int packages)
    {
        Assert.Equal(packages, GameManager.GetDeliveryItemsForLevel(level));
    }

    [Fact]
    public void Main_menu_shows_the_hint_and_a_tap_starts_the_game()
    {
        // Built here and not through BootToMenu, to look at the menu as soon as its state is set,
        // while the hint is still hidden.
        using var host = new GameHost();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.MAIN_MENU));
        UIManager ui = UIManager.Instance;
        Assert.False(ui.tapToPlayLabel.gameObject.activeInHierarchy);
        host.Step(3);
        Assert.Equal(LocalizationManager.Instance.Get(UIManager.KEY_TAP_TO_PLAY), ui.tapToPlayLabel.text);
        Assert.True(ui.tapToPlayLabel.gameObject.activeInHierarchy);
        // The start cover fades away once the theme is in.
        Assert.True(host.StepUntil(() => !ui.transitionOverlayRect.gameObject.activeInHierarchy, 90));
        // The tap waits for both the cover and the game area, so what follows tests the tap and
        // not the tail of the boot.
        Assert.True(host.StepUntil(() => GameManager.Instance.GameAreaReady, 10));

        int started = 0;
        GameManager.OnGameStarted += () => started++;
        host.Tap();
        host.Step();

        Assert.Equal(GAMESTATE.PLAYING, host.State);
        Assert.Equal(1, started);
        Assert.False(ui.tapToPlayLabel.gameObject.activeInHierarchy);
        GameManager game = GameManager.Instance;
        Assert.True(game.playerObject.playing);
        Assert.True(game.playerObject.firstTapDone);
        Assert.True(game.tapRecognizer.enabled);
        Assert.Equal(GAME_CONTINUE.NONE, game.gameContinue);
        Assert.Equal(GAME_MODE.MODE_1, game.gameMode);
    }

    [Fact]
    public void A_fresh_game_of_a_new_player_is_the_four_package_tutorial_at_level_1()
    {
        using GameHost host = BootToMenu();
        GameManager game = GameManager.Instance;
        // Starts at -1 so that a reported score of 0 can be told from no report at all.
        long reported = -1;
        GameManager.OnScoreUpdated += s => reported = s;
        // Leftovers of an earlier run, which InitGame has to clear.
        game.score = 12;
        game.level = 3;

        game.InitGame();

        Assert.Equal(0, game.score);
        Assert.Equal(0, reported);
        Assert.Equal(1, game.level);
        Assert.False(game.tutorialCompleted);
        // The tutorial overrides the level table, which would give 5 packages for level 1.
        Assert.Equal(4, game.deliveryItemsTotal);
        Assert.Equal("0/4", UIManager.Instance.ingameItemsLeftLabel.text);
        Assert.Equal(GameManager.PLAYER_START_POSITION, GameManager.MOVEMENT_LIMIT_UP);
        // Sun and ambient light must both come from the same timeOfDay entry, here index 1.
        Assert.Equal(game.timeOfDay[1].lightColor, game.directionalLight.color);
        Assert.Equal(game.timeOfDay[1].ambientColor, RenderSettings.ambientLight);
    }

    [Fact]
    public void Holding_a_finger_down_is_one_tap_and_lifting_it_allows_the_next()
    {
        using GameHost host = BootAndPlay();
        PlayerObject player = GameManager.Instance.playerObject;
        // Standing still, so the street's ends do not turn the courier as well.
        player.speed = 0f;
        int direction = player.direction;

        host.PressPointer();
        // The turn comes with the press: the sign has flipped once PressPointer returns, stays
        // through 30 steps of holding, and lifting the finger adds no second flip.
        Assert.Equal(-direction, player.direction);
        host.Step(30);
        Assert.Equal(-direction, player.direction);
        host.ReleasePointer();
        Assert.Equal(-direction, player.direction);

        host.Tap();
        Assert.Equal(direction, player.direction);

        // A second finger while the first is held is not a new tap.
        host.PressPointer(fingerId: 0);
        host.PressPointer(new Vector2(10f, 10f), fingerId: 1);
        // One flip, from the first finger. Had the second one counted too, the direction would be
        // back at its starting value.
        Assert.Equal(-direction, player.direction);
    }

    [Fact]
    public void The_play_tap_does_not_also_turn_the_courier()
    {
        using GameHost host = BootToMenu();
        PlayerObject player = GameManager.Instance.playerObject;
        // The finger stays down across the change from menu to play, the case in which one touch
        // could be read twice, as the play tap and again as a turn.
        host.PressPointer();
        host.Step(5);
        Assert.Equal(GAMESTATE.PLAYING, host.State);
        Assert.Equal(GameConfig.PLAYER_DIRECTION_DOWN, player.direction);
    }

    [Fact]
    public void Continue_keeps_score_level_and_deliveries_and_waits_for_a_first_tap()
    {
        using GameHost host = BootAndPlay();
        GameManager game = GameManager.Instance;
        // InitGame would put the score back to 0 and the level to 1, so finding 42 and 6
        // afterwards shows that continuing does not start afresh.
        game.score = 42;
        game.level = 6;
        game.deliveryItemsTotal = GameManager.GetDeliveryItemsForLevel(6);
        game.deliveryItemsDelivered = 2;
        game.gameContinue = GAME_CONTINUE.WITH_SOFT_CURRENCY;
        // Switched off first, so that the checks at the end show ContinueGame switching taps on
        // again.
        game.DisableTaps();
        DeliveryItemObject waiting = Package("waiting");
        game.deliveryItems.Add(waiting);
        // A copy, because comparing the list with itself would pass whatever ContinueGame did to
        // it.
        var conveyor = new List<DeliveryItemObject>(game.deliveryItems);
        int continued = 0;
        GameManager.OnGameContinued += () => continued++;

        game.ContinueGame();

        Assert.Equal(GAMESTATE.PLAYING_CONTINUE, host.State);
        Assert.Equal(42, game.score);
        Assert.Equal(6, game.level);
        Assert.Equal(2, game.deliveryItemsDelivered);
        Assert.Equal(GAME_CONTINUE.WITH_SOFT_CURRENCY, game.gameContinue);
        Assert.Equal(1, continued);
        // Hit while running empty: the conveyor is left as it was.
        Assert.Equal(conveyor, game.deliveryItems);
        Assert.True(waiting.gameObject.activeSelf);
        Assert.True(game.playerObject.playing);
        // The run is live again but waits: unlike the start from the menu, continuing does not
        // count as a first tap.
        Assert.False(game.playerObject.firstTapDone);
        Assert.True(game.tapRecognizer.enabled);
        Assert.True(game.tapPossible);
    }

    [Fact]
    public void Continue_after_a_hit_with_a_package_gives_back_the_package_and_the_conveyor()
    {
        using GameHost host = BootAndPlay();
        GameManager game = GameManager.Instance;
        DeliveryItemObject carried = Package("carried");
        DeliveryItemObject waiting = Package("waiting");
        // The flag, the object and its transform together say that the courier carries a package,
        // so all three are set to agree.
        game.playerHasDeliveryItem = true;
        game.activeDeliveryItemObject = carried;
        game.activeDeliveryItem = carried.transform;
        game.deliveryItems.Add(waiting);

        game.ContinueGame();

        Assert.False(game.playerHasDeliveryItem);
        Assert.Null(game.activeDeliveryItemObject);
        // Both went back to the pool; the rebuilt conveyor may take them out again.
        Assert.Equal(game.deliveryItemsTotal - game.deliveryItemsDelivered, game.deliveryItems.Count);
        Assert.True(!carried.gameObject.activeSelf || game.deliveryItems.Contains(carried));
        Assert.True(!waiting.gameObject.activeSelf || game.deliveryItems.Contains(waiting));
    }

    [Fact]
    public void ResetGameArea_clears_the_play_field_and_ends_the_street()
    {
        using GameHost host = BootAndPlay();
        GameManager game = GameManager.Instance;
        DeliveryItemObject carried = Package("carried");
        DeliveryItemObject waiting = Package("waiting");
        game.playerHasDeliveryItem = true;
        game.activeDeliveryItemObject = carried;
        game.deliveryItems.Add(waiting);
        // Each street part gets an object of its own, so the test does not depend on which parts
        // the booted street happened to build.
        game.startPavement = new GameObject("start");
        game.startPavementDropzone = new GameObject("start drop zone");
        game.middlePavement = new GameObject("middle");
        game.middlePavementPostOffice = new GameObject("office");
        game.endPavement = new GameObject("end");
        game.endPavementDropzone = new GameObject("end drop zone");
        game.playerObject.playerModelGroupModel = new GameObject("character");
        game.playerObject.drone = new GameObject("drone");
        int ended = 0;
        GameManager.OnGameEnded += () => ended++;

        game.ResetGameArea();

        Assert.False(game.playerHasDeliveryItem);
        Assert.Empty(game.deliveryItems);
        Assert.False(carried.gameObject.activeSelf);
        Assert.False(waiting.gameObject.activeSelf);
        foreach (GameObject hidden in new[]
        {
            game.startPavement, game.startPavementDropzone, game.middlePavement, game.middlePavementPostOffice,
            game.endPavement, game.endPavementDropzone, game.playerObject.playerModelGroupModel, game.playerObject.drone,
        })
        {
            // The name is the failure message and tells which object stayed visible.
            Assert.False(hidden.activeSelf, hidden.name);
        }
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Level_change_rebuilds_behind_the_cover_and_keeps_the_score()
    {
        using GameHost host = BootAndPlay();
        GameManager game = GameManager.Instance;
        game.score = 17;
        game.level = 4;
        game.DisableTaps();
        // Score, level, blocked taps and the loading state are set by hand, as no delivery is
        // played here; from this point ShowTransition alone has to bring the game back to PLAYING.
        GlobalManager.gameState = GAMESTATE.LOADING_NEXT_LEVEL;
        int levelChanged = 0;
        int started = 0;
        GameManager.OnGameLevelChanged += () => levelChanged++;
        GameManager.OnGameStarted += () => started++;

        UIManager.Instance.ShowTransition(game.level);
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 120));

        Assert.Equal(1, levelChanged);
        // A level change raises OnGameStarted as well as OnGameLevelChanged, so a listener to the
        // former runs again on a new level.
        Assert.Equal(1, started);
        Assert.Equal(17, game.score);
        Assert.Equal(4, game.level);
        // Level 4 is the first with six packages: 5 + 4 / 4 = 6.
        Assert.Equal(6, game.deliveryItemsTotal);
        Assert.Equal(0, game.deliveryItemsDelivered);
        Assert.Equal("0/6", UIManager.Instance.ingameItemsLeftLabel.text);
        Assert.False(game.playerObject.firstTapDone);
        Assert.True(game.tapRecognizer.enabled);
    }

    [Fact]
    public void EndGame_sets_the_end_state_and_reports_it()
    {
        using GameHost host = BootAndPlay();
        int ended = 0;
        GameManager.OnGameEnded += () => ended++;
        // State and event are both due inside the call, so no step follows it.
        GameManager.Instance.EndGame();
        Assert.Equal(GAMESTATE.GAME_END, host.State);
        Assert.Equal(1, ended);
    }
}
