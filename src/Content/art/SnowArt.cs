/*
 * Builds the snowy look of the city: strips of pavement, road, park and river, the cars, the post
 * office and the falling snow, with the ground palette and colour grade to match. Environment
 * hands out a table of factories; most strips come from StreetKit.Strip and the cars from
 * CityArt.Car, whose callbacks add shapes to a Sculpt. Points, bridges and props are then hung on
 * the strip's root, so they follow the Strip call. Helpers such as Lamp and SnowyPine draw into
 * the Sculpt they are given and keep no state. A Block stands on its position, while a Box is
 * centred on it.
 */
using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

/// <summary>
/// The snowy city: snow lying on the pavements, roofs and lawns, slush along the kerbs, an icy river
/// with a snow-dusted bridge, snowploughs and snow-capped cars, and snow falling.
/// </summary>
public static class SnowArt
{
    public static readonly Color Snow = P.Hex(0xF4F8FC);
    public static readonly Color SnowShade = P.Hex(0xDCE6F2);
    public static readonly Color SnowBlue = P.Hex(0xC4D4EA);
    public static readonly Color Ice = P.Hex(0xA9DDF2);
    public static readonly Color IceLight = P.Hex(0xE4F6FD);
    public static readonly Color Slush = P.Hex(0x8F98A8);
    public static readonly Color PloughOrange = P.Hex(0xFF8C1A);
    public static readonly Color Scarf = P.Hex(0xE8412F);

    /// <summary>
    /// Static initialisers run from top to bottom, so the colours read here, such as Snow, Slush
    /// and Ice, must stay declared above; moved below, they would still hold their default value
    /// when copied. Road, Park and River pass this palette to StreetKit, but the pavements take
    /// only KerbSide from it and name their other colours directly, so changing Paving here does
    /// not recolour their tiles.
    /// </summary>
    public static readonly GroundColours Ground = new()
    {
        Paving = Snow,
        PavingAlt = SnowShade,
        PavingEdge = SnowBlue,
        Kerb = Snow,
        KerbSide = P.Hex(0x9AA6B8),
        Asphalt = P.Hex(0x4B5263),
        AsphaltPatch = Slush,
        Marking = P.Hex(0xD8DEE8),
        Lawn = Snow,
        LawnAlt = SnowShade,
        Soil = P.Hex(0x8E9AB0),
        Path = P.Hex(0xC9C1B4),
        PathEdge = SnowBlue,
        Water = Ice,
        WaterLight = IceLight,
        Bank = Snow,
        BankSide = P.Hex(0x8E99AC),
    };

    /// <summary>
    /// Fills the table with delegates, so no scenery is built until an entry is invoked. The road
    /// entries are lambdas because Road needs a name and two kerb flags, while the other strips fit
    /// the delegate as they are. The sound bank is likewise read only when warningSounds runs. The
    /// grade leans cold: gain is 0.96 on red and 1.05 on blue, with saturation at 0.9.
    /// </summary>
    public static EnvironmentArt Environment() => new(ENVIRONMENT.CITY_SNOW)
    {
        [INGAME_OBJECT.PAVEMENT_END_UP] = PavementEndUp,
        [INGAME_OBJECT.PAVEMENT_MIDDLE] = PavementMiddle,
        [INGAME_OBJECT.PAVEMENT_END_DOWN] = PavementEndDown,
        [INGAME_OBJECT.ROAD_START] = () => Road("SnowRoadStart", true, false),
        [INGAME_OBJECT.ROAD_MIDDLE] = () => Road("SnowRoadMiddle", false, false),
        [INGAME_OBJECT.ROAD_END] = () => Road("SnowRoadEnd", false, true),
        [INGAME_OBJECT.ROAD_SINGLE] = () => Road("SnowRoadSingle", true, true),
        [INGAME_OBJECT.PARK] = Park,
        [INGAME_OBJECT.RIVER] = River,
        [INGAME_OBJECT.PACKAGE] = CityArt.Package,
        cars = new CarArt[] { new(SnowyHatchback), new(Snowplough), new(SnowyTaxi), new(Snowmobile, INGAME_OBJECT.AUDIO_MAN_GRUNT) },
        office = PostOffice,
        weather = Snowfall,
        warningSounds = () => SoundBank.Shared.IceCracks,
        grade = new PostProcessProfile
        {
            name = "Snow",
            exposure = 1.02f,
            lift = new Color(0.02f, 0.03f, 0.06f),
            gain = new Color(0.96f, 0.99f, 1.05f),
            contrast = 1.05f,
            saturation = 0.9f,
            vignette = 0.3f,
            vignetteColor = P.Hex(0x1C2B4A),
        },
    };

    /// <summary>A snow cap on a box top: a slightly larger, thin white slab.</summary>
    public static void Cap(Sculpt s, Vector3 topCentre, Vector3 size)
    {
        // Only X and Z of the size are read, and the thickness is fixed at 0.12. The slab
        // overhangs by 0.03 on each side, so a top 0.5 wide gets a cap 0.56 wide. It rises from
        // topCentre, which must therefore be the height of the surface being covered.
        s.Block(topCentre, new Vector3(size.X + 0.06f, 0.12f, size.Z + 0.06f), SnowShade, Snow);
    }

