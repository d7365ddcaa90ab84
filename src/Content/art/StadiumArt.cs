using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

/// <summary>
/// The football stadium: mown pitch stripes with chalk lines for pavements, a running track for the
/// lanes, packed stands with floodlights and glowing advertising boards, a moat crossed by a row of
/// training dummies that stand up instead of a sinking bridge, match-day traffic and confetti.
/// </summary>
public static partial class StadiumArt
{
    public static readonly Color Pitch = P.Hex(0x4FAF45);
    public static readonly Color PitchStripe = P.Hex(0x62C254);
    public static readonly Color Chalk = P.Hex(0xF7F7EE);
    public static readonly Color Tartan = P.Hex(0xC4553D);
    public static readonly Color TartanLight = P.Hex(0xD06A50);
    public static readonly Color Concrete = P.Hex(0xCBC8C0);
    public static readonly Color ConcreteDark = P.Hex(0x98958D);
    public static readonly Color Home = P.Hex(0xE0343A);
    public static readonly Color Away = P.Hex(0x2F6BD8);
    public static readonly Color HomeSeat = P.Hex(0xC72C33);
    public static readonly Color AwaySeat = P.Hex(0x2757B3);
    public static readonly Color Steel = P.Hex(0x7D8694);
    public static readonly Color Canopy = P.Hex(0xEEF1F4);
    public static readonly Color DummyYellow = P.Hex(0xFFD23F);
    public static readonly Color Floodlight = P.Hex(0xF4FAFF);

    /// <summary>Shirts, scarves and flags in the crowd: mostly the two teams, a few neutrals.</summary>
    private static readonly Color[] CrowdShirts =
    {
        P.Hex(0xE0343A), P.Hex(0xE0343A), P.Hex(0xF7F7EE), P.Hex(0x2F6BD8), P.Hex(0x2F6BD8),
        P.Hex(0xFFD23F), P.Hex(0x3A3F4B), P.Hex(0x8FD0F0),
    };

    private static readonly Color[] CrowdSkins = { P.Hex(0xF2B98E), P.Hex(0xC98B63), P.Hex(0x8D5A3B), P.Hex(0xFFD3B0) };

    /// <summary>Colours of the advertising boards' glowing panels.</summary>
    private static readonly Color[] BoardPanels = { P.Hex(0x3FD0FF), P.Hex(0xFFD23F), P.Hex(0xFF5A6E), P.Hex(0x7CFF8A), P.Hex(0xFFFFFF) };

    public static readonly GroundColours Ground = new()
    {
        Paving = Pitch,
        PavingAlt = PitchStripe,
        PavingEdge = ConcreteDark,
        Kerb = Chalk,
        KerbSide = Concrete,
        Asphalt = Tartan,
        AsphaltPatch = TartanLight,
        Marking = Chalk,
        Lawn = Pitch,
        LawnAlt = PitchStripe,
        Soil = P.Hex(0x6E4E34),
        Path = P.Hex(0x7FCF6A),
        PathEdge = Chalk,
        Water = P.Hex(0x2E9BD6),
        WaterLight = P.Hex(0x8ADAF7),
        Bank = Concrete,
        BankSide = ConcreteDark,
    };

    public static EnvironmentArt Environment() => new(ENVIRONMENT.FOOTBALL_STADIUM)
    {
        [INGAME_OBJECT.PAVEMENT_END_UP] = PavementEndUp,
        [INGAME_OBJECT.PAVEMENT_MIDDLE] = PavementMiddle,
        [INGAME_OBJECT.PAVEMENT_END_DOWN] = PavementEndDown,
        [INGAME_OBJECT.ROAD_START] = () => Road("StadiumRoadStart", true, false),
        [INGAME_OBJECT.ROAD_MIDDLE] = () => Road("StadiumRoadMiddle", false, false),
        [INGAME_OBJECT.ROAD_END] = () => Road("StadiumRoadEnd", false, true),
        [INGAME_OBJECT.ROAD_SINGLE] = () => Road("StadiumRoadSingle", true, true),
        [INGAME_OBJECT.PARK] = Park,
        [INGAME_OBJECT.RIVER] = River,
        [INGAME_OBJECT.PACKAGE] = Package,
        cars = new CarArt[] { new(TeamBus), new(KitVan), new(Mower, INGAME_OBJECT.AUDIO_MAN_GRUNT), new(MediaTruck) },
        office = TicketOffice,
        weather = Confetti,
        warningSounds = () => SoundBank.Shared.Whistles,
        grade = new PostProcessProfile
        {
            name = "Stadium",
            exposure = 1.0f,
            lift = new Color(0.01f, 0.02f, 0.01f),
            gain = new Color(1.0f, 1.02f, 0.98f),
            contrast = 1.08f,
            saturation = 1.12f,
            vignette = 0.25f,
            vignetteColor = P.Hex(0x0E2A1A),
        },
    };

    // ----- Ground

    /// <summary>Mown stripes across the strip between z0 and z1, alternating every few metres along x.</summary>
    private static void Stripes(Sculpt s, float z0, float z1)
    {
        const float band = 4f;
        for (float x = -StreetKit.HalfWidth; x < StreetKit.HalfWidth - 0.01f; x += band)
        {
            bool light = ((int)MathF.Round((x + StreetKit.HalfWidth) / band) & 1) == 0;
            s.Floor(x, z0, x + band, z1, 0f, s.Vary(light ? PitchStripe : Pitch, 0.015f));
        }
    }

