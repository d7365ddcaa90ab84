using System.Numerics;
using Trundlebox.Engine;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

/// <summary>The ground colours of one environment's street: what its pavements, lanes, lawns and water are made of.</summary>
public sealed record GroundColours
{
    public Color Paving { get; init; }
    public Color PavingAlt { get; init; }
    public Color PavingEdge { get; init; }
    public Color Kerb { get; init; }
    public Color KerbSide { get; init; }
    public Color Asphalt { get; init; }
    public Color AsphaltPatch { get; init; }
    public Color Marking { get; init; }
    public Color Lawn { get; init; }
    public Color LawnAlt { get; init; }
    public Color Soil { get; init; }
    public Color Path { get; init; }
    public Color PathEdge { get; init; }
    public Color Water { get; init; }
    public Color WaterLight { get; init; }
    public Color Bank { get; init; }
    public Color BankSide { get; init; }
}

/// <summary>
/// The building blocks every environment's strips share: slabs, tiled tops, lanes with their kerbs
/// and lines, lawns, river beds, the conveyor and clerk of the middle pavement, the named points and
/// triggers the logic reads, and alternative prop groups. Strips follow <see cref="CityDimensions"/>.
/// </summary>
public static class StreetKit
{
    public const float HalfWidth = D.StripWidth * 0.5f;
    public const float KerbDepth = 0.3f;
    public const float CrossingHalfWidth = 1.7f;
    public const float BankDepth = 0.35f;
    public const float BridgeHalfWidth = 1.6f;
    public const float PathHalfWidth = 1.3f;

    /// <summary>The slab under a strip from z0 to z1; its own top is hidden just under the tiles.</summary>
    public static void Slab(Sculpt s, float z0, float z1, Color side)
    {
        float zc = (z0 + z1) * 0.5f;
        float d = MathF.Abs(z1 - z0);
        float t = D.GroundThickness;
        s.Box(new Vector3(0, -t * 0.5f - 0.02f, zc), new Vector3(D.StripWidth, t, d), side);
    }

