/*
 * Defines the beach's look: its colours, the factories for its street strips and the props
 * scattered on them. Environment ties these to the game's object kinds, and a strip is modelled
 * only when its factory runs. A factory follows one pattern: StreetKit.Strip runs a callback that
 * draws the fixed scenery into a Sculpt, then working parts and prop variants are attached to the
 * root it returned. Building blocks such as Palm, Lamp and Umbrella take a foot position and add
 * shapes around it. Random sizes and tints come from the Sculpt that is passed along, so adding or
 * removing a draw shifts the later ones.
 */
using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

/// <summary>
/// The beach: a pastel promenade above the sand, beach huts and a surf shack with the sea behind,
/// sandy lanes, palms and umbrellas, a turquoise lagoon crossed by a boardwalk, buggies, campers
/// and the ice-cream van, and sea spray on the breeze.
/// </summary>
public static partial class BeachArt
{
    public static readonly Color Sand = P.Hex(0xF3DCA6);
    public static readonly Color SandAlt = P.Hex(0xEDD092);
    public static readonly Color SandDark = P.Hex(0xD6B679);
    public static readonly Color Prom = P.Hex(0xF6E9D6);
    public static readonly Color PromAlt = P.Hex(0xF0D5C8);
    public static readonly Color Boardwalk = P.Hex(0xCFA274);
    public static readonly Color BoardwalkDark = P.Hex(0x9A6E48);
    public static readonly Color Lagoon = P.Hex(0x2EC4CF);
    public static readonly Color LagoonLight = P.Hex(0xA6F1EE);
    public static readonly Color Sea = P.Hex(0x2A9FD0);
    public static readonly Color Foam = P.Hex(0xF2FBFF);
    public static readonly Color PalmTrunk = P.Hex(0xA9794B);
    public static readonly Color Frond = P.Hex(0x47B04A);
    public static readonly Color FrondLight = P.Hex(0x7ED35A);
    public static readonly Color Coral = P.Hex(0xFF6F61);
    public static readonly Color Turquoise = P.Hex(0x1FB5A8);
    public static readonly Color Sunny = P.Hex(0xFFCF3F);
    public static readonly Color Lifeguard = P.Hex(0xE63A2E);

    /// <summary>
    /// Must stay below the colours it lists: static fields are initialised in text order, and a
    /// colour declared further down would still be its default here. Huts and the surf shack wrap
    /// their index by Length, but the surfboard rack reads entries 0 to 3 directly, so keep at
    /// least four.
    /// </summary>
    private static readonly Color[] Stripes = { Coral, Turquoise, Sunny, P.Hex(0x6A8CFF), P.Hex(0xFF8FC7) };

    /// <summary>
    /// Recolours the shared StreetKit surfaces. Those calls know only roles, so the sand park is a
    /// Lawn painted in Sand, and the lagoon is a river in Lagoon colours. It reads fields declared
    /// above and has to stay below them.
    /// </summary>
    public static readonly GroundColours Ground = new()
    {
        Paving = Prom,
        PavingAlt = PromAlt,
        PavingEdge = SandDark,
        Kerb = P.Hex(0xF4F0E6),
        KerbSide = P.Hex(0xC9BFA8),
        Asphalt = P.Hex(0x5B5762),
        AsphaltPatch = P.Hex(0x6A6470),
        Marking = P.Hex(0xFFF6E0),
        Lawn = Sand,
        LawnAlt = SandAlt,
        Soil = SandDark,
        Path = Boardwalk,
        PathEdge = BoardwalkDark,
        Water = Lagoon,
        WaterLight = LagoonLight,
        Bank = Sand,
        BankSide = SandDark,
    };

    /// <summary>
    /// Hands over factories, not finished objects, so calling this models nothing. The four road
    /// entries share one method and differ in which sides get a kerb: start has the upper one, end
    /// the lower, single both and middle neither. Each call returns a new EnvironmentArt.
    /// </summary>
    public static EnvironmentArt Environment() => new(ENVIRONMENT.BEACH)
    {
        [INGAME_OBJECT.PAVEMENT_END_UP] = PavementEndUp,
        [INGAME_OBJECT.PAVEMENT_MIDDLE] = PavementMiddle,
        [INGAME_OBJECT.PAVEMENT_END_DOWN] = PavementEndDown,
        [INGAME_OBJECT.ROAD_START] = () => Road("BeachRoadStart", true, false),
        [INGAME_OBJECT.ROAD_MIDDLE] = () => Road("BeachRoadMiddle", false, false),
        [INGAME_OBJECT.ROAD_END] = () => Road("BeachRoadEnd", false, true),
        [INGAME_OBJECT.ROAD_SINGLE] = () => Road("BeachRoadSingle", true, true),
        [INGAME_OBJECT.PARK] = Park,
        [INGAME_OBJECT.RIVER] = LagoonStrip,
        [INGAME_OBJECT.PACKAGE] = Package,
        cars = new CarArt[] { new(Buggy, INGAME_OBJECT.AUDIO_MAN_GRUNT), new(Camper), new(IceCreamVan), new(LifeguardJeep) },
        office = BeachOffice,
        weather = SeaSpray,
        warningSounds = () => SoundBank.Shared.BridgeCreaks,
        grade = new PostProcessProfile
        {
            name = "Beach",
            exposure = 1.02f,
            lift = new Color(0.01f, 0.005f, 0f),
            gain = new Color(1.03f, 1.0f, 0.98f),
            contrast = 1.06f,
            saturation = 1.08f,
            vignette = 0.18f,
            vignetteColor = P.Hex(0x5A3A1A),
        },
    };

    // ----- Pavements

