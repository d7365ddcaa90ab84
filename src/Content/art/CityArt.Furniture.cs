/*
 * Turns a FurnitureKind into a standalone object by handing one CityFurniture builder to
 * ArtKit.Shape. The same builders dress the street strips at many positions; here the position is
 * the origin, so the caller places the finished object.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>Street furniture that can stand on its own (a theme object, a menu backdrop, the gallery).</summary>
public enum FurnitureKind
{
    /// <summary>
    /// Member names become the object's name and part of its shape key, so renaming one changes
    /// both.
    /// </summary>
    StreetLamp,
    Bench,
    Bin,
    Hydrant,
    Mailbox,
    Bollard,
    TrafficCone,
    Tree,
    Pine,
    Planter,
    Hedge,
    FlowerBed,
    BikeRack,
    BusStop,
    Kiosk,
}

public static partial class CityArt
{
    /// <summary>One piece of street furniture standing on its origin, front towards −z.</summary>
    public static GameObject Furniture(FurnitureKind kind)
    {
        var go = new GameObject(kind.ToString());
        return ArtKit.Shape(go, "Furniture/" + kind, s =>
        {
            Vector3 at = Vector3.Zero;
            switch (kind)
            {
                case FurnitureKind.StreetLamp: CityFurniture.Lamp(s, at); break;
                case FurnitureKind.Bench: CityFurniture.Bench(s, at); break;
                case FurnitureKind.Bin: CityFurniture.Bin(s, at); break;
                case FurnitureKind.Hydrant: CityFurniture.Hydrant(s, at); break;
                case FurnitureKind.Mailbox: CityFurniture.Mailbox(s, at); break;
                case FurnitureKind.Bollard: CityFurniture.Bollard(s, at); break;
                case FurnitureKind.TrafficCone: CityFurniture.TrafficCone(s, at); break;
                case FurnitureKind.Tree: CityFurniture.Tree(s, at); break;
                case FurnitureKind.Pine: CityFurniture.Pine(s, at); break;
                case FurnitureKind.Planter: CityFurniture.Planter(s, at); break;
                // Hedge and FlowerBed need a size as well as a position, so a standalone piece
                // gets a fixed one, 2.5 or 2.
                case FurnitureKind.Hedge: CityFurniture.Hedge(s, at, 2.5f); break;
                case FurnitureKind.FlowerBed: CityFurniture.FlowerBed(s, at, 2f); break;
                case FurnitureKind.BikeRack: CityFurniture.BikeRack(s, at); break;
                case FurnitureKind.BusStop: CityFurniture.BusStop(s, at); break;
                // Kiosk shares the default with any value that has no case, so a new kind needs
                // its own case above or it comes out as a kiosk.
                default: CityFurniture.Kiosk(s, at); break;
            }
        });
    }
}
