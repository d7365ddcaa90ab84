using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>
/// The local game service's own screens in the booted game, over its real database in the host's
/// data folder: the account screen (sign in with a name, refused names, sign out).
/// </summary>
[Collection("game")]
public sealed class GameServicesScreensTests
{
    private static GameServicesOverlay Overlay => SocialManager.Instance.overlay;
    private static GameServicesSignInScreen SignIn => Overlay.signIn;
    private static GameServicesDesktop Provider => (GameServicesDesktop)SocialManager.Instance.gameServices;

    private static GameHost OnMainMenu()
    {
        var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        host.Step(30);
        return host;
    }

    private static void Settle(GameHost host) => Assert.True(host.StepUntil(() => !SignIn.popup.animating, 120));

    private static void OpenAccount(GameHost host)
    {
        Assert.True(host.ClickButton("MainMenuGooglePlayGamesButton"));
        Assert.True(SignIn.shown);
        Settle(host);
        Assert.True(SignIn.nameField.isFocused, "the name field takes the keys as the screen opens");
    }

    private static void Type(GameHost host, string text)
    {
        Input.FeedText(text);
        host.Step();
    }

    // Clears the field and types a name, as a player would.
    private static void Retype(GameHost host, string name) =>
        Type(host, new string(Input.BackspaceChar, GameServicesSignInScreen.FIELD_CHARACTER_LIMIT) + name);

    [Fact]
    public void Signing_out_and_in_again_with_a_typed_name_that_the_rule_checks()
    {
        using GameHost host = OnMainMenu();
        Assert.True(SocialManager.Instance.IsLoggedInToGooglePlay(), "the first start signs in by itself");
        OpenAccount(host);
        Assert.True(host.ClickButton("GameServicesSignOutButton"));
        host.Step(2);
        Assert.False(SocialManager.Instance.IsLoggedInToGooglePlay());
        Assert.False(DataManager.Instance.GetGooglePlayGamesGamesLoggedIn());
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));
        Assert.Equal("Sign in", UIManager.Instance.mainMenuGooglePlayGamesButtonSigninLabel.text);

        OpenAccount(host);
        Assert.Equal("Sign in", SignIn.title.text);
        Assert.False(host.ClickButton("GameServicesSignOutButton"), "signed out, there is nothing to sign out of");

        // Refused names keep the screen open with the reason; the keys stay in the field.
        (string typed, string reason)[] refused =
        {
            ("R", "The name needs at least 2 characters."),
            ("     ", "The name needs at least 2 characters."),
            ("Robin the Fastest Courier", "The name can have at most 20 characters."),
            ("Robin!", "Use only letters, digits, spaces, - and _."),
        };
        foreach ((string typed, string reason) in refused)
        {
            Retype(host, typed + Input.ReturnChar);
            host.Step(2);
            Assert.True(SignIn.shown, typed);
            Assert.Equal(reason, SignIn.message.text);
            Assert.True(SignIn.nameField.isFocused);
            Assert.False(SocialManager.Instance.IsLoggedInToGooglePlay());
        }

        // A good name (its ends trimmed) signs in and is what the database keeps.
        Retype(host, "  Robin  Kerb-2 ");
        Assert.True(host.ClickButton("GameServicesSubmitButton"));
        host.Step(2);
        Assert.True(SocialManager.Instance.IsLoggedInToGooglePlay());
        Assert.True(DataManager.Instance.GetGooglePlayGamesGamesLoggedIn());
        Assert.Equal("Robin Kerb-2", Provider.localUserName);
        Assert.Equal("Robin Kerb-2", Provider.database.LoadPlayers(new[] { Provider.localUserId })[0].userName);
        Assert.Equal("Sign out", UIManager.Instance.mainMenuGooglePlayGamesButtonSigninLabel.text);
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
    }

    [Fact]
    public void Escape_cancels_and_Enter_submits_without_touching_the_menu_behind()
    {
        using GameHost host = OnMainMenu();
        OpenAccount(host);
        Assert.Equal("Your profile", SignIn.title.text);

        // Backspace edits, Enter saves the new name, and neither plays nor goes back on the menu behind.
        Type(host, "\b\bX");
        string edited = SignIn.nameField.text;
        Input.FeedText(Input.ReturnChar);
        Input.FeedTapKey(true);
        Input.FeedNavigation(NavigationCommand.Submit);
        host.Step();
        Input.FeedTapKey(false);
        host.Step(2);
        Assert.Equal(edited, Provider.localUserName);
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));

        // Escape while typing closes the screen, keeps the name and does not ask to quit the game.
        OpenAccount(host);
        Type(host, "zzz");
        host.PressBack();
        host.Step(2);
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));
        Assert.Equal(edited, Provider.localUserName);
        Assert.True(SocialManager.Instance.IsLoggedInToGooglePlay());
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.False(UIManager.Instance.ExitGameMenuShown);

        // With the focus off the field, the back key still closes the screen (and only the screen).
        OpenAccount(host);
        Input.FeedNavigation(NavigationCommand.Next);
        host.Step();
        Input.FeedNavigation(NavigationCommand.Down);
        host.Step();
        Assert.False(SignIn.nameField.isFocused);
        host.PressBack();
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));
        Assert.False(UIManager.Instance.ExitGameMenuShown);
    }
}
