/*
 * Checks the form of the settings strings and the integer values of enum members straight from
 * constants, so it boots no host and needs no place in the "game" collection.
 */
namespace Trundlebox.Game.Tests;

public sealed class GameConfigTests
{
    [Fact]
    public void Settings_hold_a_printable_save_password_and_well_formed_service_keys()
    {
        string salt = GameConfig.SAVE_ENCRYPTION_SALT;
        Assert.Equal(128, salt.Length);
        foreach (char c in salt)
        {
            // Printable ASCII only, from space to tilde, so a control or accented character fails
            // here.
            Assert.InRange(c, ' ', '~');
        }
        Assert.Matches("^[A-Z0-9]{20}$", GameConfig.ANALYTICS_APPLICATION_KEY);
        Assert.Matches("^[0-9a-f]{32}$", GameConfig.ADS_PUBLISHER_ID);
        Assert.StartsWith("https://", GameConfig.SERVER_CROSSPROMO_AD_URL);
        Assert.StartsWith("@", GameConfig.DEVELOPER_TWITTER_HANDLE);
    }

    [Fact]
    public void Game_states_keep_their_numbers()
    {
        // The 44 of the design and, after them, the daily street's and the statistics' screens.
        Assert.Equal(46, Enum.GetValues<GAMESTATE>().Length);
        // The count above catches an added or removed member; these casts catch one whose number
        // moved.
        Assert.Equal(6, (int)GAMESTATE.PLAYING);
        Assert.Equal(33, (int)GAMESTATE.AD_CONSENT);
        Assert.Equal(43, (int)GAMESTATE.SHARE_SCORE_MENU);
        Assert.Equal(44, (int)GAMESTATE.DAILY_MENU);
        Assert.Equal(2, (int)Currency.TYPE.COINS);
    }
}
