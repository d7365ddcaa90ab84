using System.Numerics;
using Trundlebox.Engine;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

/// <summary>
/// Scenes that lay the art out for a look or a screenshot: "ArtGallery" is a short street seen from
/// the game camera's place behind the courier (the night one at night); "ArtGalleryModels" lines the
/// single models up close; <see cref="Shots"/> lists every picture the gallery flag takes.
/// </summary>
public static class ArtGallery
{
    public const string StreetScene = "ArtGallery";
    public const string ModelsScene = "ArtGalleryModels";
    public const string NightScene = "ArtGalleryNight";

    private static readonly ENVIRONMENT[] Worlds = { ENVIRONMENT.CITY, ENVIRONMENT.CITY_SNOW, ENVIRONMENT.FOOTBALL_STADIUM, ENVIRONMENT.BEACH };

    /// <summary>
    /// Every picture the gallery takes, in order: the city street by day and the single models, every
    /// environment's street at each time of day, and the characters in each pose at play size and
    /// close up, with the drones and drop zones moving.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<GameObject> Build)> Shots = BuildShots();

    private static (string, Func<GameObject>)[] BuildShots()
    {
        var shots = new List<(string, Func<GameObject>)>
        {
            (StreetScene, () => BuildStreet(ENVIRONMENT.CITY, TimeOfDayTable.DAY, 0)),
            (ModelsScene, BuildModels),
            (NightScene, () => BuildStreet(ENVIRONMENT.CITY, TimeOfDayTable.NIGHT, 0)),
        };
        foreach (ENVIRONMENT world in Worlds)
        {
            int[] cast = CastOf(world);
            for (int time = 0; time < TimeOfDayTable.Create().Length; time++)
            {
                int t = time;
                int character = cast[time % cast.Length];
                shots.Add(($"Street-{world}-{time}", () => BuildStreet(world, t, character)));
            }
        }
        shots.AddRange(new (string, Func<GameObject>)[]
        {
            ("CharactersIdle", () => CharacterGallery.Build(CharacterPose.Idle, closeUp: false)),
            ("CharactersRunning", () => CharacterGallery.Build(CharacterPose.Running, closeUp: false)),
            ("CharactersCarrying", () => CharacterGallery.Build(CharacterPose.Carrying, closeUp: false)),
            ("CharactersNight", () => CharacterGallery.Build(CharacterPose.Night, closeUp: false)),
            ("CharactersIdleClose", () => CharacterGallery.Build(CharacterPose.Idle, closeUp: true)),
            ("CharactersRunningClose", () => CharacterGallery.Build(CharacterPose.Running, closeUp: true)),
            ("CharactersCarryingClose", () => CharacterGallery.Build(CharacterPose.Carrying, closeUp: true)),
            ("CharactersNightClose", () => CharacterGallery.Build(CharacterPose.Night, closeUp: true)),
            ("DronesAndDropzones", CharacterGallery.BuildCarriers),
        });
        return shots.ToArray();
    }

    /// <summary>
    /// The catalogue's characters of <paramref name="world"/>, those bringing a drone or drop zone not yet
    /// seen first, so the first pictures of a world show every carrier its characters have.
    /// </summary>
    internal static int[] CastOf(ENVIRONMENT world)
    {
        InventoryCategory characters = InventoryCatalogue.Create().Find(c => c.id == PoolManager.CHARACTER_CATEGORY_ID);
        var firsts = new List<int>();
        var rest = new List<int>();
        var seen = new HashSet<(DRONE, DROPZONE)>();
        foreach (InventoryObject item in characters.objects)
        {
            if (item.environment != world)
            {
                continue;
            }
            CharacterCast.Member m = CharacterCast.All[item.id];
            (seen.Add((m.Drone, m.Dropzone)) ? firsts : rest).Add(item.id);
        }
        firsts.AddRange(rest);
        return firsts.ToArray();
    }

    /// <summary>The game camera's offset from the courier's root.</summary>
    public static readonly Vector3 CameraOffset = new(7.72f, 13.4f, -18.04f);

    public static void Register()
    {
        foreach ((string name, Func<GameObject> build) in Shots)
        {
            SceneManager.Register(name, _ => build());
        }
    }

