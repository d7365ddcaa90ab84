using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using N = Trundlebox.Content.Art.ArtNames;

namespace Trundlebox.Content.Art;

// The courier: a toy figure of separate parts, each pivoting at its joint so clips can turn them.
// It faces −z (the way it runs at rotation zero), so its left is +x. The origin is at the hips,
// CityDimensions.CourierHipHeight above the soles.
public static partial class CityArt
{
    public static GameObject Courier()
    {
        var root = new GameObject("Courier");
        GameObject hips = Part(root, N.Hips, Vector3.Zero, s =>
        {
            s.Box(new Vector3(0, 0, 0), new Vector3(0.5f, 0.2f, 0.3f), P.Trousers);
            s.Box(new Vector3(0, 0.08f, 0), new Vector3(0.52f, 0.06f, 0.32f), P.Rubber);
            s.Box(new Vector3(0, 0.08f, -0.165f), new Vector3(0.1f, 0.06f, 0.02f), P.Gold);
        });
        Leg(hips, N.UpperLegLeft, N.LowerLegLeft, +0.13f);
        Leg(hips, N.UpperLegRight, N.LowerLegRight, -0.13f);

        GameObject torso = Part(hips, N.Torso, new Vector3(0, 0.1f, 0), s =>
        {
            s.Block(Vector3.Zero, new Vector3(0.54f, 0.5f, 0.3f), P.Jacket, P.Shade(P.Jacket, 0.1f));
            s.Box(new Vector3(0, 0.15f, 0), new Vector3(0.56f, 0.07f, 0.32f), P.JacketStripe);
            s.Box(new Vector3(0, 0.48f, -0.02f), new Vector3(0.36f, 0.08f, 0.3f), P.Shade(P.Jacket, -0.15f));
            // Bag strap across the chest, from the left shoulder to the right hip.
            s.Box(new Vector3(0, 0.24f, -0.16f), new Vector3(0.08f, 0.62f, 0.02f), new Vector3(0, 0, 40), P.Shade(P.BagColour, -0.2f));
        });

        GameObject head = Part(torso, N.Head, new Vector3(0, 0.52f, 0), s =>
        {
            s.Block(new Vector3(0, -0.04f, 0), new Vector3(0.16f, 0.08f, 0.16f), P.Skin);
            s.Block(new Vector3(0, 0.04f, 0), new Vector3(0.46f, 0.44f, 0.42f), P.Skin);
            s.Box(new Vector3(-0.1f, 0.28f, -0.215f), new Vector3(0.07f, 0.1f, 0.02f), P.Eye);
            s.Box(new Vector3(0.1f, 0.28f, -0.215f), new Vector3(0.07f, 0.1f, 0.02f), P.Eye);
            s.Box(new Vector3(0, 0.2f, -0.225f), new Vector3(0.07f, 0.07f, 0.05f), P.Shade(P.Skin, -0.12f));
            s.Box(new Vector3(0, 0.12f, -0.215f), new Vector3(0.16f, 0.03f, 0.02f), P.Shade(P.Skin, -0.35f));
            s.Box(new Vector3(-0.2f, 0.2f, -0.216f), new Vector3(0.05f, 0.04f, 0.02f), P.FlowerRed);
            s.Box(new Vector3(0.2f, 0.2f, -0.216f), new Vector3(0.05f, 0.04f, 0.02f), P.FlowerRed);
            // Hair at the back and sides, under the cap.
            s.Box(new Vector3(0, 0.32f, 0.12f), new Vector3(0.48f, 0.26f, 0.2f), P.Hair);
            s.Box(new Vector3(0.235f, 0.36f, -0.02f), new Vector3(0.03f, 0.14f, 0.3f), P.Hair);
            s.Box(new Vector3(-0.235f, 0.36f, -0.02f), new Vector3(0.03f, 0.14f, 0.3f), P.Hair);
        });

        GameObject cap = Part(head, N.Cap, new Vector3(0, 0.46f, 0), s =>
        {
            s.Block(new Vector3(0, -0.02f, 0.01f), new Vector3(0.5f, 0.14f, 0.46f), P.Cap, P.Shade(P.Cap, 0.12f));
            s.Box(new Vector3(0, 0.0f, -0.3f), new Vector3(0.44f, 0.035f, 0.22f), P.Shade(P.Cap, -0.2f));
            s.Box(new Vector3(0, 0.05f, -0.235f), new Vector3(0.12f, 0.12f, 0.02f), P.JacketStripe);
            s.Box(new Vector3(0, 0.13f, 0.01f), new Vector3(0.08f, 0.03f, 0.08f), P.Shade(P.Cap, -0.2f));
            // Headlamp housing clipped to the cap's front.
            s.Box(new Vector3(0, 0.1f, -0.25f), new Vector3(0.16f, 0.08f, 0.06f), P.Metal);
        });
        GameObject nightLight = ArtKit.Child(cap, N.NightLight, new Vector3(0, 0.1f, -0.285f));
        ArtKit.Shape(nightLight, "Courier/NightLight", s => s.GlowBox(Vector3.Zero, new Vector3(0.12f, 0.06f, 0.02f), P.Headlight));
        ArtKit.ShapeChild(nightLight, N.NightLightSpot, Vector3.Zero, "Courier/NightLightSpot", s =>
            s.Beam.AddFrustum(new Vector3(0, 0, 1.3f), 0.05f, 0.8f, 2.6f, 10, Color.White, EulerMath.FromEuler(90, 0, 0)))
            .transform.localEulerAngles = new Vector3(30, 180, 0);
        // Shown by the time-of-day effect at night only.
        nightLight.SetActive(false);

        Part(torso, N.Bag, new Vector3(0, 0.05f, 0.16f), s =>
        {
            s.Block(new Vector3(0, 0, 0.11f), new Vector3(0.5f, 0.42f, 0.22f), P.BagColour, P.Shade(P.BagColour, 0.1f));
            s.Block(new Vector3(0, 0.26f, 0.115f), new Vector3(0.52f, 0.18f, 0.24f), P.Shade(P.BagColour, -0.12f));
            s.Box(new Vector3(0, 0.18f, 0.235f), new Vector3(0.14f, 0.14f, 0.02f), P.JacketStripe);
        });

        Arm(torso, N.UpperArmLeft, N.LowerArmLeft, N.LeftHand, +0.35f);
        Arm(torso, N.UpperArmRight, N.LowerArmRight, N.RightHand, -0.35f);
        return root;
    }

