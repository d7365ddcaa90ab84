using Trundlebox.Content;
using Trundlebox.Engine;
using Trundlebox.Game.Tests.Data;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class ConsentTests
{
    private static bool PopupShown() => AdConsentManager.Instance.popupAdConsent.activeInHierarchy;

    [Fact]
    public void First_launch_waits_on_the_dialog_until_OK_and_a_later_launch_goes_straight_through()
    {
        using var folder = new TempFolder();
        int consentEvents = 0;
        using (var host = new GameHost(dataFolder: folder.Path, answerConsent: false))
        {
            var links = new RecordingUrlOpener();
            AdConsentManager.OnAdConsentInitialized += () => consentEvents++;

            Assert.True(host.StepUntil(() => host.State == GAMESTATE.AD_CONSENT, 120));
            host.Advance(2.0);
            // Held on the loading screen: nothing that tracks the player has started.
            Assert.Equal(GAMESTATE.AD_CONSENT, host.State);
            Assert.True(PopupShown());
            Assert.False(AdConsentManager.Instance.initialized);
            Assert.False(AdManager.Instance.initialized);
            Assert.False(AnalyticsManager.Instance.initialized);
            Assert.False(GlobalManager.Instance.allGlobalManagersInitialized);
            Assert.Null(SceneManager.GetSceneByName(GameConfig.MAIN_SCENE));
            Assert.True(AdConsentManager.Instance.targetedAdsYesCheckmark.activeSelf);

            Assert.True(host.ClickButton("ConsentNoButton"));
            Assert.False(AdConsentManager.Instance.targetedAdsYesCheckmark.activeSelf);
            Assert.True(AdConsentManager.Instance.targetedAdsNoCheckmark.activeSelf);
            Assert.True(host.ClickButton("ConsentPrivacyPolicyButton"));
            Assert.Equal(new[] { GameConfig.DEVELOPER_PRIVACY_POLICY_URL }, links.opened);
            Assert.Equal(0, consentEvents);

            Assert.True(host.ClickButton("ConsentOkButton"));
            Assert.Equal(1, consentEvents);
            Assert.Equal(GAMESTATE.INITIALIZING, host.State);
            Assert.True(AdManager.Instance.initialized);
            Assert.Equal(ANALYTICS_EVENT.Consent_PrivacyPolicy_Opened_Targeted_Ads_Off, AdConsentManager.Instance.GetAnalyticsEvent());
            // Kept at once, not only with the next full save.
            Assert.False(StorageManager.Instance.LoadBool(DataManager.KEY_TARGETED_ADS_ENABLED));
            Assert.True(host.RunToMainMenu());
            Assert.Equal(1, consentEvents);
        }

        using (var host = new GameHost(dataFolder: folder.Path, answerConsent: false))
        {
            bool everAsked = false;
            Assert.True(host.StepUntil(() =>
            {
                everAsked |= host.State == GAMESTATE.AD_CONSENT || PopupShownIfAlive();
                return host.State == GAMESTATE.MAIN_MENU && GameManager.Instance.GameAreaReady;
            }));
            Assert.False(everAsked);
            Assert.False(DataManager.Instance.settingsTargetedAdsEnabled);
        }
    }

    private static bool PopupShownIfAlive()
    {
        GameObject popup = AdConsentManager.Exists ? AdConsentManager.Instance.popupAdConsent : null;
        return popup != null && !popup.IsDestroyed && popup.activeInHierarchy;
    }

    [Fact]
    public void OK_without_touching_the_choice_allows_targeted_adverts_and_the_sdk_is_told_so()
    {
        var sdk = new RecordingAdsSdk();
        using var host = new GameHost(answerConsent: false, boot: false);
        AdManager.createSdk = _ => sdk;
        Boot.Start();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.AD_CONSENT, 120));
        host.Advance(1.0);
        Assert.Empty(sdk.calls);

        Assert.True(host.ClickButton("ConsentOkButton"));
        Assert.True(DataManager.Instance.settingsTargetedAdsEnabled);
        Assert.Equal("consent True", sdk.calls[0]);
        Assert.Equal(ANALYTICS_EVENT.Consent_PrivacyPolicy_Not_Opened_Targeted_Ads_On, AdConsentManager.Instance.GetAnalyticsEvent());
        // A second press as the dialog leaves changes nothing.
        AdConsentManager.Instance.AdConsentOkClicked();
        Assert.Single(sdk.calls.FindAll(c => c.StartsWith("start ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Back_on_the_dialog_quits_storing_nothing_and_an_answer_stored_as_false_still_counts()
    {
        using var folder = new TempFolder();
        using (var host = new GameHost(dataFolder: folder.Path, answerConsent: false))
        {
            Assert.True(host.StepUntil(() => host.State == GAMESTATE.AD_CONSENT, 120));
            host.PressBack();
            Assert.True(Application.quitRequested);
            Assert.False(StorageManager.Instance.HasBool(AdConsentManager.KEY_PLAYER_HAS_ACCEPTED_TERMS));
            StorageManager.Instance.SaveBool(AdConsentManager.KEY_PLAYER_HAS_ACCEPTED_TERMS, false);
            StorageManager.Instance.Flush();
        }
        using (var host = new GameHost(dataFolder: folder.Path, answerConsent: false))
        {
            Assert.True(host.StepUntil(() => AdConsentManager.Instance.initialized, 120));
            Assert.NotEqual(GAMESTATE.AD_CONSENT, host.State);
            Assert.True(host.RunToMainMenu());
        }
    }

    [Theory]
    [InlineData("https://osmerant.games/privacy", true)]
    [InlineData("http://example.org/a?b=c&d=e;rm%20-rf%20~", true)]
    [InlineData("http://example.org/a?b=c&d=e;rm -rf ~", false)]
    [InlineData("https://example.org/\r\nX-Evil: 1", false)]
    [InlineData("https://example.org/\tpage", false)]
    [InlineData("https://bank.example@evil.example/", false)]
    [InlineData("https://user:secret@example.org/", false)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    [InlineData(" https://example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        Assert.Equal(opened, UrlOpener.IsWebAddress(url));
    }

    [Theory]
    [InlineData("HTTPS://EXAMPLE.ORG", "https://example.org/")]
    [InlineData("https://example.org/a/../b?q=%41%20", "https://example.org/b?q=A%20")]
    public void The_opener_gets_the_normalised_absolute_address(string url, string expected)
    {
        Assert.True(UrlOpener.TryNormalize(url, out string absolute));
        Assert.Equal(expected, absolute);
    }

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_without_a_shell()
    {
        const string url = "https://example.org/p?a=1&b=$(touch /tmp/x) `id`";
        var info = UrlOpener.StartInfo("/usr/bin/xdg-open", url);
        Assert.False(info.UseShellExecute);
        Assert.Equal("/usr/bin/xdg-open", info.FileName);
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.False(UrlOpener.Open("file:///etc/passwd"));
    }
}
