using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// Street building for a level: which parts, in which order, and where they go.
public sealed partial class GameManager
{
    /// <summary>The fixed street of the tutorial: a road, the middle pavement, a road.</summary>
    public static readonly INGAME_OBJECT[] TUTORIAL_STREET =
    {
        INGAME_OBJECT.ROAD_START, INGAME_OBJECT.ROAD_END, INGAME_OBJECT.PAVEMENT_MIDDLE, INGAME_OBJECT.ROAD_START, INGAME_OBJECT.ROAD_END,
    };

    /// <summary>Entries in the street order of a level.</summary>
    public static int GetStreetSizeForLevel(int _level) => 5 + 2 * (_level / 3);

    /// <summary>Rivers plus parks in the street of a level.</summary>
    public static int GetMaxSpecialBlocksForLevel(int _level) => _level / 3 + 1;

    /// <summary>Most cars a lane of the current level carries.</summary>
    public int GetMaxCarCountOnStreet() => GetMaxCarCountForLevel(level);

    public static int GetMaxCarCountForLevel(int _level) => _level == 1 ? 2 : _level / 4 + 3;

    /// <summary>Most road lanes a street of the level holds: every entry but the middle pavement and the specials.</summary>
    public static int GetMaxRoadsForLevel(int _level) => Math.Max(0, GetStreetSizeForLevel(_level) - 1 - GetMaxSpecialBlocksForLevel(_level));

    /// <summary>The slowest lane speed of the current level.</summary>
    public float GetStreetMinSpeed() => level / 4 + FIRST_LEVEL_SPEED;

    /// <summary>Kinds a lane takes from the in-game pools during play.</summary>
    private static readonly INGAME_OBJECT[] LANE_POOLED_KINDS =
    {
        INGAME_OBJECT.COLLECTIBLE_COIN, INGAME_OBJECT.COLLECTIBLE_DRONE, INGAME_OBJECT.COLLECTIBLE_DOUBLEPOINTS,
        INGAME_OBJECT.COLLECTIBLE_SUPERMODE, INGAME_OBJECT.AUDIO_CARHORN,
    };

    // A knocked car flies for most of a second before it goes back to its pool; the courier knocks far
    // fewer than this many in that time.
    private const int KNOCKED_CARS_IN_FLIGHT = 8;

    /// <summary>
    /// Streets up to this level find every piece already made: the pools are filled to its needs in
    /// the frames off play after a theme loads, so only a longer game still grows them, behind the cover.
    /// </summary>
    public const int POOLS_WARM_LEVEL = 30;

    // Members made in one frame off play: about half a millisecond.
    private const int POOL_WARMUP_PER_FRAME = 32;

    /// <summary>
    /// What the lanes of a level's street may take during play at once, for the worst case: every car on
    /// the street one model, every car with a pickup of one kind beside it and a horn going. It only grows
    /// with the level, so pools filled for a level serve every level before it.
    /// </summary>
    public static int GetPlayPoolSizeForLevel(int _level) => GetMaxRoadsForLevel(_level) * GetMaxCarCountForLevel(_level) + KNOCKED_CARS_IN_FLIGHT;

    // What the lanes take during play is made off play, so play never builds one, and the draws (the
    // same for a daily street on every machine) never depend on what a pool holds. Makes at most
    // _most members; true once the pools hold all the level needs (or can make no more).
    private bool ReservePlayPools(int _level, int _most = int.MaxValue)
    {
        int perKind = GetPlayPoolSizeForLevel(_level);
        PoolManager pools = PoolManager.Instance;
        bool full = true;
        for (int i = 0; i < PLAY_POOLED_CARS.Length && _most > 0; i++)
        {
            full &= TopUp(pools.ThemePool(PLAY_POOLED_CARS[i]), perKind, ref _most);
        }
        for (int i = 0; i < LANE_POOLED_KINDS.Length && _most > 0; i++)
        {
            full &= TopUp(pools.IngamePool(LANE_POOLED_KINDS[i]), perKind, ref _most);
        }
        return full && _most > 0;
    }

    private static readonly INGAME_OBJECT[] PLAY_POOLED_CARS =
    {
        INGAME_OBJECT.CAR_1, INGAME_OBJECT.CAR_2, INGAME_OBJECT.CAR_3, INGAME_OBJECT.CAR_4,
    };

    private static bool TopUp(IPool<GameObject> _pool, int _idle, ref int _most)
    {
        if (_pool == null || _pool.Count >= _idle)
        {
            return true;
        }
        int made = _pool.Reserve(_idle, _most);
        _most -= made;
        // A pool that makes nothing cannot grow: it counts as full rather than being asked again.
        return made == 0 || _pool.Count >= _idle;
    }

    /// <summary>True once the pools serve every street up to <see cref="POOLS_WARM_LEVEL"/> and the end pavements' looks are merged.</summary>
    public bool playPoolsWarm { get; private set; }

