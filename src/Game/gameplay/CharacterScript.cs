/*
 * Turns calls such as Run, Jump, Fall and Die into boolean flags on the model's animator, which
 * holds the movement state; no copy of it is kept here. Those calls start a movement, and the
 * clips' named events, arriving through OnAnimationEvent, clear the jump and fall flags when a
 * clip completes. Enabling the component goes through Idle, which switches the animator on and
 * resets the flags. DefaultPose does the opposite: it switches the animator off and restores the
 * part positions recorded in Awake, so Awake must run while the model still stands as built.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Sits on a character model and drives its animator's flags; hears the clips' events; can freeze the
/// model in its built pose (the crash and the menus' displays) and shows its time-of-day effect.
/// </summary>
public sealed class CharacterScript : Behaviour
{
    public const string STATE_IDLE = "idle";
    public const string STATE_RUN = "run";
    public const string STATE_JUMP = "jump";
    public const string STATE_HANGING = "hang";
    public const string STATE_FALL = "fall";
    public const string STATE_DIE = "die";
    public const string STATE_HAS_ITEM = "has_item";

    /// <summary>
    /// These must match the event names in the clips exactly, since OnAnimationEvent ignores a name
    /// it does not know.
    /// </summary>
    public const string EVENT_JUMP_ROPE_GRABBED = "JumpAnimationRopeGrabbed";
    public const string EVENT_JUMP_COMPLETED = "JumpAnimationCompleted";
    public const string EVENT_FALL_FEET_TOUCH_GROUND = "FallFeetTouchGround";
    public const string EVENT_FALL_COMPLETED = "FallAnimationCompleted";

    public Transform[] characterParts = Array.Empty<Transform>();
    public Transform characterHandLeft;
    public Vector3[] characterPartInitPositions = Array.Empty<Vector3>();
    public Animator animator;

    /// <summary>One optional effect per time of day (index as in the time-of-day table).</summary>
    public GameObject[] timeOfDayFX = Array.Empty<GameObject>();

    protected override void Awake()
    {
        if (animator == null)
        {
            animator = GetComponent<Animator>();
        }
        // As long as characterParts, so a null part just leaves an unused zero entry and the
        // indexes still match.
        characterPartInitPositions = new Vector3[characterParts.Length];
        for (int i = 0; i < characterParts.Length; i++)
        {
            if (characterParts[i] != null)
            {
                characterPartInitPositions[i] = characterParts[i].localPosition;
            }
        }
    }

    protected override void OnEnable() => Idle();

    /// <summary>
    /// This also ends a DefaultPose, as it enables the animator again. There is no early return, so
    /// the flags are reset from whatever state they are in, a carried item included.
    /// </summary>
    public void Idle()
    {
        EnableAnimations();
        SetFlag(STATE_IDLE, true);
        SetFlag(STATE_RUN, false);
        SetFlag(STATE_JUMP, false);
        SetFlag(STATE_HANGING, false);
        SetFlag(STATE_FALL, false);
        SetFlag(STATE_DIE, false);
        SetFlag(STATE_HAS_ITEM, false);
    }

    public void Run()
    {
        if (GetFlag(STATE_RUN))
        {
            return;
        }
        SetFlag(STATE_RUN, true);
        SetFlag(STATE_IDLE, false);
    }

    /// <summary>
    /// The jump flag is also the guard: a repeated call changes nothing until that flag is cleared.
    /// Hanging is set with it and outlasts the jump clip, because JumpAnimationCompleted clears
    /// jump alone.
    /// </summary>
    public void Jump()
    {
        if (GetFlag(STATE_JUMP))
        {
            return;
        }
        SetFlag(STATE_JUMP, true);
        SetFlag(STATE_HANGING, true);
        SetFlag(STATE_RUN, false);
        SetFlag(STATE_FALL, false);
    }

    /// <summary>
    /// Run is set along with fall, so the character is already running when the fall flag clears,
    /// and a Run call in between returns early.
    /// </summary>
    public void Fall()
    {
        if (GetFlag(STATE_FALL))
        {
            return;
        }
        SetFlag(STATE_FALL, true);
        SetFlag(STATE_RUN, true);
        SetFlag(STATE_HANGING, false);
        SetFlag(STATE_JUMP, false);
    }

    /// <summary>
    /// Leaves has_item as it was, so a carried item survives the crash until NoItem or Idle clears
    /// it.
    /// </summary>
    public void Die()
    {
        if (GetFlag(STATE_DIE))
        {
            return;
        }
        SetFlag(STATE_DIE, true);
        SetFlag(STATE_RUN, false);
        SetFlag(STATE_FALL, false);
        SetFlag(STATE_HANGING, false);
        SetFlag(STATE_IDLE, false);
        SetFlag(STATE_JUMP, false);
    }

    public void HasItem() => SetFlag(STATE_HAS_ITEM, true);

    public void NoItem() => SetFlag(STATE_HAS_ITEM, false);

    public void JumpAnimationRopeGrabbed()
    {
    }

    public void JumpAnimationCompleted()
    {
        SetFlag(STATE_JUMP, false);
        SetFlag(STATE_HANGING, true);
    }

    public void FallFeetTouchGround()
    {
    }

    public void FallAnimationCompleted()
    {
        SetFlag(STATE_HANGING, true);
        SetFlag(STATE_FALL, false);
    }

    protected override void OnAnimationEvent(string eventName)
    {
        switch (eventName)
        {
            case EVENT_JUMP_ROPE_GRABBED:
                JumpAnimationRopeGrabbed();
                break;
            case EVENT_JUMP_COMPLETED:
                JumpAnimationCompleted();
                break;
            case EVENT_FALL_FEET_TOUCH_GROUND:
                FallFeetTouchGround();
                break;
            case EVENT_FALL_COMPLETED:
                FallAnimationCompleted();
                break;
        }
    }

    /// <summary>Stops the animator and puts every part back where the model was built.</summary>
    public void DefaultPose()
    {
        DisableAnimations();
        InitPartPositions();
    }

    public void InitPartPositions()
    {
        // Before Awake the position array is empty, so the smaller length makes this a no-op. Only
        // positions are recorded; rotations go to identity.
        int n = Math.Min(characterParts.Length, characterPartInitPositions.Length);
        for (int i = 0; i < n; i++)
        {
            Transform part = characterParts[i];
            if (part != null)
            {
                part.localPosition = characterPartInitPositions[i];
                part.localRotation = Quaternion.Identity;
            }
        }
    }

    public void EnableAnimations()
    {
        if (animator != null)
        {
            animator.enabled = true;
        }
    }

    public void DisableAnimations()
    {
        if (animator != null)
        {
            animator.enabled = false;
        }
    }

    /// <summary>Puts the whole model on a render layer (the menus draw characters with their own camera).</summary>
    public void SetLayer(int layer) => SetLayerRecursively(transform, layer);

    private static void SetLayerRecursively(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++)
        {
            SetLayerRecursively(t.GetChild(i), layer);
        }
    }

    /// <summary>
    /// Leaves at most one effect on: with three entries, index 1 turns 0 and 2 off. An index
    /// outside the array, such as -1, turns them all off.
    /// </summary>
    public void ActivateTimeofDayFX(int index)
    {
        for (int i = 0; i < timeOfDayFX.Length; i++)
        {
            if (timeOfDayFX[i] != null)
            {
                timeOfDayFX[i].SetActive(i == index);
            }
        }
    }

    public void DeactivateTimeofDayFX()
    {
        for (int i = 0; i < timeOfDayFX.Length; i++)
        {
            if (timeOfDayFX[i] != null)
            {
                timeOfDayFX[i].SetActive(false);
            }
        }
    }

    /// <summary>The flag's value, false without an animator.</summary>
    public bool GetFlag(string flag) => animator != null && animator.GetBool(flag);

    /// <summary>
    /// Without an animator this does nothing and GetFlag reads false, so the state methods run
    /// through without effect.
    /// </summary>
    private void SetFlag(string flag, bool value)
    {
        if (animator != null)
        {
            animator.SetBool(flag, value);
        }
    }
}