    private static GameObject PavementEndUp()
    {
        // The strip runs from the street at z = 0 toward +z: promenade to 5.6, railing at 5.7,
        // sand from 5.8 to 18.5, then the water. The z values below depend on this order, so
        // moving one border means moving its neighbours.
        GameObject root = StreetKit.Strip("BeachPavementEndUp", "Beach/PavementEndUp", s =>
        {
            float d = D.PavementEndDepth;
            StreetKit.Slab(s, 0, d, SandDark);
            StreetKit.EdgeBand(s, 0, 0.4f, Ground.KerbSide, Ground.Kerb);
            StreetKit.Tiles(s, 0.4f, 5.6f, 1.3f, Prom, PromAlt, 0.015f);
            // The promenade's railing, then the sand down to the water's edge and the sea beyond.
            for (float x = -StreetKit.HalfWidth + 1f; x < StreetKit.HalfWidth; x += 2f)
            {
                // No posts within 3.2 of the centre, which keeps the way through to the surf shack
                // open.
                if (MathF.Abs(x) > 3.2f)
                {
                    s.Block(new Vector3(x, 0, 5.7f), new Vector3(0.08f, 0.9f, 0.08f), P.White);
                }
            }
            // Centred on 17.6 and 28.6 long, this rail spans 3.3 to 31.9 on its side, leaving the
            // same central gap as the posts.
            s.Box(new Vector3(-17.6f, 0.9f, 5.7f), new Vector3(28.6f, 0.08f, 0.1f), P.White);
            s.Box(new Vector3(17.6f, 0.9f, 5.7f), new Vector3(28.6f, 0.08f, 0.1f), P.White);
            SandFloor(s, 5.8f, 18.5f);
            // Starts at the z where the sand floor ends; a different value would leave a gap or
            // bury the wet sand.
            Shore(s, 18.5f);
            foreach (float x in new[] { -26f, -18f, -10f, 10f, 18f, 26f })
            {
                Lamp(s, new Vector3(x, 0, 1.1f));
            }
            foreach (float x in new[] { -24f, -14f, 8f, 20f, 29f })
            {
                Palm(s, new Vector3(x, 0, 7.5f), 1.15f);
            }
            Huts(s, 13.5f);
            SurfShack(s);
            LifeguardTower(s, new Vector3(-30f, 0, 15f));
            StreetKit.LoadingBay(s, +1, Turquoise);
        });
        // The gameplay points and the props go on the root, so they can only follow the Strip call
        // that creates it.
        StreetKit.EndPavementPoints(root, +1);
        // Two variants, matching the two branches of PavementProps. The +1 tells it that this
        // pavement extends toward +z.
        StreetKit.AddProps(root, "Beach/PavementEndUp", 2, (s, v) => PavementProps(s, v, +1));
        return root;
    }

    private static GameObject PavementEndDown()
    {
        // The counterpart on the other side of the street: depths are negated so that it extends
        // toward -z, and it has neither railing nor sea.
        GameObject root = StreetKit.Strip("BeachPavementEndDown", "Beach/PavementEndDown", s =>
        {
            float d = D.PavementEndDepth;
            StreetKit.Slab(s, 0, -d, SandDark);
            StreetKit.EdgeBand(s, 0, -0.4f, Ground.KerbSide, Ground.Kerb);
            StreetKit.Tiles(s, -0.4f, -4.6f, 1.3f, Prom, PromAlt, 0.015f);
            // The ends come in descending order here; SandFloor sorts them itself.
            SandFloor(s, -4.6f, -d);
            foreach (float x in new[] { -26f, -18f, -10f, 10f, 18f, 26f })
            {
                Lamp(s, new Vector3(x, 0, -1.1f));
            }
            // Low things only on the near sand: towels, a sandcastle, a few palms far to the sides.
            foreach (float x in new[] { -27f, -13f, 13f, 27f })
            {
                Palm(s, new Vector3(x, 0, -13f), 1.1f);
            }
            Towel(s, new Vector3(-7f, 0, -14f), Coral);
            Towel(s, new Vector3(8f, 0, -15f), Turquoise);
            Sandcastle(s, new Vector3(-19f, 0, -16f));
            StreetKit.LoadingBay(s, -1, Turquoise);
        });
        StreetKit.EndPavementPoints(root, -1);
        StreetKit.AddProps(root, "Beach/PavementEndDown", 2, (s, v) => PavementProps(s, v, -1));
        return root;
    }

    private static GameObject PavementMiddle()
    {
        float d = D.PavementMiddleDepth;
        GameObject root = StreetKit.Strip("BeachPavementMiddle", "Beach/PavementMiddle", s =>
        {
            StreetKit.Slab(s, 0, -d, BoardwalkDark);
            // The planks stop 0.4 short of either side, exactly the width of the two kerb bands
            // laid next.
            StreetKit.Planks(s, -0.4f, -d + 0.4f, 0.5f, Boardwalk, BoardwalkDark);
            StreetKit.EdgeBand(s, 0, -0.4f, Ground.KerbSide, Ground.Kerb);
            // Measured inward from the far edge, hence the positive 0.4 here against -0.4 at z =
            // 0. This strip has a street on both sides and so needs both kerbs.
            StreetKit.EdgeBand(s, -d, 0.4f, Ground.KerbSide, Ground.Kerb);
            foreach (float x in new[] { -26f, -18f, 6f, 14f, 22f, 30f })
            {
                Lamp(s, new Vector3(x, 0, -0.8f));
            }
            Bollard(s, new Vector3(-0.9f, 0, -1.3f));
            Bollard(s, new Vector3(-0.9f, 0, -3.7f));
        });
        StreetKit.MiddleWorks(root, "Beach/PavementMiddle", Turquoise, Coral, Lifeguard, Sunny);
        // The count of 3 goes with the cases in MiddleProps; a further variant would fall into its
        // default and look like the third.
        StreetKit.AddProps(root, "Beach/PavementMiddle", 3, MiddleProps);
        return root;
    }

