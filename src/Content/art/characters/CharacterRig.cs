using System.Numerics;
using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;
using N = Trundlebox.Content.Art.ArtNames;

namespace Trundlebox.Content.Art;

/// <summary>
/// One figure's proportions, colours and extras. Every figure is built from the same jointed parts under
/// the same names, so one family of clips drives them all; what tells them apart at play size is the
/// outline (hats, backs, bulk, leg length) and a few large blocks of colour.
/// </summary>
public sealed class RigSpec
{
    /// <summary>Names the meshes, which are built once per figure and shared by every copy.</summary>
    public string Name = "Character";

    /// <summary>Hip joint to sole. The model's origin stays at the courier's hip height, so longer legs raise the hips.</summary>
    public float LegLength = 0.6f;
    public float LegWidth = 0.2f;
    public float LegSpacing = 0.13f;
    public float ShoeLength = 0.33f;
    public Vector3 Hips = new(0.5f, 0.2f, 0.3f);
    public Vector3 Torso = new(0.54f, 0.5f, 0.3f);
    public Vector3 Head = new(0.46f, 0.44f, 0.42f);
    public float ArmLength = 0.53f;
    public float ArmWidth = 0.15f;

    public Color Skin = P.Skin;
    public Color Top = P.Jacket;
    public Color Sleeve = P.Jacket;
    public Color Forearm = P.JacketStripe;
    public Color Hand = P.Skin;
    public Color Trousers = P.Trousers;
    public Color Shin = P.Trousers;
    public Color Shoe = P.Shoe;
    public Color Sole = P.White;

    /// <summary>Hair at the back and sides of the head; null for none (a hood, a helmet or no hair).</summary>
    public Color? Hair = P.Hair;
    public Color Eye = P.Eye;
    public bool Cheeks = true;

    /// <summary>Eyes, nose and mouth; off for a figure that draws its own face (a visor).</summary>
    public bool Face = true;

    // Extras drawn into a part's own mesh, so a figure stays one renderer per part. Limb extras get the
    // side: +1 for the left (+x), −1 for the right.
    public Action<Sculpt> HipsExtra;
    public Action<Sculpt> TorsoExtra;
    public Action<Sculpt> HeadExtra;
    public Action<Sculpt> Hat;
    public Action<Sculpt> Back;
    public Action<Sculpt, float> UpperArmExtra;
    public Action<Sculpt, float> ForearmExtra;
    public Action<Sculpt, float> ThighExtra;
    public Action<Sculpt, float> ShinExtra;

    /// <summary>Objects shown only at one time of day, hidden as built.</summary>
    public readonly List<RigFx> Fx = new();

    // Joints and landmarks, in the frame of the part that holds them.
    public float HipsY => LegLength - CityDimensions.CourierHipHeight;
    public float ThighLength => (LegLength - 0.02f) * 0.5f;
    public float ShinLength => LegLength - 0.02f - ThighLength;
    public float UpperArmLength => ArmLength * 0.53f;
    public float ForearmLength => ArmLength - UpperArmLength;
    public float ShoulderX => Torso.X * 0.5f + ArmWidth * 0.5f + 0.005f;
    public float ShoulderY => Torso.Y - 0.06f;

    /// <summary>Head frame: the head box sits on a short neck and ends here; the hat part's joint is just below.</summary>
    public float HeadTop => 0.04f + Head.Y;
    public float FaceZ => -Head.Z * 0.5f;

    /// <summary>Height in the head frame at a fraction of the head box (0 its bottom, 1 its top).</summary>
    public float HeadAt(float fraction) => 0.04f + Head.Y * fraction;

    /// <summary>Adds a time-of-day object under <paramref name="part"/> (one of the part names).</summary>
    public RigSpec WithFx(int timeOfDay, string part, Vector3 at, Action<Sculpt> build)
    {
        Fx.Add(new RigFx(timeOfDay, part, at, build));
        return this;
    }
}

/// <summary>An object of the figure shown only at one time of day (a headlamp at night, a reflective strip).</summary>
public readonly record struct RigFx(int TimeOfDay, string Part, Vector3 At, Action<Sculpt> Build);

