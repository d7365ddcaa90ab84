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
    public static readonly Prefab Car1 = new("Car1", CityArt.Car1);
    public static readonly Prefab Car2 = new("Car2", CityArt.Car2);
    public static readonly Prefab Car3 = new("Car3", CityArt.Car3);
    public static readonly Prefab Car4 = new("Car4", CityArt.Car4);
    public static readonly Prefab Package = new("Package", BuildPackage);
    public static readonly Prefab Dropzone = new("Dropzone", BuildDropzone);
    public static readonly Prefab Office = new("PostOffice", CityArt.PostOffice);
    public static readonly Prefab Character = CourierCharacter.Prefab;
    public static readonly Prefab Drone = new("Drone", CityArt.Drone);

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
        go.AddComponent<StreetObject>().ingameObject = kind;
        return go;
    });

    private static GameObject BuildPavementMiddle()
    {
        GameObject go = CityArt.PavementMiddle();
        StreetObject street = go.AddComponent<StreetObject>();
        street.ingameObject = INGAME_OBJECT.PAVEMENT_MIDDLE;
        street.deliveryItemReadyPosition = go.transform.Find(ArtNames.PickupPoint);
        street.postOfficePosition = go.transform.Find(ArtNames.PostOfficePoint);
        return go;
    }

    private static GameObject BuildPackage()
    {
        GameObject go = CityArt.Package();
        go.AddComponent<DeliveryItemObject>();
        return go;
    }

    private static GameObject BuildDropzone()
    {
        GameObject go = CityArt.TruckDropzone();
        go.AddComponent<DropzoneObject>();
        return go;
    }
}
