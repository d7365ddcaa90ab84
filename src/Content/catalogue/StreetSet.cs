using System.Numerics;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// One environment's street as templates: the art's models with the scripts, points, sounds and
/// switches the game reads, one template per street piece, plus the post office and the picture's grade.
/// </summary>
public sealed class StreetSet
{
    private const float WeatherHeight = 9f;
    // Several engines run on every road at once: together they sit well under the music, not over it.
    private const float EngineVolume = 0.05f;
    // The river's warning must carry over the music and traffic, but not shout above every other sound.
    private const float WarningVolume = 0.6f;

    private static readonly INGAME_OBJECT[] CarKinds =
    {
        INGAME_OBJECT.CAR_1, INGAME_OBJECT.CAR_2, INGAME_OBJECT.CAR_3, INGAME_OBJECT.CAR_4, INGAME_OBJECT.CAR_5,
    };

    private readonly Prefab[] _pieces = new Prefab[Enum.GetValues<INGAME_OBJECT>().Length];

    private StreetSet(ENVIRONMENT environment) => this.environment = environment;

    public ENVIRONMENT environment { get; }

    public Prefab office { get; private set; }

    public PostProcessProfile postProcessing { get; private set; }

    /// <summary>The template of a street piece, or null when the set has none (a fifth car).</summary>
    public Prefab this[INGAME_OBJECT kind] => _pieces[(int)kind];

    /// <summary>Gives <paramref name="item"/> this street.</summary>
    public void Dress(InventoryObject item)
    {
        foreach (INGAME_OBJECT kind in InventoryObject.STREET_SET)
        {
            item.SetTemplate(kind, this[kind]);
        }
        item.office = office;
        item.postProcessing = postProcessing;
        item.dropzoneOffset = CityDimensions.DropzoneOffset;
        item.deliveryItemJumpToOffset = CityDimensions.DeliveryItemJumpToOffset;
    }

    /// <summary>Wraps every model of <paramref name="art"/> in its template.</summary>
    public static StreetSet From(EnvironmentArt art)
    {
        var set = new StreetSet(art.environment)
        {
            postProcessing = art.grade,
        };
        string prefix = art.environment + "/";
        foreach (INGAME_OBJECT kind in InventoryObject.STREET_SET)
        {
            int car = Array.IndexOf(CarKinds, kind);
            if (car >= 0)
            {
                if (car < art.cars.Length)
                {
                    CarArt model = art.cars[car];
                    set._pieces[(int)kind] = new Prefab(prefix + kind, () => WireCar(model, kind));
                }
                continue;
            }
            Func<GameObject> build = art[kind];
            if (build == null)
            {
                continue;
            }
            set._pieces[(int)kind] = kind == INGAME_OBJECT.PACKAGE
                ? new Prefab(prefix + kind, () => WirePackage(build()))
                : new Prefab(prefix + kind, () => WireStreet(build(), kind, art));
        }
        if (art.office != null)
        {
            Func<GameObject> office = art.office;
            set.office = new Prefab(prefix + "PostOffice", () =>
            {
                GameObject go = office();
                NightLights.Wire(go);
                return go;
            });
        }
        return set;
    }