    /// <summary>A chalk line along x at depth z.</summary>
    private static void ChalkLine(Sculpt s, float z, float width = 0.12f, float x0 = -StreetKit.HalfWidth, float x1 = StreetKit.HalfWidth)
    {
        s.Floor(x0, z - width * 0.5f, x1, z + width * 0.5f, 0.006f, Chalk);
    }

    /// <summary>A chalk ring of <paramref name="radius"/> round <paramref name="centre"/> on the grass.</summary>
    private static void ChalkRing(Sculpt s, Vector3 centre, float radius, float from = 0f, float to = 360f)
    {
        const int segments = 28;
        float step = (to - from) / segments * Mathf.Deg2Rad;
        for (int i = 0; i < segments; i++)
        {
            float a = from * Mathf.Deg2Rad + i * step, b = a + step;
            Vector3 pa = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
            Vector3 pb = centre + new Vector3(MathF.Cos(b), 0, MathF.Sin(b)) * radius;
            Vector3 na = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (radius - 0.12f);
            Vector3 nb = centre + new Vector3(MathF.Cos(b), 0, MathF.Sin(b)) * (radius - 0.12f);
            Vector3 up = new(0, 0.006f, 0);
            Sculpt.Quad(s.Lit, pa + up, pb + up, nb + up, na + up, Vector3.UnitY, Chalk);
        }
    }

    // ----- Pavements

    private static GameObject PavementEndUp()
    {
        GameObject root = StreetKit.Strip("StadiumPavementEndUp", "Stadium/PavementEndUp", s =>
        {
            StreetKit.Slab(s, 0, D.PavementEndDepth, ConcreteDark);
            StreetKit.EdgeBand(s, 0, 0.4f, ConcreteDark, Concrete);
            Stripes(s, 0.4f, 11f);
            ChalkLine(s, 0.9f);
            // The penalty box's arc towards the street, either side of the tunnel's path.
            ChalkRing(s, new Vector3(-16f, 0, 0.9f), 4f, 0f, 180f);
            ChalkRing(s, new Vector3(16f, 0, 0.9f), 4f, 0f, 180f);
            foreach (float x in new[] { -26f, -18f, -10f, 10f, 18f, 26f })
            {
                Mast(s, new Vector3(x, 0, 1.1f));
            }
            Boards(s, 10.6f, +1);
            Stands(s, 11.2f);
            Tunnel(s);
            foreach (float x in new[] { -31f, 31f })
            {
                FloodlightTower(s, new Vector3(x, 0, 19.4f), 15f);
            }
            StreetKit.LoadingBay(s, +1, Chalk);
        });
        StreetKit.EndPavementPoints(root, +1);
        StreetKit.AddProps(root, "Stadium/PavementEndUp", 2, (s, v) => PavementProps(s, v, +1));
        return root;
    }

    private static GameObject PavementEndDown()
    {
        GameObject root = StreetKit.Strip("StadiumPavementEndDown", "Stadium/PavementEndDown", s =>
        {
            StreetKit.Slab(s, 0, -D.PavementEndDepth, ConcreteDark);
            StreetKit.EdgeBand(s, 0, -0.4f, ConcreteDark, Concrete);
            Stripes(s, -0.4f, -D.PavementEndDepth);
            ChalkLine(s, -0.9f);
            // The halfway line and centre circle of the pitch beyond the street.
            ChalkRing(s, new Vector3(-15f, 0, -11f), 4.5f);
            s.Floor(-15.15f, -11.15f, -14.85f, -10.85f, 0.007f, Chalk);
            s.Floor(-15.06f, -0.9f, -14.94f, -20f, 0.006f, Chalk);
            foreach (float x in new[] { -26f, -18f, -10f, 10f, 18f, 26f })
            {
                Mast(s, new Vector3(x, 0, -1.1f));
            }
            // Low boards and two goals far down the pitch: nothing tall to hide the courier.
            Boards(s, -17.8f, -1);
            Goal(s, new Vector3(14f, 0, -14f));
            CornerFlag(s, new Vector3(-30f, 0, -16f));
            CornerFlag(s, new Vector3(30f, 0, -16f));
            StreetKit.LoadingBay(s, -1, Chalk);
        });
        StreetKit.EndPavementPoints(root, -1);
        StreetKit.AddProps(root, "Stadium/PavementEndDown", 2, (s, v) => PavementProps(s, v, -1));
        return root;
    }

