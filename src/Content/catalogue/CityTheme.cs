using Trundlebox.Content.Animation;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// The city street set: the art's models with the scripts and points the game reads. Every item of
/// the catalogue wears this set until its own environment has art.
/// </summary>
public static class CityTheme
{
    public static readonly Prefab PavementEndUp = Strip("PavementEndUp", CityArt.PavementEndUp, INGAME_OBJECT.PAVEMENT_END_UP);
    public static readonly Prefab PavementEndDown = Strip("PavementEndDown", CityArt.PavementEndDown, INGAME_OBJECT.PAVEMENT_END_DOWN);
    public static readonly Prefab PavementMiddle = new("PavementMiddle", BuildPavementMiddle);
    public static readonly Prefab RoadStart = Strip("RoadStart", CityArt.RoadStart, INGAME_OBJECT.ROAD_START);
    public static readonly Prefab RoadMiddle = Strip("RoadMiddle", CityArt.RoadMiddle, INGAME_OBJECT.ROAD_MIDDLE);
    public static readonly Prefab RoadEnd = Strip("RoadEnd", CityArt.RoadEnd, INGAME_OBJECT.ROAD_END);
    public static readonly Prefab RoadSingle = Strip("RoadSingle", CityArt.RoadSingle, INGAME_OBJECT.ROAD_SINGLE);
    public static readonly Prefab Park = Strip("Park", CityArt.Park, INGAME_OBJECT.PARK);
    public static readonly Prefab River = Strip("River", CityArt.River, INGAME_OBJECT.RIVER);
    public static readonly Prefab Car1 = Car("Car1", CityArt.Car1, INGAME_OBJECT.CAR_1);
    public static readonly Prefab Car2 = Car("Car2", CityArt.Car2, INGAME_OBJECT.CAR_2);
    public static readonly Prefab Car3 = Car("Car3", CityArt.Car3, INGAME_OBJECT.CAR_3);
    public static readonly Prefab Car4 = Car("Car4", CityArt.Car4, INGAME_OBJECT.CAR_4);
    public static readonly Prefab Package = new("Package", BuildPackage);
    public static readonly Prefab Dropzone = new("Dropzone", BuildDropzone);
    public static readonly Prefab Office = new("PostOffice", CityArt.PostOffice);
    public static readonly Prefab Character = CourierCharacter.Prefab;
    public static readonly Prefab Drone = new("Drone", BuildDrone);

    /// <summary>Gives <paramref name="item"/> the city street set.</summary>
    public static void Dress(InventoryObject item)
    {
        item.pavementEndUp = PavementEndUp;
        item.pavementEndDown = PavementEndDown;
        item.pavementMiddle = PavementMiddle;
        item.roadStart = RoadStart;
        item.roadMiddle = RoadMiddle;
        item.roadEnd = RoadEnd;
        item.roadSingle = RoadSingle;
        item.park = Park;
        item.river = River;
        item.car1 = Car1;
        item.car2 = Car2;
        item.car3 = Car3;
        item.car4 = Car4;
        item.package = Package;
        item.dropzone = Dropzone;
        item.office = Office;
        item.character = Character;
        item.drone = Drone;
        item.dropzoneOffset = CityDimensions.DropzoneOffset;
        item.deliveryItemJumpToOffset = CityDimensions.DeliveryItemJumpToOffset;
    }

    private static Prefab Strip(string name, Func<GameObject> model, INGAME_OBJECT kind) => new(name, () =>
    {
        GameObject go = model();
        WireStreet(go, kind);
        return go;
    });

    // The lane's car group, the river's bridge and fall trigger, the delivered-package point and the
    // decorations the street script picks from, as the art names them.
    private static StreetObject WireStreet(GameObject go, INGAME_OBJECT kind)
    {
        StreetObject street = go.AddComponent<StreetObject>();
        street.ingameObject = kind;
        Transform root = go.transform;
        street.carGroup = root.Find(ArtNames.CarGroup);
        street.deliveryItemDeliveredPosition = root.Find(ArtNames.DeliveredPoint);
        street.bouncer = root.Find(ArtNames.Bouncer)?.gameObject;
        Transform bridge = root.Find(ArtNames.Bridge);
        if (bridge != null)
        {
            street.bridge = bridge.gameObject;
            street.bridgeTransform = bridge;
        }
        street.bridgeFallCollider = root.Find(ArtNames.FallTrigger)?.GetComponent<Collider>();
        Transform props = root.Find(ArtNames.Props);
        if (props != null)
        {
            street.props = new GameObject[props.childCount];
            for (int i = 0; i < props.childCount; i++)
            {
                street.props[i] = props.GetChild(i).gameObject;
            }
        }
        return street;
    }

    private static Prefab Car(string name, Func<GameObject> model, INGAME_OBJECT kind) => new(name, () =>
    {
        GameObject go = model();
        CarObject car = go.AddComponent<CarObject>();
        car.ingameObject = kind;
        car.carTransform = go.transform;
        car.randomAudio = INGAME_OBJECT.AUDIO_CARHORN;
        return go;
    });

    private static GameObject BuildDrone()
    {
        GameObject go = CityArt.Drone();
        DroneObject drone = go.AddComponent<DroneObject>();
        drone.droneType = DRONE.STANDARD;
        drone.propellers = new Transform[ArtNames.PropellerCount];
        for (int i = 0; i < ArtNames.PropellerCount; i++)
        {
            drone.propellers[i] = go.transform.Find(ArtNames.Propeller(i));
        }
        return go;
    }

    private static GameObject BuildPavementMiddle()
    {
        GameObject go = CityArt.PavementMiddle();
        StreetObject street = WireStreet(go, INGAME_OBJECT.PAVEMENT_MIDDLE);
        street.deliveryItemReadyPosition = go.transform.Find(ArtNames.PickupPoint);
        street.postOfficePosition = go.transform.Find(ArtNames.PostOfficePoint);
        return go;
    }

    private static GameObject BuildPackage()
    {
        GameObject go = CityArt.Package();
        DeliveryItemObject package = go.AddComponent<DeliveryItemObject>();
        package.deliveryItemTransform = go.transform;
        package.items = new GameObject[go.transform.childCount];
        for (int i = 0; i < package.items.Length; i++)
        {
            package.items[i] = go.transform.GetChild(i).gameObject;
        }
        return go;
    }

    private static GameObject BuildDropzone()
    {
        GameObject go = CityArt.TruckDropzone();
        DropzoneObject dropzone = go.AddComponent<DropzoneObject>();
        dropzone.dropzoneType = DROPZONE.TRUCK;
        dropzone.components = new Transform[ArtNames.TruckParts.Length];
        for (int i = 0; i < ArtNames.TruckParts.Length; i++)
        {
            dropzone.components[i] = go.transform.Find(ArtNames.TruckParts[i]);
        }
        return go;
    }
}