    // Off play, a few members a frame, until every street up to the warm level is served; then the end
    // pavements' other looks are merged, one a frame, so no level change builds one.
    private IEnumerator WarmPlayPools()
    {
        playPoolsWarm = false;
        while (true)
        {
            while (InPlay(GlobalManager.gameState))
            {
                yield return null;
            }
            if (ReservePlayPools(Math.Max(level, POOLS_WARM_LEVEL), POOL_WARMUP_PER_FRAME))
            {
                break;
            }
            yield return null;
        }
        for (int pavement = 0; pavement < 2; pavement++)
        {
            yield return null;
            while (InPlay(GlobalManager.gameState))
            {
                yield return null;
            }
            if (pavement == 0)
            {
                MergePavementLooks(startPavement, startPavementStreetObject);
            }
            else
            {
                MergePavementLooks(endPavement, endPavementStreetObject);
            }
        }
        playPoolsWarm = true;
    }

    // Merges the pavement with each of its decorations in turn, then shows again the one it had.
    private static void MergePavementLooks(GameObject _pavement, StreetObject _street)
    {
        if (!GameObject.Alive(_pavement) || !_pavement.activeInHierarchy || _street == null || _street.props.Length < 2)
        {
            return;
        }
        int shown = _street.ShownProp;
        for (int i = 0; i < _street.props.Length; i++)
        {
            _street.ShowProp(i);
            StaticBatching.Combine(_pavement, _street.props.Length);
        }
        _street.ShowProp(shown);
        StaticBatching.Combine(_pavement, _street.props.Length);
    }

    /// <summary>
    /// Lays out the current level's street between the two end pavements and sets how far down the
    /// courier may run. Parts the theme cannot supply leave a gap.
    /// </summary>
    public void CreateStreet()
    {
        DailyStreet.SeedLevel(level);
        if (tutorialCompleted)
        {
            CreateStreetOrder(level, streetObjects);
        }
        else
        {
            streetObjects.Clear();
            streetObjects.AddRange(TUTORIAL_STREET);
        }
        int n = streetObjects.Count;
        if (tutorialCompleted)
        {
            ReservePlayPools(level);
        }
        Vector3 dropzoneOffset = theme != null ? theme.dropzoneOffset : Vector3.Zero;

        if (GameObject.Alive(startPavement) && startPavementStreetObject != null)
        {
            PlacePavement(startPavement, startPavementStreetObject, 0f);
            if (GameObject.Alive(startPavementDropzone))
            {
                startPavementDropzone.transform.position = DROPZONE_POSITION + dropzoneOffset;
                startPavementDropzone.SetActive(true);
            }
        }

        float extra = 0f;
        for (int i = 0; i < n; i++)
        {
            INGAME_OBJECT kind = streetObjects[i];
            if (kind == INGAME_OBJECT.PAVEMENT_MIDDLE)
            {
                PlaceMiddlePavement(-ROAD_DEPTH * i);
                // The middle pavement is twice as deep as a lane: every later part moves down by the difference.
                extra = PAVEMENT_MIDDLE_DEPTH - ROAD_DEPTH;
                continue;
            }
            GameObject part = CreateStreetPart(kind, -(extra + ROAD_DEPTH * i));
            StreetObject street = part != null ? part.GetComponent<StreetObject>() : null;
            if (street != null)
            {
                street.Init(INGAME_OBJECT.NONE, tutorialCompleted);
                street.traffic = DailyStreet.LaneSource(level, i);
            }
        }

        if (GameObject.Alive(endPavement) && endPavementStreetObject != null)
        {
            PlacePavement(endPavement, endPavementStreetObject, -(ROAD_DEPTH * n + PAVEMENT_MIDDLE_DEPTH_HALF));
            if (GameObject.Alive(endPavementDropzone))
            {
                endPavementDropzone.transform.position = endPavement.transform.position - DROPZONE_POSITION - dropzoneOffset;
                endPavementDropzone.SetActive(true);
            }
        }

        MOVEMENT_LIMIT_DOWN = -(ROAD_DEPTH * n + MOVEMENT_LIMIT_SAFE_AREA_OFFSET + PAVEMENT_MIDDLE_DEPTH_HALF);
    }

    // The end pavements never move once placed, so their parts are merged into a few meshes for drawing.
    // They stay for the whole theme; a merged set is kept per decoration they can show, so a level shows
    // one it merged before instead of building and uploading new meshes.
    private void PlacePavement(GameObject _pavement, StreetObject _street, float _depth)
    {
        Transform t = _pavement.transform;
        if (streetGroup != null && t.parent != streetGroup)
        {
            t.SetParent(streetGroup, false);
        }
        t.localPosition = new Vector3(0f, 0f, _depth);
        _street.Init(INGAME_OBJECT.NONE, tutorialCompleted);
        _pavement.SetActive(true);
        StaticBatching.Combine(_pavement, Math.Max(1, _street.props.Length));
    }

