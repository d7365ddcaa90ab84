/*
 * Builds the packages the courier carries, either as a template with the looks side by side under
 * one root or as a single look. Package wraps the requested number into range, asks PackageItem
 * for each look in turn and leaves only the chosen one active. PackageItem picks the matching
 * sculpting method and passes it to ArtKit.Shape.
 */
using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;

namespace Trundlebox.Content.Art;

// Packages: one template holding every look as a child (the package shows one at a time). Each
// look stands on its origin and is at most 0.9 across, so six fit the conveyor's 1.2 spacing.
public static partial class CityArt
{
    /// <summary>
    /// Serves as both the child count and the wrap-around range, so it must agree with the switch
    /// in PackageItem.
    /// </summary>
    public const int PackageVariants = 4;

    /// <summary>The package template: children Item0..Item3, the first one shown.</summary>
    public static GameObject Package() => Package(0);

    /// <summary>The package template showing look <paramref name="variant"/> (the others are there, hidden).</summary>
    public static GameObject Package(int variant)
    {
        var root = new GameObject("Package");
        // The second remainder handles negatives, as C# keeps the sign: -1 gives -1, then 3, while
        // 5 gives 1.
        int shown = ((variant % PackageVariants) + PackageVariants) % PackageVariants;
        for (int v = 0; v < PackageVariants; v++)
        {
            PackageItem(v).transform.SetParent(root.transform, false);
            // The root starts empty and children are added in order, so the one just attached has
            // index v.
            root.transform.GetChild(v).gameObject.SetActive(v == shown);
        }
        return root;
    }

    /// <summary>One package look: 0 taped carton, 1 wrapped parcel with a label, 2 poster tube, 3 gift box.</summary>
    public static GameObject PackageItem(int variant)
    {
        int v = ((variant % PackageVariants) + PackageVariants) % PackageVariants;
        var go = new GameObject(ArtNames.PackageItem(v));
        // After wrapping, v is 0 to 3, so the discard arm only meets 3.
        Action<Sculpt> build = v switch
        {
            0 => Carton,
            1 => Parcel,
            2 => Tube,
            _ => Gift,
        };
        return ArtKit.Shape(go, "Package/" + v, build);
    }

    private static void Carton(Sculpt s)
    {
        var size = new Vector3(0.7f, 0.55f, 0.6f);
        s.Lit.AddRoundedBox(new Vector3(0, size.Y * 0.5f, 0), size, 0.03f, P.Cardboard, null, P.CardboardLight);
        // Sunk 0.001 into the lid and 0.009 above it; the extra 0.01 of length carries it over the
        // edges to meet the end strips.
        s.Box(new Vector3(0, size.Y + 0.004f, 0), new Vector3(0.16f, 0.01f, size.Z + 0.01f), P.Tape);
        s.Box(new Vector3(0, size.Y * 0.5f, -size.Z * 0.5f - 0.004f), new Vector3(0.16f, size.Y * 0.9f, 0.01f), P.Tape);
        s.Box(new Vector3(0, size.Y * 0.5f, size.Z * 0.5f + 0.004f), new Vector3(0.16f, size.Y * 0.9f, 0.01f), P.Tape);
        s.Box(new Vector3(0.2f, 0.3f, -size.Z * 0.5f - 0.006f), new Vector3(0.18f, 0.12f, 0.01f), P.Label);
        Sculpt.Triangle(s.Lit, new Vector3(-0.28f, 0.38f, -0.306f), new Vector3(-0.16f, 0.38f, -0.306f), new Vector3(-0.22f, 0.46f, -0.306f), -Vector3.UnitZ, P.Rubber);
    }

    private static void Parcel(Sculpt s)
    {
        var size = new Vector3(0.85f, 0.38f, 0.55f);
        Color paper = P.Shade(P.Cardboard, 0.2f);
        s.Lit.AddRoundedBox(new Vector3(0, size.Y * 0.5f, 0), size, 0.04f, P.Shade(paper, -0.08f), null, paper);
        Color twine = P.FlowerRed;
        // Each twine band is a thin slab through the whole parcel, showing only where it is 0.005
        // larger at the sides and 0.01 higher on top. Its base stays at y = 0.
        s.Box(new Vector3(0, (size.Y + 0.01f) * 0.5f, 0), new Vector3(size.X + 0.01f, size.Y + 0.01f, 0.04f), twine);
        s.Box(new Vector3(0, (size.Y + 0.01f) * 0.5f, 0), new Vector3(0.04f, size.Y + 0.01f, size.Z + 0.01f), twine);
        s.Box(new Vector3(0.22f, size.Y + 0.006f, -0.14f), new Vector3(0.26f, 0.01f, 0.18f), P.Label);
        // The ink tops out 0.003 above the label, enough to show over it.
        s.Box(new Vector3(0.22f, size.Y + 0.012f, -0.16f), new Vector3(0.18f, 0.004f, 0.025f), P.LabelInk);
        s.Box(new Vector3(0.22f, size.Y + 0.012f, -0.11f), new Vector3(0.14f, 0.004f, 0.025f), P.LabelInk);
        s.Box(new Vector3(-0.25f, size.Y + 0.006f, 0.14f), new Vector3(0.12f, 0.01f, 0.12f), P.PostRed);
    }

    private static void Tube(Sculpt s)
    {
        Quaternion lying = EulerMath.FromEuler(0, 0, 90);
        s.Lit.AddCylinder(new Vector3(0, 0.21f, 0), 0.19f, 0.8f, 10, P.TubeRed, lying);
        // The caps' radius of 0.21 equals the axis height, so they rest on the ground. The thinner
        // tube hangs 0.02 above it, just the height of the two rubber pads below.
        s.Lit.AddCylinder(new Vector3(0.42f, 0.21f, 0), 0.21f, 0.08f, 10, P.White, lying);
        s.Lit.AddCylinder(new Vector3(-0.42f, 0.21f, 0), 0.21f, 0.08f, 10, P.White, lying);
        s.Lit.AddCylinder(new Vector3(0.05f, 0.21f, 0), 0.195f, 0.18f, 10, P.Label, lying);
        s.Box(new Vector3(0.25f, 0.01f, 0), new Vector3(0.06f, 0.02f, 0.3f), P.Rubber);
        s.Box(new Vector3(-0.25f, 0.01f, 0), new Vector3(0.06f, 0.02f, 0.3f), P.Rubber);
    }

    private static void Gift(Sculpt s)
    {
        const float side = 0.55f;
        s.Lit.AddRoundedBox(new Vector3(0, side * 0.5f, 0), new Vector3(side, side, side), 0.03f, P.GiftPurple, null, P.Shade(P.GiftPurple, 0.12f));
        s.Box(new Vector3(0, (side + 0.012f) * 0.5f, 0), new Vector3(side + 0.012f, side + 0.012f, 0.1f), P.Ribbon);
        s.Box(new Vector3(0, (side + 0.012f) * 0.5f, 0), new Vector3(0.1f, side + 0.012f, side + 0.012f), P.Ribbon);
        // The two loops tilt opposite ways to form a bow. Tilted, each reaches about 0.08 below
        // its centre, which is 0.06 above the lid, so it dips into the box and leaves no gap.
        s.Box(new Vector3(-0.09f, side + 0.06f, 0), new Vector3(0.16f, 0.1f, 0.08f), new Vector3(0, 0, 25), P.Ribbon);
        s.Box(new Vector3(0.09f, side + 0.06f, 0), new Vector3(0.16f, 0.1f, 0.08f), new Vector3(0, 0, -25), P.Ribbon);
    }
}
