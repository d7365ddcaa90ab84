using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>Every city model by name, in gallery order: what the pool lists, the gallery and the art tests walk.</summary>
public static class CityModels
{
    public readonly record struct Entry(string Name, Func<GameObject> Build);

    public static readonly IReadOnlyList<(StripKind Kind, Func<GameObject> Build)> Strips = new (StripKind, Func<GameObject>)[]
    {
        (StripKind.PavementEndUp, CityArt.PavementEndUp),
        (StripKind.PavementEndDown, CityArt.PavementEndDown),
        (StripKind.PavementMiddle, CityArt.PavementMiddle),
        (StripKind.RoadStart, CityArt.RoadStart),
        (StripKind.RoadMiddle, CityArt.RoadMiddle),
        (StripKind.RoadEnd, CityArt.RoadEnd),
        (StripKind.RoadSingle, CityArt.RoadSingle),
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
        new("Courier", CityArt.Courier),
    };

    /// <summary>Strips, cars and props in one list.</summary>
    public static IEnumerable<Entry> All()
    {
        foreach ((StripKind kind, Func<GameObject> build) in Strips)
        {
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
    }
}