    /// <summary>
    /// Runs from z = 0 into positive z, the mirror of PavementEndDown, so its depths and the side
    /// it passes on are positive. Ground, lamps, pines, houses and depot share one sculpt; the
    /// points and props need the returned root and so come last.
    /// </summary>
    private static GameObject PavementEndUp()
    {
        GameObject root = StreetKit.Strip("SnowPavementEndUp", "Snow/PavementEndUp", s =>
        {
            StreetKit.Slab(s, 0, D.PavementEndDepth, SnowBlue);
            // Tiles begin at 0.4, where the edge band along the kerb stops, so the two do not
            // cover each other.
            StreetKit.Tiles(s, 0.4f, D.PavementEndDepth, 2f, Snow, SnowShade, 0.015f);
            StreetKit.EdgeBand(s, 0, 0.4f, Ground.KerbSide, SnowBlue);
            for (int i = -3; i <= 3; i++)
            {
                // A lamp for i = 0 would stand at x = 0, in front of the depot door. The others
                // are pulled 2 towards the centre: i = 2 gives 16 - 2 = 14, so the row is 6, 14
                // and 22 on either side.
                if (i != 0)
                {
                    Lamp(s, new Vector3(i * 8f - 2f * MathF.Sign(i), 0, 1.1f));
                }
            }
            foreach (float x in new[] { -25f, -15f, 7f, 17f, 27f })
            {
                SnowyPine(s, new Vector3(x, 0, 3.4f), 1.1f);
            }
            CityArt.Houses(s, 15f, 1, Snow);
            // The depot, snowed in but for its door.
            s.Block(new Vector3(0, 0, 17.5f), new Vector3(7f, 4.6f, 5f), P.TruckBlue, Snow);
            // The depot's front wall is at z = 17.5 - 2.5 = 15. The door reaches out to 14.9 and
            // the sign over it to 14.84, so both stand proud of the wall instead of sharing its
            // plane.
            s.Block(new Vector3(0, 0, 14.95f), new Vector3(4.4f, 3.4f, 0.1f), P.Shade(P.Metal, -0.2f));
            s.Block(new Vector3(0, 3.7f, 14.9f), new Vector3(5.6f, 0.7f, 0.12f), P.PostYellow);
            // The walls end at 4.6, so the cap starts there. Its front edge comes to 17.4 - 2.63 =
            // 14.77, which puts the icicles at 14.85 beneath the overhang.
            Cap(s, new Vector3(0, 4.6f, 17.4f), new Vector3(7.3f, 0.3f, 5.2f));
            Icicles(s, new Vector3(0, 4.6f, 14.85f), 7f);
            StreetKit.LoadingBay(s, +1, P.LaneMarkingYellow);
        });
        StreetKit.EndPavementPoints(root, +1);
        StreetKit.AddProps(root, "Snow/PavementEndUp", 2, (s, v) => PavementProps(s, v, +1));
        return root;
    }

    /// <summary>
    /// Mirrors PavementEndUp into negative z: the depth, the edge band, the lamps and the side all
    /// change sign together. If the side passed to PavementProps kept the other sign, the snowmen
    /// and benches would land across z = 0, off this strip.
    /// </summary>
    private static GameObject PavementEndDown()
    {
        GameObject root = StreetKit.Strip("SnowPavementEndDown", "Snow/PavementEndDown", s =>
        {
            StreetKit.Slab(s, 0, -D.PavementEndDepth, SnowBlue);
            StreetKit.Tiles(s, -0.4f, -D.PavementEndDepth, 2f, Snow, SnowShade, 0.015f);
            StreetKit.EdgeBand(s, 0, -0.4f, Ground.KerbSide, SnowBlue);
            for (int i = -3; i <= 3; i++)
            {
                if (i != 0)
                {
                    Lamp(s, new Vector3(i * 8f - 2f * MathF.Sign(i), 0, -1.1f));
                }
            }
            // Snow banks pushed aside by the ploughs, and a row of snowy pines.
            foreach (float x in new[] { -17f, 17f })
            {
                // Each bank is 26 wide and centred 17 from the middle, so it spans 4 to 30 and
                // leaves a gap 8 wide around x = 0, in line with the loading bay.
                s.Block(new Vector3(x, 0, -17.5f), new Vector3(26f, 0.7f, 1.2f), SnowShade, Snow);
                // The upper layer starts at 0.6, sunk 0.1 into the lower one, and is 1 shorter at
                // each end, which gives the bank a stepped, heaped outline.
                s.Block(new Vector3(x, 0.6f, -17.5f), new Vector3(24f, 0.3f, 0.8f), Snow);
            }
            foreach (float x in new[] { -26f, -12f, 12f, 26f })
            {
                SnowyPine(s, new Vector3(x, 0, -13f), 1.3f);
            }
            StreetKit.LoadingBay(s, -1, P.LaneMarkingYellow);
        });
        StreetKit.EndPavementPoints(root, -1);
        StreetKit.AddProps(root, "Snow/PavementEndDown", 2, (s, v) => PavementProps(s, v, -1));
        return root;
    }