    private static GameObject Part(GameObject parent, string name, Vector3 joint, Action<Sculpt> build)
        => ArtKit.ShapeChild(parent, name, joint, "Courier/" + name, build);

    private static void Leg(GameObject hips, string upper, string lower, float x)
    {
        GameObject thigh = Part(hips, upper, new Vector3(x, -0.02f, 0), s =>
            s.Box(new Vector3(0, -0.14f, 0), new Vector3(0.2f, 0.3f, 0.22f), P.Trousers));
        Part(thigh, lower, new Vector3(0, -0.29f, 0), s =>
        {
            s.Box(new Vector3(0, -0.1f, 0), new Vector3(0.18f, 0.22f, 0.2f), P.Shade(P.Trousers, -0.05f));
            s.Box(new Vector3(0, -0.25f, -0.05f), new Vector3(0.21f, 0.08f, 0.33f), P.Shoe, P.White);
        });
    }

    private static void Arm(GameObject torso, string upper, string lower, string hand, float x)
    {
        GameObject shoulder = Part(torso, upper, new Vector3(x, 0.44f, 0), s =>
        {
            s.Box(new Vector3(0, -0.02f, 0), new Vector3(0.18f, 0.14f, 0.2f), P.Jacket);
            s.Box(new Vector3(0, -0.15f, 0), new Vector3(0.15f, 0.28f, 0.17f), P.Jacket);
        });
        GameObject elbow = Part(shoulder, lower, new Vector3(0, -0.28f, 0), s =>
        {
            s.Box(new Vector3(0, -0.09f, 0), new Vector3(0.14f, 0.2f, 0.16f), P.JacketStripe);
            s.Box(new Vector3(0, -0.23f, 0), new Vector3(0.13f, 0.1f, 0.14f), P.Skin);
        });
        ArtKit.Point(elbow, hand, new Vector3(0, -0.25f, 0));
    }
}