    private static GameObject PavementMiddle()
    {
        float d = D.PavementMiddleDepth;
        GameObject root = StreetKit.Strip("StadiumPavementMiddle", "Stadium/PavementMiddle", s =>
        {
            StreetKit.Slab(s, 0, -d, ConcreteDark);
            Stripes(s, -0.4f, -d + 0.4f);
            StreetKit.EdgeBand(s, 0, -0.4f, ConcreteDark, Concrete);
            StreetKit.EdgeBand(s, -d, 0.4f, ConcreteDark, Concrete);
            ChalkLine(s, -0.7f);
            ChalkLine(s, -d + 0.7f);
            foreach (float x in new[] { -26f, -18f, 6f, 14f, 22f, 30f })
            {
                Mast(s, new Vector3(x, 0, -0.8f));
            }
            Cone(s, new Vector3(-0.9f, 0, -1.3f));
            Cone(s, new Vector3(-0.9f, 0, -3.7f));
        });
        StreetKit.MiddleWorks(root, "Stadium/PavementMiddle", Away, Home, Home, Chalk);
        StreetKit.AddProps(root, "Stadium/PavementMiddle", 3, MiddleProps);
        return root;
    }

    // ----- Lanes, training pitch and the moat

    private static GameObject Road(string name, bool kerbUp, bool kerbDown)
    {
        GameObject root = StreetKit.Strip(name, "Stadium/" + name, s =>
        {
            StreetKit.Lane(s, Ground, kerbUp, kerbDown);
            // A running track: a lane line down the middle and the start numbers at one end.
            for (float x = -StreetKit.HalfWidth; x < StreetKit.HalfWidth; x += 8f)
            {
                if (MathF.Abs(x + 4f) > StreetKit.CrossingHalfWidth + 4.5f)
                {
                    s.Floor(x, D.LaneCentre + 0.04f, x + 8f, D.LaneCentre - 0.04f, 0.008f, P.Shade(Chalk, -0.05f));
                }
            }
            for (int i = 0; i < 3; i++)
            {
                float x = -27f + i * 0.5f;
                s.Floor(x, D.LaneCentre + 0.35f, x + 0.3f, D.LaneCentre - 0.35f, 0.01f, Chalk);
            }
        });
        ArtKit.Child(root, ArtNames.CarGroup, Vector3.Zero);
        return root;
    }

    private static GameObject Park()
    {
        GameObject root = StreetKit.Strip("StadiumPark", "Stadium/Park", s =>
        {
            StreetKit.Lawn(s, Ground);
            Mast(s, new Vector3(-2.1f, 0, -0.35f), 2.8f);
            Mast(s, new Vector3(2.1f, 0, -1.5f), 2.8f);
        });
        StreetKit.AddProps(root, "Stadium/Park", 3, ParkProps);
        return root;
    }

    /// <summary>Number of training dummies lying side by side across the moat.</summary>
    public const int DummyCount = 6;

    /// <summary>Height of a standing dummy; lying down it reaches from bank to bank.</summary>
    private const float DummyHeight = 2.15f;

    private static GameObject River()
    {
        GameObject root = StreetKit.Strip("StadiumRiver", "Stadium/River", s =>
        {
            StreetKit.RiverBed(s, Ground);
            CityArt.WarningSign(s);
            // The rail the dummies are hinged to, along the upper bank's edge.
            s.Box(new Vector3(0, -0.14f, -0.15f), new Vector3(StreetKit.BridgeHalfWidth * 2f + 0.4f, 0.12f, 0.14f), Steel, P.MetalLight);
            s.Box(new Vector3(0, -0.22f, -StreetKit.BankDepth - 0.02f), new Vector3(StreetKit.BridgeHalfWidth * 2f + 0.4f, 0.1f, 0.06f), Steel);
            // Advertising stripes painted along the moat's far wall.
            for (float x = -StreetKit.HalfWidth; x < StreetKit.HalfWidth; x += 4f)
            {
                if (MathF.Abs(x + 2f) > StreetKit.BridgeHalfWidth + 2.5f)
                {
                    Color c = ((int)(x / 4f) & 1) == 0 ? Home : Away;
                    Sculpt.Quad(s.Lit,
                        new Vector3(x, D.WaterLevel + 0.05f, -D.LaneDepth + StreetKit.BankDepth - 0.005f),
                        new Vector3(x + 3.8f, D.WaterLevel + 0.05f, -D.LaneDepth + StreetKit.BankDepth - 0.005f),
                        new Vector3(x + 3.8f, -0.1f, -D.LaneDepth + StreetKit.BankDepth - 0.005f),
                        new Vector3(x, -0.1f, -D.LaneDepth + StreetKit.BankDepth - 0.005f), -Vector3.UnitZ, c);
                }
            }
        });
        Dummies(root);
        ArtKit.Child(root, ArtNames.WarningSpeaker, new Vector3(0, 0.5f, D.LaneCentre));
        StreetKit.WarningLights(root, "Stadium/WarningLights", Chalk, Home);
        StreetKit.FallTrigger(root);
        StreetKit.AddProps(root, "Stadium/River", 2, RiverProps);
        return root;
    }

    /// <summary>
    /// The crossing: dummies side by side, each pivoting at its feet on the upper bank's rail. The
    /// street script lays them down (face down, reaching the far bank) as the walkway and stands them up.
    /// </summary>
    private static void Dummies(GameObject root)
    {
        GameObject row = ArtKit.Child(root, ArtNames.FootballDummies, Vector3.Zero);
        float spacing = StreetKit.BridgeHalfWidth * 2f / DummyCount;
        for (int i = 0; i < DummyCount; i++)
        {
            float x = -StreetKit.BridgeHalfWidth + (i + 0.5f) * spacing;
            bool yellow = (i & 1) == 0;
            ArtKit.ShapeChild(row, "Dummy" + i, new Vector3(x, -0.12f, -0.15f), yellow ? "Stadium/DummyYellow" : "Stadium/DummyBlue",
                s => Dummy(s, yellow ? DummyYellow : Away, yellow ? Away : DummyYellow));
        }
    }

