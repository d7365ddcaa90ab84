using System.Numerics;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The capsule machine's models: the machine itself (a red cabinet under a glass globe full of
/// capsules, with a coin slot, a crank and the tray the capsule drops into), a two-tone capsule and
/// the sun rays that burst behind the prize. Units are the machine's own; the stage scales them.
/// </summary>
public static class GachaModels
{
    /// <summary>The machine stands on its base (origin), faces −z, and is about 7.5 units tall.</summary>
    public const float MachineHeight = 7.5f;

    private static readonly Color Cabinet = Color.FromBytes(232, 64, 72);
    private static readonly Color CabinetLight = Color.FromBytes(255, 104, 104);
    private static readonly Color CabinetDark = Color.FromBytes(170, 34, 52);
    private static readonly Color Chrome = Color.FromBytes(222, 226, 238);
    private static readonly Color Hole = Color.FromBytes(40, 24, 52);
    private static readonly Color Gold = Color.FromBytes(255, 206, 61);

    private static readonly Color[] CapsuleColours =
    {
        Color.FromBytes(255, 99, 92),
        Color.FromBytes(76, 200, 112),
        Color.FromBytes(80, 170, 255),
        Color.FromBytes(255, 206, 61),
        Color.FromBytes(196, 110, 255),
        Color.FromBytes(255, 146, 43),
    };

    private static readonly Material Glass = new("Gacha/Glass")
    {
        transparent = true,
        unlit = true,
        color = new Color(0.78f, 0.92f, 1f, 0.28f),
    };

    private static readonly Material Rays = new("Gacha/Rays")
    {
        transparent = true,
        unlit = true,
        color = new Color(0.62f, 0.55f, 1f, 0.45f),
    };