    // The lane's car group, the river's crossing, fall trigger and warning speaker, the pickup and
    // delivered-package points, the decorations the street script picks from, the weather and the
    // night parts, as the art names them.
    private static GameObject WireStreet(GameObject go, INGAME_OBJECT kind, EnvironmentArt art)
    {
        StreetObject street = go.AddComponent<StreetObject>();
        street.ingameObject = kind;
        Transform root = go.transform;
        street.carGroup = root.Find(ArtNames.CarGroup);
        street.deliveryItemDeliveredPosition = root.Find(ArtNames.DeliveredPoint);
        street.deliveryItemReadyPosition = root.Find(ArtNames.PickupPoint);
        street.postOfficePosition = root.Find(ArtNames.PostOfficePoint);
        street.bouncer = root.Find(ArtNames.Bouncer)?.gameObject;
        Transform bridge = root.Find(ArtNames.Bridge);
        if (bridge != null)
        {
            street.bridge = bridge.gameObject;
            street.bridgeTransform = bridge;
        }
        Transform dummies = root.Find(ArtNames.FootballDummies);
        if (dummies != null)
        {
            street.footballDummies = Children(dummies);
            for (int i = 0; i < street.footballDummies.Length; i++)
            {
                street.footballDummies[i].localEulerAngles = StreetObject.DUMMIE_DOWN_ROTATION;
            }
        }
        street.bridgeFallCollider = root.Find(ArtNames.FallTrigger)?.GetComponent<Collider>();
        if (kind == INGAME_OBJECT.RIVER)
        {
            // Along both sides of the crossing, over the water, so it still shows while the crossing is down.
            street.warningEdge = HazardCues.WarningEdge(go, StreetKit.BridgeHalfWidth + 0.3f);
            street.warningTone = WarningTone.Clip;
        }
        Transform props = root.Find(ArtNames.Props);
        if (props != null)
        {
            Transform[] children = Children(props);
            street.props = new GameObject[children.Length];
            for (int i = 0; i < children.Length; i++)
            {
                street.props[i] = children[i].gameObject;
            }
        }

        if (kind == INGAME_OBJECT.RIVER && art.warningSounds != null)
        {
            Transform speaker = root.FindDeep(ArtNames.WarningSpeaker) ?? root;
            AudioSource source = speaker.gameObject.AddComponent<AudioSource>();
            source.volume = WarningVolume;
            street.audioSource = source;
            street.sounds = art.warningSounds();
        }

        // The weather falls on the lanes and the middle pavement; the deep end pavements stay clear
        // so their houses and drop zones read.
        if (art.weather != null && kind is not (INGAME_OBJECT.PAVEMENT_END_UP or INGAME_OBJECT.PAVEMENT_END_DOWN))
        {
            float depth = kind == INGAME_OBJECT.PAVEMENT_MIDDLE ? CityDimensions.PavementMiddleDepth : CityDimensions.LaneDepth;
            GameObject weather = art.weather();
            weather.name = ArtNames.Weather;
            weather.transform.SetParent(root, false);
            weather.transform.localPosition = new Vector3(0f, WeatherHeight, -depth * 0.5f);
            street.environmentParticleFX = weather.GetComponent<ParticleSystem>();
            weather.SetActive(false);
        }
        NightLights.Wire(go);
        return go;
    }

    private static Transform[] Children(Transform parent)
    {
        var children = new Transform[parent.childCount];
        for (int i = 0; i < children.Length; i++)
        {
            children[i] = parent.GetChild(i);
        }
        return children;
    }

    /// <summary>Each car model revs at its own pitch, so a road of the same two engine loops does not drone in unison.</summary>
    private static float EnginePitch(INGAME_OBJECT kind) => kind switch
    {
        INGAME_OBJECT.CAR_2 => 0.88f,
        INGAME_OBJECT.CAR_3 => 1.12f,
        INGAME_OBJECT.CAR_4 => 0.8f,
        _ => 1f,
    };

    private static GameObject WireCar(CarArt model, INGAME_OBJECT kind)
    {
        GameObject go = model.Build();
        CarObject car = go.AddComponent<CarObject>();
        car.ingameObject = kind;
        car.carTransform = go.transform;
        car.randomAudio = model.Voice;
        AudioSource source = go.AddComponent<AudioSource>();
        source.loop = true;
        source.volume = EngineVolume;
        source.pitch = EnginePitch(kind);
        source.enabled = false;
        car.audioSource = source;
        car.carSounds = model.Engine ? SoundBank.Shared.CarEngines : Array.Empty<AudioClip>();
        HazardCues.AddOutline(go);
        NightLights.Wire(go);
        return go;
    }

    private static GameObject WirePackage(GameObject go)
    {
        DeliveryItemObject package = go.AddComponent<DeliveryItemObject>();
        package.deliveryItemTransform = go.transform;
        package.items = new GameObject[go.transform.childCount];
        for (int i = 0; i < package.items.Length; i++)
        {
            package.items[i] = go.transform.GetChild(i).gameObject;
        }
        return go;
    }
}
