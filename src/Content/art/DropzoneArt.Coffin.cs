using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using N = Trundlebox.Content.Art.ArtNames;

namespace Trundlebox.Content.Art;

// The vampire's drop zone: a coffin lying along the street on a grave mound, lined with red satin,
// with a headstone and two candles. Like the truck its origin is on the ground at the foot end, which
// faces the street (−z). Part 0 is the coffin (a height bounce grows it from the ground); part 1 the lid,
// hinged along the coffin's left (−x) edge: closed at (0, 0, −180), open at (0, 0, −60).
public static partial class DropzoneArt
{
    public static readonly Color CoffinWood = P.Hex(0x4A2C2A);
    public static readonly Color CoffinWoodLight = P.Hex(0x6B3F37);
    public static readonly Color Satin = P.Hex(0xC0283A);
    public static readonly Color Grave = P.Hex(0x5E6B45);
    public static readonly Color CandleFlame = P.Hex(0xFFB347);

    private const float CoffinHeight = 1.15f;
    private const float LidThickness = 0.14f;

    /// <summary>Top of the coffin's rim, where a delivered package comes to rest on the satin.</summary>
    public const float CoffinFloorTop = CoffinHeight;

    /// <summary>Depth beyond the origin where a delivered package lands inside the coffin.</summary>
    public const float CoffinLandingZ = 1.7f;

    // The classic outline in (x, z): narrow at the foot, widest at the shoulders.
    private static readonly Vector2[] CoffinOutline =
    {
        new(-0.7f, 0f), new(0.7f, 0f), new(1.2f, 3.0f), new(0.85f, 4.2f), new(-0.85f, 4.2f), new(-1.2f, 3.0f),
    };

    private const float HingeX = -1.2f;

    public static GameObject Coffin()
    {
        var root = new GameObject("CoffinDropzone");
        ArtKit.Shape(root, "Coffin/Grave", s =>
        {
            s.Box(new Vector3(0, 0.05f, 2.1f), new Vector3(3.2f, 0.1f, 5.2f), P.Shade(Grave, -0.1f), Grave);
            // Headstone with a cross, and a candle either side of the foot.
            s.Block(new Vector3(0, 0.1f, 5.0f), new Vector3(1.6f, 1.9f, 0.3f), P.Stone, P.Shade(P.Stone, 0.15f));
            s.Lit.AddCylinder(new Vector3(0, 2.0f, 5.0f), 0.8f, 0.3f, 10, P.Stone, EulerMath.FromEuler(90, 0, 0), P.Shade(P.Stone, 0.1f));
            s.Box(new Vector3(0, 1.45f, 4.84f), new Vector3(0.14f, 0.9f, 0.04f), P.Shade(P.Stone, -0.3f));
            s.Box(new Vector3(0, 1.6f, 4.84f), new Vector3(0.6f, 0.14f, 0.04f), P.Shade(P.Stone, -0.3f));
            foreach (float x in new[] { -1.35f, 1.35f })
            {
                s.Lit.AddCylinder(new Vector3(x, 0.45f, -0.25f), 0.12f, 0.7f, 6, P.FlowerWhite);
                s.GlowBox(new Vector3(x, 0.9f, -0.25f), new Vector3(0.09f, 0.18f, 0.09f), CandleFlame);
            }
        });

        GameObject body = ArtKit.ShapeChild(root, N.CoffinBody, Vector3.Zero, "Coffin/Body", s =>
        {
            s.Prism(CoffinOutline, 0.1f, CoffinHeight, CoffinWood, CoffinWoodLight, CoffinWood);
            s.Prism(Inset(CoffinOutline, 0.14f), CoffinHeight, CoffinHeight + 0.01f, Satin, P.Shade(Satin, -0.1f), Satin);
            s.Prism(Inset(CoffinOutline, 0.34f), CoffinHeight, CoffinHeight + 0.02f, P.Shade(Satin, 0.15f));
            // Brass handles along the sides.
            foreach (float z in new[] { 0.9f, 2.0f })
            {
                float x = Mathf.Lerp(0.7f, 1.2f, z / 3f) + 0.03f;
                s.Box(new Vector3(x, 0.6f, z), new Vector3(0.06f, 0.08f, 0.45f), P.Gold);
                s.Box(new Vector3(-x, 0.6f, z), new Vector3(0.06f, 0.08f, 0.45f), P.Gold);
            }
        });

        GameObject lid = ArtKit.Child(body, N.CoffinLid, new Vector3(HingeX, CoffinHeight, 0));
        // The lid is drawn closed in this child, undoing the part's closed rotation.
        ArtKit.ShapeChild(lid, "LidShape", Vector3.Zero, "Coffin/Lid", s =>
        {
            Vector2[] outline = Offset(CoffinOutline, -HingeX);
            s.Prism(outline, 0f, LidThickness, CoffinWoodLight, P.Shade(CoffinWoodLight, 0.12f), CoffinWood);
            s.Box(new Vector3(-HingeX, LidThickness + 0.02f, 2.6f), new Vector3(0.18f, 0.04f, 1.9f), P.Gold);
            s.Box(new Vector3(-HingeX, LidThickness + 0.02f, 3.0f), new Vector3(0.9f, 0.04f, 0.18f), P.Gold);
        }).transform.localEulerAngles = new Vector3(0, 0, 180);
        lid.transform.localEulerAngles = new Vector3(0, 0, -180);
        return root;
    }

    private static Vector2[] Offset(Vector2[] outline, float dx)
    {
        var moved = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            moved[i] = outline[i] + new Vector2(dx, 0f);
        }
        return moved;
    }

    /// <summary>The outline shrunk towards its middle, for the lining inside the rim.</summary>
    private static Vector2[] Inset(Vector2[] outline, float by)
    {
        Vector2 centre = Vector2.Zero;
        foreach (Vector2 p in outline)
        {
            centre += p;
        }
        centre /= outline.Length;
        var inner = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 d = outline[i] - centre;
            inner[i] = outline[i] - Vector2.Normalize(d) * by;
        }
        return inner;
    }
}