    /// <summary>
    /// A street of <paramref name="environment"/> built from its templates in the game's own order of
    /// strips, with traffic, packages on the conveyor, the courier on the middle pavement, the weather
    /// falling on every strip, and the light of time of day <paramref name="timeOfDay"/>; catalogue item
    /// <paramref name="character"/> runs there with its own drone and drop zones.
    /// </summary>
    public static GameObject BuildStreet(ENVIRONMENT environment, int timeOfDay, int character)
    {
        CharacterCast.Member member = CharacterCast.All[character];
        StreetSet set = Environments.For(environment);
        var root = new GameObject("ArtGallery");
        INGAME_OBJECT[] order =
        {
            INGAME_OBJECT.ROAD_START, INGAME_OBJECT.ROAD_END, INGAME_OBJECT.PAVEMENT_MIDDLE, INGAME_OBJECT.PARK,
            INGAME_OBJECT.ROAD_SINGLE, INGAME_OBJECT.RIVER, INGAME_OBJECT.ROAD_START, INGAME_OBJECT.ROAD_MIDDLE, INGAME_OBJECT.ROAD_END,
        };
        INGAME_OBJECT[] cars = { INGAME_OBJECT.CAR_1, INGAME_OBJECT.CAR_2, INGAME_OBJECT.CAR_3, INGAME_OBJECT.CAR_4 };
        Place(root, set[INGAME_OBJECT.PAVEMENT_END_UP].Instantiate(), Vector3.Zero);
        Place(root, DropzonePrefabs.For(member.Dropzone).Instantiate(), new Vector3(0, 0, D.DropzoneDistance));
        float z = 0;
        GameObject middle = null;
        for (int i = 0; i < order.Length; i++)
        {
            GameObject strip = Place(root, set[order[i]].Instantiate(), new Vector3(0, 0, z));
            if (order[i] == INGAME_OBJECT.PAVEMENT_MIDDLE)
            {
                middle = strip;
            }
            Transform group = strip.transform.Find(ArtNames.CarGroup);
            if (group != null)
            {
                bool leftward = (i & 1) == 0;
                Place(group.gameObject, set[cars[i % 4]].Instantiate(), new Vector3(leftward ? 6f - i : -4f + i, 0, D.LaneCentre), leftward ? 180 : 0);
                Place(group.gameObject, set[cars[(i + 1) % 4]].Instantiate(), new Vector3(leftward ? -12f : 13f, 0, D.LaneCentre), leftward ? 180 : 0);
                if (i == 4)
                {
                    StandUp(Place(group.gameObject, CityArt.Coin(), new Vector3(-3.5f, 0, D.LaneCentre)));
                    Place(group.gameObject, CityArt.PowerupDrone(), new Vector3(3.5f, 0, D.LaneCentre));
                }
                if (i == 7)
                {
                    Place(group.gameObject, CityArt.PowerupSuper(), new Vector3(-3f, 0, D.LaneCentre));
                    Place(group.gameObject, CityArt.PowerupDoublePoints(), new Vector3(3f, 0, D.LaneCentre));
                }
            }
            ShowWeather(strip);
            z -= order[i] == INGAME_OBJECT.PAVEMENT_MIDDLE ? D.PavementMiddleDepth : D.LaneDepth;
        }
        Place(root, set[INGAME_OBJECT.PAVEMENT_END_DOWN].Instantiate(), new Vector3(0, 0, z));
        Place(root, DropzonePrefabs.For(member.Dropzone).Instantiate(), new Vector3(0, 0, z - D.DropzoneDistance), 180);

        Transform pickup = middle.transform.Find(ArtNames.PickupPoint);
        Place(root, set.office.Instantiate(), middle.transform.Find(ArtNames.PostOfficePoint).position);
        for (int i = 0; i < 6; i++)
        {
            GameObject package = Place(root, set[INGAME_OBJECT.PACKAGE].Instantiate(), pickup.position - new Vector3(D.ConveyorSpacing * i, 0, 0));
            for (int v = 0; v < package.transform.childCount; v++)
            {
                package.transform.GetChild(v).gameObject.SetActive(v == i % package.transform.childCount);
            }
        }

        bool night = timeOfDay == TimeOfDayTable.NIGHT;
        Vector3 courierAt = new(0, 0, middle.transform.position.Z - 1.2f);
        GameObject courier = Place(root, member.Character.Instantiate(), courierAt + new Vector3(0, D.CourierHipHeight, 0));
        courier.GetComponent<CharacterScript>().ActivateTimeofDayFX(timeOfDay);
        Place(root, DronePrefabs.For(member.Drone).Instantiate(), courierAt + new Vector3(2.5f, 5.75f, -0.52f));
        foreach (NightLights lights in root.GetComponentsInChildren<NightLights>(includeInactive: true))
        {
            lights.Show(night);
        }

        Stage(root, courierAt + CameraOffset, courierAt + new Vector3(0, 0, 5f), 60f, environment, TimeOfDayTable.Create()[timeOfDay]);
        return root;
    }

    // Every strip's weather at once, spread as the street script spreads it.
    private static void ShowWeather(GameObject strip)
    {
        Transform weather = strip.transform.Find(ArtNames.Weather);
        if (weather != null)
        {
            weather.gameObject.SetActive(true);
            weather.GetComponent<ParticleSystem>().shapeScale = new Vector3(25f, -15f * strip.transform.position.Z, 0f);
        }
    }

