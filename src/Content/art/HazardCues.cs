using System.Numerics;
using Trundlebox.Engine;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

/// <summary>
/// Cues that do not depend on telling colours apart: a striped edge that shows while a river's bridge
/// (or its row of dummies) is about to sink and while it is down, and a dark outline around every car
/// (the car's own surfaces turned inside out and grown a little, so only their rim shows past the car).
/// </summary>
public static class HazardCues
{
    public const string WarningEdgeKey = "Hazard/WarningEdge";
    public const string WarningEdgeName = "WarningEdge";
    public const string OutlineName = "Outline";
    public const float OutlineThickness = 0.07f;

    public static readonly Color StripeLight = Color.FromBytes(255, 204, 0);
    public static readonly Color StripeDark = Color.FromBytes(28, 24, 36);
    public static readonly Color OutlineColor = Color.FromBytes(20, 16, 30);

    private static readonly Material OutlineMaterial = new("Hazard/Outline") { unlit = true };
    private static readonly Dictionary<Mesh, Mesh> Hulls = new();
    private static readonly object HullLock = new();

    /// <summary>
    /// Hazard stripes along both sides of the crossing, <paramref name="halfWidth"/> from its middle, as a
    /// child of the river <paramref name="parent"/>; its renderer, off until the river warns, is returned.
    /// </summary>
    public static MeshRenderer WarningEdge(GameObject parent, float halfWidth)
    {
        GameObject edge = ArtKit.ShapeChild(parent, WarningEdgeName, Vector3.Zero, WarningEdgeKey + "/" + halfWidth.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), s =>
        {
            const int Stripes = 10;
            float z0 = -0.05f, z1 = -D.LaneDepth + 0.05f;
            float step = (z0 - z1) / Stripes;
            foreach (float x in new[] { -halfWidth, halfWidth })
            {
                for (int i = 0; i < Stripes; i++)
                {
                    float z = z0 - (i + 0.5f) * step;
                    s.Glow.AddBox(new Vector3(x, 0.15f, z), new Vector3(0.3f, 0.3f, step * 0.98f), i % 2 == 0 ? StripeLight : StripeDark);
                }
            }
        });
        MeshRenderer stripes = edge.GetComponentInChildren<MeshRenderer>(true);
        stripes.enabled = false;
        return stripes;
    }

    /// <summary>Gives each lit part of <paramref name="car"/> an outline child.</summary>
    public static void AddOutline(GameObject car)
    {
        var renderers = new List<MeshRenderer>();
        car.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            if (r.mesh == null || r.material != ArtMaterials.Lit)
            {
                continue;
            }
            GameObject outline = ArtKit.Child(r.gameObject, OutlineName, Vector3.Zero);
            MeshRenderer drawn = ArtKit.AddRenderer(outline, HullOf(r.mesh), OutlineMaterial);
            drawn.castShadows = false;
            drawn.receiveShadows = false;
        }
    }

    /// <summary>The mesh grown by the outline's thickness on every side, facing inwards, in the outline's colour; one per mesh.</summary>
    public static Mesh HullOf(Mesh source)
    {
        lock (HullLock)
        {
            if (Hulls.TryGetValue(source, out Mesh made))
            {
                return made;
            }
        }
        Vector3 centre = (source.boundsMin + source.boundsMax) * 0.5f;
        Vector3 half = Vector3.Max((source.boundsMax - source.boundsMin) * 0.5f, new Vector3(1e-3f));
        Vector3 grow = (half + new Vector3(OutlineThickness)) / half;
        var hull = new Mesh
        {
            name = source.name + "/Outline",
            vertices = new Vector3[source.vertices.Length],
            normals = new Vector3[source.normals.Length],
            colors = new Color[source.vertices.Length],
            triangles = new int[source.triangles.Length],
        };
        for (int i = 0; i < source.vertices.Length; i++)
        {
            hull.vertices[i] = centre + (source.vertices[i] - centre) * grow;
            hull.colors[i] = OutlineColor;
        }
        for (int i = 0; i < source.normals.Length; i++)
        {
            hull.normals[i] = -source.normals[i];
        }
        // Wound the other way, so the near faces are culled and only the far ones show round the car.
        for (int t = 0; t + 2 < source.triangles.Length; t += 3)
        {
            hull.triangles[t] = source.triangles[t];
            hull.triangles[t + 1] = source.triangles[t + 2];
            hull.triangles[t + 2] = source.triangles[t + 1];
        }
        hull.MarkChanged();
        lock (HullLock)
        {
            if (Hulls.TryGetValue(source, out Mesh raced))
            {
                return raced;
            }
            Hulls[source] = hull;
        }
        return hull;
    }
}
