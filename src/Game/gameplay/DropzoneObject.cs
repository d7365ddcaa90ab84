/*
 * Animates a delivery target and answers each delivered package with a short movement that depends
 * on its type. Awake counts the parts and prepares the callbacks, and OnEnable sets the starting
 * pose and starts any idle motion. AnimateDropzoneHit plays the reaction, and for the coffin and
 * the saucer a tween's completion callback leads on to the closing or regrowing step. OnDisable
 * cancels the tweens on the parts and renderers, which also breaks off such a chain halfway.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

public enum DROPZONE
{
    NONE = 0,
    TRUCK = 1,
    COFFIN = 2,
    UFO = 3,
}

/// <summary>
/// The delivery target at an end of the street. Part 0 and part 1 play a role per type: the truck
/// bounces its cargo box (part 0), the coffin opens its lid (part 1), the saucer hovers (part 0) and
/// swallows the package into its beam (part 1).
/// </summary>
public sealed class DropzoneObject : Behaviour
{
    public const float HIT_SCALE = 1.5f;
    public const float LID_CLOSED = -180f;
    public const float LID_OPEN = -60f;
    public const float LID_TIME = 0.225f;
    public const float REOPEN_DELAY = 0.5f;
    private const float UFO_HOVER_BASE = 2f;
    private const float UFO_HOVER_TOP = 2.2f;
    private const float UFO_HOVER_TIME = 0.5f;
    private const float UFO_BEAM_TIME = 0.5f;

    public DROPZONE dropzoneType = DROPZONE.TRUCK;
    public Transform[] components = Array.Empty<Transform>();
    public int countComponents;
    public MeshRenderer[] meshRenderers = Array.Empty<MeshRenderer>();
    public AudioSource audioSource;

    /// <summary>
    /// Callbacks for the tweens, created once in Awake and reused, so that a hit or an enable does
    /// not allocate a new delegate each time.
    /// </summary>
    private Action<float> _onBeamScroll;
    private Action _onLidOpened;
    private Action _onBeamShrunk;
    private Action _onBeamGrowStart;

    protected override void Awake()
    {
        countComponents = components != null ? components.Length : 0;
        _onBeamScroll = ScrollBeam;
        _onLidOpened = CloseLidLater;
        _onBeamShrunk = RegrowBeamLater;
        _onBeamGrowStart = ShowBeam;
    }

    /// <summary>
    /// Gives null for an index past the end or an empty slot, so a model may lack a part; callers
    /// test for null before they animate.
    /// </summary>
    private GameObject Part(int _index) => _index < countComponents && components[_index] != null ? components[_index].gameObject : null;

    protected override void OnEnable()
    {
        switch (dropzoneType)
        {
            case DROPZONE.COFFIN:
                if (Part(1) != null)
                {
                    Part(1).transform.localEulerAngles = new Vector3(0f, 0f, LID_CLOSED);
                }
                // Plays the hit movement on enable too, so the coffin opens and shuts once as it
                // appears.
                AnimateDropzoneHit();
                break;
            case DROPZONE.UFO:
                EnableUfo();
                break;
        }
    }

    private void EnableUfo()
    {
        GameObject beam = Part(1);
        if (beam != null)
        {
            // OnDisable may have cut a hit short with the beam partly shrunk, so full size is
            // restored here.
            beam.transform.localScale = Vector3.One;
        }
        GameObject body = Part(0);
        if (body != null)
        {
            Tween.Cancel(body);
            // The hover swings between this height and UFO_HOVER_TOP, so the body must start from
            // the base or the swing would begin wherever the last one stopped.
            body.transform.localPosition = new Vector3(0f, UFO_HOVER_BASE, 0f);
            Tween.MoveLocalY(body, UFO_HOVER_TOP, UFO_HOVER_TIME).SetLoopPingPong(-1).SetEase(Ease.InOutSine);
        }
        if (meshRenderers.Length > 0 && meshRenderers[0] != null)
        {
            // Runs from 0 to 1 over and over. An offset of 1 is one whole texture, so on a
            // repeating texture the restart does not show as a jump.
            Tween.Value(meshRenderers[0].gameObject, 0f, 1f, UFO_BEAM_TIME, _onBeamScroll).SetRepeat(-1);
        }
        if (audioSource != null)
        {
            if (AudioManager.Instance != null && AudioManager.Instance.soundEnabled)
            {
                audioSource.pitch = GameRandom.Range(0.6f, 0.85f);
                audioSource.enabled = true;
                audioSource.Play();
            }
            else
            {
                audioSource.enabled = false;
            }
        }
    }

    private void ScrollBeam(float _value)
    {
        // Index 0 needs no check here, because EnableUfo starts this tween only after finding that
        // renderer.
        Material material = meshRenderers[0].material;
        if (material != null)
        {
            material.mainTextureOffset = new Vector2(0f, _value);
        }
    }

    protected override void OnDisable()
    {
        if (audioSource != null)
        {
            audioSource.enabled = false;
        }
        // The hover and the beam scroll loop without end, so they have to be cancelled here or
        // they would go on after the drop zone is disabled.
        for (int i = 0; i < countComponents; i++)
        {
            if (components[i] != null)
            {
                Tween.Cancel(components[i].gameObject);
            }
        }
        for (int i = 0; i < meshRenderers.Length; i++)
        {
            if (meshRenderers[i] != null)
            {
                Tween.Cancel(meshRenderers[i].gameObject);
            }
        }
    }

    /// <summary>A package was delivered here.</summary>
    public void AnimateDropzoneHit()
    {
        float time = GameConfig.TIME_ANIMATION_DROPZONE_SUCCESS;
        switch (dropzoneType)
        {
            case DROPZONE.TRUCK:
                if (Part(0) != null)
                {
                    Tween.Cancel(Part(0));
                    // Cancelling can leave the box half stretched. Without this reset, a second
                    // package arriving mid-bounce would make the box bounce from, and return to,
                    // the wrong height.
                    Part(0).transform.localScale = Vector3.One;
                    Tween.ScaleY(Part(0), HIT_SCALE, time).SetLoopPingPong(1).SetEase(Ease.InOutQuad);
                }
                break;
            case DROPZONE.UFO:
                if (Part(1) != null)
                {
                    Tween.Cancel(Part(1));
                    // Shrinks from the beam's current height, so no reset comes first.
                    // RegrowBeamLater follows once it reaches 0.
                    Tween.ScaleY(Part(1), 0f, time).SetEase(Ease.InBack).SetOnComplete(_onBeamShrunk);
                }
                break;
            case DROPZONE.COFFIN:
                if (Part(1) != null)
                {
                    Tween.Cancel(Part(1));
                    Part(1).transform.localEulerAngles = new Vector3(0f, 0f, LID_CLOSED);
                    // The lid swings 120 degrees, from -180 to -60, and CloseLidLater then brings
                    // it back. The whole cycle takes 0.225 + 0.5 + 0.225 = 0.95 s, and a new hit
                    // within that time starts it again from closed.
                    Tween.RotateLocal(Part(1), new Vector3(0f, 0f, LID_OPEN), LID_TIME).SetEase(Ease.OutBack).SetOnComplete(_onLidOpened);
                }
                break;
        }
    }

    private void CloseLidLater()
    {
        // Reached only when the opening tween on this same part completes, so the part was present
        // when the chain began.
        Tween.RotateLocal(Part(1), new Vector3(0f, 0f, LID_CLOSED), LID_TIME).SetDelay(REOPEN_DELAY).SetEase(Ease.InBack);
    }

    private void RegrowBeamLater()
    {
        GameObject beam = Part(1);
        // Hides the flattened beam during the delay; ShowBeam switches it on again as the growth
        // starts.
        beam.SetActive(false);
        Tween.ScaleY(beam, 1f, GameConfig.TIME_ANIMATION_DROPZONE_SUCCESS).SetDelay(REOPEN_DELAY).SetEase(Ease.OutBack).SetOnStart(_onBeamGrowStart);
    }

    private void ShowBeam() => Part(1).SetActive(true);

    /// <summary>Draws the new player's eye to this drop zone.</summary>
    public void AnimateTutorialIndicator()
    {
        GameObject part = Part(0);
        if (part == null)
        {
            return;
        }
        Tween.Cancel(part);
        part.transform.localScale = Vector3.One;
        // Three bounces instead of the single one of a hit, and on part 0 whatever the type.
        Tween.ScaleY(part, HIT_SCALE, GameConfig.TIME_ANIMATION_DROPZONE_SUCCESS).SetLoopPingPong(3).SetEase(Ease.InOutQuad);
    }
}
