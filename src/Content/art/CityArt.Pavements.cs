using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

// The three pavements: the start (upper) end behind the street, the lower end, and the middle one with the conveyor.
public static partial class CityArt
{
    /// <summary>
    /// The start pavement, from z = 0 back to +20: a row of houses with the courier depot at the far
    /// edge, lamps and trees along the street, and the drop-zone and delivery points near the truck.
    /// </summary>
    public static GameObject PavementEndUp()
    {
        GameObject root = StreetKit.Strip("PavementEndUp", "PavementEndUp", s =>
        {
            StreetKit.Slab(s, 0, D.PavementEndDepth, P.PavingEdge);
            StreetKit.Tiles(s, 0.4f, D.PavementEndDepth, 2f, P.Paving, P.PavingAlt);
            StreetKit.EdgeBand(s, 0, 0.4f, P.KerbSide, P.PavingEdge);
            for (int i = -3; i <= 3; i++)
            {
                if (i != 0)
                {
                    CityFurniture.Lamp(s, new Vector3(i * 8f - 2f * MathF.Sign(i), 0, 1.1f));
                }
            }
            foreach (float x in new[] { -25f, -15f, 7f, 17f, 27f })
            {
                CityFurniture.Planter(s, new Vector3(x, 0, 3.2f));
            }
            Houses(s, 15f, 1);
            // Depot behind the truck: a wide door the truck backs out of.
            s.Block(new Vector3(0, 0, 17.5f), new Vector3(7f, 4.6f, 5f), P.TruckBlue, P.RoofGrey);
            s.Block(new Vector3(0, 0, 14.95f), new Vector3(4.4f, 3.4f, 0.1f), P.Shade(P.Metal, -0.2f));
            s.Block(new Vector3(0, 3.7f, 14.9f), new Vector3(5.6f, 0.7f, 0.12f), P.PostYellow);
            s.Block(new Vector3(0, 4.6f, 17.4f), new Vector3(7.3f, 0.3f, 5.2f), P.Shade(P.TruckBlue, -0.3f), P.RoofGrey);
            StreetKit.LoadingBay(s, +1, P.LaneMarkingYellow);
        });
        StreetKit.EndPavementPoints(root, +1);
        StreetKit.AddProps(root, "PavementEndUp", 2, (s, v) => PavementProps(s, v, +1));
        return root;
    }

    /// <summary>The lower end pavement, from z = 0 to −20: low furniture only, so it never hides the courier.</summary>
    public static GameObject PavementEndDown()
    {
        GameObject root = StreetKit.Strip("PavementEndDown", "PavementEndDown", s =>
        {
            StreetKit.Slab(s, 0, -D.PavementEndDepth, P.PavingEdge);
            StreetKit.Tiles(s, -0.4f, -D.PavementEndDepth, 2f, P.Paving, P.PavingAlt);
            StreetKit.EdgeBand(s, 0, -0.4f, P.KerbSide, P.PavingEdge);
            for (int i = -3; i <= 3; i++)
            {
                if (i != 0)
                {
                    CityFurniture.Lamp(s, new Vector3(i * 8f - 2f * MathF.Sign(i), 0, -1.1f));
                }
            }
            CityFurniture.Hedge(s, new Vector3(-17f, 0, -17.5f), 26f);
            CityFurniture.Hedge(s, new Vector3(17f, 0, -17.5f), 26f);
            foreach (float x in new[] { -26f, -12f, 12f, 26f })
            {
                CityFurniture.Tree(s, new Vector3(x, 0, -13f), 1.2f);
            }
            StreetKit.LoadingBay(s, -1, P.LaneMarkingYellow);
        });
        StreetKit.EndPavementPoints(root, -1);
        StreetKit.AddProps(root, "PavementEndDown", 2, (s, v) => PavementProps(s, v, -1));
        return root;
    }