    /// <summary>
    /// Unlike the end pavements, this one has a kerb along both long edges, at z = 0 and z = -d.
    /// The width given to EdgeBand is signed: -0.4 runs inwards from the near edge and +0.4 runs
    /// inwards from the far one, so the tiles must stop 0.4 short at both ends.
    /// </summary>
    private static GameObject PavementMiddle()
    {
        float d = D.PavementMiddleDepth;
        GameObject root = StreetKit.Strip("SnowPavementMiddle", "Snow/PavementMiddle", s =>
        {
            StreetKit.Slab(s, 0, -d, SnowBlue);
            StreetKit.Tiles(s, -0.4f, -d + 0.4f, 1.15f, Snow, SnowShade, 0.015f);
            StreetKit.EdgeBand(s, 0, -0.4f, Ground.KerbSide, SnowBlue);
            StreetKit.EdgeBand(s, -d, 0.4f, Ground.KerbSide, SnowBlue);
            foreach (float x in new[] { -26f, -18f, 6f, 14f, 22f, 30f })
            {
                Lamp(s, new Vector3(x, 0, -0.8f));
            }
            CityFurniture.Bollard(s, new Vector3(-0.9f, 0, -1.3f));
            CityFurniture.Bollard(s, new Vector3(-0.9f, 0, -3.7f));
        });
        StreetKit.MiddleWorks(root, "Snow/PavementMiddle", P.PostYellow, P.PostRed, P.Hex(0x2F6FD0), Snow);
        // The count has to keep step with the switch in MiddleProps: variants 0 and 1 have their
        // own case and 2 falls to default. A higher count without a new case would only repeat the
        // chestnut stall.
        StreetKit.AddProps(root, "Snow/PavementMiddle", 3, MiddleProps);
        return root;
    }

