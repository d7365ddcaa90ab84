/*
 * Maps city model names to the functions that build them. The four lists hold delegates only, so
 * reading them creates no game object; that happens when a caller invokes Build. All walks the
 * lists in turn and then the furniture enum, yielding entries lazily in an order set by the lists
 * and the enum values.
 */
using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>Every city model by name, in gallery order: what the pool lists, the gallery and the art tests walk.</summary>
public static class CityModels
{
    public readonly record struct Entry(string Name, Func<GameObject> Build);

    /// <summary>
    /// Keyed by StripKind, not by text, with one row for each kind. A new kind needs its row added
    /// by hand, or All will leave it out.
    /// </summary>
    public static readonly IReadOnlyList<(StripKind Kind, Func<GameObject> Build)> Strips = new (StripKind, Func<GameObject>)[]
    {
        (StripKind.PavementEndUp, CityArt.PavementEndUp),
        (StripKind.PavementEndDown, CityArt.PavementEndDown),
        (StripKind.PavementMiddle, CityArt.PavementMiddle),
        (StripKind.RoadStart, CityArt.RoadStart),
        (StripKind.RoadMiddle, CityArt.RoadMiddle),
        (StripKind.RoadEnd, CityArt.RoadEnd),
        (StripKind.RoadSingle, CityArt.RoadSingle),
        (StripKind.Park, CityArt.Park),
        (StripKind.River, CityArt.River),
    };

    public static readonly IReadOnlyList<Entry> Cars = new Entry[]
    {
        new("Car1", CityArt.Car1),
        new("Car2", CityArt.Car2),
        new("Car3", CityArt.Car3),
        new("Car4", CityArt.Car4),
    };

    public static readonly IReadOnlyList<Entry> Props = new Entry[]
    {
        new("PostOffice", CityArt.PostOffice),
        new("TruckDropzone", CityArt.TruckDropzone),
        new("Courier", CityArt.Courier),
        new("Drone", CityArt.Drone),
        new("Package", CityArt.Package),
    };

    public static readonly IReadOnlyList<Entry> Pickups = new Entry[]
    {
        new("Coin", CityArt.Coin),
        new("PowerupSuper", CityArt.PowerupSuper),
        new("PowerupDoublePoints", CityArt.PowerupDoublePoints),
        new("PowerupDrone", CityArt.PowerupDrone),
    };

    /// <summary>Strips, cars, props, pickups and furniture in one list.</summary>
    public static IEnumerable<Entry> All()
    {
        foreach ((StripKind kind, Func<GameObject> build) in Strips)
        {
            // The entry's name is the enum member's own name, so renaming a member also renames
            // the model.
            yield return new Entry(kind.ToString(), build);
        }
        foreach (Entry e in Cars)
        {
            yield return e;
        }
        foreach (Entry e in Props)
        {
            yield return e;
        }
        foreach (Entry e in Pickups)
        {
            yield return e;
        }
        foreach (FurnitureKind kind in Enum.GetValues<FurnitureKind>())
        {
            // The loop variable is fresh on each pass, so each delegate keeps its own kind even
            // when it is invoked after the loop has ended.
            yield return new Entry(kind.ToString(), () => CityArt.Furniture(kind));
        }
    }
}