    private void PlaceMiddlePavement(float _depth)
    {
        if (!GameObject.Alive(middlePavement) || middlePavementStreetObject == null)
        {
            return;
        }
        Transform t = middlePavement.transform;
        if (streetGroup != null && t.parent != streetGroup)
        {
            t.SetParent(streetGroup, false);
        }
        t.localPosition = new Vector3(0f, 0f, _depth);
        middlePavement.SetActive(true);
        if (middlePavementStreetObject.deliveryItemReadyPosition != null)
        {
            deliveryItemReadyPosition = middlePavementStreetObject.deliveryItemReadyPosition.position;
        }
        middlePavementStreetObject.Init(INGAME_OBJECT.PACKAGE, tutorialCompleted);
        if (GameObject.Alive(middlePavementPostOffice) && middlePavementStreetObject.postOfficePosition != null)
        {
            middlePavementPostOffice.transform.position = middlePavementStreetObject.postOfficePosition.position;
            middlePavementPostOffice.SetActive(true);
        }
    }

    /// <summary>Takes a part of <paramref name="_kind"/> from the theme and lays it at <paramref name="_depth"/>; null when the theme has none.</summary>
    public GameObject CreateStreetPart(INGAME_OBJECT _kind, float _depth)
    {
        GameObject part = PoolManager.Instance.GetThemeObject(_kind);
        if (part == null)
        {
            return null;
        }
        Transform t = part.transform;
        t.SetParent(streetGroup, false);
        t.localScale = Vector3.One;
        t.localRotation = Quaternion.Identity;
        t.localPosition = new Vector3(0f, 0f, _depth);
        return part;
    }

    /// <summary>
    /// The parts of a level's street, first entry nearest the upper end: the middle pavement in the
    /// middle, rivers (never two side by side) and parks, and roads filling every run of free entries.
    /// A river that no longer fits anywhere becomes a park, so the street always ends with its full
    /// count of specials.
    /// </summary>
    public static List<INGAME_OBJECT> CreateStreetOrder(int _level) => CreateStreetOrder(_level, new List<INGAME_OBJECT>());

    /// <summary>The same into <paramref name="order"/>, which is cleared first; a new level reuses the street's list.</summary>
    public static List<INGAME_OBJECT> CreateStreetOrder(int _level, List<INGAME_OBJECT> order)
    {
        int n = GetStreetSizeForLevel(_level);
        int specials = GetMaxSpecialBlocksForLevel(_level);

        float v = GameRandom.value;
        int b = GameRandom.Range(0, specials + 1);
        int rivers = v < 0.5f ? b : specials - b;
        int parks = specials - rivers;

        order.Clear();
        order.EnsureCapacity(n);
        for (int i = 0; i < n; i++)
        {
            order.Add(INGAME_OBJECT.NONE);
        }
        order[(n - 1) / 2] = INGAME_OBJECT.PAVEMENT_MIDDLE;

        for (int placed = 0; placed < rivers; placed++)
        {
            int index = PickFreeIndex(order, true);
            if (index < 0)
            {
                parks += rivers - placed;
                break;
            }
            order[index] = INGAME_OBJECT.RIVER;
        }
        for (int placed = 0; placed < parks; placed++)
        {
            int index = PickFreeIndex(order, false);
            if (index < 0)
            {
                break;
            }
            order[index] = INGAME_OBJECT.PARK;
        }

        INGAME_OBJECT previous = INGAME_OBJECT.NONE;
        for (int i = 0; i < n; i++)
        {
            if (order[i] == INGAME_OBJECT.NONE)
            {
                bool nextFree = i + 1 < n && order[i + 1] == INGAME_OBJECT.NONE;
                bool roadOpen = previous == INGAME_OBJECT.ROAD_START || previous == INGAME_OBJECT.ROAD_MIDDLE;
                if (roadOpen)
                {
                    order[i] = nextFree ? INGAME_OBJECT.ROAD_MIDDLE : INGAME_OBJECT.ROAD_END;
                }
                else
                {
                    order[i] = nextFree ? INGAME_OBJECT.ROAD_START : INGAME_OBJECT.ROAD_SINGLE;
                }
            }
            previous = order[i];
        }
        return order;
    }

    // Uniform over the admissible entries, as drawing indices until one fits would be, but bounded:
    // -1 when none is left.
    private static int PickFreeIndex(List<INGAME_OBJECT> _order, bool _forRiver)
    {
        int admissible = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            if (IsAdmissible(_order, i, _forRiver))
            {
                admissible++;
            }
        }
        if (admissible == 0)
        {
            return -1;
        }
        int pick = GameRandom.Range(0, admissible);
        for (int i = 0; i < _order.Count; i++)
        {
            if (IsAdmissible(_order, i, _forRiver) && pick-- == 0)
            {
                return i;
            }
        }
        return -1;
    }

    private static bool IsAdmissible(List<INGAME_OBJECT> _order, int _index, bool _forRiver)
    {
        if (_order[_index] != INGAME_OBJECT.NONE)
        {
            return false;
        }
        if (!_forRiver)
        {
            return true;
        }
        bool riverBefore = _index > 0 && _order[_index - 1] == INGAME_OBJECT.RIVER;
        bool riverAfter = _index + 1 < _order.Count && _order[_index + 1] == INGAME_OBJECT.RIVER;
        return !riverBefore && !riverAfter;
    }
}