    /// <summary>
    /// Makes all four road shapes from two flags: kerbUp for the edge near z = 0 and kerbDown for
    /// the edge near -LaneDepth. A middle lane has neither and a single lane both. The name also
    /// forms the shape's path, so shapes with different kerbs need different names.
    /// </summary>
    private static GameObject Road(string name, bool kerbUp, bool kerbDown)
    {
        GameObject root = StreetKit.Strip(name, "Snow/" + name, s =>
        {
            StreetKit.Lane(s, Ground, kerbUp, kerbDown);
            // Slush and drifts where the ploughs left them, and pale tyre tracks through the lane.
            if (kerbUp)
            {
                // A drift is 0.3 deep, so setting its centre 0.15 beyond the kerb makes it lie
                // right against the kerb's inner edge. The lower kerb uses the same sum, measured
                // back from the far side of the lane.
                Drifts(s, -StreetKit.KerbDepth - 0.15f);
            }
            if (kerbDown)
            {
                Drifts(s, -D.LaneDepth + StreetKit.KerbDepth + 0.15f);
            }
            foreach (float z in new[] { -0.8f, -1.7f })
            {
                // Each track is a row of dashes 5 long with gaps of 1, hence the step of 6. The
                // dashes are 0.24 wide, and Vary gives each its own slight change of the slush
                // colour.
                for (float x = -StreetKit.HalfWidth; x < StreetKit.HalfWidth; x += 6f)
                {
                    // x + 2.5 is the dash's centre and 2.5 its half length, so a dash is drawn
                    // only if the whole of it lies outside the crossing. One that would touch the
                    // crossing is dropped, not shortened.
                    if (MathF.Abs(x + 2.5f) > StreetKit.CrossingHalfWidth + 2.5f)
                    {
                        s.Floor(x, z + 0.12f, x + 5f, z - 0.12f, 0.004f, s.Vary(Slush, 0.05f));
                    }
                }
            }
        });
        // The group for cars is an empty child at the strip's origin. Every road shape gets one
        // under the same shared name, whatever its kerbs.
        ArtKit.Child(root, ArtNames.CarGroup, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// Scatters low heaps along one line of constant z. Centres stay at least 1 inside both ends of
    /// the strip, and since a heap is at most 2 wide, none sticks out past the end into the
    /// neighbouring ground.
    /// </summary>
    private static void Drifts(Sculpt s, float z)
    {
        for (float x = -StreetKit.HalfWidth + 1f; x < StreetKit.HalfWidth - 1f; x += s.Range(2.5f, 4.5f))
        {
            // Keeps the crossing clear, judged by the heap's centre. The continue still runs the
            // loop's step, so x moves on by a new random distance and the loop cannot stall here.
            if (MathF.Abs(x) < StreetKit.CrossingHalfWidth + 0.8f)
            {
                continue;
            }
            float w = s.Range(0.9f, 2f);
            s.Block(new Vector3(x, 0, z), new Vector3(w, s.Range(0.08f, 0.18f), 0.3f), SnowShade, Snow);
        }
    }

    private static GameObject Park()
    {
        GameObject root = StreetKit.Strip("SnowPark", "Snow/Park", s =>
        {
            StreetKit.Lawn(s, Ground);
            // The two lamps stand at the same distance from x = 0 but at different depths, and at
            // 2.8 they are lower than the street lamps, which use the default of 3.2.
            Lamp(s, new Vector3(-2.1f, 0, -0.35f), 2.8f);
            Lamp(s, new Vector3(2.1f, 0, -1.5f), 2.8f);
        });
        StreetKit.AddProps(root, "Snow/Park", 3, ParkProps);
        return root;
    }

    private static GameObject River()
    {
        GameObject root = StreetKit.Strip("SnowRiver", "Snow/River", s =>
        {
            StreetKit.RiverBed(s, Ground);
            CityArt.MooringPosts(s, P.WoodDark);
            CityArt.WarningSign(s);
            // Ice floes drifting on the cold water.
            for (int i = 0; i < 9; i++)
            {
                float x = s.Range(-StreetKit.HalfWidth + 2f, StreetKit.HalfWidth - 2f);
                // A floe is at most 1.6 wide, so its half width of 0.8 fits within the margin of 1
                // and no floe reaches under the bridge. A rejected floe is not tried again, so
                // nine is the upper limit and a river may show fewer.
                if (MathF.Abs(x) < StreetKit.BridgeHalfWidth + 1f)
                {
                    continue;
                }
                // The floe starts 0.02 below the water and is 0.08 thick, so it looks afloat with
                // 0.06 showing.
                s.Block(new Vector3(x, D.WaterLevel - 0.02f, D.LaneCentre + s.Range(-0.5f, 0.5f)),
                    new Vector3(s.Range(0.6f, 1.6f), 0.08f, s.Range(0.4f, 0.9f)), Ice, IceLight);
            }
        });
        // The bridge, warning lights, fall trigger and props all attach to the root, so they must
        // wait until Strip has returned it.
        StreetKit.Bridge(root, "Snow/Bridge", P.Wood, P.WoodDark, P.PostYellow, Snow);
        StreetKit.WarningLights(root, "Snow/WarningLights", P.Checker, P.PostYellow);
        StreetKit.FallTrigger(root);
        StreetKit.AddProps(root, "Snow/River", 2, RiverProps);
        return root;
    }

    /// <summary>A city lamp with snow on its head.</summary>
    public static void Lamp(Sculpt s, Vector3 at, float height = 3.2f)
    {
        CityFurniture.Lamp(s, at, height);
        // The snow is placed from the height argument, so it follows lamps of any size: 3.37 up
        // for the default lamp and 2.97 for the park ones. The offset of -0.55 in z is the same on
        // both sides of the road, since the lamp takes no side.
        s.Block(at + new Vector3(0, height + 0.17f, -0.55f), new Vector3(0.46f, 0.07f, 0.46f), Snow);
    }

    /// <summary>A conifer with snow lying on each tier.</summary>
    public static void SnowyPine(Sculpt s, Vector3 at, float scale = 1f)
    {
        // One random factor scales every measure, so a tree varies by up to 15 per cent without
        // changing its proportions. The top is at 2.4 * k: a scale of 1.3 gives trees between
        // about 2.7 and 3.6 high.
        float k = scale * s.Range(0.85f, 1.15f);
        s.Lit.AddCylinder(at + new Vector3(0, 0.35f * k, 0), 0.12f * k, 0.7f * k, 6, P.Trunk);
        // The tiers get narrower and higher: radii 0.8, 0.6 and 0.4 at centres 0.95, 1.5 and 2.05,
        // all times k. Each is 0.7 high but only 0.55 above the last, so they overlap by 0.15 and
        // leave no gap. The lowest starts at 0.6, below the trunk's top at 0.7.
        for (int i = 0; i < 3; i++)
        {
            float r = (0.8f - i * 0.2f) * k;
            float y = (0.95f + i * 0.55f) * k;
            s.Lit.AddFrustum(at + new Vector3(0, y, 0), r, r * 0.35f, 0.7f * k, 7, P.Shade(P.LeafDark, i * 0.06f - 0.05f), null, Snow);
            s.Lit.AddFrustum(at + new Vector3(0, y + 0.2f * k, 0), r * 0.62f, r * 0.3f, 0.3f * k, 7, Snow);
        }
    }

    /// <summary>
    /// Stacks three overlapping spheres, so each offset and radius depends on its neighbours; all
    /// of them are multiplied by the scale, which lets a snowman of 0.7 keep its shape. It stands
    /// about 1.9 high at scale 1, faces negative z and, unlike SnowyPine, uses no random numbers.
    /// </summary>
    public static void Snowman(Sculpt s, Vector3 at, float scale = 1f)
    {
        float k = scale;
        s.Lit.AddSphere(at + new Vector3(0, 0.42f * k, 0), 0.45f * k, 8, 6, Snow);
        s.Lit.AddSphere(at + new Vector3(0, 1.05f * k, 0), 0.32f * k, 8, 6, Snow);
        s.Lit.AddSphere(at + new Vector3(0, 1.52f * k, 0), 0.23f * k, 8, 6, Snow);
        // The turn of -90 about x lays the cone down so that it points along negative z. It spans
        // 0.19 to 0.41 from the axis and the head's radius is 0.23, so its base is buried in the
        // head.
        s.Lit.AddCone(at + new Vector3(0, 1.52f * k, -0.3f * k), 0.05f * k, 0.22f * k, 6, P.BusOrange, EulerMath.FromEuler(-90, 0, 0));
        s.Box(at + new Vector3(-0.08f * k, 1.6f * k, -0.2f * k), new Vector3(0.05f, 0.05f, 0.03f) * k, P.Eye);
        s.Box(at + new Vector3(0.08f * k, 1.6f * k, -0.2f * k), new Vector3(0.05f, 0.05f, 0.03f) * k, P.Eye);
        // The scarf sits at 1.3, over the seam where the head's underside at 1.29 sinks into the
        // body.
        s.Lit.AddCylinder(at + new Vector3(0, 1.3f * k, 0), 0.27f * k, 0.1f * k, 8, Scarf);
        s.Lit.AddCylinder(at + new Vector3(0, 1.78f * k, 0), 0.2f * k, 0.24f * k, 8, P.Rubber, null, P.Rubber);
        s.Lit.AddCylinder(at + new Vector3(0, 1.67f * k, 0), 0.28f * k, 0.03f * k, 8, P.Rubber);
    }

    /// <summary>
    /// Half a turn about x, which points a cone's tip downwards. It is shared by all icicles, so
    /// the rotation is worked out once.
    /// </summary>
    private static readonly Quaternion Hanging = EulerMath.FromEuler(180, 0, 0);

    /// <summary>
    /// Hangs a row along x, centred on the given point, which should be the lower edge of an eave.
    /// The first is 0.2 in from the left end and the rest follow every 0.45: a width of 7 runs from
    /// -3.3 to 3.45 and gives 16.
    /// </summary>
    private static void Icicles(Sculpt s, Vector3 at, float width)
    {
        for (float x = -width * 0.5f + 0.2f; x < width * 0.5f; x += 0.45f)
        {
            float length = s.Range(0.2f, 0.45f);
            // The centre is lowered by half the random length, so long and short icicles all have
            // their roots level at 0.05 below the eave and only their tips differ.
            s.Lit.AddCone(at + new Vector3(x, -0.05f - length * 0.5f, 0), 0.05f, length, 4, IceLight, Hanging);
        }
    }

    /// <summary>
    /// Serves both end pavements: side is +1 or -1 and multiplies every z, so one layout is
    /// mirrored to 5.5 or -5.5. Variant 0 has its own layout and any other number gets the second.
    /// Nothing is put within 3 of x = 0, which keeps the way to the loading bay open.
    /// </summary>
    private static void PavementProps(Sculpt s, int variant, int side)
    {
        float z = side * 5.5f;
        if (variant == 0)
        {
            Snowman(s, new Vector3(-5f, 0, z));
            SnowyBench(s, new Vector3(9f, 0, z), side < 0);
            CityFurniture.Mailbox(s, new Vector3(-10f, 0, side * 1.6f));
            Cap(s, new Vector3(-10f, 1.2f, side * 1.6f), new Vector3(0.5f, 0.1f, 0.5f));
        }
        else
        {
            Sled(s, new Vector3(-6f, 0, z));
            Snowman(s, new Vector3(8f, 0, z), 0.8f);
            CityFurniture.TrafficCone(s, new Vector3(3.2f, 0, side * 2f));
            CityFurniture.Bin(s, new Vector3(-11f, 0, side * 1.6f));
        }
    }

    /// <summary>
    /// Props stand on the pavement's centre line, taken from its depth, so they stay centred if
    /// that depth changes. They are all on the positive x side.
    /// </summary>
    private static void MiddleProps(Sculpt s, int variant)
    {
        float z = -D.PavementMiddleDepth * 0.5f;
        switch (variant)
        {
            case 0:
                SnowyBench(s, new Vector3(5f, 0, z - 0.6f), true);
                Snowman(s, new Vector3(9f, 0, z), 0.8f);
                break;
            case 1:
                CityFurniture.BusStop(s, new Vector3(7f, 0, z));
                Cap(s, new Vector3(7f, 2.4f, z + 0.1f), new Vector3(3.1f, 0.1f, 1.1f));
                break;
            default:
                // A stall selling hot chestnuts, its brazier glowing.
                s.Block(new Vector3(6.5f, 0, z + 0.4f), new Vector3(2f, 1.1f, 1.2f), P.WoodDark, P.Wood);
                // The roof rests on the two posts, which start on the counter at 1.1 and are 0.9
                // tall, so they end at 2. Change the counter's height and the posts and roof must
                // move with it.
                s.Block(new Vector3(6.5f, 2f, z + 0.4f), new Vector3(2.3f, 0.14f, 1.6f), Scarf, Snow);
                s.Block(new Vector3(5.5f, 1.1f, z + 0.4f), new Vector3(0.08f, 0.9f, 0.08f), P.Metal);
                s.Block(new Vector3(7.5f, 1.1f, z + 0.4f), new Vector3(0.08f, 0.9f, 0.08f), P.Metal);
                s.GlowBox(new Vector3(6.5f, 1.2f, z), new Vector3(0.6f, 0.12f, 0.5f), P.SuperFlame);
                SnowyPine(s, new Vector3(10.5f, 0, z), 0.8f);
                break;
        }
    }

    /// <summary>
    /// Lines everything up on the lane's centre. The first variant is a row of pines, each nudged
    /// by up to 0.3 in z so that the row does not look ruled.
    /// </summary>
    private static void ParkProps(Sculpt s, int variant)
    {
        float zc = D.LaneCentre;
        switch (variant)
        {
            case 0:
                foreach (float x in new[] { -24f, -17f, -9.5f, -4.5f, 5f, 11f, 18f, 25f })
                {
                    SnowyPine(s, new Vector3(x, 0, zc + s.Range(-0.3f, 0.3f)));
                }
                SnowyBench(s, new Vector3(2.9f, 0, zc + 0.4f), true);
                break;
            case 1:
                Snowman(s, new Vector3(-4f, 0, zc));
                Snowman(s, new Vector3(6f, 0, zc - 0.2f), 0.7f);
                Sled(s, new Vector3(3.5f, 0, zc + 0.4f));
                foreach (float x in new[] { -20f, -13f, 13f, 20f })
                {
                    SnowyPine(s, new Vector3(x, 0, zc), 1.2f);
                }
                break;
            default:
                // A frozen pond with a skating ring marked on it.
                s.Box(new Vector3(-7f, 0.005f, zc), new Vector3(6f, 0.03f, 1.8f), SnowBlue, Ice);
                // The pond's surface is at 0.005 + 0.015 = 0.02 and this pale patch starts at
                // 0.025, so the two never share a plane and cannot flicker.
                s.Box(new Vector3(-7.5f, 0.03f, zc + 0.2f), new Vector3(1.4f, 0.01f, 0.4f), IceLight);
                SnowyPine(s, new Vector3(-12f, 0, zc), 1.1f);
                SnowyPine(s, new Vector3(5f, 0, zc));
                Snowman(s, new Vector3(9f, 0, zc), 0.9f);
                SnowyPine(s, new Vector3(16f, 0, zc), 1.2f);
                break;
        }
    }

    /// <summary>
    /// Heights are taken from the water level, so the ice and whatever floats on it follow if the
    /// river is raised or lowered.
    /// </summary>
    private static void RiverProps(Sculpt s, int variant)
    {
        float y = D.WaterLevel;
        if (variant == 0)
        {
            // A frozen-in rowing boat and a crust of ice along the upper bank.
            Vector3 b = new(-8f, y - 0.05f, D.LaneCentre);
            s.Box(b + new Vector3(0, 0.15f, 0), new Vector3(2.2f, 0.3f, 0.9f), P.White, P.Wood);
            // The hull is centred at 0.15 and 0.3 high, so it ends at 0.3 above b, just where this
            // layer of snow begins.
            s.Box(b + new Vector3(0, 0.34f, 0), new Vector3(2.2f, 0.08f, 0.9f), Snow);
            s.Box(new Vector3(10f, y + 0.01f, -0.55f), new Vector3(12f, 0.04f, 0.4f), IceLight);
        }
        else
        {
            // Each pair is the x and z of a floating white bird made of body, head and orange
            // beak. Head and beak are shifted towards negative x, so all three birds face the same
            // way.
            foreach ((float x, float z) in new[] { (-6f, -1.3f), (7f, -1.0f), (13f, -1.6f) })
            {
                s.Box(new Vector3(x, y + 0.02f, z), new Vector3(0.5f, 0.2f, 0.3f), P.FlowerWhite);
                s.Box(new Vector3(x - 0.2f, y + 0.2f, z), new Vector3(0.18f, 0.18f, 0.18f), P.FlowerWhite);
                s.Box(new Vector3(x - 0.34f, y + 0.2f, z), new Vector3(0.1f, 0.05f, 0.08f), P.BusOrange);
            }
            s.Box(new Vector3(-12f, y + 0.01f, -1.9f), new Vector3(9f, 0.04f, 0.35f), IceLight);
        }
    }

    private static void SnowyBench(Sculpt s, Vector3 at, bool facingCamera)
    {
        CityFurniture.Bench(s, at, facingCamera);
        s.Block(at + new Vector3(0, 0.5f, 0), new Vector3(1.7f, 0.06f, 0.45f), Snow);
    }

    /// <summary>
    /// Built up from the ground: runners to 0.05, cross struts from there to 0.18, then the deck.
    /// The strut height of 0.13 is the difference between the two, so it must change if the deck is
    /// raised.
    /// </summary>
    private static void Sled(Sculpt s, Vector3 at)
    {
        s.Block(at + new Vector3(0, 0.18f, 0), new Vector3(1.2f, 0.06f, 0.5f), Scarf);
        s.Block(at + new Vector3(0, 0, -0.2f), new Vector3(1.3f, 0.05f, 0.05f), P.MetalLight);
        s.Block(at + new Vector3(0, 0, 0.2f), new Vector3(1.3f, 0.05f, 0.05f), P.MetalLight);
        s.Block(at + new Vector3(-0.5f, 0.05f, 0), new Vector3(0.06f, 0.13f, 0.45f), P.MetalLight);
        s.Block(at + new Vector3(0.5f, 0.05f, 0), new Vector3(0.06f, 0.13f, 0.45f), P.MetalLight);
    }

    /// <summary>The post office in the snow: a snow-laden roof, icicles and a wreath on the door.</summary>
    private static GameObject PostOffice()
    {
        // Starts from the ordinary post office and lays the snow over it as a separate child, so
        // the offsets below have to match the roof, door and front wall that CityArt gives it.
        GameObject go = CityArt.PostOffice();
        GameObject snow = ArtKit.ShapeChild(go, "Snow", Vector3.Zero, "Snow/PostOffice", s =>
        {
            float w = CityArt.PostOfficeFootprint.X, d = CityArt.PostOfficeFootprint.Y;
            // The quarter turn makes the wedge's X size run along the building's depth and its Z
            // size across half the width. The extra 0.1 makes the two halves overlap at the ridge
            // and reach 0.05 past the side walls. The other half is the same wedge turned the
            // opposite way.
            s.Lit.AddWedge(new Vector3(-w * 0.25f, 4.95f, 0), new Vector3(d + 0.3f, 1.3f, w * 0.5f + 0.1f), SnowShade, EulerMath.FromEuler(0, 90, 0), Snow);
            s.Lit.AddWedge(new Vector3(w * 0.25f, 4.95f, 0), new Vector3(d + 0.3f, 1.3f, w * 0.5f + 0.1f), SnowShade, EulerMath.FromEuler(0, -90, 0), Snow);
            Cap(s, new Vector3(1.6f, 5.8f, 0.8f), new Vector3(0.6f, 0.1f, 0.6f));
            Icicles(s, new Vector3(0, 4.05f, -d * 0.5f - 0.2f), w);
            // Tipped by 90 degrees about x, the cylinder shows its round face to the front. The
            // bow is set 0.05 further out so that it is not hidden inside the wreath.
            s.Lit.AddCylinder(new Vector3(-1.3f, 1.9f, -d * 0.5f - 0.12f), 0.3f, 0.08f, 10, P.LeafDark, EulerMath.FromEuler(90, 0, 0), P.LeafDark);
            s.Box(new Vector3(-1.3f, 1.62f, -d * 0.5f - 0.17f), new Vector3(0.14f, 0.1f, 0.04f), Scarf);
            for (int i = 0; i < 3; i++)
            {
                // Windows are 0.6 wide and 0.7 apart, which leaves 0.1 between them.
                CityFurniture.NightWindow(s, new Vector3(0.5f + i * 0.7f, 1.0f, -d * 0.5f - 0.1f), new Vector2(0.6f, 1.3f));
            }
        });
        _ = snow;
        return go;
    }

    /// <summary>A coral hatchback with snow on its roof and bonnet.</summary>
    private static GameObject SnowyHatchback() => CityArt.Car("SnowCar1", CityArt.HatchbackBounds + new Vector3(0, 0.15f, 0), s =>
    {
        // The ordinary hatchback is drawn first, here in blue, and the snow laid on it. The extra
        // 0.15 of height in the bounds makes room for the roof snow.
        CityArt.Hatchback(s, P.Hex(0x3A8FD8));
        s.Block(new Vector3(-0.55f, 1.55f, 0), new Vector3(1.7f, 0.14f, 1.36f), SnowShade, Snow);
        s.Block(new Vector3(1.1f, 0.95f, 0), new Vector3(0.9f, 0.06f, 1.4f), Snow);
    });

    /// <summary>A yellow snowplough lorry: a cab, a gritting body and a wide orange blade in front.</summary>
    private static GameObject Snowplough() => CityArt.Car("SnowCar2", new Vector3(5.8f, 2.6f, 2.3f), s =>
    {
        s.Box(new Vector3(0.9f, 1.35f, 0), new Vector3(1.5f, 1.5f, 1.9f), PloughOrange, P.Shade(PloughOrange, 0.1f));
        // The glass is 0.02 wider than the cab, so it shows 0.01 beyond each side instead of being
        // buried in the orange box.
        s.Box(new Vector3(1.2f, 1.65f, 0), new Vector3(0.9f, 0.6f, 1.92f), P.Glass);
        s.Box(new Vector3(-1.2f, 1.3f, 0), new Vector3(2.6f, 1.4f, 1.95f), P.Shade(P.Metal, 0.1f), P.Shade(P.Metal, 0.2f));
        s.Box(new Vector3(-1.2f, 2.05f, 0), new Vector3(2.6f, 0.14f, 2.0f), Snow);
        s.Box(new Vector3(0, 0.5f, 0), new Vector3(4.6f, 0.3f, 1.7f), P.Rubber);
        // The blade, angled, with warning stripes.
        s.Box(new Vector3(2.55f, 0.55f, 0), new Vector3(0.18f, 0.8f, 2.3f), new Vector3(0, 20, 0), PloughOrange);
        for (int i = 0; i < 5; i++)
        {
            s.Box(new Vector3(2.66f, 0.55f, -0.9f + i * 0.45f), new Vector3(0.02f, 0.76f, 0.18f), new Vector3(0, 20, 0), P.Checker);
        }
        s.Block(new Vector3(2.6f, 0, 0), new Vector3(0.5f, 0.14f, 2.3f), Snow);
        s.GlowBox(new Vector3(0.9f, 2.2f, 0), new Vector3(0.3f, 0.16f, 0.3f), P.WarningAmber);
        CityArt.Wheels(s, 1.5f, 0.85f, 0.4f);
        // The length given here is 3.3, twice the x of the cab's front at 1.65, rather than the
        // lorry's full 5.8, so the lights belong to the cab and not to the blade.
        CityArt.Lights(s, 3.3f, 0.6f, 0.95f);
    });

    /// <summary>The taxi with a blanket of snow on its roof.</summary>
    private static GameObject SnowyTaxi() => CityArt.Car("SnowCar3", new Vector3(3.9f, 1.9f, 1.65f), s =>
    {
        Color body = P.TaxiYellow;
        s.Box(new Vector3(0, 0.58f, 0), new Vector3(3.9f, 0.66f, 1.65f), body, Snow);
        s.Box(new Vector3(-0.2f, 1.15f, 0), new Vector3(1.7f, 0.48f, 1.45f), P.Glass);
        s.Box(new Vector3(-0.2f, 1.45f, 0), new Vector3(1.8f, 0.14f, 1.5f), SnowShade, Snow);
        s.GlowBox(new Vector3(-0.2f, 1.64f, 0), new Vector3(0.7f, 0.22f, 0.4f), P.LampGlow);
        CityArt.Bumpers(s, 3.9f, 1.65f, 0.38f);
        CityArt.Wheels(s, 1.25f, 0.82f, 0.32f);
        CityArt.Lights(s, 3.9f, 0.55f, 0.7f);
    });

    /// <summary>A red snowmobile on skis with its rider hunched over the bars.</summary>
    private static GameObject Snowmobile() => CityArt.Car("SnowCar4", new Vector3(2.8f, 1.7f, 1.2f), s =>
    {
        s.Box(new Vector3(0, 0.45f, 0), new Vector3(2.2f, 0.5f, 0.9f), Scarf, P.Shade(Scarf, 0.1f));
        // The turn of -90 about y makes the wedge's slope run down towards the front, which is +x.
        // Its 0.9 then lies across the sledge and its 0.6 along it.
        s.Lit.AddWedge(new Vector3(1.1f, 0.5f, 0), new Vector3(0.9f, 0.4f, 0.6f), Scarf, EulerMath.FromEuler(0, -90, 0));
        s.Box(new Vector3(0.6f, 0.95f, 0), new Vector3(0.1f, 0.4f, 0.8f), P.Glass);
        s.Box(new Vector3(-0.6f, 0.8f, 0), new Vector3(1f, 0.2f, 0.6f), P.Rubber);
        foreach (float z in new[] { -0.5f, 0.5f })
        {
            s.Box(new Vector3(0.3f, 0.06f, z), new Vector3(2.6f, 0.06f, 0.14f), P.MetalLight);
        }
        s.Box(new Vector3(-0.6f, 0.2f, 0), new Vector3(1.2f, 0.3f, 0.7f), P.Rubber);
        // Rider: a padded jacket and a bobble hat.
        s.Box(new Vector3(-0.45f, 1.2f, 0), new Vector3(0.5f, 0.6f, 0.6f), P.Hex(0x2F6FD0));
        s.Box(new Vector3(-0.4f, 1.62f, 0), new Vector3(0.36f, 0.34f, 0.34f), P.Skin);
        s.Box(new Vector3(-0.4f, 1.82f, 0), new Vector3(0.4f, 0.16f, 0.38f), Snow);
        s.Box(new Vector3(-0.4f, 1.95f, 0), new Vector3(0.14f, 0.12f, 0.14f), Scarf);
        s.GlowBox(new Vector3(1.42f, 0.6f, 0), new Vector3(0.06f, 0.14f, 0.3f), P.Headlight);
        // The beam begins at 1.45, the front face of the lamp, which is centred at 1.42 and 0.06
        // thick. Skis and a track carry this one, so it has no call to Wheels.
        CityArt.HeadlightBeam(s, 1.45f, 0.2f);
    });

    /// <summary>Flakes drifting down over a strip, swaying as they fall.</summary>
    private static GameObject Snowfall() => WeatherKit.Fall("Snowfall", new[] { Snow, SnowShade, IceLight }, 0.09f, 0.16f, 1.4f, 45f, ParticleRenderMode.Billboard);
}