    // ----- Lanes, sand park and the lagoon

    private static GameObject Road(string name, bool kerbUp, bool kerbDown)
    {
        // The name serves both the object and its "Beach/" path, so the four kinds of road each
        // pass a name of their own.
        GameObject root = StreetKit.Strip(name, "Beach/" + name, s =>
        {
            StreetKit.Lane(s, Ground, kerbUp, kerbDown);
            // Sand blown onto the lane against the kerbs.
            if (kerbUp)
            {
                // The centre lies 0.12 inside the kerb line and a drift reaches 0.18 either way,
                // so it tucks 0.06 under the kerb and shows 0.30 on the lane.
                Drifts(s, -StreetKit.KerbDepth - 0.12f);
            }
            if (kerbDown)
            {
                Drifts(s, -D.LaneDepth + StreetKit.KerbDepth + 0.12f);
            }
        });
        // Gives the road the child named by ArtNames.CarGroup; keep the constant, since other code
        // can only find the group by that name.
        ArtKit.Child(root, ArtNames.CarGroup, Vector3.Zero);
        return root;
    }

    private static void Drifts(Sculpt s, float z)
    {
        // The step is drawn anew after each pass, 2.5 to 5 units, so the drifts are unevenly
        // spaced. It also applies after a skip, so the loop still moves on across the crossing.
        for (float x = -StreetKit.HalfWidth + 1f; x < StreetKit.HalfWidth - 1f; x += s.Range(2.5f, 5f))
        {
            // Keeps the pedestrian crossing clear, with a margin of 0.8. Only the drift's left end
            // is tested.
            if (MathF.Abs(x) < StreetKit.CrossingHalfWidth + 0.8f)
            {
                continue;
            }
            s.Floor(x, z + 0.18f, x + s.Range(1f, 2.4f), z - 0.18f, 0.006f, s.Vary(SandAlt, 0.04f));
        }
    }

    private static GameObject Park()
    {
        GameObject root = StreetKit.Strip("BeachPark", "Beach/Park", s =>
        {
            // Ground maps Lawn and LawnAlt to the two sand colours, so this call lays sand.
            StreetKit.Lawn(s, Ground);
            Lamp(s, new Vector3(-2.1f, 0, -0.35f), 2.8f);
            Lamp(s, new Vector3(2.1f, 0, -1.5f), 2.8f);
        });
        StreetKit.AddProps(root, "Beach/Park", 3, ParkProps);
        return root;
    }

    private static GameObject LagoonStrip()
    {
        GameObject root = StreetKit.Strip("BeachLagoon", "Beach/Lagoon", s =>
        {
            StreetKit.RiverBed(s, Ground);
            CityArt.MooringPosts(s, BoardwalkDark);
            CityArt.WarningSign(s);
            // Pebbles and shells along the banks.
            for (int i = 0; i < 24; i++)
            {
                float x = s.Range(-StreetKit.HalfWidth + 1f, StreetKit.HalfWidth - 1f);
                if (MathF.Abs(x) < StreetKit.BridgeHalfWidth + 0.6f)
                {
                    continue;
                }
                // An even chance picks the bank: z from -0.3 to -0.05 on the near side, or the
                // same band mirrored against the far edge of the lane.
                float z = s.Next() < 0.5f ? s.Range(-0.3f, -0.05f) : s.Range(-D.LaneDepth + 0.05f, -D.LaneDepth + 0.3f);
                s.Box(new Vector3(x, 0.02f, z), new Vector3(0.14f, 0.05f, 0.1f), s.Next() < 0.5f ? P.White : P.Hex(0xF7B7A3));
            }
        });
        // The boardwalk, the lights and the fall trigger are attached to the root separately and
        // are not drawn into the strip's Sculpt.
        StreetKit.Bridge(root, "Beach/Boardwalk", Boardwalk, BoardwalkDark, P.White);
        StreetKit.WarningLights(root, "Beach/WarningLights", P.White, Lifeguard);
        StreetKit.FallTrigger(root);
        StreetKit.AddProps(root, "Beach/Lagoon", 2, LagoonProps);
        return root;
    }

    // ----- Beach building blocks

    private static void SandFloor(Sculpt s, float z0, float z1)
    {
        // Sorts the ends so callers may give them in either order; the loops below only run
        // upward.
        float minZ = MathF.Min(z0, z1), maxZ = MathF.Max(z0, z1);
        // The 0.01 absorbs float rounding, which could otherwise add a sliver of a column at the
        // right edge. Columns are not clipped, so they fit evenly only if the strip's width is a
        // multiple of 4.
        for (float x = -StreetKit.HalfWidth; x < StreetKit.HalfWidth - 0.01f; x += 4f)
        {
            for (float z = minZ; z < maxZ - 0.01f; z += 3.2f)
            {
                // Rows are clipped to the far end. From 5.8 to 18.5 they start at 5.8, 9.0, 12.2
                // and 15.4, and the last one stops at 18.5 where a full row would reach 18.6.
                s.Floor(x, z, x + 4f, MathF.Min(z + 3.2f, maxZ), 0f, s.Vary(s.Next() < 0.5f ? Sand : SandAlt, 0.02f));
            }
        }
        // Ripples the wind drew in the sand.
        for (int i = 0; i < 26; i++)
        {
            // The right limit is 3 short of the edge because a ripple can be 2 long, which leaves
            // at least 1 to spare.
            float x = s.Range(-StreetKit.HalfWidth + 1f, StreetKit.HalfWidth - 3f);
            float z = s.Range(minZ + 0.3f, maxZ - 0.3f);
            // Lifted 0.004 above the sand, since two surfaces at the same height would flicker.
            s.Floor(x, z, x + s.Range(0.8f, 2f), z + 0.06f, 0.004f, SandDark);
        }
    }

