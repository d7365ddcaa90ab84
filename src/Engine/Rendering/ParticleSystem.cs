using System.Numerics;

namespace Trundlebox.Engine;

public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.radius"/>, spreading up to <see cref="ParticleSystem.angle"/> from the direction.</summary>
    Cone,

    /// <summary>From inside a ball of <see cref="ParticleSystem.radius"/>, flying outwards.</summary>
    Sphere,

    /// <summary>From inside a box of <see cref="ParticleSystem.boxSize"/>, flying along the direction.</summary>
    Box,
}

public enum ParticleRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard,

    /// <summary>A small cube (chunky low-poly debris, confetti).</summary>
    Cube,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    public float age;
    public float lifetime;

    /// <summary>Spin in degrees: about the view axis for billboards, about the particle's own diagonal for cubes.</summary>
    public float rotation;
    internal float spin;
    internal float startSize;
    internal Color startColor;

    /// <summary>0 when born, towards 1 when it dies.</summary>
    public readonly float normalizedAge => lifetime > 0 ? age / lifetime : 1f;
}

/// <summary>A value picked uniformly between <see cref="min"/> and <see cref="max"/> (a plain number gives both).</summary>
public struct FloatRange
{
    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float min;
    public float max;

    public static implicit operator FloatRange(float value) => new(value, value);

    public readonly float Lerp(float t) => min + (max - min) * t;
}

/// <summary><see cref="count"/> particles at once, <see cref="time"/> seconds into each cycle.</summary>
public struct ParticleBurst
{
    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }

    public float time;
    public int count;
}

/// <summary>
/// A simple particle effect: bursts and a steady rate over <see cref="duration"/> (once or looping),
/// particles with a random start speed, size and lifetime, falling by gravity, fading between colours and
/// growing or shrinking over their life. Simulated in world space on game time, so moving the emitter
/// leaves its particles behind. Particles live in a fixed array of <see cref="maxParticles"/>; nothing
/// is allocated while it plays. With <see cref="playOnAwake"/> it starts each time its object becomes
/// active; deactivation stops and clears it.
/// </summary>
public sealed class ParticleSystem : Component, IRegistryMember
{
    private Particle[] _particles = new Particle[256];
    private int _count;
    private double _time;
    private double _rateCarry;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private bool _awakePending;
    private uint _random;

    // ----- main -----
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public FloatRange startLifetime = 1f;
    public FloatRange startSpeed = 5f;
    public FloatRange startSize = 0.2f;
    public Color startColor = Color.White;

    /// <summary>Start spin in degrees and spin speed in degrees per second (tumbling confetti).</summary>
    public FloatRange startRotation = 0f;
    public FloatRange rotationSpeed = 0f;

    /// <summary>When set, each particle takes one of these colours at random instead of <see cref="startColor"/>.</summary>
    public Color[] startColors;

    /// <summary>Multiple of standard gravity (9.81 down) pulling on particles.</summary>
    public float gravityModifier;

    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;

    public float simulationSpeed = 1f;

    /// <summary>Runs on real time, so it keeps moving while the game is paused.</summary>
    public bool useUnscaledTime;

    // ----- emission -----
    public float rateOverTime;
    public ParticleBurst[] bursts;

    // ----- shape (in the emitter's local space) -----
    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Axis the particles leave along (cone and box); local to the emitter.</summary>
    public Vector3 direction = Vector3.UnitY;

    /// <summary>Cone opening, degrees from the axis.</summary>
    public float angle = 25f;

    public float radius = 0.5f;
    public Vector3 boxSize = Vector3.One;

    /// <summary>Stretches the emitting shape (a weather effect spread over a whole street strip).</summary>
    public Vector3 shapeScale = Vector3.One;

    // ----- over lifetime -----
    /// <summary>Fades each particle from its start colour to <see cref="endColor"/> over its life.</summary>
    public bool colorOverLifetime;

    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Size at death as a multiple of the start size (1 keeps it).</summary>
    public float endSizeScale = 1f;

    // ----- drawing -----
    /// <summary>Drawn with this material's texture, times each particle's colour; none draws plain unlit colour.</summary>
    public Material material;
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;

    private int _registryIndex = -1;

