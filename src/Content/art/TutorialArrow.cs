using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;

namespace Trundlebox.Content.Art;

/// <summary>
/// The new player's pointer: a chunky glowing arrow pointing down, two crossed fins so it reads from
/// any side. Its origin is on the ground below the tip, so flying it to a drop zone's origin leaves it
/// hanging above the drop zone; the tip clears the truck's roof.
/// </summary>
public static class TutorialArrow
{
    public const float TipHeight = 3.9f;

    public static readonly Color Fill = P.Hex(0xFFD23F);
    public static readonly Color Rim = P.Hex(0xE8412F);

    public static GameObject Build()
    {
        var root = new GameObject("TutorialArrow");
        ArtKit.ShapeChild(root, "Arrow", new Vector3(0, TipHeight, 0), "TutorialArrow", s =>
        {
            for (int fin = 0; fin < 2; fin++)
            {
                Quaternion turn = EulerMath.FromEuler(0, fin * 90f, 0);
                Fin(s.Glow, turn, 0.14f, 0f, Fill);
                Fin(s.Lit, turn, 0.1f, 0.09f, Rim);
            }
        });
        return root;
    }

    // One flat arrow in the xy plane (tip at the origin, shaft up), <paramref name="halfThickness"/> deep;
    // <paramref name="grow"/> widens the outline for the rim behind the glowing face.
    private static void Fin(MeshBuilder mb, Quaternion turn, float halfThickness, float grow, Color color)
    {
        ReadOnlySpan<Vector2> outline = stackalloc Vector2[]
        {
            new(0f, -grow * 1.4f), new(0.75f + grow, 0.8f + grow * 0.4f), new(0.3f + grow, 0.8f + grow * 0.4f),
            new(0.3f + grow, 1.9f + grow), new(-0.3f - grow, 1.9f + grow), new(-0.3f - grow, 0.8f + grow * 0.4f),
            new(-0.75f - grow, 0.8f + grow * 0.4f),
        };
        var slab = new MeshBuilder();
        Sculpt.PrismInto(slab, outline, -halfThickness, halfThickness, color, color, color);
        // The slab is built lying in xz; stand it up into xy and turn it about the vertical.
        Matrix4x4 stand = Matrix4x4.CreateFromQuaternion(turn * EulerMath.FromEuler(-90, 0, 0));
        mb.AddMesh(slab.ToMesh("TutorialArrowFin"), stand, Color.White);
    }
}