    /// <summary>The water's edge at <paramref name="z"/>: wet sand, a line of foam, and the sea far out to the horizon.</summary>
    private static void Shore(Sculpt s, float z)
    {
        // The water's edge is a stack of flat layers told apart by height: wet sand at -0.01, foam
        // at -0.03, glints at -0.04, sea at -0.05. Keep that order, or the sea covers what should
        // lie on it.
        s.Floor(-StreetKit.HalfWidth, z, StreetKit.HalfWidth, z + 0.8f, -0.01f, P.Shade(SandDark, -0.08f));
        // Wider and deeper than the strip, so its edges fade into the fog instead of ending in the sky.
        s.Floor(-3f * StreetKit.HalfWidth, z + 0.8f, 3f * StreetKit.HalfWidth, 160f, -0.05f, Sea);
        // Sixteen pieces at a pitch of 4 cover 64 units from the left edge. The count is fixed and
        // doesn't follow HalfWidth. With up to 1.5 of shift and 3.5 of length, neighbours
        // sometimes overlap, which breaks up the line.
        for (int i = 0; i < 16; i++)
        {
            float x = -StreetKit.HalfWidth + i * 4f + s.Range(0f, 1.5f);
            s.Floor(x, z + 0.8f, x + s.Range(2f, 3.5f), z + 1.1f, -0.03f, Foam);
        }
        for (int i = 0; i < 22; i++)
        {
            float x = s.Range(-1.5f * StreetKit.HalfWidth, 1.5f * StreetKit.HalfWidth);
            // Glints reach out to z = 45 only, though the sea goes on to 160; z has to stay below
            // 43 for the range to keep its order.
            float wz = s.Range(z + 2f, 45f);
            s.Floor(x, wz, x + s.Range(1.5f, 4f), wz + 0.12f, -0.04f, P.Shade(Sea, 0.3f));
        }
    }

    /// <summary>A seaside lamp: a white post with a round glowing globe.</summary>
    public static void Lamp(Sculpt s, Vector3 at, float height = 3.2f)
    {
        s.Block(at, new Vector3(0.34f, 0.2f, 0.34f), Turquoise);
        s.Lit.AddCylinder(at + new Vector3(0, height * 0.5f, 0), 0.07f, height, 6, P.White);
        // The arm points toward -z and ends near -0.55, where globe, cap and night light all hang.
        // A longer arm means changing that offset in each of them.
        s.Box(at + new Vector3(0, height - 0.05f, -0.25f), new Vector3(0.08f, 0.08f, 0.55f), P.White);
        // Drawn into Glow where the post and cap go into Lit. With a radius of 0.2 its top reaches
        // height - 0.02, up inside the cap.
        s.Glow.AddSphere(at + new Vector3(0, height - 0.22f, -0.55f), 0.2f, 8, 5, P.LampGlow);
        s.Lit.AddCylinder(at + new Vector3(0, height - 0.02f, -0.55f), 0.12f, 0.1f, 8, Turquoise);
        CityFurniture.NightLamp(s, at + new Vector3(0, 0, -0.55f), height - 0.2f);
    }

    private static void Bollard(Sculpt s, Vector3 at)
    {
        s.Lit.AddCylinder(at + new Vector3(0, 0.3f, 0), 0.12f, 0.6f, 8, BoardwalkDark, null, Boardwalk);
        // The band's radius is 0.01 larger than the post's, so it stands out as a ring.
        s.Lit.AddCylinder(at + new Vector3(0, 0.45f, 0), 0.13f, 0.05f, 8, P.Hex(0x8D8D8D));
    }

    /// <summary>A leaning palm: a ringed trunk curving up, a crown of drooping fronds and coconuts.</summary>
    public static void Palm(Sculpt s, Vector3 at, float scale = 1f)
    {
        // Size varies by 15 per cent either way around scale, and k multiplies the trunk, crown
        // and nuts alike, so proportions hold.
        float k = scale * s.Range(0.85f, 1.15f);
        float lean = s.Range(-0.35f, 0.35f);
        Vector3 p = at;
        const int segments = 6;
        for (int i = 0; i < segments; i++)
        {
            float h = 0.6f * k;
            // The sideways step grows with i, from 0.3 to 1.05 times the lean, and this bends the
            // trunk. With lean 0.35 and k 1 the first segment shifts 0.063 and the last 0.22. The
            // lean is the tangent of the tilt, not an angle.
            Vector3 next = p + new Vector3(lean * h * (0.3f + i * 0.15f), h, 0);
            Vector3 mid = (p + next) * 0.5f;
            // Radii fall from 0.2 to 0.115 before scaling. A segment narrows to 85 per cent at its
            // top, so the first ends at 0.17 while the next begins at 0.183, and that step makes
            // the rings.
            float r = (0.2f - i * 0.017f) * k;
            // Tilted by the arctangent of its own sideways step so that it follows the line from p
            // to next. The sign is negative because a positive turn about z leans toward -x. The
            // extra 2 per cent of height covers the joints.
            s.Lit.AddFrustum(mid, r, r * 0.85f, h * 1.02f, 6, i % 2 == 0 ? PalmTrunk : P.Shade(PalmTrunk, -0.12f),
                EulerMath.FromEuler(0, 0, -MathF.Atan(lean * (0.3f + i * 0.15f)) * Mathf.Rad2Deg));
            // After the last pass p is the top of the trunk, and the fronds and coconuts below
            // hang from it.
            p = next;
        }
        for (int f = 0; f < 7; f++)
        {
            // Seven fronds, about 51 degrees apart, each shifted by up to 10 so the crown isn't
            // regular.
            float a = f * 360f / 7 + s.Range(-10f, 10f);
            float r = a * Mathf.Deg2Rad;
            Vector3 dir = new(MathF.Cos(r), 0, MathF.Sin(r));
            // The centre is 0.75k out while half a frond is 0.8k long, so the inner ends overlap
            // in the middle and close the crown.
            Vector3 c = p + dir * 0.75f * k + new Vector3(0, -0.15f * k, 0);
            // Tilted along its own length: it rises from the crown and droops at the tip.
            s.Box(c, new Vector3(1.6f * k, 0.06f, 0.42f * k), new Vector3(0, -a, -22f), f % 2 == 0 ? Frond : FrondLight);
        }
        for (int i = 0; i < 3; i++)
        {
            float r = (i * 120f + 30f) * Mathf.Deg2Rad;
            s.Lit.AddSphere(p + new Vector3(MathF.Cos(r) * 0.18f * k, -0.2f * k, MathF.Sin(r) * 0.18f * k), 0.12f * k, 6, 4, P.Hex(0x6B4A2B));
        }
    }