/// <summary>Builds a figure from its <see cref="RigSpec"/>: facing −z, its left at +x, the origin at the courier's hip height.</summary>
public static class CharacterRig
{
    public static GameObject Build(RigSpec r)
    {
        var root = new GameObject(r.Name);
        GameObject hips = Part(r, root, N.Hips, new Vector3(0, r.HipsY, 0), s =>
        {
            s.Box(Vector3.Zero, r.Hips, r.Trousers);
            r.HipsExtra?.Invoke(s);
        });
        Leg(r, hips, N.UpperLegLeft, N.LowerLegLeft, +1f);
        Leg(r, hips, N.UpperLegRight, N.LowerLegRight, -1f);

        GameObject torso = Part(r, hips, N.Torso, new Vector3(0, r.Hips.Y * 0.5f, 0), s =>
        {
            s.Block(Vector3.Zero, r.Torso, r.Top, P.Shade(r.Top, 0.1f));
            r.TorsoExtra?.Invoke(s);
        });

        GameObject head = Part(r, torso, N.Head, new Vector3(0, r.Torso.Y + 0.02f, 0), s =>
        {
            s.Block(new Vector3(0, -0.04f, 0), new Vector3(0.16f, 0.08f, 0.16f), P.Shade(r.Skin, -0.08f));
            s.Block(new Vector3(0, 0.04f, 0), r.Head, r.Skin);
            if (r.Face)
            {
                Face(s, r);
            }
            if (r.Hair is Color hair)
            {
                s.Box(new Vector3(0, r.HeadAt(0.64f), r.Head.Z * 0.29f), new Vector3(r.Head.X + 0.02f, r.Head.Y * 0.6f, r.Head.Z * 0.48f), hair);
                s.Box(new Vector3(r.Head.X * 0.5f + 0.005f, r.HeadAt(0.73f), -0.02f), new Vector3(0.03f, r.Head.Y * 0.32f, r.Head.Z * 0.7f), hair);
                s.Box(new Vector3(-r.Head.X * 0.5f - 0.005f, r.HeadAt(0.73f), -0.02f), new Vector3(0.03f, r.Head.Y * 0.32f, r.Head.Z * 0.7f), hair);
            }
            r.HeadExtra?.Invoke(s);
        });
        Part(r, head, N.Cap, new Vector3(0, r.HeadTop - 0.02f, 0), s => r.Hat?.Invoke(s));
        Part(r, torso, N.Bag, new Vector3(0, 0.05f, r.Torso.Z * 0.5f + 0.01f), s => r.Back?.Invoke(s));

        Arm(r, torso, N.UpperArmLeft, N.LowerArmLeft, N.LeftHand, +1f);
        Arm(r, torso, N.UpperArmRight, N.LowerArmRight, N.RightHand, -1f);

        foreach (RigFx fx in r.Fx)
        {
            Transform holder = root.transform.FindDeep(fx.Part);
            GameObject go = ArtKit.ShapeChild(holder.gameObject, N.TimeOfDayFx(fx.TimeOfDay), fx.At, $"Char/{r.Name}/Fx{fx.TimeOfDay}", fx.Build);
            go.SetActive(false);
        }
        return root;
    }

    /// <summary>Eyes, nose, mouth and cheeks on the front of the head box, scaled with it.</summary>
    private static void Face(Sculpt s, RigSpec r)
    {
        float k = r.Head.X / 0.46f;
        float z = r.FaceZ;
        Vector3 eye = new Vector3(0.07f, 0.1f, 0.02f) * k;
        s.Box(new Vector3(-r.Head.X * 0.22f, r.HeadAt(0.55f), z - 0.005f), eye, r.Eye);
        s.Box(new Vector3(r.Head.X * 0.22f, r.HeadAt(0.55f), z - 0.005f), eye, r.Eye);
        s.Box(new Vector3(0, r.HeadAt(0.36f), z - 0.015f), new Vector3(0.07f, 0.07f, 0.05f) * k, P.Shade(r.Skin, -0.12f));
        s.Box(new Vector3(0, r.HeadAt(0.18f), z - 0.005f), new Vector3(0.16f * k, 0.03f, 0.02f), P.Shade(r.Skin, -0.35f));
        if (r.Cheeks)
        {
            s.Box(new Vector3(-r.Head.X * 0.435f, r.HeadAt(0.36f), z - 0.006f), new Vector3(0.05f, 0.04f, 0.02f) * k, P.FlowerRed);
            s.Box(new Vector3(r.Head.X * 0.435f, r.HeadAt(0.36f), z - 0.006f), new Vector3(0.05f, 0.04f, 0.02f) * k, P.FlowerRed);
        }
    }

