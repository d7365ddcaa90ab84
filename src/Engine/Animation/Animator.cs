/*
 * Drives object parts from clips held by a controller, using one playback record per controller
 * layer. Tick runs once per LateUpdate: it binds clip paths to transforms if needed, starts the
 * default states, then lets each layer take at most one transition and move its clock. The layers
 * are then blended in order into shared pose buffers, written over the recorded rest pose, and
 * clip events go out last, so listeners see the finished pose. Parameters live in one float array
 * shared by all layers, while binding and restarting are deferred through flags that Tick checks.
 */
using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>What one layer of an animator plays now.</summary>
public readonly struct AnimatorLayerInfo
{
    public AnimatorLayerInfo(string stateName, float normalizedTime, string previousStateName, float previousNormalizedTime, float weight)
    {
        this.stateName = stateName;
        this.normalizedTime = normalizedTime;
        this.previousStateName = previousStateName;
        this.previousNormalizedTime = previousNormalizedTime;
        this.weight = weight;
    }

    /// <summary>
    /// Null while the layer has no current state, for example before the first start or when it has
    /// no default state.
    /// </summary>
    public string stateName { get; }

    /// <summary>Passes through the state: grows past 1 (a looping clip wraps its pose; a one-shot holds its last frame).</summary>
    public float normalizedTime { get; }

    /// <summary>The state being faded out, or null when there is no crossfade.</summary>
    public string previousStateName { get; }
    /// <summary>
    /// 0 when there is no crossfade, because a null state has a normalised time of 0.
    /// </summary>
    public float previousNormalizedTime { get; }

    /// <summary>Weight of the current state in the crossfade: rises from 0 to 1; 1 when there is none.</summary>
    public float weight { get; }
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's parts each frame on game time, after the
/// updates: takes the first transition whose conditions hold (any-state transitions first), crossfades,
/// writes the blended pose to the parts the controller's clips name (parts no playing state keys rest at
/// their rest pose, recorded when the animator binds), then raises the clip events passed this frame as
/// <see cref="Behaviour.OnAnimationEvent"/> on the object's behaviours and as <see cref="animationEvent"/>.
/// Disabling it freezes the pose; enabling it again starts every layer over from its default state,
/// keeping the parameters.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Mutable struct kept in the _layers array: code that changes playback must take it by ref,
    /// because changes to a local copy would be lost.
    /// </summary>
    private struct LayerPlay
    {
        public AnimatorState current;
        public float time;
        /// <summary>
        /// Value of time before the latest Advance; together they bound the stretch whose events
        /// RaiseEvents reports.
        /// </summary>
        public float timeBefore;
        /// <summary>
        /// Set by Enter and cleared by RaiseEvents, so that events at time 0 count as passed in the
        /// first frame of a state.
        /// </summary>
        public bool justEntered;
        public AnimatorState previous;
        public float previousTime;
        public float fadeElapsed;
        public float fadeDuration;

        /// <summary>
        /// With a fade of 0.2 s, 0.05 s in, this gives 0.25. The duration test also prevents a
        /// division by zero.
        /// </summary>
        public readonly float Weight => previous == null || fadeDuration <= 0f ? 1f : Mathf.Clamp01(fadeElapsed / fadeDuration);
    }

    private AnimatorController _controller;
    /// <summary>
    /// One slot per controller parameter, in the controller's order; bools and triggers are stored
    /// as 0 or 1.
    /// </summary>
    private float[] _values = Array.Empty<float>();
    private LayerPlay[] _layers = Array.Empty<LayerPlay>();
    private bool _bound;
    /// <summary>
    /// Starts true so the first Tick or CrossFade enters the default states; set again on enable
    /// and on a new controller.
    /// </summary>
    private bool _restart = true;

    /// <summary>
    /// The arrays from here to _fadeRotation are parallel: index p means the same part in each, and
    /// Bind replaces them together.
    /// </summary>
    private Transform[] _parts = Array.Empty<Transform>();
    private Vector3[] _restPosition = Array.Empty<Vector3>();
    private Quaternion[] _restRotation = Array.Empty<Quaternion>();
    private Vector3[] _posePosition = Array.Empty<Vector3>();
    private Quaternion[] _poseRotation = Array.Empty<Quaternion>();
    /// <summary>
    /// Scratch buffers for the outgoing side of a crossfade, kept between frames to avoid
    /// allocating in each one.
    /// </summary>
    private Vector3[] _fadePosition = Array.Empty<Vector3>();
    private Quaternion[] _fadeRotation = Array.Empty<Quaternion>();

    // Per state (controller index), per clip track: the part it drives, or -1 when the model lacks it.
    private int[][] _trackParts = Array.Empty<int[]>();

    /// <summary>Playback speed of every layer.</summary>
    public float speed = 1f;

    /// <summary>Raised for every animation event, after the behaviours have heard it.</summary>
    public event Action<Animator, string> animationEvent;

    /// <summary>
    /// Assigning, even the same controller again, resets the parameters to their defaults and
    /// schedules a rebind and restart. Parameters and layers must be in the controller beforehand,
    /// as both arrays are sized here.
    /// </summary>
    public AnimatorController controller
    {
        get => _controller;
        set
        {
            _controller = value;
            int n = value?.parameters.Count ?? 0;
            _values = new float[n];
            for (int i = 0; i < n; i++)
            {
                _values[i] = value.parameters[i].defaultValue;
            }
            _layers = new LayerPlay[value?.layerCount ?? 0];
            _bound = false;
            _restart = true;
        }
    }

    // ----- parameters -----

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>
    /// The value stays at 1 across frames until ResetTrigger, or until a chosen transition's
    /// ConsumeTriggers clears it.
    /// </summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// Checks the name without its type and logs nothing, so a found name can still be refused by a
    /// getter or setter of another type.
    /// </summary>
    public bool HasParameter(string name) => _controller != null && _controller.ParameterIndex(name) >= 0;

    // ----- playback state -----

    public string currentStateName => _layers.Length > 0 ? _layers[0].current?.name : null;
    /// <summary>
    /// Like the other shortcuts here, reads layer 0 and falls back to a neutral value when there
    /// are no layers.
    /// </summary>
    public float normalizedTime => _layers.Length > 0 ? NormalizedTime(_layers[0].current, _layers[0].time) : 0f;
    public string previousStateName => _layers.Length > 0 ? _layers[0].previous?.name : null;
    public float blendWeight => _layers.Length > 0 ? _layers[0].Weight : 1f;
    public bool isInTransition => _layers.Length > 0 && _layers[0].previous != null;

    public AnimatorLayerInfo GetLayerInfo(int layer)
    {
        LayerPlay l = _layers[layer];
        return new AnimatorLayerInfo(l.current?.name, NormalizedTime(l.current, l.time), l.previous?.name, NormalizedTime(l.previous, l.previousTime), l.Weight);
    }

    /// <summary>Jumps straight to a state of a layer (no crossfade); unknown names are ignored.</summary>
    public void Play(string stateName, int layer = 0) => CrossFade(stateName, 0f, layer);

    /// <summary>
    /// A duration of 0 or less switches at once. Naming the state already playing restarts it from
    /// 0, fading from its old time if a duration is given.
    /// </summary>
    public void CrossFade(string stateName, float duration, int layer = 0)
    {
        AnimatorState state = _controller?.FindState(stateName, layer);
        if (state == null)
        {
            Log.Warning($"Animator on '{gameObject.name}': no state '{stateName}' on layer {layer}");
            return;
        }
        // A pending restart must run first; otherwise the next Tick would perform it and replace
        // the requested state with the default one.
        StartIfNeeded();
        Enter(ref _layers[layer], state, duration);
    }

    /// <summary>Finds the parts again and records their current local pose as the rest pose.</summary>
    public void Rebind() => _bound = false;

    protected override void OnEnable() => _restart = true;

    protected internal override void LateUpdate() => Tick(Time.deltaTime);

    internal void Tick(float deltaTime)
    {
        if (_controller == null)
        {
            return;
        }
        if (!_bound)
        {
            Bind();
        }
        StartIfNeeded();
        // Fades use this scaled time too: at speed 2, a 0.2 s fade lasts 0.1 s of game time.
        float dt = deltaTime * speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            ref LayerPlay l = ref _layers[i];
            // Transitions are tested on the time reached last frame, and a state entered here is
            // advanced in the same frame, so its first pose is already dt in.
            TakeTransition(ref l, _controller.layers[i]);
            Advance(ref l, dt);
        }
        ApplyPose();
        for (int i = 0; i < _layers.Length; i++)
        {
            ref LayerPlay l = ref _layers[i];
            // The outgoing state can go now: at this point the weight is 1 and ApplyPose has
            // already sampled the current state alone.
            if (l.previous != null && l.fadeElapsed >= l.fadeDuration)
            {
                l.previous = null;
            }
        }
        // Listeners may disable the animator or assign another controller, so both conditions are
        // read again before each layer.
        for (int i = 0; i < _layers.Length && isActiveAndEnabled; i++)
        {
            RaiseEvents(i);
        }
    }

    /// <summary>
    /// Resets every layer, crossfades included, but leaves _values alone, which is how parameters
    /// survive disabling and enabling.
    /// </summary>
    private void StartIfNeeded()
    {
        if (!_restart || _controller == null)
        {
            return;
        }
        _restart = false;
        for (int i = 0; i < _layers.Length; i++)
        {
            _layers[i] = default;
            AnimatorState start = _controller.layers[i].defaultState;
            if (start != null)
            {
                Enter(ref _layers[i], start, 0f);
            }
        }
    }

    /// <summary>
    /// Makes a state current from time 0. Only one outgoing state is kept, so entering during a
    /// crossfade drops the older one and fades from the state that was current.
    /// </summary>
    private static void Enter(ref LayerPlay l, AnimatorState state, float fade)
    {
        if (fade > 0f && l.current != null)
        {
            l.previous = l.current;
            l.previousTime = l.time;
            l.fadeElapsed = 0f;
            l.fadeDuration = fade;
        }
        else
        {
            l.previous = null;
        }
        l.current = state;
        l.time = 0f;
        l.justEntered = true;
    }

    /// <summary>
    /// The first transition that holds wins, so list order is priority. All layers test the same
    /// _values, in layer order, so a trigger consumed for one layer is already cleared when later
    /// layers look.
    /// </summary>
    private void TakeTransition(ref LayerPlay l, AnimatorController.Layer layer)
    {
        if (l.current == null)
        {
            return;
        }
        float t = NormalizedTime(l.current, l.time);
        AnimatorTransition chosen = null;
        for (int i = 0; i < layer.anyState.Count && chosen == null; i++)
        {
            AnimatorTransition tr = layer.anyState[i];
            // Skipping transitions into the current state keeps a condition that stays true from
            // re-entering it every frame. A state's own transitions have no such test and may lead
            // back to itself.
            if (tr.to != l.current && tr.Holds(_values, t))
            {
                chosen = tr;
            }
        }
        List<AnimatorTransition> own = l.current.transitions;
        for (int i = 0; i < own.Count && chosen == null; i++)
        {
            if (own[i].Holds(_values, t))
            {
                chosen = own[i];
            }
        }
        if (chosen != null)
        {
            chosen.ConsumeTriggers(_values);
            Enter(ref l, chosen.to, chosen.duration);
        }
    }

    /// <summary>
    /// Both sides keep moving during a crossfade, each at its own state's speed, while the fade
    /// clock ignores state speeds.
    /// </summary>
    private static void Advance(ref LayerPlay l, float dt)
    {
        if (l.current == null)
        {
            return;
        }
        l.timeBefore = l.time;
        l.time += dt * l.current.speed;
        if (l.previous != null)
        {
            l.previousTime += dt * l.previous.speed;
            l.fadeElapsed += dt;
        }
    }

    /// <summary>
    /// Not wrapped: 2.5 s into a 1 s clip gives 2.5. The clip constructor keeps length above 0, so
    /// the division is valid.
    /// </summary>
    private static float NormalizedTime(AnimatorState s, float seconds) => s == null ? 0f : seconds / s.clip.length;

    private void ApplyPose()
    {
        // The buffers hold offsets from rest, so zero and identity leave a part at its rest pose
        // unless some layer keys it.
        for (int p = 0; p < _parts.Length; p++)
        {
            _posePosition[p] = Vector3.Zero;
            _poseRotation[p] = Quaternion.Identity;
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            ref LayerPlay l = ref _layers[i];
            if (l.current == null)
            {
                continue;
            }
            float w = l.Weight;
            if (l.previous == null || w >= 1f)
            {
                // Writes straight over what lower layers left, so for a part keyed by several
                // layers the highest one decides.
                Sample(l.current, l.time, _posePosition, _poseRotation);
                continue;
            }
            // Each side starts from what the layers below left, so a part only one side keys fades to or from that.
            Array.Copy(_posePosition, _fadePosition, _parts.Length);
            Array.Copy(_poseRotation, _fadeRotation, _parts.Length);
            Sample(l.previous, l.previousTime, _fadePosition, _fadeRotation);
            Sample(l.current, l.time, _posePosition, _poseRotation);
            for (int p = 0; p < _parts.Length; p++)
            {
                // If only the new state keys a part, to offset 10 over a lower layer's 0, a weight
                // of 0.25 gives 2.5.
                _posePosition[p] = Vector3.Lerp(_fadePosition[p], _posePosition[p], w);
                _poseRotation[p] = Quaternion.Slerp(_fadeRotation[p], _poseRotation[p], w);
            }
        }
        for (int p = 0; p < _parts.Length; p++)
        {
            Transform part = _parts[p];
            // A part destroyed after binding is skipped but keeps its slot, so the indices in
            // _trackParts stay valid.
            if (part == null || part.IsDestroyed)
            {
                continue;
            }
            // Computed from rest each time rather than added to the present value, so offsets
            // don't build up; other changes to a bound part's local position or rotation are
            // overwritten.
            part.localPosition = _restPosition[p] + _posePosition[p];
            // The order matters: the clip's rotation is applied first, then the rest rotation, so
            // keys turn the part about its rest-oriented axes.
            part.localRotation = _restRotation[p] * _poseRotation[p];
        }
    }

    // Overwrites the parts a state keys with its pose at this time.
    private void Sample(AnimatorState state, float seconds, Vector3[] positions, Quaternion[] rotations)
    {
        AnimationClip clip = state.clip;
        float t = seconds / clip.length;
        // At 1.25 passes a looping clip samples 0.25 and a one-shot 1. Floor also wraps negative
        // times: -0.25 becomes 0.75.
        t = clip.loop ? t - MathF.Floor(t) : Mathf.Clamp01(t);
        // Bind filled this map by position in allStates and by track order, so state.index must
        // match that position, and tracks added to a clip later need a Rebind first.
        int[] parts = _trackParts[state.index];
        List<AnimationClip.Track> tracks = clip.tracks;
        for (int k = 0; k < tracks.Count; k++)
        {
            int p = parts[k];
            if (p < 0)
            {
                continue;
            }
            AnimationClip.Track track = tracks[k];
            if (track.kind == AnimationClip.TrackKind.Rotation)
            {
                rotations[p] = track.SampleRotation(t, clip.smooth);
            }
            else
            {
                positions[p] = track.SampleOffset(t, clip.smooth);
            }
        }
    }

    /// <summary>
    /// Raises the current state's events in the range after from, up to and including to, so one on
    /// a frame boundary is heard once. The state being faded out raises none.
    /// </summary>
    private void RaiseEvents(int layer)
    {
        ref LayerPlay l = ref _layers[layer];
        AnimatorState state = l.current;
        if (state == null || state.clip.eventCount == 0)
        {
            l.justEntered = false;
            return;
        }
        List<AnimationClip.ClipEvent> events = state.clip.events;
        float to = l.time / state.clip.length;
        // Just below 0, so an event keyed at 0 passes the strict comparison in the first frame.
        float from = l.justEntered ? -1e-6f : l.timeBefore / state.clip.length;
        // Cleared before any listener runs, so that if one enters a new state, the flag set by
        // Enter survives until the next Tick.
        l.justEntered = false;
        // No forward movement, as when paused or playing backwards, raises nothing.
        if (to <= from)
        {
            return;
        }
        // Once per pass for loops (a very short clip in a long frame gets a few passes, not hundreds).
        int first = state.clip.loop ? Math.Max(0, (int)MathF.Floor(from)) : 0;
        // For a loop going from 0.9 to 1.1, passes 0 and 1 are checked: an event at 0.95 fires in
        // pass 0 and one at 0 fires as 1.0 in pass 1. A one-shot has only pass 0.
        int last = state.clip.loop ? Math.Min((int)MathF.Floor(to), first + 3) : 0;
        for (int pass = first; pass <= last; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = pass + events[i].time;
                if (at > from && at <= to)
                {
                    Raise(events[i].name);
                    // A listener may have disabled the animator or changed the state; the old
                    // state's remaining events are then dropped.
                    if (!isActiveAndEnabled || l.current != state)
                    {
                        return;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Exceptions are caught and logged per behaviour, so one failing listener doesn't keep the
    /// event from the others or break the Tick.
    /// </summary>
    private void Raise(string eventName)
    {
        IReadOnlyList<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b != this && b.isActiveAndEnabled)
            {
                try
                {
                    b.OnAnimationEvent(eventName);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b.GetType().Name}.OnAnimationEvent({eventName}) on '{gameObject.name}'");
                }
            }
        }
        Action<Animator, string> handler = animationEvent;
        if (handler != null)
        {
            try
            {
                handler(this, eventName);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Animator.animationEvent({eventName}) on '{gameObject.name}'");
            }
        }
    }

    /// <summary>
    /// Must run before ApplyPose first writes to the parts, since whatever local pose they have now
    /// becomes the rest pose.
    /// </summary>
    private void Bind()
    {
        _bound = true;
        var index = new Dictionary<string, int>();
        var parts = new List<Transform>();
        _trackParts = new int[_controller.allStates.Count][];
        for (int s = 0; s < _controller.allStates.Count; s++)
        {
            List<AnimationClip.Track> tracks = _controller.allStates[s].clip.tracks;
            int[] map = new int[tracks.Count];
            for (int k = 0; k < tracks.Count; k++)
            {
                string path = tracks[k].path;
                if (!index.TryGetValue(path, out int p))
                {
                    Transform part = transform.Find(path) ?? transform.FindDeep(path);
                    // Paths that aren't found are remembered as -1, so each path is searched for
                    // once however many clips name it.
                    p = part == null ? -1 : parts.Count;
                    if (part != null)
                    {
                        parts.Add(part);
                    }
                    // Shared by all states, so tracks with the same path drive the same slot,
                    // which lets layers override and crossfades blend them.
                    index[path] = p;
                }
                map[k] = p;
            }
            _trackParts[s] = map;
        }
        _parts = parts.ToArray();
        _restPosition = new Vector3[_parts.Length];
        _restRotation = new Quaternion[_parts.Length];
        _posePosition = new Vector3[_parts.Length];
        _poseRotation = new Quaternion[_parts.Length];
        _fadePosition = new Vector3[_parts.Length];
        _fadeRotation = new Quaternion[_parts.Length];
        for (int p = 0; p < _parts.Length; p++)
        {
            _restPosition[p] = _parts[p].localPosition;
            _restRotation[p] = _parts[p].localRotation;
        }
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Index(name, type);
        if (i >= 0)
        {
            _values[i] = value;
        }
    }

    /// <summary>
    /// An unknown name or a wrong type logs a warning and reads as 0, which GetBool turns into
    /// false.
    /// </summary>
    private float Get(string name, AnimatorParameterType type)
    {
        int i = Index(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Index(string name, AnimatorParameterType type)
    {
        int i = _controller?.ParameterIndex(name) ?? -1;
        // Without a controller i is -1, and the first test stops the second from dereferencing
        // null.
        if (i < 0 || _controller.parameters[i].type != type)
        {
            Log.Warning($"Animator on '{gameObject?.name}': no {type} parameter '{name}'");
            return -1;
        }
        return i;
    }
}
