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
        var root = new GameObject("PavementEndUp");
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, "PavementEndUp", s =>
        {
            Slab(s, 0, D.PavementEndDepth, P.PavingEdge);
            Paving(s, 0.4f, D.PavementEndDepth, 2f);
            EdgeBand(s, 0, 0.4f);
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
            // Loading bay markings where the truck stands.
            s.Floor(-1.7f, D.DropzoneDistance - 0.3f, -1.5f, 14.8f, 0.011f, P.LaneMarkingYellow);
            s.Floor(1.5f, D.DropzoneDistance - 0.3f, 1.7f, 14.8f, 0.011f, P.LaneMarkingYellow);
        });
        EndPavementPoints(root, +1);
        AddProps(root, "PavementEndUp", 2, (s, v) => PavementProps(s, v, +1));
        return root;
    }

    /// <summary>The lower end pavement, from z = 0 to −20: low furniture only, so it never hides the courier.</summary>
    public static GameObject PavementEndDown()
    {
        var root = new GameObject("PavementEndDown");
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, "PavementEndDown", s =>
        {
            Slab(s, 0, -D.PavementEndDepth, P.PavingEdge);
            Paving(s, -0.4f, -D.PavementEndDepth, 2f);
            EdgeBand(s, 0, -0.4f);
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
            s.Floor(-1.7f, -(D.DropzoneDistance - 0.3f), -1.5f, -14.8f, 0.011f, P.LaneMarkingYellow);
            s.Floor(1.5f, -(D.DropzoneDistance - 0.3f), 1.7f, -14.8f, 0.011f, P.LaneMarkingYellow);
        });
        EndPavementPoints(root, -1);
        AddProps(root, "PavementEndDown", 2, (s, v) => PavementProps(s, v, -1));
        return root;
    }

    /// <summary>
    /// The middle pavement (z 0 to −5): conveyor from the post office's hatch to the pickup point beside
    /// the courier's path, the bouncing clerk, the pickup trigger and the post office's place.
    /// </summary>
    public static GameObject PavementMiddle()
    {
        var root = new GameObject("PavementMiddle");
        float d = D.PavementMiddleDepth;
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, "PavementMiddle", s =>
        {
            Slab(s, 0, -d, P.PavingEdge);
            Paving(s, -0.4f, -d + 0.4f, 1.15f);
            EdgeBand(s, 0, -0.4f);
            EdgeBand(s, -d, 0.4f);
            foreach (float x in new[] { -26f, -18f, 6f, 14f, 22f, 30f })
            {
                CityFurniture.Lamp(s, new Vector3(x, 0, -0.8f));
            }
            CityFurniture.Bollard(s, new Vector3(-0.9f, 0, -1.3f));
            CityFurniture.Bollard(s, new Vector3(-0.9f, 0, -3.7f));
        });
        Conveyor(root);
        ArtKit.Point(root, ArtNames.PickupPoint, D.PickupPoint);
        ArtKit.Point(root, ArtNames.PostOfficePoint, D.PostOfficePoint);
        ArtKit.Trigger(root, ArtNames.PickupArea, GameLayers.PickupArea, D.PickupAreaCentre, D.PickupAreaSize);
        Clerk(ArtKit.Child(root, ArtNames.Bouncer, new Vector3(-2.3f, 0, -1.15f), new Vector3(0, -25, 0)));
        AddProps(root, "PavementMiddle", 3, MiddleProps);
        return root;
    }

    private static void EndPavementPoints(GameObject root, int side)
    {
        Vector3 dz = new(0, 0, side * D.DropzoneDistance);
        ArtKit.Point(root, ArtNames.DropzonePoint, dz);
        ArtKit.Point(root, ArtNames.DeliveredPoint, side > 0 ? D.DeliveredPointUp : D.DeliveredPointDown);
        ArtKit.Trigger(root, ArtNames.DeliveryArea, GameLayers.DeliveryArea,
            new Vector3(0, D.DeliveryAreaSize.Y * 0.5f, side * D.DeliveryAreaDistance), D.DeliveryAreaSize);
    }

    /// <summary>A row of houses facing the street along the far edge, leaving the depot's gap at x = 0.</summary>
    private static void Houses(Sculpt s, float z, int side)
    {
        Color[] walls = { P.PlasterPink, P.PlasterBlue, P.PlasterYellow, P.PlasterMint, P.Plaster, P.BrickRed };
        Color[] awnings = { P.Awning1, P.Awning2, P.PostYellow };
        float x = -HalfWidth;
        int k = 0;
        while (x < HalfWidth)
        {
            float w = k % 3 == 0 ? 6.5f : 5.5f;
            if (x + w > -3.6f && x < 3.6f)
            {
                x = 3.6f;
                continue;
            }
            int floors = 2 + (k * 7 % 3);
            CityFurniture.House(s, new Vector3(x + w * 0.5f, 0, z * side), w - 0.1f, floors, walls[k % walls.Length], awnings[k % awnings.Length]);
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

    /// <summary>The conveyor: a frame on legs and a belt with its own scrolling material, running from the post office's hatch.</summary>
    private static void Conveyor(GameObject root)
    {
        const float x0 = -8.2f, x1 = -1.0f;
        float z = D.PickupPoint.Z;
        float top = D.ConveyorTop;
        GameObject conveyor = ArtKit.ShapeChild(root, ArtNames.Conveyor, Vector3.Zero, "Conveyor", s =>
        {
            float len = x1 - x0;
            float xc = (x0 + x1) * 0.5f;
            s.Box(new Vector3(xc, top - 0.12f, z - 0.55f), new Vector3(len, 0.24f, 0.1f), P.PostYellow);
            s.Box(new Vector3(xc, top - 0.12f, z + 0.55f), new Vector3(len, 0.24f, 0.1f), P.PostYellow);
            s.Box(new Vector3(xc, top - 0.16f, z), new Vector3(len, 0.2f, 1.0f), P.Metal);
            for (float x = x1 - 0.4f; x > x0; x -= 1.6f)
            {
                s.Block(new Vector3(x, 0, z - 0.45f), new Vector3(0.1f, top - 0.24f, 0.1f), P.Metal);
                s.Block(new Vector3(x, 0, z + 0.45f), new Vector3(0.1f, top - 0.24f, 0.1f), P.Metal);
            }
            s.Lit.AddCylinder(new Vector3(x1, top - 0.13f, z), 0.13f, 1.05f, 8, P.MetalLight, EulerMath.FromEuler(90, 0, 0));
            // The spring plate the package stands on at the end of the belt.
            s.Box(new Vector3(D.PickupPoint.X, top - 0.04f, z), new Vector3(0.9f, 0.06f, 0.9f), P.PostRed, P.PostYellow);
        });
        var belt = new MeshBuilder();
        Sculpt.Quad(belt,
            new Vector3(x0, top - 0.05f, z - 0.45f), new Vector3(x1 - 0.5f, top - 0.05f, z - 0.45f),
            new Vector3(x1 - 0.5f, top - 0.05f, z + 0.45f), new Vector3(x0, top - 0.05f, z + 0.45f),
            Vector3.UnitY, Color.White);
        ArtKit.AddRenderer(ArtKit.Child(conveyor, ArtNames.ConveyorBelt, Vector3.Zero), belt.ToMesh("ConveyorBelt"), ArtMaterials.ConveyorBelt());
    }

    /// <summary>The post-office clerk who bounces when a package is taken; the pivot is at the feet so a height squash keeps them on the ground.</summary>
    private static void Clerk(GameObject bouncer)
    {
        ArtKit.Shape(bouncer, "Clerk", s =>
        {
            s.Block(new Vector3(-0.12f, 0, 0), new Vector3(0.18f, 0.45f, 0.22f), P.Trousers);
            s.Block(new Vector3(0.12f, 0, 0), new Vector3(0.18f, 0.45f, 0.22f), P.Trousers);
            s.Block(new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.5f, 0.3f), P.PostRed);
            s.Block(new Vector3(0, 0.6f, -0.16f), new Vector3(0.3f, 0.3f, 0.04f), P.White);
            s.Block(new Vector3(-0.31f, 0.5f, 0), new Vector3(0.12f, 0.42f, 0.14f), P.PostRed);
            s.Block(new Vector3(0.31f, 0.5f, 0), new Vector3(0.12f, 0.42f, 0.14f), P.PostRed);
            s.Block(new Vector3(0, 0.95f, 0), new Vector3(0.42f, 0.42f, 0.4f), P.Skin);
            s.Box(new Vector3(-0.1f, 1.18f, -0.205f), new Vector3(0.06f, 0.08f, 0.02f), P.Eye);
            s.Box(new Vector3(0.1f, 1.18f, -0.205f), new Vector3(0.06f, 0.08f, 0.02f), P.Eye);
            s.Block(new Vector3(0, 1.37f, 0), new Vector3(0.46f, 0.14f, 0.44f), P.PostRed, P.PostYellow);
            s.Block(new Vector3(0, 1.37f, -0.28f), new Vector3(0.46f, 0.05f, 0.16f), P.Rubber);
        });
    }

    /// <summary>
    /// The strip's alternative decorations under a <see cref="ArtNames.Props"/> group, one child each;
    /// the street object shows one of them, so all but the first start hidden.
    /// </summary>
    private static void AddProps(GameObject root, string key, int variants, Action<Sculpt, int> build)
    {
        GameObject props = ArtKit.Child(root, ArtNames.Props, Vector3.Zero);
        for (int v = 0; v < variants; v++)
        {
            int variant = v;
            GameObject child = ArtKit.ShapeChild(props, "Prop" + v, Vector3.Zero, key + "/Prop" + v, s => build(s, variant));
            child.SetActive(v == 0);
        }
    }
}