    /// <summary>The single models in rows on a plain floor, smallest nearest the camera.</summary>
    public static GameObject BuildModels()
    {
        var root = new GameObject("ArtGalleryModels");
        ArtKit.Shape(ArtKit.Child(root, "Floor", Vector3.Zero), "Gallery/Floor", s =>
        {
            s.Box(new Vector3(0, -0.1f, 8f), new Vector3(40f, 0.2f, 40f), ArtPalette.PavingEdge, ArtPalette.Paving);
        });
        for (int v = 0; v < CityArt.PackageVariants; v++)
        {
            Place(root, CityArt.Package(v), new Vector3(-1.8f + v * 1.2f, 0, 0));
        }
        for (int i = 0; i < CityModels.Pickups.Count; i++)
        {
            StandUp(Place(root, CityModels.Pickups[i].Build(), new Vector3(-2.1f + i * 1.4f, 0, 1.8f)));
        }
        Place(root, CityArt.Courier(), new Vector3(-2f, D.CourierHipHeight, 4f), 15);
        Place(root, CityArt.Courier(), new Vector3(0f, D.CourierHipHeight, 4f), -15).transform.FindDeep(ArtNames.NightLight).gameObject.SetActive(true);
        Place(root, CityArt.Drone(), new Vector3(2.2f, 1.2f, 4f), 20);
        Place(root, CityArt.Car1(), new Vector3(-2.2f, 0, 7f), 200);
        Place(root, CityArt.Car2(), new Vector3(2.2f, 0, 7f), 160);
        Place(root, CityArt.Car3(), new Vector3(-2.4f, 0, 10f), 200);
        Place(root, CityArt.Furniture(FurnitureKind.StreetLamp), new Vector3(1.5f, 0, 10f));
        Place(root, CityArt.Furniture(FurnitureKind.Tree), new Vector3(3.2f, 0, 10f));
        Place(root, CityArt.Car4(), new Vector3(0, 0, 13f), 200);
        Place(root, CityArt.TruckDropzone(), new Vector3(-3f, 0, 16.5f), 160);
        Place(root, CityArt.PostOffice(), new Vector3(3f, 0, 18f), -20);
        Stage(root, new Vector3(0, 9f, -9f), new Vector3(0, 0, 6.5f), 55f, ENVIRONMENT.CITY, TimeOfDayTable.Create()[TimeOfDayTable.DAY]);
        return root;
    }

    internal static GameObject Place(GameObject parent, GameObject model, Vector3 position, float yaw = 0)
    {
        model.transform.SetParent(parent.transform, false);
        model.transform.localPosition = position;
        model.transform.localEulerAngles = new Vector3(0, yaw, 0);
        return model;
    }

    /// <summary>A coin as the lane shows it: its model stood up on edge, facing the camera.</summary>
    private static void StandUp(GameObject pickup)
    {
        if (pickup.name == "Coin")
        {
            pickup.transform.FindDeep(ArtNames.PickupModel).localEulerAngles = new Vector3(90, 0, 0);
        }
    }

    /// <summary>A city day (or night) light and a camera looking at <paramref name="target"/>.</summary>
    internal static Camera Stage(GameObject root, Vector3 cameraAt, Vector3 target, float fov, bool night = false) =>
        Stage(root, cameraAt, target, fov, ENVIRONMENT.CITY, TimeOfDayTable.Create()[night ? TimeOfDayTable.NIGHT : TimeOfDayTable.DAY]);

    /// <summary>The light of <paramref name="time"/>: sun, ambient light, the environment's fog as the sky, and a camera looking at <paramref name="target"/>.</summary>
    private static Camera Stage(GameObject root, Vector3 cameraAt, Vector3 target, float fov, ENVIRONMENT environment, TimeOfDay time)
    {
        Color sky = GameManager.FogColor(time, environment);
        RenderSettings.ambientLight = time.ambientColor;
        RenderSettings.fog = true;
        RenderSettings.fogColor = sky;
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 110f;

        GameObject sunGo = ArtKit.Child(root, "Sun", Vector3.Zero, time.lightRotation);
        Light sun = sunGo.AddComponent<Light>();
        sun.color = time.lightColor;
        sun.intensity = time.lightIntensity;
        sun.shadowStrength = time.shadowIntensity;
        RenderSettings.sun = sun;

        GameObject camGo = ArtKit.Child(root, "Main Camera", cameraAt);
        camGo.transform.LookAt(target);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.farClipPlane = 200f;
        cam.backgroundColor = sky;
        StreetSet set = Environments.For(environment);
        cam.postProcessProfile = set.postProcessing;
        cam.postProcessing = set.postProcessing != null;
        return cam;
    }
}