    /// <summary>A free-kick wall dummy: a flat figure on a hinge, arms at its sides, a number on its chest.</summary>
    private static void Dummy(Sculpt s, Color body, Color trim)
    {
        float k = DummyHeight / 1.9f;
        s.Box(new Vector3(0, 0.02f, 0), new Vector3(0.5f, 0.08f, 0.22f), Steel);
        s.Block(new Vector3(-0.11f, 0.04f, 0), new Vector3(0.17f, 0.78f * k, 0.2f), body);
        s.Block(new Vector3(0.11f, 0.04f, 0), new Vector3(0.17f, 0.78f * k, 0.2f), body);
        s.Block(new Vector3(0, 0.8f * k, 0), new Vector3(0.5f, 0.72f * k, 0.24f), body, trim);
        s.Block(new Vector3(-0.3f, 0.9f * k, 0), new Vector3(0.1f, 0.6f * k, 0.18f), body);
        s.Block(new Vector3(0.3f, 0.9f * k, 0), new Vector3(0.1f, 0.6f * k, 0.18f), body);
        s.Box(new Vector3(0, 1.12f * k, -0.125f), new Vector3(0.5f, 0.09f, 0.02f), trim);
        s.Box(new Vector3(0, 1.12f * k, 0.125f), new Vector3(0.5f, 0.09f, 0.02f), trim);
        s.Lit.AddSphere(new Vector3(0, 1.7f * k, 0), 0.17f * k, 8, 5, body);
        s.Box(new Vector3(0, 1.55f * k, 0), new Vector3(0.14f, 0.1f, 0.14f), body);
    }

    // ----- Stadium building blocks

    /// <summary>A pitch-side lamp mast: a slim pole with a twin floodlight head facing the street.</summary>
    private static void Mast(Sculpt s, Vector3 at, float height = 3.4f)
    {
        s.Block(at, new Vector3(0.3f, 0.16f, 0.3f), Steel);
        s.Lit.AddCylinder(at + new Vector3(0, height * 0.5f, 0), 0.07f, height, 6, Steel);
        s.Box(at + new Vector3(0, height + 0.05f, -0.3f), new Vector3(0.7f, 0.28f, 0.2f), Steel, P.MetalLight);
        s.GlowBox(at + new Vector3(-0.17f, height + 0.05f, -0.41f), new Vector3(0.26f, 0.2f, 0.03f), Floodlight);
        s.GlowBox(at + new Vector3(0.17f, height + 0.05f, -0.41f), new Vector3(0.26f, 0.2f, 0.03f), Floodlight);
        CityFurniture.NightLamp(s, at + new Vector3(0, 0, -0.55f), height);
    }

    /// <summary>A row of advertising boards at depth z, glowing panels facing the street, gap at the courier's path.</summary>
    private static void Boards(Sculpt s, float z, int side)
    {
        const float width = 3.8f;
        int k = 0;
        for (float x = -StreetKit.HalfWidth; x < StreetKit.HalfWidth - 0.1f; x += 4f)
        {
            if (x + 4f > -3.6f && x < 3.6f)
            {
                continue;
            }
            float xc = x + 2f;
            s.Block(new Vector3(xc, 0, z), new Vector3(width, 0.9f, 0.25f), P.Rubber, ConcreteDark);
            Color panel = BoardPanels[k++ % BoardPanels.Length];
            float face = z - side * 0.14f;
            s.GlowBox(new Vector3(xc, 0.5f, face), new Vector3(width - 0.2f, 0.62f, 0.02f), P.Shade(panel, -0.25f));
            s.GlowBox(new Vector3(xc - 0.6f, 0.5f, face - side * 0.01f), new Vector3(1.6f, 0.22f, 0.02f), panel);
            s.NightGlow.AddBox(new Vector3(xc, 0.5f, face - side * 0.02f), new Vector3(width - 0.3f, 0.55f, 0.01f), Quaternion.Identity, panel.WithAlpha(0.9f));
        }
    }

