/*
 * Holds the shared colour constants, grouped by what they paint, and the two helpers that make
 * further ones. The fields are filled through Hex when the class is initialised, and art code with
 * a colour of its own calls Hex too. Shade derives variants at the point of use: it blends toward
 * white for k of zero or more and toward black by -k below zero, and gives the blend target the
 * source's alpha so that transparency stays put. Shade(Metal, 0.25f), for one, moves the colour a
 * quarter of the way to white. Changing a constant also moves the shades derived from it.
 */
using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>The city's colours: warm, saturated and toy-like, with values far enough apart to read from above.</summary>
public static class ArtPalette
{
    // Ground
    public static readonly Color Asphalt = Hex(0x4A4E5C);
    /// <summary>
    /// Only 11 to 13 steps of 255 above Asphalt in each channel (red goes from 74 to 85), so a
    /// patch stays close to the surface around it.
    /// </summary>
    public static readonly Color AsphaltPatch = Hex(0x555A69);
    public static readonly Color LaneMarking = Hex(0xF4F1E6);
    public static readonly Color LaneMarkingYellow = Hex(0xFFC93C);
    public static readonly Color Kerb = Hex(0xC9C3B6);
    public static readonly Color KerbSide = Hex(0xA39D90);
    public static readonly Color Paving = Hex(0xE8D9C0);
    public static readonly Color PavingAlt = Hex(0xDCC9AB);
    public static readonly Color PavingEdge = Hex(0xC7B08F);
    public static readonly Color Soil = Hex(0x8A5A3C);
    public static readonly Color Grass = Hex(0x7BC950);
    public static readonly Color GrassAlt = Hex(0x6DBA45);
    public static readonly Color GrassDark = Hex(0x4E9A3A);
    public static readonly Color Path = Hex(0xE9C98F);
    public static readonly Color Water = Hex(0x3FA9E0);
    public static readonly Color WaterLight = Hex(0x7FD3F5);
    public static readonly Color Bank = Hex(0xB9A37E);
    public static readonly Color Stone = Hex(0x9C9A97);

    // Wood, metal, glass, lights
    public static readonly Color Wood = Hex(0xB5713E);
    public static readonly Color WoodDark = Hex(0x7D4A2A);
    /// <summary>
    /// Also the source of the conveyor belt's slats, which ArtTextures lightens by 0.25, so a
    /// change here shows on the belt as well.
    /// </summary>
    public static readonly Color Metal = Hex(0x5D6470);
    public static readonly Color MetalLight = Hex(0xAAB2BD);
    /// <summary>
    /// Base colour of the conveyor belt texture as well as of tyres and dark trim. The belt's edge
    /// is this colour lightened by 0.15, so base and edge move together.
    /// </summary>
    public static readonly Color Rubber = Hex(0x2B2D33);
    public static readonly Color Glass = Hex(0x5B8FC7);
    public static readonly Color GlassDark = Hex(0x34527A);
    public static readonly Color Headlight = Hex(0xFFF4C2);
    public static readonly Color TailLight = Hex(0xFF3B3B);
    public static readonly Color LampGlow = Hex(0xFFE08A);
    public static readonly Color WarningAmber = Hex(0xFFA51F);
    public static readonly Color WarningRed = Hex(0xFF2E2E);

    // Foliage
    public static readonly Color Leaf = Hex(0x5DBB46);
    public static readonly Color LeafLight = Hex(0x8AD65A);
    public static readonly Color LeafDark = Hex(0x3F8F3A);
    public static readonly Color Trunk = Hex(0x8B5A36);
    public static readonly Color Hedge = Hex(0x4FA640);
    public static readonly Color FlowerRed = Hex(0xFF5A6E);
    public static readonly Color FlowerYellow = Hex(0xFFD23F);
    public static readonly Color FlowerWhite = Hex(0xFFF6EA);

