using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// A named clip: a length in seconds, a loop flag, keyed local rotations and position offsets of
/// named parts (paths below the animator's object, "arm" or "body/arm"), and named events. Key and
/// event times are normalised (0 = start, 1 = end of the clip). Rotations are Euler angles in degrees
/// applied on top of the part's rest rotation; positions are offsets from its rest position. Built once
/// and shared by every animator that uses it.
/// </summary>
public sealed class AnimationClip
{
    internal enum TrackKind
    {
        Rotation,
        Position,
    }

    internal sealed class Track
    {
        public string path;
        public TrackKind kind;
        public readonly List<float> times = new(4);
        public readonly List<Quaternion> rotations = new(4);
        public readonly List<Vector3> offsets = new(4);

        public Quaternion SampleRotation(float t, bool smooth)
        {
            int i = Segment(t, out float f, smooth);
            return f <= 0f ? rotations[i] : Quaternion.Slerp(rotations[i], rotations[i + 1], f);
        }

        public Vector3 SampleOffset(float t, bool smooth)
        {
            int i = Segment(t, out float f, smooth);
            return f <= 0f ? offsets[i] : Vector3.Lerp(offsets[i], offsets[i + 1], f);
        }

        // Index of the key at or before t and the fraction towards the next one.
        private int Segment(float t, out float fraction, bool smooth)
        {
            fraction = 0f;
            int last = times.Count - 1;
            if (t <= times[0])
            {
                return 0;
            }
            if (t >= times[last])
            {
                return last;
            }
            int i = 0;
            while (times[i + 1] <= t)
            {
                i++;
            }
            float span = times[i + 1] - times[i];
            fraction = span > 0f ? (t - times[i]) / span : 0f;
            if (smooth)
            {
                fraction = fraction * fraction * (3f - 2f * fraction);
            }
            return i;
        }

        public int Insert(float time)
        {
            int at = times.Count;
            while (at > 0 && times[at - 1] > time)
            {
                at--;
            }
            times.Insert(at, time);
            return at;
        }
    }

    internal readonly struct ClipEvent
    {
        public readonly string name;
        public readonly float time;

        public ClipEvent(string name, float time)
        {
            this.name = name;
            this.time = time;
        }
    }

    internal readonly List<Track> tracks = new();
    internal readonly List<ClipEvent> events = new();

    public AnimationClip(string name, float length, bool loop)
    {
        this.name = name;
        this.length = length > 0f ? length : 1f / 60f;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Seconds for one pass at speed 1.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>Ease in and out between keys (smoothstep) instead of moving linearly; on by default, which suits swinging limbs.</summary>
    public bool smooth = true;

    public int eventCount => events.Count;

    /// <summary>Keys the rotation of <paramref name="path"/> at normalised <paramref name="time"/> to <paramref name="eulerDegrees"/> from rest.</summary>
    public AnimationClip Rotate(string path, float time, Vector3 eulerDegrees)
    {
        Track track = TrackFor(path, TrackKind.Rotation);
        track.rotations.Insert(track.Insert(Mathf.Clamp01(time)), EulerMath.FromEuler(eulerDegrees));
        return this;
    }

    /// <summary>Keys the position of <paramref name="path"/> at normalised <paramref name="time"/> to rest + <paramref name="offset"/>.</summary>
    public AnimationClip Move(string path, float time, Vector3 offset)
    {
        Track track = TrackFor(path, TrackKind.Position);
        track.offsets.Insert(track.Insert(Mathf.Clamp01(time)), offset);
        return this;
    }

    /// <summary>Adds an event raised when playback passes normalised <paramref name="time"/> (0 to 1; once per loop).</summary>
    public AnimationClip AddEvent(string eventName, float time)
    {
        time = Mathf.Clamp01(time);
        int at = events.Count;
        while (at > 0 && events[at - 1].time > time)
        {
            at--;
        }
        events.Insert(at, new ClipEvent(eventName, time));
        return this;
    }

    private Track TrackFor(string path, TrackKind kind)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].path == path && tracks[i].kind == kind)
            {
                return tracks[i];
            }
        }
        var track = new Track { path = path, kind = kind };
        tracks.Add(track);
        return track;
    }
}