    int IRegistryMember.RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    public int maxParticles
    {
        get => _particles.Length;
        set
        {
            int size = Math.Max(1, value);
            if (size != _particles.Length)
            {
                Array.Resize(ref _particles, size);
                _count = Math.Min(_count, size);
            }
        }
    }

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => (float)_time;

    /// <summary>Playing (and not paused): emitting, or a finished run whose last particles still live.</summary>
    public bool isPlaying => Awaken()._playing && !_paused;

    public bool isEmitting => Awaken()._playing && _emitting && !_paused;
    public bool isPaused => _paused;
    public bool isStopped => !Awaken()._playing && !_paused && _count == 0;

    /// <summary>True while it plays or any particle is still alive.</summary>
    public bool IsAlive() => Awaken()._playing || _count > 0;

    /// <summary>Sets the seed; the same seed gives the same effect.</summary>
    public uint randomSeed
    {
        set => _random = value == 0 ? 0x9E3779B9u : value;
    }

    /// <summary>Starts (from the beginning when stopped), resumes when paused; does nothing while playing.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, Op.Play);

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false) => ForEach(withChildren, clear ? Op.StopAndClear : Op.Stop);

    public void Pause(bool withChildren = true) => ForEach(withChildren, Op.Pause);

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, Op.Clear);

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        Matrix4x4 world = transform.localToWorldMatrix;
        Quaternion rotation = transform.rotation;
        for (int i = 0; i < count; i++)
        {
            Spawn(world, rotation);
        }
    }

    private void PlaySelf()
    {
        Awaken();
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing)
        {
            return;
        }
        _playing = true;
        _emitting = true;
        _time = 0;
        _rateCarry = 0;
    }

    private void StopSelf(bool clear)
    {
        _awakePending = false;
        _playing = false;
        _emitting = false;
        _paused = false;
        if (clear)
        {
            _count = 0;
        }
    }

    // An operation named rather than passed as a delegate: effects are played and cleared during play.
    private enum Op
    {
        Play,
        Stop,
        StopAndClear,
        Pause,
        Clear,
    }

    private void ForEach(bool withChildren, Op op)
    {
        if (withChildren)
        {
            ApplyInTree(gameObject, op);
        }
        else
        {
            Apply(this, op);
        }
    }

    private static void ApplyInTree(GameObject go, Op op)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem { IsDestroyed: false } s)
            {
                Apply(s, op);
            }
        }
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            ApplyInTree(t.GetChild(i).gameObject, op);
        }
    }

    private static void Apply(ParticleSystem s, Op op)
    {
        switch (op)
        {
            case Op.Play:
                s.PlaySelf();
                break;
            case Op.Stop:
                s.StopSelf(false);
                break;
            case Op.StopAndClear:
                s.StopSelf(true);
                break;
            case Op.Pause:
                s._paused = s.Awaken()._playing || s._count > 0;
                break;
            default:
                s._count = 0;
                break;
        }
    }

    /// <summary>One step of <paramref name="dt"/> seconds (already chosen between game and real time).</summary>
    internal void Simulate(float dt)
    {
        Awaken();
        if (_paused || dt <= 0f)
        {
            return;
        }
        dt *= simulationSpeed;
        Age(dt);
        if (_playing && _emitting)
        {
            EmitOver(dt);
        }
        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void Age(float dt)
    {
        float gravity = -9.81f * gravityModifier * dt;
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age + (float)Time.Tolerance >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity.Y += gravity;
            p.velocity *= keep;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            float t = p.age / p.lifetime;
            p.size = p.startSize * (1f + (endSizeScale - 1f) * t);
            if (colorOverLifetime)
            {
                p.color = Color.LerpUnclamped(p.startColor, endColor, t);
            }
        }
    }

    private void EmitOver(float dt)
    {
        Matrix4x4 world = transform.localToWorldMatrix;
        Quaternion rotation = transform.rotation;
        double from = _time;
        double to = _time + dt;
        double length = Math.Max(duration, 0.0001);
        if (to >= length - Time.Tolerance)
        {
            EmitBetween(from, length, world, rotation);
            if (!loop)
            {
                _time = length;
                _emitting = false;
                return;
            }
            // Each loop is a new cycle: its bursts fire again. A step longer than a cycle is cut short.
            from = 0;
            to = Math.Min(to - length, length);
        }
        EmitBetween(from, to, world, rotation);
        _time = to;
    }

    private void EmitBetween(double from, double to, Matrix4x4 world, Quaternion rotation)
    {
        if (bursts != null)
        {
            for (int b = 0; b < bursts.Length; b++)
            {
                double at = bursts[b].time;
                if (at >= from - Time.Tolerance && at < to - Time.Tolerance)
                {
                    for (int k = 0; k < bursts[b].count; k++)
                    {
                        Spawn(world, rotation);
                    }
                }
            }
        }
        if (rateOverTime > 0f)
        {
            _rateCarry += rateOverTime * (to - from);
            int n = (int)(_rateCarry + Time.Tolerance);
            _rateCarry -= n;
            for (int k = 0; k < n; k++)
            {
                Spawn(world, rotation);
            }
        }
    }

    private void Spawn(Matrix4x4 world, Quaternion rotation)
    {
        if (_count >= _particles.Length)
        {
            return;
        }
        SampleShape(out Vector3 localPosition, out Vector3 localDirection);
        ref Particle p = ref _particles[_count++];
        p.position = Vector3.Transform(localPosition * shapeScale, world);
        p.velocity = Vector3.Transform(localDirection, rotation) * startSpeed.Lerp(Next());
        p.startSize = p.size = startSize.Lerp(Next());
        p.startColor = p.color = startColors is { Length: > 0 } ? startColors[Math.Min((int)(Next() * startColors.Length), startColors.Length - 1)] : startColor;
        p.lifetime = MathF.Max(startLifetime.Lerp(Next()), 0.0001f);
        p.age = 0f;
        p.rotation = startRotation.Lerp(Next());
        p.spin = rotationSpeed.Lerp(Next());
    }

    private void SampleShape(out Vector3 position, out Vector3 dir)
    {
        Vector3 axis = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitY;
        Vector3 u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        Vector3 v = Vector3.Cross(axis, u);
        switch (shape)
        {
            case ParticleShape.Sphere:
            {
                dir = RandomUnit();
                position = dir * (radius * MathF.Cbrt(Next()));
                return;
            }
            case ParticleShape.Box:
            {
                position = new Vector3((Next() - 0.5f) * boxSize.X, (Next() - 0.5f) * boxSize.Y, (Next() - 0.5f) * boxSize.Z);
                dir = axis;
                return;
            }
            default:
            {
                // Particles from the rim lean out the most, as from a nozzle.
                float spin = Next() * 2f * MathF.PI;
                Vector3 radial = u * MathF.Cos(spin) + v * MathF.Sin(spin);
                float reach = MathF.Sqrt(Next());
                float tilt = angle * Mathf.Deg2Rad * (radius > 0f ? reach : Next());
                position = radial * (radius * reach);
                dir = axis * MathF.Cos(tilt) + radial * MathF.Sin(tilt);
                return;
            }
        }
    }

    private Vector3 RandomUnit()
    {
        float z = Next() * 2f - 1f;
        float spin = Next() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(spin), z, r * MathF.Sin(spin));
    }

    /// <summary>Uniform in [0, 1): xorshift, so effects repeat exactly for a seed and allocate nothing.</summary>
    private float Next()
    {
        if (_random == 0)
        {
            _random = (uint)(creationIndex * 2654435761L) | 1u;
        }
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }

    /// <summary>
    /// Runs a play-on-awake that waits until the system is next looked at or stepped, since its fields
    /// (playOnAwake among them) are set after AddComponent.
    /// </summary>
    private ParticleSystem Awaken()
    {
        if (_awakePending)
        {
            _awakePending = false;
            if (playOnAwake)
            {
                PlaySelf();
            }
        }
        return this;
    }

    internal override void HierarchyActiveChanged(bool active)
    {
        if (active)
        {
            Particles.Register(this);
            _awakePending = true;
        }
        else
        {
            Particles.Unregister(this);
            StopSelf(clear: true);
        }
    }

    internal override void Destroyed()
    {
        Particles.Unregister(this);
        StopSelf(clear: true);
    }
}
