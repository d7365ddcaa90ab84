using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Keeps the last seconds of play in a fixed ring of transforms (the courier and its camera, the cars
/// and pickups near it, the carried package, the bridges and dummies) and, after a crash, plays them
/// back in slow motion. The live game stands still while the replay runs (time is stopped, as in the
/// pause) and is put back exactly as it was afterwards: the courier, camera and bridges are moved and
/// then returned to their poses; cars, pickups and the package are drawn by look-alike copies of their
/// models, since the live ones may have driven off, been reused or been given back to their pools.
/// </summary>
public sealed class CrashReplay : Behaviour
{
    public const float PLAYBACK_SPEED = 0.35f;
    public const float SECONDS_BEFORE_CRASH = 3f;

    /// <summary>Game seconds the ring holds: the seconds before the crash and the courier's flight after it.</summary>
    public const float RING_SECONDS = 4.5f;

    public const int SAMPLES_PER_SECOND = 60;
    public const int CAPACITY = (int)(RING_SECONDS * SAMPLES_PER_SECOND);

    /// <summary>Transforms one sample can hold; what lies further from the courier is left out first.</summary>
    public const int MAX_ENTRIES = 128;

    /// <summary>Real seconds the last picture stays before the replay hands back.</summary>
    public const float END_HOLD_SECONDS = 0.6f;

    private const double SAMPLE_INTERVAL = 1.0 / SAMPLES_PER_SECOND;
    private const float TRACKED_DEPTH = 30f;
    private const float TRACKED_WIDTH = 26f;

    // Between two samples an object that moved further than this was taken off and put somewhere else.
    private const float JUMP_DISTANCE = 6f;

    private enum Kind : byte
    {
        Live,
        Copy,
    }

    public GameManager game;

    /// <summary>Told the fraction of the replay shown, each frame it plays.</summary>
    public Action<float> progressChanged;

    // The ring: sample s holds entries [s * MAX_ENTRIES, s * MAX_ENTRIES + _count[s]).
    private readonly double[] _time = new double[CAPACITY];
    private readonly int[] _count = new int[CAPACITY];
    private readonly Transform[] _transform = new Transform[CAPACITY * MAX_ENTRIES];
    private readonly Kind[] _kind = new Kind[CAPACITY * MAX_ENTRIES];
    private readonly Vector3[] _position = new Vector3[CAPACITY * MAX_ENTRIES];
    private readonly Quaternion[] _rotation = new Quaternion[CAPACITY * MAX_ENTRIES];
    private readonly Vector3[] _scale = new Vector3[CAPACITY * MAX_ENTRIES];
    private int _newest = -1;
    private int _samples;

    private readonly List<StreetObject> _street = new(64);
    private readonly List<StreetObject> _streetScratch = new(64);
    private bool _recording;
    private bool _crashed;
    private double _crashTime;

    // Playback: one actor per transform seen in the played samples.
    private bool _playing;
    private Action _finished;
    private int _first;
    private int _last;
    private int _cursor;
    private double _playTime;
    private float _holdLeft;
    private float _timeScaleBefore;
    private int[] _entryActor = Array.Empty<int>();
    private readonly List<Transform> _actorSource = new();
    private readonly List<Kind> _actorKind = new();
    private readonly List<Transform> _actorTarget = new();
    private readonly List<Vector3> _liveLocalPosition = new();
    private readonly List<Quaternion> _liveLocalRotation = new();
    private readonly List<Vector3> _liveLocalScale = new();
    private int[] _nextEntry = Array.Empty<int>();
    private bool[] _shown = Array.Empty<bool>();
    private readonly List<MeshRenderer> _hidden = new();
    private readonly List<GameObject> _copies = new();

    /// <summary>True once a crash has been recorded and until the next game starts.</summary>
    public bool HasRecording => _crashed && _samples > 1;

    public bool playing => _playing;

    /// <summary>The game time of the picture shown now, while playing.</summary>
    public double playbackTime => _playTime;

    public double crashTime => _crashTime;

    /// <summary>Samples held, oldest first from index 0.</summary>
    public int SampleCount => _samples;

    public double SampleTime(int _index) => _time[Slot(_index)];

    /// <summary>Where <paramref name="_t"/> was in sample <paramref name="_index"/>; false when it was not recorded then.</summary>
    public bool TryGetRecordedPosition(int _index, Transform _t, out Vector3 _position_)
    {
        int s = Slot(_index);
        int start = s * MAX_ENTRIES;
        for (int e = start; e < start + _count[s]; e++)
        {
            if (_transform[e] == _t)
            {
                _position_ = _position[e];
                return true;
            }
        }
        _position_ = default;
        return false;
    }

    /// <summary>What shows <paramref name="_recorded"/> while the replay plays: itself, or its copy; null when it is not in the replay.</summary>
    public Transform ActorOf(Transform _recorded)
    {
        int actor = _playing ? _actorSource.IndexOf(_recorded) : -1;
        return actor >= 0 ? _actorTarget[actor] : null;
    }

    private int Slot(int _index) => (_newest - _samples + 1 + _index + CAPACITY * 2) % CAPACITY;

    private EventSubscriptions _subscriptions;

    protected override void OnEnable()
    {
        (_subscriptions ??= new EventSubscriptions()
            .Add<GameManager.GameStarted>(OnFreshFootage, static h => GameManager.OnGameStarted += h, static h => GameManager.OnGameStarted -= h)
            .Add<GameManager.GameContinued>(OnFreshFootage, static h => GameManager.OnGameContinued += h, static h => GameManager.OnGameContinued -= h)
            .Add<GameManager.GameEnding>(OnGameEnding, static h => GameManager.OnGameEnding += h, static h => GameManager.OnGameEnding -= h)
            .Add<GameManager.GamePausedForContinue>(OnGamePausedForContinue, static h => GameManager.OnGamePausedForContinue += h, static h => GameManager.OnGamePausedForContinue -= h)
            .Add<GameManager.GameEnded>(OnGameEnded, static h => GameManager.OnGameEnded += h, static h => GameManager.OnGameEnded -= h)).Subscribe();
    }

    protected override void OnDisable()
    {
        _subscriptions?.Unsubscribe();
        if (_playing)
        {
            Stop();
        }
    }

    // A game, a level or a continue starts: the street is laid anew or the courier is back at the start,
    // so earlier footage no longer fits the scene.
    private void OnFreshFootage()
    {
        Clear();
        CollectStreet();
        _recording = true;
    }

    private void OnGameEnding()
    {
        _crashed = true;
        _crashTime = Time.timeAsDouble;
    }

    // The courier has landed: the footage is complete.
    private void OnGamePausedForContinue()
    {
        Record();
        _recording = false;
    }

    private void OnGameEnded()
    {
        if (_playing)
        {
            Stop();
        }
        Clear();
        _recording = false;
    }

    private void Clear()
    {
        _samples = 0;
        _newest = -1;
        _crashed = false;
        Array.Clear(_transform);
    }

    private void CollectStreet()
    {
        _street.Clear();
        Transform group = game != null ? game.streetGroup : null;
        if (group == null)
        {
            return;
        }
        for (int i = 0; i < group.childCount; i++)
        {
            _streetScratch.Clear();
            group.GetChild(i).gameObject.GetComponents(_streetScratch);
            if (_streetScratch.Count > 0 && group.GetChild(i).gameObject.activeInHierarchy)
            {
                _street.Add(_streetScratch[0]);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (_playing)
        {
            Play();
            return;
        }
        if (_recording && Time.deltaTime > 0f)
        {
            Record();
        }
    }

    // ----- recording -----

    private void Record()
    {
        double now = Time.timeAsDouble;
        if (game == null || game.playerObject == null || _samples > 0 && now - _time[_newest] < SAMPLE_INTERVAL - 1e-6)
        {
            return;
        }
        _newest = (_newest + 1) % CAPACITY;
        _samples = Math.Min(_samples + 1, CAPACITY);
        _time[_newest] = now;
        _count[_newest] = 0;

        // Parents before children, so their poses are put back in that order too.
        PlayerObject player = game.playerObject;
        Add(player.playerObjectTransform, Kind.Live);
        Add(player.playerGroup, Kind.Live);
        Add(player.playerModelGroup, Kind.Live);
        Add(player.playerModelGroupModel != null ? player.playerModelGroupModel.transform : null, Kind.Live);
        Add(player.playerCameraTransform, Kind.Live);
        if (game.playerHasDeliveryItem)
        {
            Add(game.activeDeliveryItem, Kind.Copy);
        }

        float depth = player.playerObjectTransform.position.Z;
        for (int i = 0; i < _street.Count; i++)
        {
            StreetObject street = _street[i];
            if (street == null || !street.initialized || MathF.Abs(street.transform.position.Z - depth) > TRACKED_DEPTH)
            {
                continue;
            }
            for (int c = 0; c < street.cars.Count; c++)
            {
                CarObject car = street.cars[c];
                if (car != null && car.active)
                {
                    AddNear(car.transform);
                }
            }
            for (int c = 0; c < street.collectibleObjects.Count; c++)
            {
                CollectibleObject pickup = street.collectibleObjects[c];
                if (pickup != null && pickup.active)
                {
                    AddNear(pickup.transform);
                }
            }
            if (street.bridgeTransform != null)
            {
                Add(street.bridgeTransform, Kind.Live);
            }
            for (int d = 0; d < street.footballDummiesCount; d++)
            {
                Add(street.footballDummies[d], Kind.Live);
            }
        }
    }

    private void AddNear(Transform _t)
    {
        if (MathF.Abs(_t.position.X) <= TRACKED_WIDTH)
        {
            Add(_t, Kind.Copy);
        }
    }

    private void Add(Transform _t, Kind _kind_)
    {
        if (_t == null || !_t.gameObject.activeInHierarchy || _count[_newest] >= MAX_ENTRIES)
        {
            return;
        }
        int e = _newest * MAX_ENTRIES + _count[_newest]++;
        _transform[e] = _t;
        _kind[e] = _kind_;
        _position[e] = _t.position;
        _rotation[e] = _t.rotation;
        _scale[e] = _t.localScale;
    }

    // ----- playback -----

    /// <summary>
    /// Plays the recorded crash from a little before the hit to the landing, then calls
    /// <paramref name="_onFinished"/>. False (and nothing changes) when there is nothing to play.
    /// </summary>
    public bool Play(Action _onFinished)
    {
        if (_playing || !HasRecording)
        {
            return false;
        }
        _first = 0;
        while (_first < _samples - 2 && SampleTime(_first) < _crashTime - SECONDS_BEFORE_CRASH - 1e-6)
        {
            _first++;
        }
        _last = _samples - 1;
        _cursor = _first;
        _playTime = SampleTime(_first);
        _holdLeft = END_HOLD_SECONDS;
        _finished = _onFinished;

        BuildActors();
        _timeScaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        _playing = true;
        ShowPicture();
        return true;
    }

    /// <summary>Ends the replay at once and puts the live scene back.</summary>
    public void Stop()
    {
        if (!_playing)
        {
            return;
        }
        _playing = false;
        for (int a = 0; a < _actorSource.Count; a++)
        {
            if (_actorKind[a] == Kind.Live && _actorSource[a] != null)
            {
                Transform t = _actorSource[a];
                t.localPosition = _liveLocalPosition[a];
                t.localRotation = _liveLocalRotation[a];
                t.localScale = _liveLocalScale[a];
            }
        }
        for (int i = 0; i < _copies.Count; i++)
        {
            GameObject.Destroy(_copies[i]);
        }
        _copies.Clear();
        for (int i = 0; i < _hidden.Count; i++)
        {
            if (_hidden[i] != null)
            {
                _hidden[i].enabled = true;
            }
        }
        _hidden.Clear();
        Time.timeScale = _timeScaleBefore;
        Action finished = _finished;
        _finished = null;
        finished?.Invoke();
    }

    private void Play()
    {
        double end = SampleTime(_last);
        if (_playTime >= end - 1e-9)
        {
            _holdLeft -= Time.unscaledDeltaTime;
            if (_holdLeft <= 0f)
            {
                Stop();
                return;
            }
        }
        _playTime = Math.Min(end, _playTime + Time.unscaledDeltaTimeAsDouble * PLAYBACK_SPEED);
        ShowPicture();
    }

    private void BuildActors()
    {
        var actors = new Dictionary<Transform, int>();
        _actorSource.Clear();
        _actorKind.Clear();
        _actorTarget.Clear();
        _liveLocalPosition.Clear();
        _liveLocalRotation.Clear();
        _liveLocalScale.Clear();
        if (_entryActor.Length < _transform.Length)
        {
            _entryActor = new int[_transform.Length];
        }
        for (int i = _first; i <= _last; i++)
        {
            int s = Slot(i);
            int start = s * MAX_ENTRIES;
            for (int e = start; e < start + _count[s]; e++)
            {
                Transform t = _transform[e];
                if (!actors.TryGetValue(t, out int actor))
                {
                    actor = _actorSource.Count;
                    actors.Add(t, actor);
                    _actorSource.Add(t);
                    _actorKind.Add(_kind[e]);
                    _liveLocalPosition.Add(t.localPosition);
                    _liveLocalRotation.Add(t.localRotation);
                    _liveLocalScale.Add(t.localScale);
                    _actorTarget.Add(_kind[e] == Kind.Live ? t : CopyLooks(t));
                }
                _entryActor[e] = actor;
            }
        }
        _nextEntry = new int[_actorSource.Count];
        _shown = new bool[_actorSource.Count];

        // The live traffic and package stay where they are, unseen; their copies act the replay.
        for (int a = 0; a < _actorSource.Count; a++)
        {
            if (_actorKind[a] == Kind.Copy)
            {
                HideLive(_actorSource[a]);
            }
        }
        for (int i = 0; i < _street.Count; i++)
        {
            StreetObject street = _street[i];
            if (street == null)
            {
                continue;
            }
            for (int c = 0; c < street.cars.Count; c++)
            {
                HideLive(street.cars[c] != null ? street.cars[c].transform : null);
            }
            for (int c = 0; c < street.collectibleObjects.Count; c++)
            {
                HideLive(street.collectibleObjects[c] != null ? street.collectibleObjects[c].transform : null);
            }
        }
        if (game != null && game.activeDeliveryItem != null)
        {
            HideLive(game.activeDeliveryItem);
        }
    }

    private void HideLive(Transform _t)
    {
        if (_t == null)
        {
            return;
        }
        List<MeshRenderer> renderers = _t.gameObject.GetComponentsInChildren<MeshRenderer>(true);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].enabled)
            {
                renderers[i].enabled = false;
                _hidden.Add(renderers[i]);
            }
        }
    }

    // A copy of what a transform's tree draws, without its scripts, colliders or sounds.
    private Transform CopyLooks(Transform _source)
    {
        GameObject copy = CopyNode(_source, null);
        _copies.Add(copy);
        copy.SetActive(false);
        return copy.transform;
    }

    private static GameObject CopyNode(Transform _source, Transform _parent)
    {
        var go = new GameObject(_source.gameObject.name + " (replay)") { layer = _source.gameObject.layer };
        Transform t = go.transform;
        if (_parent != null)
        {
            t.SetParent(_parent, false);
        }
        t.localPosition = _source.localPosition;
        t.localRotation = _source.localRotation;
        t.localScale = _source.localScale;
        var renderers = new List<MeshRenderer>(1);
        _source.gameObject.GetComponents(renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.enabled && !r.mergedAway && r.mesh != null)
            {
                MeshRenderer drawn = go.AddComponent<MeshRenderer>();
                drawn.mesh = r.mesh;
                drawn.material = r.material;
                drawn.castShadows = r.castShadows;
                drawn.receiveShadows = r.receiveShadows;
            }
        }
        for (int i = 0; i < _source.childCount; i++)
        {
            Transform child = _source.GetChild(i);
            if (child.gameObject.activeSelf)
            {
                CopyNode(child, t);
            }
        }
        return go;
    }

    // Puts every actor where the recording had it at the playback time, between the two samples around it.
    private void ShowPicture()
    {
        while (_cursor < _last && SampleTime(_cursor + 1) <= _playTime)
        {
            _cursor++;
        }
        int a0 = Slot(_cursor);
        int a1 = Slot(Math.Min(_cursor + 1, _last));
        double t0 = _time[a0];
        double t1 = _time[a1];
        float f = t1 > t0 ? (float)Math.Clamp((_playTime - t0) / (t1 - t0), 0.0, 1.0) : 0f;

        for (int a = 0; a < _nextEntry.Length; a++)
        {
            _nextEntry[a] = -1;
            _shown[a] = false;
        }
        int start1 = a1 * MAX_ENTRIES;
        for (int e = start1; e < start1 + _count[a1]; e++)
        {
            _nextEntry[_entryActor[e]] = e;
        }

        int start0 = a0 * MAX_ENTRIES;
        for (int e = start0; e < start0 + _count[a0]; e++)
        {
            int actor = _entryActor[e];
            Transform target = _actorTarget[actor];
            if (target == null)
            {
                continue;
            }
            Vector3 position = _position[e];
            Quaternion rotation = _rotation[e];
            Vector3 scale = _scale[e];
            int next = _nextEntry[actor];
            if (next >= 0 && Vector3.DistanceSquared(position, _position[next]) < JUMP_DISTANCE * JUMP_DISTANCE)
            {
                position = Vector3.Lerp(position, _position[next], f);
                rotation = Quaternion.Slerp(rotation, _rotation[next], f);
                scale = Vector3.Lerp(scale, _scale[next], f);
            }
            target.SetPositionAndRotation(position, rotation);
            target.localScale = scale;
            _shown[actor] = true;
        }

        for (int a = 0; a < _actorTarget.Count; a++)
        {
            if (_actorKind[a] == Kind.Copy && _actorTarget[a] != null && _actorTarget[a].gameObject.activeSelf != _shown[a])
            {
                _actorTarget[a].gameObject.SetActive(_shown[a]);
            }
        }

        double span = SampleTime(_last) - SampleTime(_first);
        progressChanged?.Invoke(span > 0 ? (float)((_playTime - SampleTime(_first)) / span) : 1f);
    }
}