    private static readonly Lazy<Mesh> MachineMesh = new(BuildMachineMesh);
    private static readonly Lazy<Mesh> GlobeMesh = new(BuildGlobeMesh);
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => CapsuleShape(CapsuleColours[0]).ToMesh("Gacha/Capsule"));
    private static readonly Lazy<Mesh> RaysMesh = new(BuildRaysMesh);

    public static GameObject Machine()
    {
        var root = new GameObject("GachaMachine");
        ArtKit.AddRenderer(root, MachineMesh.Value, ArtMaterials.Lit);
        var globe = new GameObject("Globe");
        globe.transform.SetParent(root.transform, false);
        MeshRenderer glass = ArtKit.AddRenderer(globe, GlobeMesh.Value, Glass);
        glass.castShadows = false;
        glass.receiveShadows = false;
        return root;
    }

    public static GameObject Capsule()
    {
        var go = new GameObject("GachaCapsule");
        ArtKit.AddRenderer(go, CapsuleMesh.Value, ArtMaterials.Lit);
        return go;
    }

    /// <summary>
    /// How far the rays reach in the burst's own units; the stage makes a unit about the portrait
    /// design's width, so they reach the corners of any window, portrait or landscape.
    /// </summary>
    public const float RaysRadius = 2.5f;

    /// <summary>Twelve rays about the origin in the x-y plane, <see cref="RaysRadius"/> long, facing −z.</summary>
    public static GameObject Burst()
    {
        var go = new GameObject("GachaBurst");
        MeshRenderer r = ArtKit.AddRenderer(go, RaysMesh.Value, Rays);
        r.castShadows = false;
        r.receiveShadows = false;
        return go;
    }

    private static Mesh BuildMachineMesh()
    {
        var mb = new MeshBuilder();
        // Cabinet with a lighter lid and a dark plinth.
        mb.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(4.6f, 0.3f, 3.8f), CabinetDark);
        mb.AddBox(new Vector3(0f, 1.75f, 0f), new Vector3(4.4f, 2.9f, 3.6f), Quaternion.Identity, Cabinet, CabinetLight);
        mb.AddBox(new Vector3(0f, 3.25f, 0f), new Vector3(4.6f, 0.2f, 3.8f), CabinetLight);
        // Front: the tray the capsule drops into, the coin slot and the crank.
        mb.AddBox(new Vector3(0.35f, 1.05f, -1.79f), new Vector3(1.6f, 1.1f, 0.06f), Chrome);
        mb.AddBox(new Vector3(0.35f, 1.05f, -1.83f), new Vector3(1.3f, 0.8f, 0.04f), Hole);
        mb.AddBox(new Vector3(0.35f, 0.55f, -2.0f), new Vector3(1.6f, 0.12f, 0.45f), Chrome);
        mb.AddBox(new Vector3(-1.35f, 2.4f, -1.81f), new Vector3(0.9f, 0.9f, 0.04f), Chrome);
        mb.AddBox(new Vector3(-1.35f, 2.4f, -1.84f), new Vector3(0.14f, 0.55f, 0.03f), Hole);
        mb.AddCylinder(new Vector3(0.9f, 2.45f, -1.95f), 0.42f, 0.3f, 16, Chrome, EulerMath.FromEuler(90f, 0f, 0f));
        mb.AddBox(new Vector3(0.9f, 2.45f, -2.13f), new Vector3(0.95f, 0.22f, 0.14f), Gold);
        // Capsules heaped in the globe.
        uint seed = 7;
        for (int i = 0; i < 22; i++)
        {
            seed = seed * 1664525u + 1013904223u;
            float a = (seed >> 8) % 360 * MathF.PI / 180f;
            seed = seed * 1664525u + 1013904223u;
            float r = (seed >> 8) % 100 / 100f * 1.35f;
            float layer = i / 7;
            var at = new Vector3(MathF.Cos(a) * r, 3.75f + layer * 0.62f + (i % 2) * 0.12f, MathF.Sin(a) * r);
            AddCapsule(mb, at, 0.5f, CapsuleColours[i % CapsuleColours.Length], EulerMath.FromEuler(i * 37f, i * 53f, i * 19f));
        }
        // Lid over the globe with a gold knob.
        mb.AddCylinder(new Vector3(0f, 6.75f, 0f), 1.95f, 0.4f, 24, Cabinet, null, CabinetLight);
        mb.AddCylinder(new Vector3(0f, 7.15f, 0f), 0.45f, 0.4f, 12, Gold);
        return mb.ToMesh("Gacha/Machine");
    }

    private static Mesh BuildGlobeMesh()
    {
        var mb = new MeshBuilder();
        mb.AddCylinder(new Vector3(0f, 5.05f, 0f), 1.85f, 3.4f, 24, Color.White);
        return mb.ToMesh("Gacha/Globe");
    }

    private static MeshBuilder CapsuleShape(Color top)
    {
        var mb = new MeshBuilder();
        AddCapsule(mb, Vector3.Zero, 1f, top, Quaternion.Identity);
        return mb;
    }

    // A ball of two halves, coloured top and white bottom, with a darker seam; diameter is size.
    private static void AddCapsule(MeshBuilder mb, Vector3 centre, float size, Color top, Quaternion rotation)
    {
        float r = size * 0.5f;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        mb.AddFrustum(centre + up * (r * 0.55f), r * 0.95f, r * 0.45f, r * 0.5f, 14, top, rotation, ArtPalette.Shade(top, 0.15f));
        mb.AddCylinder(centre + up * (r * 0.15f), r, r * 0.3f, 14, top, rotation);
        mb.AddCylinder(centre - up * (r * 0.04f), r * 1.02f, r * 0.08f, 14, ArtPalette.Shade(top, -0.3f), rotation);
        mb.AddCylinder(centre - up * (r * 0.25f), r, r * 0.34f, 14, Color.White, rotation);
        mb.AddFrustum(centre - up * (r * 0.67f), r * 0.45f, r * 0.95f, r * 0.5f, 14, Color.White, rotation);
    }

    private static Mesh BuildRaysMesh()
    {
        var mb = new MeshBuilder();
        const int Count = 12;
        for (int i = 0; i < Count; i++)
        {
            float a0 = (i - 0.22f) * MathF.Tau / Count;
            float a1 = (i + 0.22f) * MathF.Tau / Count;
            var b = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * RaysRadius;
            var c = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * RaysRadius;
            // Clockwise seen from −z, so the front faces the camera of the menus.
            mb.AddTriangle(Vector3.Zero, c, b, Color.White);
        }
        return mb.ToMesh("Gacha/Rays");
    }
}
