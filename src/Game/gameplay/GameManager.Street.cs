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
    public int GetMaxCarCountOnStreet() => level == 1 ? 2 : level / 4 + 3;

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

    // What the lanes take during play is made now, behind the level cover, for the worst case: every
    // car on the street one model, every car with a pickup of one kind beside it and a horn going.
    // So play never builds one, and the draws (the same for a daily street on every machine) never
    // depend on what a pool holds.
    private void ReservePlayPools()
    {
        if (!tutorialCompleted)
        {
            return;
        }
        int roads = 0;
        for (int i = 0; i < streetObjects.Count; i++)
        {
            if (streetObjects[i] is INGAME_OBJECT.ROAD_START or INGAME_OBJECT.ROAD_MIDDLE or INGAME_OBJECT.ROAD_END or INGAME_OBJECT.ROAD_SINGLE)
            {
                roads++;
            }
        }
        int perKind = roads * GetMaxCarCountOnStreet() + KNOCKED_CARS_IN_FLIGHT;
        PoolManager pools = PoolManager.Instance;
        for (INGAME_OBJECT car = INGAME_OBJECT.CAR_1; car <= INGAME_OBJECT.CAR_4; car++)
        {
            pools.ThemePool(car)?.Reserve(perKind);
        }
        for (int i = 0; i < LANE_POOLED_KINDS.Length; i++)
        {
            pools.IngamePool(LANE_POOLED_KINDS[i])?.Reserve(perKind);
        }
    }

    /// <summary>
    /// Lays out the current level's street between the two end pavements and sets how far down the
    /// courier may run. Parts the theme cannot supply leave a gap.
    /// </summary>
    public void CreateStreet()
    {
        DailyStreet.SeedLevel(level);
        streetObjects = tutorialCompleted ? CreateStreetOrder(level) : new List<INGAME_OBJECT>(TUTORIAL_STREET);
        int n = streetObjects.Count;
        ReservePlayPools();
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
        StaticBatching.Combine(_pavement);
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
    public static List<INGAME_OBJECT> CreateStreetOrder(int _level)
    {
        int n = GetStreetSizeForLevel(_level);
        int specials = GetMaxSpecialBlocksForLevel(_level);

        float v = GameRandom.value;
        int b = GameRandom.Range(0, specials + 1);
        int rivers = v < 0.5f ? b : specials - b;
        int parks = specials - rivers;

        var order = new List<INGAME_OBJECT>(n);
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