    /// <summary>
    /// The main stand along the far edge, from <paramref name="front"/> back to the strip's end: rows
    /// of seats stepping up with the crowd in them, a back wall and a white canopy with lights under
    /// its lip. The tunnel leaves a gap in the middle.
    /// </summary>
    private static void Stands(Sculpt s, float front)
    {
        const int rows = 7;
        const float tread = 1.1f, rise = 0.62f;
        const float gap = 3.8f;
        foreach (int side in new[] { -1, 1 })
        {
            float x0 = side < 0 ? -StreetKit.HalfWidth : gap;
            float x1 = side < 0 ? -gap : StreetKit.HalfWidth;
            float w = x1 - x0, xc = (x0 + x1) * 0.5f;
            for (int r = 0; r < rows; r++)
            {
                float z = front + r * tread;
                float top = (r + 1) * rise;
                s.Block(new Vector3(xc, 0, z + tread * 0.5f), new Vector3(w, top, tread), ConcreteDark, Concrete);
                s.Block(new Vector3(xc, top, z + 0.55f), new Vector3(w, 0.26f, 0.4f), side < 0 ? HomeSeat : AwaySeat, P.Shade(side < 0 ? HomeSeat : AwaySeat, 0.12f));
                Crowd(s, x0 + 0.35f, x1 - 0.35f, top + 0.26f, z + 0.62f);
            }
            float back = front + rows * tread;
            float wallTop = rows * rise + 1.4f;
            s.Block(new Vector3(xc, 0, back + 0.2f), new Vector3(w, wallTop, 0.4f), ConcreteDark, Concrete);
            // The canopy on columns, its lip a row of lights.
            float roofY = wallTop + 1.2f;
            s.Box(new Vector3(xc, roofY, back - 2.6f), new Vector3(w, 0.22f, 6f), Steel, Canopy);
            s.Box(new Vector3(xc, roofY - 0.3f, back - 5.5f), new Vector3(w, 0.4f, 0.25f), Canopy);
            for (float x = x0 + 2f; x < x1; x += 8f)
            {
                s.Block(new Vector3(x, wallTop, back + 0.1f), new Vector3(0.3f, 1.2f, 0.3f), Steel);
            }
            s.GlowBox(new Vector3(xc, roofY - 0.53f, back - 5.5f), new Vector3(w - 1f, 0.06f, 0.14f), Floodlight);
            s.NightGlow.AddBox(new Vector3(xc, roofY - 0.56f, back - 5.5f), new Vector3(w - 1f, 0.04f, 0.2f), Quaternion.Identity, P.White);
            // A scoreboard on the away canopy.
            if (side > 0)
            {
                s.Block(new Vector3(20f, roofY + 0.1f, back - 3f), new Vector3(6f, 2.2f, 0.3f), P.Rubber);
                s.GlowBox(new Vector3(18.6f, roofY + 1.2f, back - 3.16f), new Vector3(2.2f, 1.4f, 0.02f), Home);
                s.GlowBox(new Vector3(21.4f, roofY + 1.2f, back - 3.16f), new Vector3(2.2f, 1.4f, 0.02f), Away);
                s.GlowBox(new Vector3(20f, roofY + 1.2f, back - 3.17f), new Vector3(0.3f, 0.3f, 0.02f), DummyYellow);
            }
        }
    }

    /// <summary>Spectators along a seat row: a shirt and a head each, a few with arms up or a scarf held high.</summary>
    private static void Crowd(Sculpt s, float x0, float x1, float y, float z)
    {
        for (float x = x0; x < x1; x += 0.7f)
        {
            if (s.Next() < 0.18f)
            {
                continue;
            }
            Color shirt = CrowdShirts[(int)(s.Next() * CrowdShirts.Length)];
            Color skin = CrowdSkins[(int)(s.Next() * CrowdSkins.Length)];
            float px = x + s.Range(-0.06f, 0.06f);
            float h = s.Range(0.42f, 0.56f);
            Seen(s, new Vector3(px, y, z), new Vector3(0.4f, h, 0.3f), shirt);
            Seen(s, new Vector3(px, y + h, z - 0.02f), new Vector3(0.24f, 0.24f, 0.24f), skin);
            float r = s.Next();
            if (r < 0.12f)
            {
                // Arms up for a goal.
                Seen(s, new Vector3(px - 0.22f, y + h - 0.1f, z), new Vector3(0.08f, 0.42f, 0.1f), shirt);
                Seen(s, new Vector3(px + 0.22f, y + h - 0.1f, z), new Vector3(0.08f, 0.42f, 0.1f), shirt);
            }
            else if (r < 0.2f)
            {
                s.Block(new Vector3(px, y + h + 0.32f, z - 0.1f), new Vector3(0.9f, 0.14f, 0.03f), shirt == Home ? P.White : Home);
            }
        }
    }

