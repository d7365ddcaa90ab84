using System.Numerics;
using Trundlebox.Engine;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

/// <summary>
/// Scenes that lay the city art out for a look or a screenshot: "ArtGallery" is a short street seen
/// from the game camera's place behind the courier; "ArtGalleryModels" lines the single models up close.
/// </summary>
public static class ArtGallery
{
    public const string StreetScene = "ArtGallery";
    public const string ModelsScene = "ArtGalleryModels";
    public const string NightScene = "ArtGalleryNight";

    /// <summary>
    /// Every picture the gallery takes, in order: the street, the single models, and the characters in
    /// each pose at play size and close up, with the drones and drop zones moving.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<GameObject> Build)> Shots = new (string, Func<GameObject>)[]
    {
        (StreetScene, () => BuildStreet()),
        (ModelsScene, BuildModels),
        (NightScene, () => BuildStreet(night: true)),
        ("CharactersIdle", () => CharacterGallery.Build(CharacterPose.Idle, closeUp: false)),
        ("CharactersRunning", () => CharacterGallery.Build(CharacterPose.Running, closeUp: false)),
        ("CharactersCarrying", () => CharacterGallery.Build(CharacterPose.Carrying, closeUp: false)),
        ("CharactersNight", () => CharacterGallery.Build(CharacterPose.Night, closeUp: false)),
        ("CharactersIdleClose", () => CharacterGallery.Build(CharacterPose.Idle, closeUp: true)),
        ("CharactersRunningClose", () => CharacterGallery.Build(CharacterPose.Running, closeUp: true)),
        ("CharactersCarryingClose", () => CharacterGallery.Build(CharacterPose.Carrying, closeUp: true)),
        ("CharactersNightClose", () => CharacterGallery.Build(CharacterPose.Night, closeUp: true)),
        ("DronesAndDropzones", CharacterGallery.BuildCarriers),
    };

    /// <summary>The game camera's offset from the courier's root.</summary>
    public static readonly Vector3 CameraOffset = new(7.72f, 13.4f, -18.04f);

    public static void Register()
    {
        foreach ((string name, Func<GameObject> build) in Shots)
        {
            SceneManager.Register(name, _ => build());
        }
    }

    /// <summary>A street in the game's own order of strips, with traffic, packages on the conveyor and the courier on the middle pavement.</summary>
    public static GameObject BuildStreet(bool night = false)
    {
        var root = new GameObject("ArtGallery");
        StripKind[] order =
        {
            StripKind.RoadStart, StripKind.RoadEnd, StripKind.PavementMiddle, StripKind.Park,
            StripKind.RoadSingle, StripKind.River, StripKind.RoadStart, StripKind.RoadMiddle, StripKind.RoadEnd,
        };
        Place(root, CityArt.PavementEndUp(), Vector3.Zero);
        Place(root, CityArt.TruckDropzone(), new Vector3(0, 0, D.DropzoneDistance));
        float z = 0;
        GameObject middle = null;
        for (int i = 0; i < order.Length; i++)
        {
            GameObject strip = Place(root, Build(order[i]), new Vector3(0, 0, z));
            if (order[i] == StripKind.PavementMiddle)
            {
                middle = strip;
            }
            else if (order[i] is StripKind.RoadStart or StripKind.RoadMiddle or StripKind.RoadEnd or StripKind.RoadSingle)
            {
                Func<GameObject>[] cars = { CityArt.Car1, CityArt.Car2, CityArt.Car3, CityArt.Car4 };
                Transform group = strip.transform.Find(ArtNames.CarGroup);
                bool leftward = (i & 1) == 0;
                Place(group.gameObject, cars[i % 4](), new Vector3(leftward ? 6f - i : -4f + i, 0, D.LaneCentre), leftward ? 180 : 0);
                Place(group.gameObject, cars[(i + 1) % 4](), new Vector3(leftward ? -12f : 13f, 0, D.LaneCentre), leftward ? 180 : 0);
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
            z -= D.DepthOf(order[i]);
        }
        Place(root, CityArt.PavementEndDown(), new Vector3(0, 0, z));
        Place(root, CityArt.TruckDropzone(), new Vector3(0, 0, z - D.DropzoneDistance), 180);

        Transform pickup = middle.transform.Find(ArtNames.PickupPoint);
        Place(root, CityArt.PostOffice(), middle.transform.Find(ArtNames.PostOfficePoint).position);
        for (int i = 0; i < 6; i++)
        {
            Place(root, CityArt.Package(i), pickup.position - new Vector3(D.ConveyorSpacing * i, 0, 0));
        }

        Vector3 courierAt = new(0, 0, middle.transform.position.Z - 1.2f);
        GameObject courier = Place(root, CityArt.Courier(), courierAt + new Vector3(0, D.CourierHipHeight, 0));
        courier.transform.FindDeep(ArtNames.NightLight).gameObject.SetActive(night);
        Place(root, CityArt.Drone(), courierAt + new Vector3(2.5f, 5.75f, -0.52f));

        Stage(root, courierAt + CameraOffset, courierAt + new Vector3(0, 0, 5f), 60f, night);
        return root;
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
        Stage(root, new Vector3(0, 9f, -9f), new Vector3(0, 0, 6.5f), 55f);
        return root;
    }

    private static GameObject Build(StripKind kind)
    {
        foreach ((StripKind k, Func<GameObject> build) in CityModels.Strips)
        {
            if (k == kind)
            {
                return build();
            }
        }
        throw new ArgumentOutOfRangeException(nameof(kind), kind, "no model");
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

    /// <summary>A warm sun (or a dim blue moon), soft ambient light, the sky colour as fog, and a camera looking at <paramref name="target"/>.</summary>
    internal static Camera Stage(GameObject root, Vector3 cameraAt, Vector3 target, float fov, bool night = false)
    {
        Color sky = night ? ArtPalette.Hex(0x1C2447) : ArtPalette.Hex(0x9ED8F0);
        RenderSettings.ambientLight = night ? new Color(0.22f, 0.25f, 0.4f) : new Color(0.5f, 0.5f, 0.56f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = sky;
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 110f;

        GameObject sunGo = ArtKit.Child(root, "Sun", Vector3.Zero, new Vector3(50f, 30f, 0f));
        Light sun = sunGo.AddComponent<Light>();
        sun.color = night ? new Color(0.55f, 0.62f, 0.95f) : new Color(1f, 0.95f, 0.85f);
        sun.intensity = night ? 0.35f : 0.9f;
        sun.shadowStrength = 0.5f;
        RenderSettings.sun = sun;

        GameObject camGo = ArtKit.Child(root, "Main Camera", cameraAt);
        camGo.transform.LookAt(target);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.farClipPlane = 200f;
        cam.backgroundColor = sky;
        return cam;
    }
}
