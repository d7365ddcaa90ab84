/*
 * Tests two small animated pieces: a speech bubble that lives for one second and then returns
 * itself to its pool, and a background pattern that scrolls by shifting its material's texture
 * offset. The bubble test needs the fully started game, because the pools come from PoolManager,
 * and compares the pool's count before and after. The background test runs on a bare host and
 * counts frames of 1/60 s.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Content.UI;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.UI.Components;

[Collection("game")]
public sealed class SpeechBubbleAndBackgroundTests
{
    /// <summary>
    /// Returns the first pool of the bubble type, and throws when there is none, so callers need no
    /// null check.
    /// </summary>
    private static IPool<GameObject> BubblePool()
    {
        foreach (UIObject entry in PoolManager.Instance.uiObjects)
        {
            if (entry.type == UI_OBJECT.SPEECH_BUBBLE)
            {
                return entry.pool;
            }
        }
        throw new InvalidOperationException("no speech bubble pool");
    }

    [Fact]
    public void Bubble_taken_from_the_pool_shows_a_face_and_is_back_in_the_pool_a_second_later()
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        IPool<GameObject> pool = BubblePool();
        int idle = pool.Count;
        RectTransform layer = UITestCanvas.Stretched(UITestCanvas.Make(), "FlyingLayer");

        GameObject bubble = PoolManager.Instance.GetUIObject(UI_OBJECT.SPEECH_BUBBLE);
        bubble.transform.SetParent(layer.transform, false);
        SpeechBubble speech = bubble.GetComponent<SpeechBubble>();
        Assert.Contains(speech.image.sprite, EmojiPictures.Sprites);
        Assert.Equal(idle - 1, pool.Count);

        host.Advance(0.2);
        Assert.Equal(Vector3.One, bubble.transform.Find("Body").localScale); // popped in
        host.Advance(0.75);
        Assert.True(bubble.activeSelf);
        // Brings the total to 1.0 s, when the bubble must be inactive, without a parent and back
        // in the pool.
        host.Advance(0.05);
        Assert.False(bubble.activeSelf);
        Assert.Null(bubble.transform.parent);
        Assert.Equal(idle, pool.Count);

        // Taken again and handed back early: the old timer does not return it a second time.
        GameObject again = PoolManager.Instance.GetUIObject(UI_OBJECT.SPEECH_BUBBLE);
        host.Advance(0.5);
        again.GetComponent<SpeechBubble>().ReturnToPool();
        GameObject third = PoolManager.Instance.GetUIObject(UI_OBJECT.SPEECH_BUBBLE);
        // 1.1 s after the second bubble was taken, past the moment its old timer would have fired,
        // but only 0.6 s into the third one's second. A double return would also leave the count
        // above idle.
        host.Advance(0.6);
        Assert.True(third.activeSelf);
        host.Advance(0.4);
        Assert.False(third.activeSelf);
        Assert.Equal(idle, pool.Count);
    }

    [Fact]
    public void Background_pattern_drifts_diagonally_and_wraps_every_half_second_at_speed_two()
    {
        using var host = new GameHost(boot: false);
        // Fixes the random sequence for a repeatable run; the checks below still accept either
        // sign for each axis.
        GameRandom.Seed(3);
        RectTransform canvas = UITestCanvas.Make();
        AnimatedBackground background = PatternBackgroundTemplate.Build(canvas);
        Material material = background.rawImageMaterial;
        Assert.Contains(background.xDir, new[] { -1, 1 });
        Assert.Contains(background.yDir, new[] { -1, 1 });

        // 15 frames are 0.25 s, which at speed two gives an offset of 0.5; the direction only sets
        // the sign on each axis.
        host.Step(15);
        Assert.Equal(0.5f, background.offset, 4);
        Assert.Equal(new Vector2(0.5f * background.xDir, 0.5f * background.yDir), material.mainTextureOffset);
        host.Step(14);
        Assert.Equal(29f / 30f, background.offset, 4);
        host.Step();
        // Compared exactly, so the wrap may leave no rounding remainder that would build up over
        // time.
        Assert.Equal(0f, background.offset); // the 30th frame of 1/60 s reaches a whole tile
        host.Step(30);
        Assert.Equal(0f, background.offset);

        background.SetTexture(2);
        Assert.Same(background.textures[2], material.mainTexture);
        // An index with no texture must leave the current one in place.
        background.SetTexture(99);
        Assert.Same(background.textures[2], material.mainTexture);
    }
}