    /// <summary>A beach umbrella with alternating panels, its pole in the sand.</summary>
    public static void Umbrella(Sculpt s, Vector3 at, Color a, Color b, float radius = 1.1f)
    {
        const float height = 2.1f;
        s.Lit.AddCylinder(at + new Vector3(0, height * 0.5f, 0), 0.04f, height, 5, P.White);
        Vector3 apex = at + new Vector3(0, height + 0.35f, 0);
        const int panels = 8;
        for (int i = 0; i < panels; i++)
        {
            float r0 = i * MathF.Tau / panels, r1 = (i + 1) * MathF.Tau / panels;
            Vector3 p0 = at + new Vector3(MathF.Cos(r0) * radius, height, MathF.Sin(r0) * radius);
            Vector3 p1 = at + new Vector3(MathF.Cos(r1) * radius, height, MathF.Sin(r1) * radius);
            Color c = (i & 1) == 0 ? a : b;
            // The facing for this panel: the direction from the foot to the middle of its rim,
            // pushed further upward. It isn't a unit vector; it gives the side the panel looks to.
            Vector3 outward = Vector3.Normalize((p0 + p1) * 0.5f - at) + Vector3.UnitY;
            Sculpt.Triangle(s.Lit, apex, p0, p1, outward, c);
            // The same triangle with the opposite facing, a fifth darker, so the canopy also shows
            // from below and looks shaded there.
            Sculpt.Triangle(s.Lit, apex, p0, p1, -outward, P.Shade(c, -0.2f));
        }
        s.Lit.AddSphere(apex, 0.06f, 5, 3, P.White);
    }

    private static void Towel(Sculpt s, Vector3 at, Color c)
    {
        s.Box(at + new Vector3(0, 0.01f, 0), new Vector3(1.8f, 0.02f, 0.9f), c);
        for (int i = 0; i < 3; i++)
        {
            // The stripes' tops lie at 0.027 and the towel's at 0.02, so they show on the cloth.
            // They centre on -0.6, 0 and 0.6.
            s.Box(at + new Vector3(-0.6f + i * 0.6f, 0.022f, 0), new Vector3(0.2f, 0.01f, 0.9f), P.White);
        }
    }