    // Buildings
    public static readonly Color BrickRed = Hex(0xD9573B);
    public static readonly Color Plaster = Hex(0xF3E3C3);
    public static readonly Color PlasterPink = Hex(0xF4A7A0);
    public static readonly Color PlasterBlue = Hex(0x8EC5E8);
    public static readonly Color PlasterMint = Hex(0x9ADBB8);
    public static readonly Color PlasterYellow = Hex(0xFFD66B);
    public static readonly Color Roof = Hex(0x7A4B3A);
    public static readonly Color RoofGrey = Hex(0x6A6F7C);
    public static readonly Color Awning1 = Hex(0xFF6B5B);
    public static readonly Color Awning2 = Hex(0x3DBDB5);
    /// <summary>
    /// A warm off-white: blue is 0xF7, or 247, not 255. It differs from the Color.White that Shade
    /// blends toward, so a positive shade of it still brightens a little.
    /// </summary>
    public static readonly Color White = Hex(0xFFFDF7);
    public static readonly Color PostRed = Hex(0xE8412F);
    public static readonly Color PostYellow = Hex(0xFFC52E);

    // Vehicles
    public static readonly Color CarCoral = Hex(0xFF5E57);
    public static readonly Color TaxiYellow = Hex(0xFFC21A);
    public static readonly Color VanTeal = Hex(0x2FB7A6);
    public static readonly Color BusOrange = Hex(0xFF8A2B);
    public static readonly Color BusCream = Hex(0xFFF0D4);
    public static readonly Color TruckBlue = Hex(0x3A78D8);
    public static readonly Color Checker = Hex(0x222222);

    // Courier
    public static readonly Color Skin = Hex(0xF2B98E);
    public static readonly Color Hair = Hex(0x5A3A22);
    public static readonly Color Jacket = Hex(0xFF7A1A);
    public static readonly Color JacketStripe = Hex(0xFFE14D);
    public static readonly Color Trousers = Hex(0x2F4C8A);
    public static readonly Color Shoe = Hex(0x2A2A30);
    public static readonly Color Cap = Hex(0x2368C9);
    public static readonly Color BagColour = Hex(0x3E8E5A);
    public static readonly Color Eye = Hex(0x1E1E24);

    // Packages
    public static readonly Color Cardboard = Hex(0xC98F55);
    public static readonly Color CardboardLight = Hex(0xDDA96B);
    public static readonly Color Tape = Hex(0xE9D7A8);
    /// <summary>
    /// Full white in all three channels, so a positive Shade leaves it as it is and only a negative
    /// k changes it.
    /// </summary>
    public static readonly Color Label = Hex(0xFFFFFF);
    public static readonly Color LabelInk = Hex(0x2D5FA8);
    public static readonly Color TubeRed = Hex(0xD8443A);
    public static readonly Color GiftPurple = Hex(0x9B5DE5);
    /// <summary>
    /// Has the same value as FlowerYellow but is a constant of its own; recolouring one leaves the
    /// other alone.
    /// </summary>
    public static readonly Color Ribbon = Hex(0xFFD23F);

    // Pickups and drone
    public static readonly Color Gold = Hex(0xFFCB2E);
    public static readonly Color GoldDark = Hex(0xE09B12);
    public static readonly Color SuperRed = Hex(0xFF3D3D);
    public static readonly Color SuperFlame = Hex(0xFF9E1F);
    public static readonly Color DoubleViolet = Hex(0x8E5CFF);
    public static readonly Color DroneWhite = Hex(0xF5F7FA);
    public static readonly Color DroneAccent = Hex(0xFF6A2B);

    /// <summary>
    /// Unpacks 0xRRGGBB by shifting the wanted channel into the low eight bits and letting the byte
    /// cast drop the rest. For 0xFFC93C the shift by 16 leaves 0xFF (255), the shift by 8 leaves
    /// 0xFFC9, which the cast cuts to 0xC9 (201), and the plain cast gives 0x3C (60). Bits above
    /// the low 24 are ignored, so an alpha packed there is lost.
    /// </summary>
    public static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>A lighter (k &gt; 0) or darker (k &lt; 0) shade of <paramref name="c"/>.</summary>
    public static Color Shade(Color c, float k) => k >= 0
        ? Color.Lerp(c, Color.White.WithAlpha(c.a), k)
        : Color.Lerp(c, Color.Black.WithAlpha(c.a), -k);
}