    private static GameObject Part(RigSpec r, GameObject parent, string name, Vector3 joint, Action<Sculpt> build)
        => ArtKit.ShapeChild(parent, name, joint, $"Char/{r.Name}/{name}", build);

    private static void Leg(RigSpec r, GameObject hips, string upper, string lower, float side)
    {
        float w = r.LegWidth;
        GameObject thigh = Part(r, hips, upper, new Vector3(side * r.LegSpacing, -0.02f, 0), s =>
        {
            s.Box(new Vector3(0, -r.ThighLength * 0.5f + 0.01f, 0), new Vector3(w, r.ThighLength + 0.02f, w * 1.1f), r.Trousers);
            r.ThighExtra?.Invoke(s, side);
        });
        Part(r, thigh, lower, new Vector3(0, -r.ThighLength, 0), s =>
        {
            float shin = r.ShinLength - 0.08f;
            s.Box(new Vector3(0, -shin * 0.5f, 0), new Vector3(w * 0.9f, shin, w), r.Shin);
            s.Box(new Vector3(0, -r.ShinLength + 0.04f, -(r.ShoeLength - w) * 0.5f), new Vector3(w * 1.05f, 0.08f, r.ShoeLength), r.Shoe, r.Sole);
            r.ShinExtra?.Invoke(s, side);
        });
    }

    private static void Arm(RigSpec r, GameObject torso, string upper, string lower, string hand, float side)
    {
        float w = r.ArmWidth;
        GameObject shoulder = Part(r, torso, upper, new Vector3(side * r.ShoulderX, r.ShoulderY, 0), s =>
        {
            s.Box(new Vector3(0, -0.02f, 0), new Vector3(w + 0.03f, 0.14f, w + 0.05f), r.Sleeve);
            s.Box(new Vector3(0, -r.UpperArmLength * 0.55f, 0), new Vector3(w, r.UpperArmLength * 1.0f, w + 0.02f), r.Sleeve);
            r.UpperArmExtra?.Invoke(s, side);
        });
        GameObject elbow = Part(r, shoulder, lower, new Vector3(0, -r.UpperArmLength, 0), s =>
        {
            float fore = r.ForearmLength - 0.1f;
            s.Box(new Vector3(0, -fore * 0.5f - 0.01f, 0), new Vector3(w * 0.93f, fore, w * 1.05f), r.Forearm);
            s.Box(new Vector3(0, -r.ForearmLength + 0.07f, 0), new Vector3(w * 0.87f, 0.1f, w * 0.93f), r.Hand);
            r.ForearmExtra?.Invoke(s, side);
        });
        ArtKit.Point(elbow, hand, new Vector3(0, -r.ForearmLength, 0));
    }

    /// <summary>
    /// A lamp's glowing face with its soft cone of light, pointing ahead (−z) and tipped down by
    /// <paramref name="pitchDown"/> degrees: headlamps, torches and bike lights.
    /// </summary>
    public static void Lamp(Sculpt s, Vector3 at, Vector3 faceSize, Color glow, float pitchDown = 30f, float length = 2.6f, float spread = 0.8f)
    {
        s.GlowBox(at, faceSize, glow);
        Quaternion aim = EulerMath.FromEuler(pitchDown, 180f, 0f);
        Vector3 centre = at + Vector3.Transform(new Vector3(0, 0, length * 0.5f), aim);
        s.Beam.AddFrustum(centre, MathF.Max(faceSize.X, faceSize.Y) * 0.4f, spread, length, 10, Color.White, aim * EulerMath.FromEuler(90, 0, 0));
    }
}