    private static void Sandcastle(Sculpt s, Vector3 at)
    {
        s.Block(at, new Vector3(1.4f, 0.4f, 1f), SandDark, SandAlt);
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            // The towers span y 0.3 to 0.8 and so start 0.1 inside the base, whose top is at 0.4.
            s.Lit.AddCylinder(at + new Vector3(x, 0.55f, -0.3f), 0.2f, 0.5f, 6, SandAlt, null, Sand);
            s.Lit.AddCylinder(at + new Vector3(x, 0.55f, 0.3f), 0.2f, 0.5f, 6, SandAlt, null, Sand);
        }
        s.Lit.AddCone(at + new Vector3(0, 0.75f, 0), 0.35f, 0.7f, 6, SandAlt);
        // The cone spans 0.4 to 1.1, and the flagpole starts at its tip. Raise one and the other
        // must move too.
        s.Block(at + new Vector3(0, 1.1f, 0), new Vector3(0.02f, 0.4f, 0.02f), P.White);
        s.Box(at + new Vector3(0.1f, 1.42f, 0), new Vector3(0.2f, 0.12f, 0.01f), Coral);
        s.Block(at + new Vector3(0.9f, 0, 0.2f), new Vector3(0.3f, 0.3f, 0.3f), Coral);
        // The spade's handle, tilted 20 degrees and standing in the coral bucket beside the
        // castle.
        s.Box(at + new Vector3(1.0f, 0.42f, 0.2f), new Vector3(0.03f, 0.2f, 0.03f), new Vector3(0, 0, 20), Coral);
    }

    private static void DeckChair(Sculpt s, Vector3 at, Color c)
    {
        // The opposite tilts make the chair: 20 degrees lowers the seat's rear edge, and -55 on
        // the next piece raises the back behind it. The sitter therefore looks toward -z.
        s.Box(at + new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.04f, 0.9f), new Vector3(20, 0, 0), c);
        s.Box(at + new Vector3(0, 0.55f, 0.45f), new Vector3(0.6f, 0.04f, 0.7f), new Vector3(-55, 0, 0), c);
        s.Block(at + new Vector3(-0.3f, 0, -0.35f), new Vector3(0.05f, 0.3f, 0.05f), BoardwalkDark);
        s.Block(at + new Vector3(0.3f, 0, -0.35f), new Vector3(0.05f, 0.3f, 0.05f), BoardwalkDark);
        s.Block(at + new Vector3(-0.3f, 0, 0.4f), new Vector3(0.05f, 0.7f, 0.05f), BoardwalkDark);
        s.Block(at + new Vector3(0.3f, 0, 0.4f), new Vector3(0.05f, 0.7f, 0.05f), BoardwalkDark);
    }

    private static void BeachBall(Sculpt s, Vector3 at, float radius = 0.25f)
    {
        // The position given is where the ball touches the ground, so its centre is one radius
        // higher.
        s.Lit.AddSphere(at + new Vector3(0, radius, 0), radius, 8, 6, P.White);
        // The boxes run through the ball and are 1 per cent longer than its diameter, so only
        // their ends come out: coral patches at either end of x, yellow ones at either end of z.
        s.Box(at + new Vector3(0, radius, 0), new Vector3(radius * 2.02f, radius * 0.5f, radius * 0.6f), Coral);
        s.Box(at + new Vector3(0, radius, 0), new Vector3(radius * 0.6f, radius * 0.5f, radius * 2.02f), Sunny);
    }

    /// <summary>A row of striped beach huts along the sand at <paramref name="z"/>, leaving the shack's gap.</summary>
    private static void Huts(Sculpt s, float z)
    {
        // Counts the huts actually built. Deriving the colour from x instead would make the
        // pattern jump where places are skipped.
        int k = 0;
        // Bases 2.6 wide at a pitch of 3.2 leave 0.6 between huts.
        for (float x = -StreetKit.HalfWidth + 2f; x < StreetKit.HalfWidth - 1.5f; x += 3.2f)
        {
            // Room for the surf shack, which is 8 wide and centred on 0.
            if (x > -6f && x < 6f)
            {
                continue;
            }
            // Room for the lifeguard tower, which PavementEndUp puts at x = -30.
            if (x < -26f && x > -33f)
            {
                continue;
            }
            Color c = Stripes[k++ % Stripes.Length];
            Vector3 at = new(x, 0, z);
            s.Block(at + new Vector3(0, 0, 0.2f), new Vector3(2.6f, 0.3f, 2.6f), BoardwalkDark, Boardwalk);
            s.Block(at + new Vector3(0, 0.3f, 0.4f), new Vector3(2.2f, 2f, 2f), P.White);
            for (int i = 0; i < 4; i++)
            {
                // Four stripes 0.275 wide at a pitch of 0.55 let the white wall show between them
                // in equal widths. They stand just in front of its face at -0.6.
                s.Block(at + new Vector3(-0.825f + i * 0.55f, 0.3f, -0.62f), new Vector3(0.275f, 2f, 0.02f), c);
            }
            // The yaw of 90 degrees turns the wedge to slope sideways, so 2.3 is its depth and 1.2
            // its run. Centred 0.6 off the middle, this one and its mirror meet in a ridge at x =
            // 0.
            s.Lit.AddWedge(at + new Vector3(-0.6f, 2.3f, 0.4f), new Vector3(2.3f, 0.8f, 1.2f), c, EulerMath.FromEuler(0, 90, 0), P.Shade(c, -0.1f));
            s.Lit.AddWedge(at + new Vector3(0.6f, 2.3f, 0.4f), new Vector3(2.3f, 0.8f, 1.2f), c, EulerMath.FromEuler(0, -90, 0), P.Shade(c, -0.1f));
            // Front layers step outward: stripes at -0.62, door at -0.64, lit window at -0.67.
            // Keep these distances or one layer disappears into the next.
            s.Block(at + new Vector3(0, 0.3f, -0.64f), new Vector3(0.8f, 1.5f, 0.04f), P.Shade(c, -0.25f));
            CityFurniture.NightWindow(s, at + new Vector3(0, 1.05f, -0.67f), new Vector2(0.5f, 0.6f));
        }
    }

    /// <summary>The surf shack behind the drop zone: a wide open front, a thatched roof and boards racked against it.</summary>
    private static void SurfShack(Sculpt s)
    {
        // At x = 0 with a base reaching 4 to either side, it fits inside the span from -6 to 6
        // that Huts leaves out.
        Vector3 at = new(0, 0, 16f);
        s.Block(at, new Vector3(8f, 0.4f, 5f), BoardwalkDark, Boardwalk);
        s.Block(at + new Vector3(0, 0.4f, 0.5f), new Vector3(7f, 3.2f, 3.6f), Turquoise, P.Shade(Turquoise, 0.1f));
        // A dark panel 0.02 in front of the wall stands in for the opening; the walls themselves
        // are a solid block.
        s.Block(at + new Vector3(0, 0.4f, -1.32f), new Vector3(4.4f, 2.6f, 0.04f), P.Shade(Turquoise, -0.5f));
        s.Block(at + new Vector3(0, 3.1f, -1.36f), new Vector3(5.6f, 0.5f, 0.08f), Sunny);
        s.Lit.AddWedge(at + new Vector3(0, 3.6f, -0.25f), new Vector3(8f, 1.4f, 3f), P.Hex(0xD9B36A), null, P.Hex(0xE6C27D));
        s.Lit.AddWedge(at + new Vector3(0, 3.6f, 1.25f), new Vector3(8f, 1.4f, 3f), P.Hex(0xD9B36A), EulerMath.FromEuler(0, 180, 0), P.Hex(0xE6C27D));
        for (int i = 0; i < 4; i++)
        {
            Color c = Stripes[(i + 1) % Stripes.Length];
            // The boards lean 8, 5, 2 and -1 degrees in turn, so the row fans out a little.
            s.Lit.AddCapsule(at + new Vector3(-3.4f + i * 0.32f, 1.5f, -1.5f), 0.17f, 2.4f, 6, 2, c, EulerMath.FromEuler(0, 0, 8 - i * 3));
        }
        CityFurniture.NightWindow(s, at + new Vector3(2.6f, 1.6f, -1.35f), new Vector2(0.9f, 0.8f));
    }

    private static void LifeguardTower(Sculpt s, Vector3 at)
    {
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            foreach (float z in new[] { -0.6f, 0.6f })
            {
                // The legs end at y = 2.2, where the platform begins. The cabin stands on its top
                // at 2.35.
                s.Block(at + new Vector3(x, 0, z), new Vector3(0.12f, 2.2f, 0.12f), P.White);
            }
        }
        s.Block(at + new Vector3(0, 2.2f, 0), new Vector3(1.9f, 0.15f, 1.7f), P.White);
        s.Block(at + new Vector3(0, 2.35f, 0.1f), new Vector3(1.6f, 1.3f, 1.3f), Lifeguard, P.Shade(Lifeguard, 0.1f));
        s.Block(at + new Vector3(0, 2.9f, -0.56f), new Vector3(1.3f, 0.5f, 0.04f), P.GlassDark);
        s.Lit.AddWedge(at + new Vector3(0, 3.65f, 0.1f), new Vector3(1.9f, 0.5f, 1.6f), P.White);
        // The ladder: -45 degrees lowers its front end, so it comes down from the platform toward
        // -z.
        s.Box(at + new Vector3(0, 1.1f, -1.2f), new Vector3(0.6f, 0.06f, 2.4f), new Vector3(-45, 0, 0), P.White);
        s.Block(at + new Vector3(0.85f, 3.6f, 0), new Vector3(0.04f, 1.3f, 0.04f), P.White);
        s.Box(at + new Vector3(1.1f, 4.65f, 0), new Vector3(0.5f, 0.35f, 0.02f), Lifeguard);
        // The yellow half overlaps the red one, and the 0.001 shift in z keeps their faces off a
        // common plane.
        s.Box(at + new Vector3(1.1f, 4.47f, 0.001f), new Vector3(0.5f, 0.17f, 0.02f), Sunny);
    }

    private static void Kayak(Sculpt s, Vector3 at, Color c)
    {
        // The capsule's lowest point is 0.12 - 0.22 = -0.10, so a hull sits partly below the
        // position given. LagoonProps uses this to float it.
        s.Lit.AddCapsule(at + new Vector3(0, 0.12f, 0), 0.22f, 2.4f, 6, 2, c, EulerMath.FromEuler(0, 0, 90));
        s.Box(at + new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.06f, 0.3f), P.Rubber);
    }

    private static void SwimRing(Sculpt s, Vector3 at, Color c)
    {
        for (int i = 0; i < 8; i++)
        {
            float r = i * MathF.Tau / 8;
            // Eight blocks stand on a circle of radius 0.35. Their centres are about 0.27 apart
            // and each is 0.3 long, so the ring closes. The yaw of 90 - r turns the long side
            // along the circle.
            s.Box(at + new Vector3(MathF.Cos(r) * 0.35f, 0.08f, MathF.Sin(r) * 0.35f), new Vector3(0.3f, 0.16f, 0.16f),
                new Vector3(0, -r * Mathf.Rad2Deg + 90f, 0), (i & 1) == 0 ? c : P.White);
        }
    }

    private static void VolleyballNet(Sculpt s, Vector3 at)
    {
        s.Block(at + new Vector3(-2.5f, 0, 0), new Vector3(0.08f, 2.4f, 0.08f), P.White);
        s.Block(at + new Vector3(2.5f, 0, 0), new Vector3(0.08f, 2.4f, 0.08f), P.White);
        s.Box(at + new Vector3(0, 2.05f, 0), new Vector3(5f, 0.6f, 0.02f), P.Shade(P.White, -0.25f).WithAlpha(1f));
        // The top tape covers the upper edge of the net, which reaches y = 2.35, and stays within
        // the posts' height of 2.4.
        s.Box(at + new Vector3(0, 2.37f, 0), new Vector3(5f, 0.06f, 0.04f), P.White);
    }

    // ----- Alternative decorations

    private static void PavementProps(Sculpt s, int variant, int side)
    {
        // Side is +1 or -1 and serves as the sign of the depth: z becomes 9.5 on the upper
        // pavement and -8 on the lower. Both lie on the sand, which starts at 5.8 and -4.6.
        float z = side * (side > 0 ? 9.5f : 8f);
        if (variant == 0)
        {
            Umbrella(s, new Vector3(-6f, 0, z), Coral, P.White);
            Towel(s, new Vector3(-6.5f, 0, z - 0.6f), Turquoise);
            Umbrella(s, new Vector3(9f, 0, z), Turquoise, P.White);
            DeckChair(s, new Vector3(10f, 0, z - 0.5f), Sunny);
            // Uses side directly, at 2 units from the street, so the ball lies on the promenade
            // and not on the sand.
            BeachBall(s, new Vector3(4f, 0, side * 2f));
        }
        else
        {
            Umbrella(s, new Vector3(-9f, 0, z), Sunny, Coral);
            DeckChair(s, new Vector3(-8f, 0, z - 0.4f), Coral);
            DeckChair(s, new Vector3(-10f, 0, z - 0.4f), Turquoise);
            Sandcastle(s, new Vector3(7f, 0, z));
            Bollard(s, new Vector3(3.2f, 0, side * 2f));
        }
    }

    private static void MiddleProps(Sculpt s, int variant)
    {
        // The strip runs from 0 to minus its depth, so this is its centre line.
        float z = -D.PavementMiddleDepth * 0.5f;
        switch (variant)
        {
            case 0:
                // The ice-cream stand under its striped awning.
                s.Block(new Vector3(6.5f, 0, z + 0.4f), new Vector3(2f, 1.1f, 1.2f), P.White, Turquoise);
                s.Block(new Vector3(6.5f, 2f, z + 0.4f), new Vector3(2.3f, 0.14f, 1.6f), Coral, P.White);
                s.Block(new Vector3(5.5f, 1.1f, z + 0.4f), new Vector3(0.08f, 0.9f, 0.08f), P.White);
                s.Block(new Vector3(7.5f, 1.1f, z + 0.4f), new Vector3(0.08f, 0.9f, 0.08f), P.White);
                // An upside-down cone as the stand's sign. It spans y 2.2 to 2.8, just above the
                // awning's top at 2.14, with the scoop at 2.9 covering its open end.
                s.Lit.AddCone(new Vector3(6.5f, 2.5f, z + 0.4f), 0.25f, 0.6f, 6, P.Hex(0xE0A860), EulerMath.FromEuler(180, 0, 0));
                s.Lit.AddSphere(new Vector3(6.5f, 2.9f, z + 0.4f), 0.26f, 6, 4, P.Hex(0xFF9FC7));
                Palm(s, new Vector3(10.5f, 0, z), 0.9f);
                break;
            case 1:
                Palm(s, new Vector3(5f, 0, z), 0.9f);
                CityFurniture.Bench(s, new Vector3(8f, 0, z - 0.6f));
                Palm(s, new Vector3(11f, 0, z + 0.2f), 0.95f);
                break;
            default:
                // A surfboard rack.
                for (int i = 0; i < 4; i++)
                {
                    // Indexes Stripes without wrapping, so the number of boards must not exceed
                    // the number of colours.
                    s.Lit.AddCapsule(new Vector3(5.4f + i * 0.45f, 1f, z + 0.3f), 0.18f, 2f, 6, 2, Stripes[i], EulerMath.FromEuler(0, 0, 6));
                }
                s.Block(new Vector3(6.1f, 0, z + 0.6f), new Vector3(2.2f, 0.9f, 0.1f), BoardwalkDark);
                Umbrella(s, new Vector3(9.5f, 0, z), Turquoise, Sunny, 1f);
                break;
        }
    }

    private static void ParkProps(Sculpt s, int variant)
    {
        float zc = D.LaneCentre;
        switch (variant)
        {
            case 0:
                foreach (float x in new[] { -22f, -15f, -8f, 6f, 13f, 20f })
                {
                    // The shift in z is drawn before Palm makes its own draws; together they keep
                    // the row from looking planted by ruler.
                    Palm(s, new Vector3(x, 0, zc + s.Range(-0.3f, 0.3f)));
                }
                Umbrella(s, new Vector3(-3.3f, 0, zc), Coral, P.White, 1f);
                Towel(s, new Vector3(3.6f, 0, zc - 0.2f), Sunny);
                break;
            case 1:
                VolleyballNet(s, new Vector3(-8f, 0, zc));
                BeachBall(s, new Vector3(-6f, 0, zc - 0.7f));
                Palm(s, new Vector3(-15f, 0, zc));
                Palm(s, new Vector3(9f, 0, zc + 0.3f));
                DeckChair(s, new Vector3(5f, 0, zc), Turquoise);
                break;
            // Takes variant 2 and any other number, so an unexpected variant still gets
            // decorations.
            default:
                Sandcastle(s, new Vector3(-6f, 0, zc));
                Umbrella(s, new Vector3(5f, 0, zc), Sunny, Turquoise, 1f);
                DeckChair(s, new Vector3(6.2f, 0, zc - 0.3f), Coral);
                Palm(s, new Vector3(-13f, 0, zc), 1.1f);
                Palm(s, new Vector3(14f, 0, zc));
                break;
        }
    }

    private static void LagoonProps(Sculpt s, int variant)
    {
        // Floats are placed from the water level, a few hundredths below it, so they follow if the
        // level changes.
        float y = D.WaterLevel;
        if (variant == 0)
        {
            // With the 0.05 taken off here the hull's underside lies 0.15 below the surface, which
            // makes the kayak look afloat.
            Kayak(s, new Vector3(-8f, y - 0.05f, D.LaneCentre), Sunny);
            SwimRing(s, new Vector3(7f, y - 0.06f, -1.1f), Coral);
        }
        else
        {
            SwimRing(s, new Vector3(-6f, y - 0.06f, -1.5f), Turquoise);
            // A flamingo float.
            Vector3 f = new(9f, y - 0.05f, D.LaneCentre);
            s.Lit.AddCapsule(f + new Vector3(0, 0.15f, 0), 0.3f, 1.2f, 6, 2, P.Hex(0xFF8FC7), EulerMath.FromEuler(0, 0, 90));
            // The neck rises at the -x end of the body; head and beak go further that way, so the
            // flamingo looks toward -x.
            s.Lit.AddCylinder(f + new Vector3(-0.45f, 0.6f, 0), 0.07f, 0.8f, 6, P.Hex(0xFF8FC7));
            s.Box(f + new Vector3(-0.55f, 1f, 0), new Vector3(0.3f, 0.16f, 0.16f), P.Hex(0xFF8FC7));
            s.Box(f + new Vector3(-0.74f, 0.96f, 0), new Vector3(0.1f, 0.08f, 0.08f), P.Rubber);
        }
    }

    /// <summary>Sea spray on the breeze: fine bright droplets drifting slantwise across the strips.</summary>
    private static GameObject SeaSpray() => WeatherKit.Fall("SeaSpray",
        new[] { Foam, LagoonLight, P.White }, 0.05f, 0.11f, 1.6f, 38f, ParticleRenderMode.Billboard, new Vector3(0.8f, -0.55f, 0.1f));
}