    /// <summary>Square tiles in two shades between z0 and z1.</summary>
    public static void Tiles(Sculpt s, float z0, float z1, float tile, Color a, Color b, float vary = 0.025f)
    {
        float minZ = MathF.Min(z0, z1), maxZ = MathF.Max(z0, z1);
        int nz = Math.Max(1, (int)MathF.Round((maxZ - minZ) / tile));
        float tz = (maxZ - minZ) / nz;
        int nx = (int)MathF.Round(D.StripWidth / tile);
        float tx = D.StripWidth / nx;
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                Color c = ((i + j) & 1) == 0 ? a : b;
                float x0 = -HalfWidth + i * tx;
                float za = minZ + j * tz;
                s.Floor(x0, za, x0 + tx, za + tz, 0f, s.Vary(c, vary));
            }
        }
    }

    /// <summary>Planks running along x between z0 and z1, each a little different (boardwalks, promenades).</summary>
    public static void Planks(Sculpt s, float z0, float z1, float width, Color wood, Color gap)
    {
        float minZ = MathF.Min(z0, z1), maxZ = MathF.Max(z0, z1);
        int n = Math.Max(1, (int)MathF.Round((maxZ - minZ) / width));
        float w = (maxZ - minZ) / n;
        for (int j = 0; j < n; j++)
        {
            float za = minZ + j * w;
            // Staggered butt joints, so the boards read as boards.
            float offset = (j % 3) * 2.7f;
            for (float x = -HalfWidth - offset; x < HalfWidth; x += 8f)
            {
                float xa = MathF.Max(x, -HalfWidth), xb = MathF.Min(x + 8f - 0.06f, HalfWidth);
                s.Floor(xa, za + 0.03f, xb, za + w - 0.03f, 0f, s.Vary(wood, 0.05f));
            }
            s.Floor(-HalfWidth, za, HalfWidth, za + 0.03f, -0.004f, gap);
        }
    }

    /// <summary>A band along a pavement's street edge at depth z, reaching <paramref name="width"/> into the pavement.</summary>
    public static void EdgeBand(Sculpt s, float z, float width, Color side, Color top)
    {
        s.Box(new Vector3(0, 0.03f, z + width * 0.5f), new Vector3(D.StripWidth, 0.1f, MathF.Abs(width)), side, top);
    }

    /// <summary>
    /// A lane's surface: asphalt panels with patches, zebra stripes on the courier's path, a kerb or
    /// half a dashed line on each edge (each lane paints its half of a shared line) and a manhole.
    /// </summary>
    public static void Lane(Sculpt s, GroundColours g, bool kerbUp, bool kerbDown, bool zebra = true)
    {
        float d = D.LaneDepth;
        Slab(s, 0, -d, ArtPalette.Shade(g.Asphalt, -0.2f));
        for (float x = -HalfWidth; x < HalfWidth - 0.01f; x += 4f)
        {
            s.Floor(x, 0, x + 4f, -d, 0f, s.Vary(g.Asphalt, 0.03f));
        }
        for (int i = 0; i < 3; i++)
        {
            float px = s.Range(-HalfWidth + 3f, HalfWidth - 3f);
            if (MathF.Abs(px) > 3f)
            {
                s.Floor(px, -0.7f - s.Range(0, 0.5f), px + s.Range(1f, 2.5f), -1.6f - s.Range(0, 0.4f), 0.006f, g.AsphaltPatch);
            }
        }
        if (zebra)
        {
            for (float z = -0.125f; z > -d; z -= 0.5f)
            {
                float top = MathF.Min(z + 0.125f, kerbUp ? -KerbDepth : 0f);
                float bottom = MathF.Max(z - 0.125f, kerbDown ? -d + KerbDepth : -d);
                if (top - bottom > 0.05f)
                {
                    s.Floor(-CrossingHalfWidth, top, CrossingHalfWidth, bottom, 0.012f, g.Marking);
                }
            }
        }
        if (kerbUp)
        {
            Kerb(s, -KerbDepth * 0.5f, g);
        }
        else
        {
            LaneLineHalf(s, 0f, -0.07f, g.Marking);
        }
        if (kerbDown)
        {
            Kerb(s, -d + KerbDepth * 0.5f, g);
        }
        else
        {
            LaneLineHalf(s, -d + 0.07f, -d, g.Marking);
        }
        float mx = s.Next() < 0.5f ? -7f - s.Range(0, 12f) : 7f + s.Range(0, 12f);
        s.Lit.AddCylinder(new Vector3(mx, 0.008f, D.LaneCentre), 0.45f, 0.016f, 10, ArtPalette.Metal, null, ArtPalette.Shade(ArtPalette.Metal, 0.1f));
    }

    private static void Kerb(Sculpt s, float z, GroundColours g)
    {
        s.Box(new Vector3(0, 0.04f, z), new Vector3(D.StripWidth, 0.16f, KerbDepth), g.KerbSide, g.Kerb);
        for (float x = -HalfWidth + 1f; x < HalfWidth; x += 2f)
        {
            s.Floor(x - 0.03f, z - KerbDepth * 0.5f, x + 0.03f, z + KerbDepth * 0.5f, 0.122f, g.KerbSide);
        }
    }

    private static void LaneLineHalf(Sculpt s, float z0, float z1, Color marking)
    {
        for (float x = -HalfWidth + 0.5f; x < HalfWidth; x += 3f)
        {
            float x1 = x + 1.5f;
            if (x1 > -CrossingHalfWidth - 0.6f && x < CrossingHalfWidth + 0.6f)
            {
                continue;
            }
            s.Floor(x, z0, x1, z1, 0.01f, marking);
        }
    }

    /// <summary>A lane-deep lawn in two-unit panels either side of a path along the courier's line.</summary>
    public static void Lawn(Sculpt s, GroundColours g)
    {
        float d = D.LaneDepth;
        Slab(s, 0, -d, g.Soil);
        for (float x = -HalfWidth; x < HalfWidth - 0.01f; x += 2f)
        {
            if (x + 2f > -PathHalfWidth && x < PathHalfWidth)
            {
                continue;
            }
            for (int j = 0; j < 2; j++)
            {
                float z0 = -j * d * 0.5f;
                s.Floor(x, z0, x + 2f, z0 - d * 0.5f, 0f, s.Vary(((int)(x / 2f) + j) % 2 == 0 ? g.Lawn : g.LawnAlt, 0.03f));
            }
        }
        s.Floor(-PathHalfWidth, 0, PathHalfWidth, -d, 0f, g.Path);
        s.Floor(-2f, 0, -PathHalfWidth, -d, 0f, g.Lawn);
        s.Floor(PathHalfWidth, 0, 2f, -d, 0f, g.Lawn);
        s.Box(new Vector3(-PathHalfWidth, 0.03f, -d * 0.5f), new Vector3(0.12f, 0.1f, d), g.PathEdge);
        s.Box(new Vector3(PathHalfWidth, 0.03f, -d * 0.5f), new Vector3(0.12f, 0.1f, d), g.PathEdge);
        for (int i = 0; i < 5; i++)
        {
            s.Floor(-0.9f + s.Range(0, 1.4f), -0.2f - i * 0.45f, -0.7f + s.Range(0, 1.4f), -0.38f - i * 0.45f, 0.006f, ArtPalette.Shade(g.Path, -0.1f));
        }
    }

    /// <summary>A river bed: two banks with joints, the water below walking height and light ripples on it.</summary>
    public static void RiverBed(Sculpt s, GroundColours g)
    {
        float d = D.LaneDepth;
        float t = D.GroundThickness;
        foreach (float zc in new[] { -BankDepth * 0.5f, -d + BankDepth * 0.5f })
        {
            s.Box(new Vector3(0, -t * 0.5f, zc), new Vector3(D.StripWidth, t, BankDepth), g.BankSide, g.Bank);
            for (float x = -HalfWidth + 0.75f; x < HalfWidth; x += 1.5f)
            {
                s.Floor(x - 0.02f, zc - BankDepth * 0.5f, x + 0.02f, zc + BankDepth * 0.5f, 0.003f, ArtPalette.Shade(g.Bank, -0.15f));
            }
        }
        float w0 = -BankDepth, w1 = -d + BankDepth;
        s.Floor(-HalfWidth, w0, HalfWidth, w1, D.WaterLevel, g.Water);
        for (int i = 0; i < 14; i++)
        {
            float x = s.Range(-HalfWidth + 1f, HalfWidth - 3f);
            float z = s.Range(w1 + 0.2f, w0 - 0.3f);
            s.Floor(x, z, x + s.Range(0.8f, 2.2f), z - 0.08f, D.WaterLevel + 0.005f, g.WaterLight);
        }
    }

    /// <summary>A plank bridge on floats across the river, as the child the bridge cycle sinks; its warning speaker rides on it.</summary>
    public static GameObject Bridge(GameObject root, string key, Color wood, Color woodDark, Color floats, Color? snow = null)
    {
        float d = D.LaneDepth;
        GameObject bridge = ArtKit.ShapeChild(root, ArtNames.Bridge, Vector3.Zero, key, s =>
        {
            float z0 = -0.08f, z1 = -d + 0.08f;
            float len = z0 - z1;
            float zc = (z0 + z1) * 0.5f;
            const int planks = 9;
            for (int i = 0; i < planks; i++)
            {
                float pz = z0 - (i + 0.5f) * len / planks;
                Color top = snow.HasValue && s.Next() < 0.7f ? s.Vary(snow.Value, 0.03f) : s.Vary(wood, 0.07f);
                s.Box(new Vector3(0, -0.08f, pz), new Vector3(BridgeHalfWidth * 2f, 0.16f, len / planks - 0.03f), woodDark, top);
            }
            s.Box(new Vector3(-BridgeHalfWidth + 0.5f, -0.32f, zc), new Vector3(0.7f, 0.3f, len - 0.3f), floats);
            s.Box(new Vector3(BridgeHalfWidth - 0.5f, -0.32f, zc), new Vector3(0.7f, 0.3f, len - 0.3f), floats);
            foreach (float x in new[] { -BridgeHalfWidth + 0.06f, BridgeHalfWidth - 0.06f })
            {
                for (int i = 0; i < 3; i++)
                {
                    s.Block(new Vector3(x, 0, z0 - 0.15f - i * (len - 0.3f) * 0.5f), new Vector3(0.1f, 0.6f, 0.1f), woodDark);
                }
                s.Block(new Vector3(x, 0.55f, zc), new Vector3(0.12f, 0.08f, len - 0.2f), wood, snow ?? ArtPalette.Shade(wood, 0.1f));
            }
        });
        ArtKit.Child(bridge, ArtNames.WarningSpeaker, new Vector3(0, 0.5f, D.LaneCentre));
        return bridge;
    }

    /// <summary>Striped posts with amber lamps at both ends of the crossing, on both banks.</summary>
    public static void WarningLights(GameObject root, string key, Color post, Color band)
    {
        float d = D.LaneDepth;
        ArtKit.ShapeChild(root, ArtNames.WarningLights, Vector3.Zero, key, s =>
        {
            foreach (float x in new[] { -BridgeHalfWidth - 0.35f, BridgeHalfWidth + 0.35f })
            {
                foreach (float z in new[] { -BankDepth * 0.5f, -d + BankDepth * 0.5f })
                {
                    s.Block(new Vector3(x, 0, z), new Vector3(0.16f, 0.9f, 0.16f), post, band);
                    s.Block(new Vector3(x, 0.45f, z), new Vector3(0.18f, 0.14f, 0.18f), band);
                    s.Glow.AddCylinder(new Vector3(x, 1.02f, z), 0.12f, 0.24f, 8, ArtPalette.WarningAmber);
                }
            }
        });
    }

    /// <summary>The river's fall trigger: off until the danger phase, so a tutorial river is never deadly.</summary>
    public static void FallTrigger(GameObject root) =>
        ArtKit.Trigger(root, ArtNames.FallTrigger, GameLayers.FallCollider, D.FallTriggerCentre, D.FallTriggerSize, enabled: false);

    /// <summary>An end pavement's drop-zone point, delivered-package point and delivery trigger; <paramref name="side"/> +1 for the start end.</summary>
    public static void EndPavementPoints(GameObject root, int side)
    {
        Vector3 dz = new(0, 0, side * D.DropzoneDistance);
        ArtKit.Point(root, ArtNames.DropzonePoint, dz);
        ArtKit.Point(root, ArtNames.DeliveredPoint, side > 0 ? D.DeliveredPointUp : D.DeliveredPointDown);
        ArtKit.Trigger(root, ArtNames.DeliveryArea, GameLayers.DeliveryArea,
            new Vector3(0, D.DeliveryAreaSize.Y * 0.5f, side * D.DeliveryAreaDistance), D.DeliveryAreaSize);
    }

    /// <summary>Painted guide lines where the drop zone stands on an end pavement.</summary>
    public static void LoadingBay(Sculpt s, int side, Color paint)
    {
        float a = side * (D.DropzoneDistance - 0.3f), b = side * 14.8f;
        s.Floor(-1.7f, a, -1.5f, b, 0.011f, paint);
        s.Floor(1.5f, a, 1.7f, b, 0.011f, paint);
    }

    /// <summary>
    /// The middle pavement's working parts: the conveyor (frame in <paramref name="frame"/>, its belt a
    /// scrolling material of its own), the pickup and post-office points, the pickup trigger and the
    /// bouncing clerk in <paramref name="uniform"/> with a cap of <paramref name="cap"/>.
    /// </summary>
    public static void MiddleWorks(GameObject root, string key, Color frame, Color plate, Color uniform, Color cap)
    {
        Conveyor(root, key, frame, plate);
        ArtKit.Point(root, ArtNames.PickupPoint, D.PickupPoint);
        ArtKit.Point(root, ArtNames.PostOfficePoint, D.PostOfficePoint);
        ArtKit.Trigger(root, ArtNames.PickupArea, GameLayers.PickupArea, D.PickupAreaCentre, D.PickupAreaSize);
        Clerk(ArtKit.Child(root, ArtNames.Bouncer, new Vector3(-2.3f, 0, -1.15f), new Vector3(0, -25, 0)), key, uniform, cap);
    }

    private static void Conveyor(GameObject root, string key, Color frame, Color plate)
    {
        const float x0 = -8.2f, x1 = -1.0f;
        float z = D.PickupPoint.Z;
        float top = D.ConveyorTop;
        GameObject conveyor = ArtKit.ShapeChild(root, ArtNames.Conveyor, Vector3.Zero, key + "/Conveyor", s =>
        {
            float len = x1 - x0;
            float xc = (x0 + x1) * 0.5f;
            s.Box(new Vector3(xc, top - 0.12f, z - 0.55f), new Vector3(len, 0.24f, 0.1f), frame);
            s.Box(new Vector3(xc, top - 0.12f, z + 0.55f), new Vector3(len, 0.24f, 0.1f), frame);
            s.Box(new Vector3(xc, top - 0.16f, z), new Vector3(len, 0.2f, 1.0f), ArtPalette.Metal);
            for (float x = x1 - 0.4f; x > x0; x -= 1.6f)
            {
                s.Block(new Vector3(x, 0, z - 0.45f), new Vector3(0.1f, top - 0.24f, 0.1f), ArtPalette.Metal);
                s.Block(new Vector3(x, 0, z + 0.45f), new Vector3(0.1f, top - 0.24f, 0.1f), ArtPalette.Metal);
            }
            s.Lit.AddCylinder(new Vector3(x1, top - 0.13f, z), 0.13f, 1.05f, 8, ArtPalette.MetalLight, EulerMath.FromEuler(90, 0, 0));
            s.Box(new Vector3(D.PickupPoint.X, top - 0.04f, z), new Vector3(0.9f, 0.06f, 0.9f), plate, frame);
        });
        var belt = new MeshBuilder();
        Sculpt.Quad(belt,
            new Vector3(x0, top - 0.05f, z - 0.45f), new Vector3(x1 - 0.5f, top - 0.05f, z - 0.45f),
            new Vector3(x1 - 0.5f, top - 0.05f, z + 0.45f), new Vector3(x0, top - 0.05f, z + 0.45f),
            Vector3.UnitY, Color.White);
        ArtKit.AddRenderer(ArtKit.Child(conveyor, ArtNames.ConveyorBelt, Vector3.Zero), belt.ToMesh("ConveyorBelt"), ArtMaterials.ConveyorBelt());
    }

    // The pivot is at the feet, so a height squash keeps the clerk on the ground.
    private static void Clerk(GameObject bouncer, string key, Color uniform, Color cap)
    {
        ArtKit.Shape(bouncer, key + "/Clerk", s =>
        {
            s.Block(new Vector3(-0.12f, 0, 0), new Vector3(0.18f, 0.45f, 0.22f), ArtPalette.Trousers);
            s.Block(new Vector3(0.12f, 0, 0), new Vector3(0.18f, 0.45f, 0.22f), ArtPalette.Trousers);
            s.Block(new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.5f, 0.3f), uniform);
            s.Block(new Vector3(0, 0.6f, -0.16f), new Vector3(0.3f, 0.3f, 0.04f), ArtPalette.White);
            s.Block(new Vector3(-0.31f, 0.5f, 0), new Vector3(0.12f, 0.42f, 0.14f), uniform);
            s.Block(new Vector3(0.31f, 0.5f, 0), new Vector3(0.12f, 0.42f, 0.14f), uniform);
            s.Block(new Vector3(0, 0.95f, 0), new Vector3(0.42f, 0.42f, 0.4f), ArtPalette.Skin);
            s.Box(new Vector3(-0.1f, 1.18f, -0.205f), new Vector3(0.06f, 0.08f, 0.02f), ArtPalette.Eye);
            s.Box(new Vector3(0.1f, 1.18f, -0.205f), new Vector3(0.06f, 0.08f, 0.02f), ArtPalette.Eye);
            s.Block(new Vector3(0, 1.37f, 0), new Vector3(0.46f, 0.14f, 0.44f), uniform, cap);
            s.Block(new Vector3(0, 1.37f, -0.28f), new Vector3(0.46f, 0.05f, 0.16f), ArtPalette.Rubber);
        });
    }

    /// <summary>
    /// The strip's alternative decorations under a <see cref="ArtNames.Props"/> group, one child each;
    /// the street object shows one of them, so all but the first start hidden.
    /// </summary>
    public static void AddProps(GameObject root, string key, int variants, Action<Sculpt, int> build)
    {
        GameObject props = ArtKit.Child(root, ArtNames.Props, Vector3.Zero);
        for (int v = 0; v < variants; v++)
        {
            int variant = v;
            GameObject child = ArtKit.ShapeChild(props, "Prop" + v, Vector3.Zero, key + "/Prop" + v, s => build(s, variant));
            child.SetActive(v == 0);
        }
    }

    /// <summary>
    /// A package template named <paramref name="name"/> holding one child per look (Item0, Item1, ...),
    /// the first shown; each look stands on its origin and is at most 0.9 across, so six fit the conveyor.
    /// </summary>
    public static GameObject Package(string name, string key, params Action<Sculpt>[] looks)
    {
        var root = new GameObject(name);
        for (int v = 0; v < looks.Length; v++)
        {
            GameObject item = ArtKit.Shape(new GameObject(ArtNames.PackageItem(v)), key + "/" + v, looks[v]);
            item.transform.SetParent(root.transform, false);
            item.SetActive(v == 0);
        }
        return root;
    }

    /// <summary>A strip root with its static geometry, built once per <paramref name="key"/>.</summary>
    public static GameObject Strip(string name, string key, Action<Sculpt> build)
    {
        var root = new GameObject(name);
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, key, build);
        return root;
    }
}
