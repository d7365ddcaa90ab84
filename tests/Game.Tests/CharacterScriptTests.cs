using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Content.Animation;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class CharacterScriptTests
{
    private static readonly string[] Flags =
    {
        CharacterScript.STATE_IDLE, CharacterScript.STATE_RUN, CharacterScript.STATE_JUMP, CharacterScript.STATE_HANGING,
        CharacterScript.STATE_FALL, CharacterScript.STATE_DIE, CharacterScript.STATE_HAS_ITEM,
    };

    private static CharacterScript Courier() => CharacterCast.All[0].Character.Instantiate().GetComponent<CharacterScript>();

    private static void SetFlags(CharacterScript character, string on)
    {
        string[] names = on.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (string flag in Flags)
        {
            character.animator.SetBool(flag, Array.IndexOf(names, flag) >= 0);
        }
    }

    private static string FlagsOn(CharacterScript character)
    {
        var on = new List<string>();
        foreach (string flag in Flags)
        {
            if (character.GetFlag(flag))
            {
                on.Add(flag);
            }
        }
        return string.Join(' ', on);
    }

    private static readonly Dictionary<string, Action<CharacterScript>> Operations = new()
    {
        ["Idle"] = c => c.Idle(),
        ["Run"] = c => c.Run(),
        ["Jump"] = c => c.Jump(),
        ["Fall"] = c => c.Fall(),
        ["Die"] = c => c.Die(),
        ["HasItem"] = c => c.HasItem(),
        ["NoItem"] = c => c.NoItem(),
        [CharacterScript.EVENT_JUMP_ROPE_GRABBED] = c => c.JumpAnimationRopeGrabbed(),
        [CharacterScript.EVENT_JUMP_COMPLETED] = c => c.JumpAnimationCompleted(),
        [CharacterScript.EVENT_FALL_FEET_TOUCH_GROUND] = c => c.FallFeetTouchGround(),
        [CharacterScript.EVENT_FALL_COMPLETED] = c => c.FallAnimationCompleted(),
    };

    [Theory]
    [InlineData("run jump hang fall die has_item", "Idle", "idle")]
    [InlineData("idle has_item", "Run", "run has_item")]
    [InlineData("idle run", "Run", "idle run")]
    [InlineData("run fall", "Jump", "jump hang")]
    [InlineData("jump run", "Jump", "run jump")]
    [InlineData("hang", "Fall", "run fall")]
    [InlineData("fall idle", "Fall", "idle fall")]
    [InlineData("idle run jump hang fall has_item", "Die", "die has_item")]
    [InlineData("die run", "Die", "run die")]
    [InlineData("run", "HasItem", "run has_item")]
    [InlineData("run has_item", "NoItem", "run")]
    [InlineData("jump hang", "JumpAnimationCompleted", "hang")]
    [InlineData("run fall", "FallAnimationCompleted", "run hang")]
    [InlineData("jump hang", "JumpAnimationRopeGrabbed", "jump hang")]
    [InlineData("run fall", "FallFeetTouchGround", "run fall")]
    public void Flag_operations_follow_the_table_and_their_guards(string before, string operation, string after)
    {
        using var host = new GameHost(boot: false);
        CharacterScript character = Courier();
        SetFlags(character, before);

        Operations[operation](character);

        Assert.Equal(after, FlagsOn(character));
    }

    [Fact]
    public void The_clips_follow_the_flags_and_their_events_move_jump_to_hang_and_fall_to_run()
    {
        using var host = new GameHost(boot: false);
        CharacterScript character = Courier();
        Animator animator = character.animator;
        var events = new List<string>();
        animator.animationEvent += (_, name) => events.Add(name);
        host.Step();
        Assert.Equal(CharacterScript.STATE_IDLE, animator.currentStateName);

        character.Run();
        host.Step();
        Assert.Equal(CharacterScript.STATE_RUN, animator.currentStateName);

        character.Jump();
        host.Step();
        Assert.Equal(CharacterScript.STATE_JUMP, animator.currentStateName);
        host.Advance(CourierAnimation.JUMP_LENGTH + 0.05);
        Assert.Equal(new[] { CharacterScript.EVENT_JUMP_ROPE_GRABBED, CharacterScript.EVENT_JUMP_COMPLETED }, events);
        Assert.Equal(CharacterScript.STATE_HANGING, animator.currentStateName);
        Assert.Equal("hang", FlagsOn(character));

        events.Clear();
        character.Fall();
        host.Step();
        Assert.Equal(CharacterScript.STATE_FALL, animator.currentStateName);
        host.Advance(CourierAnimation.FALL_LENGTH + 0.05);
        Assert.Equal(new[] { CharacterScript.EVENT_FALL_FEET_TOUCH_GROUND, CharacterScript.EVENT_FALL_COMPLETED }, events);
        Assert.Equal(CharacterScript.STATE_RUN, animator.currentStateName);

        character.HasItem();
        host.Step();
        Assert.Equal(CharacterScript.STATE_HAS_ITEM, animator.GetLayerInfo(1).stateName);
        character.Die();
        host.Step();
        Assert.Equal(CharacterScript.STATE_DIE, animator.currentStateName);
        character.Idle();
        host.Step();
        Assert.Equal(CharacterScript.STATE_IDLE, animator.currentStateName);
        Assert.Equal(CourierAnimation.STATE_NO_ITEM, animator.GetLayerInfo(1).stateName);
    }

    [Fact]
    public void Running_moves_every_limb_and_the_default_pose_puts_them_all_back()
    {
        using var host = new GameHost(boot: false);
        CharacterScript character = Courier();
        Assert.Equal(ArtNames.CourierParts.Length, character.characterParts.Length);
        Assert.All(character.characterParts, Assert.NotNull);
        Assert.Equal(ArtNames.LeftHand, character.characterHandLeft.name);
        Vector3[] built = (Vector3[])character.characterPartInitPositions.Clone();

        character.Run();
        host.Advance(0.4);
        foreach (string limb in new[] { ArtNames.UpperLegLeft, ArtNames.LowerLegRight, ArtNames.UpperArmLeft, ArtNames.Torso })
        {
            Transform part = character.transform.FindDeep(limb);
            Assert.True(Quaternion.Dot(part.localRotation, Quaternion.Identity) < 0.9999f, limb + " does not move");
        }

        character.DefaultPose();
        host.Advance(0.3);
        Assert.False(character.animator.enabled);
        for (int i = 0; i < built.Length; i++)
        {
            Assert.Equal(built[i], character.characterParts[i].localPosition);
            Assert.Equal(Quaternion.Identity, character.characterParts[i].localRotation);
        }

        // Idle wakes the animator again.
        character.Idle();
        Assert.True(character.animator.enabled);
    }

    [Fact]
    public void The_time_of_day_effect_shows_only_its_own_entry()
    {
        using var host = new GameHost(boot: false);
        CharacterScript character = Courier();
        GameObject lamp = character.timeOfDayFX[TimeOfDayTable.NIGHT];
        Assert.Equal(ArtNames.NightLight, lamp.name);
        var extra = new GameObject("dawn glow");
        character.timeOfDayFX[TimeOfDayTable.MORNING] = extra;

        character.ActivateTimeofDayFX(TimeOfDayTable.NIGHT);
        Assert.True(lamp.activeSelf);
        Assert.False(extra.activeSelf);
        character.ActivateTimeofDayFX(TimeOfDayTable.MORNING);
        Assert.False(lamp.activeSelf);
        Assert.True(extra.activeSelf);
        character.ActivateTimeofDayFX(TimeOfDayTable.DAY);
        Assert.False(lamp.activeSelf);
        Assert.False(extra.activeSelf);
        character.ActivateTimeofDayFX(TimeOfDayTable.NIGHT);
        character.DeactivateTimeofDayFX();
        Assert.False(lamp.activeSelf);
    }

    [Fact]
    public void SetLayer_puts_the_whole_model_on_the_layer_and_showing_it_makes_it_idle()
    {
        using var host = new GameHost(boot: false);
        CharacterScript character = Courier();
        character.SetLayer(13);
        var all = new List<Transform> { character.transform };
        for (int i = 0; i < all.Count; i++)
        {
            Assert.Equal(13, all[i].gameObject.layer);
            for (int c = 0; c < all[i].childCount; c++)
            {
                all.Add(all[i].GetChild(c));
            }
        }
        Assert.True(all.Count > ArtNames.CourierParts.Length);

        character.Die();
        character.gameObject.SetActive(false);
        character.gameObject.SetActive(true);
        Assert.Equal("idle", FlagsOn(character));
    }
}