    /// <summary>
    /// A block of the crowd with only the faces the street can see: its top, its front and the side
    /// that faces the line the courier's camera runs along. Its bottom sits on the seat, its back
    /// faces the stand and its outer side is turned away; the crowd is most of the stadium's triangles,
    /// so three faces of six are a real saving.
    /// </summary>
    private static void Seen(Sculpt s, Vector3 bottomCentre, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Vector3 c = bottomCentre + new Vector3(0, h.Y, 0);
        Vector3 P(float x, float y, float z) => c + new Vector3(x * h.X, y * h.Y, z * h.Z);
        s.Lit.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);
        s.Lit.AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color);
        if (c.X < PlayerObject.CAMERA_INIT_LOCALPOSITION.X)
        {
            s.Lit.AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);
        }
        else
        {
            s.Lit.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);
        }
    }

    /// <summary>The players' tunnel behind the drop zone: a dark mouth in the stand under the club crest, an inflatable tunnel out of it.</summary>
    private static void Tunnel(Sculpt s)
    {
        s.Block(new Vector3(0, 0, 17.3f), new Vector3(7.6f, 5.2f, 5.4f), ConcreteDark, Concrete);
        s.Block(new Vector3(0, 0, 14.55f), new Vector3(4.4f, 3.4f, 0.1f), P.Shade(P.Rubber, 0.05f));
        s.Block(new Vector3(0, 3.6f, 14.5f), new Vector3(5.6f, 1.2f, 0.12f), Home);
        s.Lit.AddCylinder(new Vector3(0, 4.2f, 14.4f), 0.55f, 0.1f, 12, DummyYellow, EulerMath.FromEuler(90, 0, 0), DummyYellow);
        s.Lit.AddCylinder(new Vector3(0, 4.2f, 14.34f), 0.36f, 0.04f, 12, Home, EulerMath.FromEuler(90, 0, 0), Away);
        // The inflatable tunnel: striped arches reaching out towards the drop zone.
        for (int i = 0; i < 4; i++)
        {
            float z = 14.2f - i * 0.8f;
            Color c = (i & 1) == 0 ? Home : P.White;
            s.Block(new Vector3(-1.9f, 0, z), new Vector3(0.5f, 3f, 0.75f), c);
            s.Block(new Vector3(1.9f, 0, z), new Vector3(0.5f, 3f, 0.75f), c);
            s.Block(new Vector3(0, 3f, z), new Vector3(4.3f, 0.5f, 0.75f), c, P.Shade(c, 0.1f));
        }
        for (int i = 0; i < 3; i++)
        {
            CityFurniture.NightWindow(s, new Vector3(-1.2f + i * 1.2f, 2.6f, 14.48f), new Vector2(0.8f, 0.3f));
        }
    }

    /// <summary>A lattice floodlight tower with a bank of lamps at the top facing the pitch.</summary>
    private static void FloodlightTower(Sculpt s, Vector3 at, float height)
    {
        foreach (float dx in new[] { -0.35f, 0.35f })
        {
            s.Block(at + new Vector3(dx, 0, 0), new Vector3(0.14f, height, 0.14f), Steel);
        }
        for (float y = 1f; y < height; y += 1.4f)
        {
            s.Box(at + new Vector3(0, y, 0), new Vector3(0.84f, 0.08f, 0.1f), new Vector3(0, 0, 30), Steel);
        }
        Vector3 head = at + new Vector3(0, height + 1f, -0.2f);
        s.Box(head, new Vector3(3.4f, 2f, 0.3f), Steel, P.MetalLight);
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                s.GlowBox(head + new Vector3(-1.3f + col * 0.65f, -0.6f + row * 0.6f, -0.17f), new Vector3(0.5f, 0.44f, 0.04f), Floodlight);
            }
        }
        s.NightGlow.AddBox(head + new Vector3(0, 0, -0.2f), new Vector3(3.6f, 2.1f, 0.04f), Quaternion.Identity, P.White);
    }

    private static void Goal(Sculpt s, Vector3 at)
    {
        const float w = 5f, h = 2.2f;
        s.Block(at + new Vector3(-w * 0.5f, 0, 0), new Vector3(0.12f, h, 0.12f), Chalk);
        s.Block(at + new Vector3(w * 0.5f, 0, 0), new Vector3(0.12f, h, 0.12f), Chalk);
        s.Block(at + new Vector3(0, h, 0), new Vector3(w + 0.12f, 0.12f, 0.12f), Chalk);
        // The net: a few strings back to the ground frame.
        for (int i = 0; i <= 8; i++)
        {
            float x = -w * 0.5f + i * w / 8f;
            s.Box(at + new Vector3(x, h * 0.5f, -0.8f), new Vector3(0.03f, 0.03f, 1.9f), new Vector3(-50, 0, 0), P.Shade(Chalk, -0.1f));
        }
        s.Block(at + new Vector3(0, 0, -1.5f), new Vector3(w, 0.06f, 0.06f), Chalk);
    }

    private static void CornerFlag(Sculpt s, Vector3 at)
    {
        s.Block(at, new Vector3(0.05f, 1.5f, 0.05f), Chalk);
        Sculpt.Triangle(s.Lit, at + new Vector3(0.03f, 1.5f, 0), at + new Vector3(0.03f, 1.1f, 0), at + new Vector3(0.55f, 1.3f, 0), -Vector3.UnitZ, DummyYellow);
        Sculpt.Triangle(s.Lit, at + new Vector3(0.03f, 1.5f, 0.01f), at + new Vector3(0.03f, 1.1f, 0.01f), at + new Vector3(0.55f, 1.3f, 0.01f), Vector3.UnitZ, DummyYellow);
    }

    private static void Cone(Sculpt s, Vector3 at, Color? colour = null)
    {
        Color c = colour ?? P.BusOrange;
        s.Block(at, new Vector3(0.34f, 0.04f, 0.34f), c);
        s.Lit.AddFrustum(at + new Vector3(0, 0.2f, 0), 0.14f, 0.03f, 0.34f, 8, c);
    }

    /// <summary>A white ball with dark patches, resting on the ground at <paramref name="at"/>.</summary>
    private static void Ball(Sculpt s, Vector3 at, float radius = 0.18f)
    {
        s.Lit.AddSphere(at + new Vector3(0, radius, 0), radius, 8, 6, Chalk);
        s.Box(at + new Vector3(0, radius * 1.95f, 0), new Vector3(radius * 0.6f, 0.02f, radius * 0.6f), P.Rubber);
        s.Box(at + new Vector3(radius * 0.97f, radius, 0), new Vector3(0.02f, radius * 0.55f, radius * 0.55f), P.Rubber);
        s.Box(at + new Vector3(0, radius, -radius * 0.97f), new Vector3(radius * 0.55f, radius * 0.55f, 0.02f), P.Rubber);
    }

    /// <summary>A substitutes' dugout: a clear curved shelter over a bench of team seats, its back to the street.</summary>
    private static void Dugout(Sculpt s, Vector3 at, Color seats)
    {
        s.Block(at, new Vector3(3.2f, 0.1f, 1.2f), ConcreteDark);
        for (int i = 0; i < 5; i++)
        {
            s.Block(at + new Vector3(-1.2f + i * 0.6f, 0.1f, 0.2f), new Vector3(0.46f, 0.45f, 0.45f), seats, P.Shade(seats, 0.12f));
            s.Block(at + new Vector3(-1.2f + i * 0.6f, 0.55f, 0.4f), new Vector3(0.46f, 0.5f, 0.08f), seats);
        }
        s.Block(at + new Vector3(0, 0.1f, 0.58f), new Vector3(3.2f, 1.6f, 0.05f), P.Shade(P.Glass, 0.35f));
        s.Box(at + new Vector3(0, 1.75f, 0.1f), new Vector3(3.3f, 0.06f, 1.1f), P.Shade(P.Glass, 0.45f));
        s.Block(at + new Vector3(-1.6f, 0.1f, 0.1f), new Vector3(0.05f, 1.65f, 1f), P.Shade(P.Glass, 0.35f));
        s.Block(at + new Vector3(1.6f, 0.1f, 0.1f), new Vector3(0.05f, 1.65f, 1f), P.Shade(P.Glass, 0.35f));
    }

    /// <summary>A television camera on a tripod, its operator in a bib beside it.</summary>
    private static void TvCamera(Sculpt s, Vector3 at)
    {
        foreach (float a in new[] { 0f, 120f, 240f })
        {
            float r = a * Mathf.Deg2Rad;
            s.Box(at + new Vector3(MathF.Cos(r) * 0.2f, 0.6f, MathF.Sin(r) * 0.2f), new Vector3(0.05f, 1.25f, 0.05f), new Vector3(MathF.Sin(r) * 12f, 0, -MathF.Cos(r) * 12f), P.Rubber);
        }
        s.Box(at + new Vector3(0, 1.35f, 0), new Vector3(0.7f, 0.36f, 0.3f), P.Rubber, P.Metal);
        s.Lit.AddCylinder(at + new Vector3(0.45f, 1.35f, 0), 0.13f, 0.3f, 8, P.Metal, EulerMath.FromEuler(0, 0, 90));
        s.GlowBox(at + new Vector3(-0.2f, 1.55f, 0), new Vector3(0.06f, 0.06f, 0.06f), P.WarningRed);
        s.Block(at + new Vector3(-0.5f, 0, 0.3f), new Vector3(0.34f, 0.9f, 0.26f), P.Hex(0x2B3340));
        s.Block(at + new Vector3(-0.5f, 0.9f, 0.3f), new Vector3(0.38f, 0.55f, 0.28f), P.Hex(0xFF8C1A));
        s.Block(at + new Vector3(-0.5f, 1.45f, 0.3f), new Vector3(0.24f, 0.26f, 0.24f), CrowdSkins[1]);
    }

    private static void BallBag(Sculpt s, Vector3 at)
    {
        for (int i = 0; i < 5; i++)
        {
            Ball(s, at + new Vector3((i % 3 - 1) * 0.3f, i / 3 * 0.3f, (i & 1) * 0.12f), 0.16f);
        }
        s.Block(at + new Vector3(0, 0, 0), new Vector3(1f, 0.04f, 0.5f), P.Rubber);
    }

    private static void WaterCrate(Sculpt s, Vector3 at)
    {
        s.Block(at, new Vector3(0.8f, 0.3f, 0.5f), Away, P.Shade(Away, 0.1f));
        for (int i = 0; i < 6; i++)
        {
            Vector3 b = at + new Vector3(-0.27f + (i % 3) * 0.27f, 0.3f, -0.12f + (i / 3) * 0.24f);
            s.Lit.AddCylinder(b + new Vector3(0, 0.15f, 0), 0.07f, 0.3f, 6, P.Hex(0x9FE3F5));
            s.Lit.AddCylinder(b + new Vector3(0, 0.33f, 0), 0.04f, 0.06f, 6, Home);
        }
    }

    /// <summary>A standing tackle dummy on a spring base (the ones that train the wall).</summary>
    private static void TackleDummy(Sculpt s, Vector3 at, Color c)
    {
        s.Lit.AddCylinder(at + new Vector3(0, 0.05f, 0), 0.3f, 0.1f, 8, P.Rubber);
        s.Lit.AddCylinder(at + new Vector3(0, 0.7f, 0), 0.22f, 1.2f, 8, c, null, P.Shade(c, 0.1f));
        s.Lit.AddCylinder(at + new Vector3(0, 0.9f, 0), 0.225f, 0.12f, 8, Chalk);
    }

    // ----- Alternative decorations

    private static void PavementProps(Sculpt s, int variant, int side)
    {
        float z = side * 5.5f;
        if (variant == 0)
        {
            TvCamera(s, new Vector3(-6f, 0, z));
            BallBag(s, new Vector3(8f, 0, z));
            WaterCrate(s, new Vector3(5f, 0, side * 1.8f));
            Cone(s, new Vector3(-9f, 0, side * 1.8f));
            Cone(s, new Vector3(-10f, 0, side * 1.8f), DummyYellow);
        }
        else
        {
            for (int i = 0; i < 5; i++)
            {
                Cone(s, new Vector3(-12f + i * 1.5f, 0, z + (i & 1) * 0.6f), (i & 1) == 0 ? P.BusOrange : DummyYellow);
            }
            TackleDummy(s, new Vector3(7f, 0, z), Home);
            TackleDummy(s, new Vector3(8.2f, 0, z + 0.4f), Away);
            Ball(s, new Vector3(3.5f, 0, side * 2.2f));
        }
    }

    private static void MiddleProps(Sculpt s, int variant)
    {
        float z = -D.PavementMiddleDepth * 0.5f;
        switch (variant)
        {
            case 0:
                Dugout(s, new Vector3(7f, 0, z - 0.3f), HomeSeat);
                WaterCrate(s, new Vector3(3.5f, 0, z - 1.2f));
                break;
            case 1:
                TvCamera(s, new Vector3(5f, 0, z));
                BallBag(s, new Vector3(8.5f, 0, z + 0.6f));
                Cone(s, new Vector3(3.2f, 0, z - 1.2f));
                break;
            default:
                Dugout(s, new Vector3(7.5f, 0, z - 0.3f), AwaySeat);
                Ball(s, new Vector3(3.4f, 0, z - 1.2f));
                TackleDummy(s, new Vector3(11f, 0, z), DummyYellow);
                break;
        }
    }

    private static void ParkProps(Sculpt s, int variant)
    {
        float zc = D.LaneCentre;
        switch (variant)
        {
            case 0:
                // A slalom of cones and a few balls.
                for (int i = 0; i < 8; i++)
                {
                    Cone(s, new Vector3(-14f + i * 1.4f, 0, zc + ((i & 1) == 0 ? 0.5f : -0.5f)), (i & 1) == 0 ? P.BusOrange : DummyYellow);
                }
                Ball(s, new Vector3(4f, 0, zc));
                Ball(s, new Vector3(5.2f, 0, zc - 0.6f));
                TackleDummy(s, new Vector3(9f, 0, zc), Home);
                TackleDummy(s, new Vector3(11f, 0, zc + 0.3f), Home);
                break;
            case 1:
                Goal(s, new Vector3(-10f, 0, zc + 0.8f));
                Ball(s, new Vector3(-9f, 0, zc - 0.6f));
                BallBag(s, new Vector3(6f, 0, zc));
                CornerFlag(s, new Vector3(14f, 0, zc));
                break;
            default:
                // Rebounders and hurdles for the drills.
                foreach (float x in new[] { -12f, -9f, 7f, 10f })
                {
                    s.Block(new Vector3(x, 0, zc), new Vector3(0.06f, 0.5f, 0.06f), Chalk);
                    s.Block(new Vector3(x + 0.7f, 0, zc), new Vector3(0.06f, 0.5f, 0.06f), Chalk);
                    s.Block(new Vector3(x + 0.35f, 0.5f, zc), new Vector3(0.76f, 0.06f, 0.06f), DummyYellow);
                }
                TackleDummy(s, new Vector3(-5f, 0, zc), Away);
                Ball(s, new Vector3(4.2f, 0, zc + 0.4f));
                break;
        }
    }

    private static void RiverProps(Sculpt s, int variant)
    {
        float y = D.WaterLevel;
        if (variant == 0)
        {
            // Balls kicked into the moat, bobbing.
            foreach ((float x, float z) in new[] { (-6f, -1.1f), (-9.5f, -1.6f), (8f, -0.9f), (13f, -1.5f) })
            {
                Ball(s, new Vector3(x, y - 0.12f, z), 0.16f);
            }
        }
        else
        {
            // A lifebuoy on the bank and a ball net on a pole.
            s.Lit.AddCylinder(new Vector3(-6f, 0.05f, -0.2f), 0.32f, 0.1f, 10, Home, null, Chalk);
            s.Block(new Vector3(8f, 0, -0.2f), new Vector3(0.05f, 0.1f, 1.4f), Steel);
            Ball(s, new Vector3(10f, y - 0.12f, -1.3f), 0.16f);
        }
    }

    /// <summary>Confetti from the stands: spinning paper in the teams' colours drifting down.</summary>
    private static GameObject Confetti() => WeatherKit.Fall("Confetti",
        new[] { Home, P.White, Away, DummyYellow, P.Hex(0x7CFF8A) }, 0.07f, 0.13f, 1.1f, 40f, ParticleRenderMode.Cube,
        new Vector3(0.25f, -1f, 0.1f), spin: 300f);
}