    /// <summary>
    /// The middle pavement (z 0 to −5): conveyor from the post office's hatch to the pickup point beside
    /// the courier's path, the bouncing clerk, the pickup trigger and the post office's place.
    /// </summary>
    public static GameObject PavementMiddle()
    {
        float d = D.PavementMiddleDepth;
        GameObject root = StreetKit.Strip("PavementMiddle", "PavementMiddle", s =>
        {
            StreetKit.Slab(s, 0, -d, P.PavingEdge);
            StreetKit.Tiles(s, -0.4f, -d + 0.4f, 1.15f, P.Paving, P.PavingAlt);
            StreetKit.EdgeBand(s, 0, -0.4f, P.KerbSide, P.PavingEdge);
            StreetKit.EdgeBand(s, -d, 0.4f, P.KerbSide, P.PavingEdge);
            foreach (float x in new[] { -26f, -18f, 6f, 14f, 22f, 30f })
            {
                CityFurniture.Lamp(s, new Vector3(x, 0, -0.8f));
            }
            CityFurniture.Bollard(s, new Vector3(-0.9f, 0, -1.3f));
            CityFurniture.Bollard(s, new Vector3(-0.9f, 0, -3.7f));
        });
        StreetKit.MiddleWorks(root, "PavementMiddle", P.PostYellow, P.PostRed, P.PostRed, P.PostYellow);
        StreetKit.AddProps(root, "PavementMiddle", 3, MiddleProps);
        return root;
    }

    /// <summary>A row of houses facing the street along the far edge, leaving the depot's gap at x = 0.</summary>
    internal static void Houses(Sculpt s, float z, int side, Color? roof = null)
    {
        Color[] walls = { P.PlasterPink, P.PlasterBlue, P.PlasterYellow, P.PlasterMint, P.Plaster, P.BrickRed };
        Color[] awnings = { P.Awning1, P.Awning2, P.PostYellow };
        float x = -StreetKit.HalfWidth;
        int k = 0;
        while (x < StreetKit.HalfWidth)
        {
            float w = k % 3 == 0 ? 6.5f : 5.5f;
            if (x + w > -3.6f && x < 3.6f)
            {
                x = 3.6f;
                continue;
            }
            int floors = 2 + (k * 7 % 3);
            CityFurniture.House(s, new Vector3(x + w * 0.5f, 0, z * side), w - 0.1f, floors, walls[k % walls.Length], awnings[k % awnings.Length], roof: roof);
            x += w;
            k++;
        }
    }

    private static void PavementProps(Sculpt s, int variant, int side)
    {
        float z = side * 5.5f;
        if (variant == 0)
        {
            CityFurniture.Bench(s, new Vector3(-5f, 0, z), side < 0);
            CityFurniture.Bin(s, new Vector3(-3.4f, 0, z));
            CityFurniture.Bench(s, new Vector3(9f, 0, z), side < 0);
            CityFurniture.Hydrant(s, new Vector3(4f, 0, side * 1.4f));
            CityFurniture.Mailbox(s, new Vector3(-10f, 0, side * 1.6f));
        }
        else
        {
            CityFurniture.BikeRack(s, new Vector3(-6f, 0, z));
            CityFurniture.FlowerBed(s, new Vector3(8f, 0, z), 3f);
            CityFurniture.TrafficCone(s, new Vector3(3.2f, 0, side * 2f));
            CityFurniture.TrafficCone(s, new Vector3(3.9f, 0, side * 2.6f));
            CityFurniture.Bin(s, new Vector3(-11f, 0, side * 1.6f));
        }
    }

    private static void MiddleProps(Sculpt s, int variant)
    {
        float z = -D.PavementMiddleDepth * 0.5f;
        switch (variant)
        {
            case 0:
                CityFurniture.Bench(s, new Vector3(5f, 0, z - 0.6f));
                CityFurniture.Mailbox(s, new Vector3(3f, 0, z + 0.9f));
                CityFurniture.Bin(s, new Vector3(7f, 0, z - 0.6f));
                CityFurniture.Planter(s, new Vector3(11f, 0, z));
                break;
            case 1:
                CityFurniture.BusStop(s, new Vector3(7f, 0, z));
                CityFurniture.Hydrant(s, new Vector3(3.2f, 0, z - 1.2f));
                break;
            default:
                CityFurniture.Kiosk(s, new Vector3(6.5f, 0, z + 0.4f));
                CityFurniture.BikeRack(s, new Vector3(10.5f, 0, z + 0.6f));
                CityFurniture.Bin(s, new Vector3(3.4f, 0, z - 1.2f));
                break;
        }
    }
}
