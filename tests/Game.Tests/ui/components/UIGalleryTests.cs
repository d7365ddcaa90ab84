/*
 * Builds the gallery of UI templates without booting the game, lets it run for about three
 * seconds, and checks that each part has come to life. It then closes the popup through the input
 * system, as a player's tap would.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Content.UI;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.UI.Components;

[Collection("game")]
public sealed class UIGalleryTests
{
    [Fact]
    public void Every_template_runs_on_its_own_and_the_popup_opens_and_closes_by_its_button()
    {
        using var host = new GameHost(boot: false);
        UIGallery.Parts gallery = UIGallery.Build();
        // Gives the tap at the end of the test a popup to hide.
        gallery.popup.closeButton.onClick.AddListener(() => gallery.popup.popup.Hide(false));

        gallery.popup.popup.Show(false);
        // Enough time for the popup to finish opening, the countdown to move and the background to
        // scroll before they are read.
        host.Advance(3.1);

        Assert.False(gallery.popup.popup.animating);
        Assert.Equal(GameConfig.COLOR_BLACK_FADE, gallery.popup.popup.popupBackgroundImage.color);
        Assert.Equal(6, gallery.carousel.scrollviewItemCount);
        Assert.Same(gallery.carousel.scrollviewItems[0], gallery.carousel.GetFocusedItem());
        Assert.Equal(7, gallery.leaderboard.scrollviewItemCount);
        Assert.Equal("02:02", gallery.timer.timerLabel.text);
        Assert.Contains(gallery.bubble.image.sprite, EmojiPictures.Sprites);
        Assert.NotEqual(0f, gallery.background.offset);
        Assert.True(gallery.canvas.GetComponent<Canvas>().drawList.Length > 40);

        // A real tap on the close button closes it.
        Rect close = gallery.popup.closeButton.GetComponent<RectTransform>().GetScreenRect();
        Vector2 at = new(close.x + close.width / 2f, close.y + close.height / 2f);
        Input.FeedPointerDown(0, at);
        // A frame runs between press and release, so the button sees them as two separate events.
        host.Step();
        Input.FeedPointerUp(0, at);
        host.Step();
        host.Advance(0.3);
        Assert.False(gallery.popup.popup.gameObject.activeSelf);
    }
}
