namespace Trundlebox.Engine;

public enum AnimatorParameterType
{
    Bool,
    Float,
    Trigger,
}

/// <summary>
/// The definition an <see cref="Animator"/> plays: parameters, and per layer a small state machine
/// whose transitions fire on parameter conditions with a crossfade. Build it once per kind of model
/// and share it. Naming an undeclared parameter or a state of another layer throws, so a typo in
/// content fails while the content is built, not silently in play.
/// </summary>
public sealed class AnimatorController
{
    internal readonly struct Parameter
    {
        public readonly string name;
        public readonly AnimatorParameterType type;
        public readonly float defaultValue;

        public Parameter(string name, AnimatorParameterType type, float defaultValue)
        {
            this.name = name;
            this.type = type;
            this.defaultValue = defaultValue;
        }
    }

    internal sealed class Layer
    {
        public string name;
        public AnimatorState defaultState;
        public readonly List<AnimatorState> states = new();
        public readonly List<AnimatorTransition> anyState = new();
    }

    internal readonly List<Parameter> parameters = new();
    internal readonly List<Layer> layers = new() { new Layer { name = "Base" } };
    internal readonly List<AnimatorState> allStates = new();

    public int layerCount => layers.Count;

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>A trigger stays set until a transition that tests it is taken (or it is reset).</summary>
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a layer drawn over the ones before it: the parts its states animate follow it, the rest show through.</summary>
    public int AddLayer(string name)
    {
        layers.Add(new Layer { name = name });
        return layers.Count - 1;
    }

    /// <summary>Adds a state playing <paramref name="clip"/>; the first state of a layer is where it starts.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, int layer = 0)
    {
        Layer l = layers[layer];
        var state = new AnimatorState(name, clip ?? throw new ArgumentNullException(nameof(clip)), layer, allStates.Count);
        l.states.Add(state);
        l.defaultState ??= state;
        allStates.Add(state);
        return state;
    }

    public void SetDefaultState(AnimatorState state) => layers[state.layer].defaultState = state;

    /// <summary>A transition out of <paramref name="from"/>; add conditions with its <c>When…</c> methods.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, float duration = 0.1f)
    {
        SameLayer(from, to);
        var t = new AnimatorTransition(this, to, duration);
        from.transitions.Add(t);
        return t;
    }

    /// <summary>A transition taken from whichever state plays (except <paramref name="to"/> itself); checked before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, float duration = 0.1f)
    {
        var t = new AnimatorTransition(this, to, duration);
        layers[to.layer].anyState.Add(t);
        return t;
    }

    /// <summary>Index of the parameter called <paramref name="name"/>, or -1.</summary>
    public int ParameterIndex(string name)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].name == name)
            {
                return i;
            }
        }
        return -1;
    }

    internal AnimatorState FindState(string name, int layer)
    {
        if ((uint)layer >= (uint)layers.Count)
        {
            return null;
        }
        List<AnimatorState> states = layers[layer].states;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].name == name)
            {
                return states[i];
            }
        }
        return null;
    }

    internal int RequireParameter(string name, AnimatorParameterType type)
    {
        int i = ParameterIndex(name);
        if (i < 0)
        {
            throw new ArgumentException($"no animator parameter '{name}'", nameof(name));
        }
        if (parameters[i].type != type)
        {
            throw new ArgumentException($"animator parameter '{name}' is a {parameters[i].type}, not a {type}", nameof(name));
        }
        return i;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (ParameterIndex(name) >= 0)
        {
            throw new ArgumentException($"animator parameter '{name}' is declared twice", nameof(name));
        }
        parameters.Add(new Parameter(name, type, value));
        return this;
    }

    private static void SameLayer(AnimatorState from, AnimatorState to)
    {
        if (from.layer != to.layer)
        {
            throw new ArgumentException($"states '{from.name}' and '{to.name}' are on different layers");
        }
    }
}

/// <summary>A state of a layer: a clip, a playback speed and the transitions out of it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip clip, int layer, int index)
    {
        this.name = name;
        this.clip = clip;
        this.layer = layer;
        this.index = index;
    }

    public string name { get; }
    public AnimationClip clip { get; }
    public int layer { get; }
    internal int index { get; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float speed = 1f;
}

/// <summary>A transition to a state, taken when every condition holds (and the exit time, when set, has passed).</summary>
public sealed class AnimatorTransition
{
    internal enum Test
    {
        BoolIs,
        Greater,
        Less,
        Trigger,
    }

    internal readonly struct Condition
    {
        public readonly int parameter;
        public readonly Test test;
        public readonly float value;

        public Condition(int parameter, Test test, float value)
        {
            this.parameter = parameter;
            this.test = test;
            this.value = value;
        }
    }

    private readonly AnimatorController _controller;
    internal readonly List<Condition> conditions = new(2);

    internal AnimatorTransition(AnimatorController controller, AnimatorState to, float duration)
    {
        _controller = controller;
        this.to = to;
        this.duration = MathF.Max(0f, duration);
    }

    public AnimatorState to { get; }

    /// <summary>Crossfade seconds.</summary>
    public float duration { get; }

    /// <summary>Normalised time of the playing state before which this transition waits; negative for none.</summary>
    public float exitTime { get; private set; } = -1f;

    public AnimatorTransition When(string boolParameter, bool value = true)
        => Add(_controller.RequireParameter(boolParameter, AnimatorParameterType.Bool), Test.BoolIs, value ? 1f : 0f);

    public AnimatorTransition WhenGreater(string floatParameter, float threshold)
        => Add(_controller.RequireParameter(floatParameter, AnimatorParameterType.Float), Test.Greater, threshold);

    public AnimatorTransition WhenLess(string floatParameter, float threshold)
        => Add(_controller.RequireParameter(floatParameter, AnimatorParameterType.Float), Test.Less, threshold);

    public AnimatorTransition WhenTriggered(string trigger)
        => Add(_controller.RequireParameter(trigger, AnimatorParameterType.Trigger), Test.Trigger, 1f);

    /// <summary>Waits until the playing state reaches normalised time <paramref name="normalizedTime"/> (1 = the end of its first pass).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        exitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    internal bool Holds(float[] values, float normalizedTime)
    {
        if (exitTime >= 0f && normalizedTime < exitTime)
        {
            return false;
        }
        for (int i = 0; i < conditions.Count; i++)
        {
            Condition c = conditions[i];
            float v = values[c.parameter];
            bool ok = c.test switch
            {
                Test.BoolIs => v == c.value,
                Test.Greater => v > c.value,
                Test.Less => v < c.value,
                _ => v != 0f,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    internal void ConsumeTriggers(float[] values)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].test == Test.Trigger)
            {
                values[conditions[i].parameter] = 0f;
            }
        }
    }

    private AnimatorTransition Add(int parameter, Test test, float value)
    {
        conditions.Add(new Condition(parameter, test, value));
        return this;
    }
}
