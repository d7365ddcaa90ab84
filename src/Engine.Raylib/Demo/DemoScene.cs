/*
 * Builds a street whose layout repeats for the same size and seed, and keeps its cars moving.
 * Build writes the shared render settings, then creates the sun, camera, strips, sparks and cars
 * under one root; it notes the z of each road while laying strips and then deals the cars out over
 * that list. BuildStrip and CarMesh only make geometry, while DemoTraffic, a component on the
 * root, is given each car with a signed speed and moves it every frame. Strips and cars draw from
 * one Random, so adding, dropping or reordering a draw changes what comes after it.
 */
using System.Numerics;

namespace Trundlebox.Engine.Raylib;

/// <summary>How big the demonstration street is (the benchmark scales it up).</summary>
public sealed record DemoSceneSize(int Strips, int Cars, int StaticBoxes)
{
    /// <summary>
    /// 14 strips are two full turns of the seven-strip pattern, which gives four roads for the 24
    /// cars.
    /// </summary>
    public static readonly DemoSceneSize Default = new(14, 24, 180);

    /// <summary>The benchmark's large level.</summary>
    public static readonly DemoSceneSize Large = new(30, 150, 2000);
}

/// <summary>
/// A street-like strip of pavements, roads, grass and water with boxy buildings and trees (merged into
/// one mesh per strip, as placed street pieces are), cars of six boxes driving across the roads, a low
/// sun with shadows and distance fog. Shown by the app until the game boots.
/// </summary>
public static class DemoScene
{
    public const float StripDepth = 4f;
    /// <summary>
    /// Cars wrap 6 beyond this, at 26, while the ground boxes reach 8 beyond, to 28, so a car still
    /// has ground under it when it wraps.
    /// </summary>
    public const float HalfWidth = 20f;

    private static readonly Color Road = Color.FromBytes(70, 74, 84);
    private static readonly Color Pavement = Color.FromBytes(196, 190, 178);
    private static readonly Color Grass = Color.FromBytes(112, 176, 82);
    private static readonly Color Water = Color.FromBytes(64, 140, 200);
    private static readonly Color Sky = Color.FromBytes(150, 196, 230);

    /// <summary>The street and the UI overlay.</summary>
    public static GameObject BuildWithOverlay(DemoSceneSize size, int seed = 1)
    {
        GameObject root = Build(size, seed);
        DemoOverlay.Build().transform.SetParent(root.transform, false);
        return root;
    }

    /// <summary>
    /// The render and shadow settings written here are static, not part of the returned root, so
    /// they outlast it until something else sets them. A size with no road strip still gives a
    /// scene, only without cars.
    /// </summary>
    public static GameObject Build(DemoSceneSize size, int seed = 1)
    {
        var rng = new Random(seed);
        Runtime.BeginBatch();
        var root = new GameObject("Demo");
        try
        {
            RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.55f);
            RenderSettings.fog = true;
            RenderSettings.fogMode = FogMode.Linear;
            // Fog shares the camera's background colour, so distant strips fade into the sky by 60
            // units instead of ending at a visible edge.
            RenderSettings.fogColor = Sky;
            RenderSettings.fogStartDistance = 20f;
            RenderSettings.fogEndDistance = 60f;
            QualitySettings.shadowDistance = 70f;

            var sunGo = new GameObject("Sun");
            sunGo.transform.SetParent(root.transform, false);
            sunGo.transform.localEulerAngles = new Vector3(50f, -35f, 0f);
            Light sun = sunGo.AddComponent<Light>();
            sun.color = new Color(1f, 0.96f, 0.88f);
            sun.intensity = 0.85f;
            sun.shadowStrength = 0.65f;
            RenderSettings.sun = sun;

            var camGo = new GameObject("Main Camera");
            camGo.transform.SetParent(root.transform, false);
            camGo.transform.localPosition = new Vector3(0f, 16f, 5f);
            camGo.transform.localEulerAngles = new Vector3(48f, 180f, 0f);
            Camera cam = camGo.AddComponent<Camera>();
            cam.fieldOfView = 55f;
            cam.farClipPlane = 140f;
            cam.backgroundColor = Sky;

            var carMaterials = new Material[]
            {
                new("Car Red") { color = Color.FromBytes(226, 72, 60) },
                new("Car Yellow") { color = Color.FromBytes(242, 196, 48) },
                new("Car Blue") { color = Color.FromBytes(60, 120, 226) },
            };
            Material stripMaterial = new("Street");
            Material waterMaterial = new("Water") { color = new Color(1f, 1f, 1f, 0.85f), transparent = true };
            Mesh carMesh = CarMesh();

            var builder = new MeshBuilder();
            var roads = new List<float>();
            // Shares the boxes out so that the strips' counts add up to StaticBoxes; the check
            // avoids dividing by zero strips. By default 180 over 14 is 12 with 12 left over, so
            // the first 12 strips get 13 and the last two 12.
            int boxesPerStrip = size.Strips > 0 ? size.StaticBoxes / size.Strips : 0;
            int extraBoxes = size.Strips > 0 ? size.StaticBoxes % size.Strips : 0;
            for (int s = 0; s < size.Strips; s++)
            {
                float z = -s * StripDepth;
                int kind = StripKind(s);
                builder.Clear();
                // z goes into the vertices, so the strip object itself stays at the root's origin.
                // The builder is reused, and without the Clear above each mesh would also carry
                // the earlier strips.
                BuildStrip(builder, kind, z, boxesPerStrip + (s < extraBoxes ? 1 : 0), rng);
                var strip = new GameObject($"Strip {s}");
                strip.transform.SetParent(root.transform, false);
                MeshRenderer mr = strip.AddComponent<MeshRenderer>();
                mr.mesh = builder.ToMesh($"Strip {s}");
                mr.material = stripMaterial;
                if (kind == 3)
                {
                    var water = new GameObject($"Water {s}");
                    water.transform.SetParent(root.transform, false);
                    MeshRenderer wr = water.AddComponent<MeshRenderer>();
                    // A separate object because it needs the transparent material. This mesh is
                    // built round the origin and placed by its transform, with its top at -0.15,
                    // above the bed from BuildStrip, whose top is at -0.95.
                    wr.mesh = MeshBuilder.Box(new Vector3(HalfWidth * 2f, 0.2f, StripDepth), Water);
                    wr.material = waterMaterial;
                    wr.castShadows = false;
                    water.transform.localPosition = new Vector3(0f, -0.25f, z);
                }
                if (kind == 1)
                {
                    roads.Add(z);
                }
            }

            // A little fountain of sparks on the first pavement.
            var sparks = new GameObject("Sparks");
            sparks.transform.SetParent(root.transform, false);
            sparks.transform.localPosition = new Vector3(-6f, 0.2f, -12f);
            ParticleSystem ps = sparks.AddComponent<ParticleSystem>();
            ps.loop = true;
            ps.duration = 2f;
            // About 44 sparks are alive at once: 40 a second, living 1.1 seconds on average.
            ps.rateOverTime = 40f;
            ps.startLifetime = new FloatRange(0.8f, 1.4f);
            ps.startSpeed = new FloatRange(4f, 6f);
            ps.startSize = new FloatRange(0.25f, 0.45f);
            ps.startColor = new Color(1f, 0.85f, 0.3f);
            ps.gravityModifier = 1f;
            ps.colorOverLifetime = true;
            ps.endColor = new Color(1f, 0.3f, 0.1f, 0f);

            var traffic = root.AddComponent<DemoTraffic>();
            // The test on roads.Count also keeps the divisions and remainders by it in the loop
            // from meeting zero.
            for (int i = 0; i < size.Cars && roads.Count > 0; i++)
            {
                var car = new GameObject($"Car {i}");
                car.transform.SetParent(root.transform, false);
                MeshRenderer mr = car.AddComponent<MeshRenderer>();
                mr.mesh = carMesh;
                mr.material = carMaterials[i % carMaterials.Length];
                // Cars go to the roads in turn, and each full round switches lane: with four
                // roads, cars 0 to 3 take the lane at -1 heading +x, cars 4 to 7 the lane at +1
                // heading -x. laneZ and dir must use the same parity, or a lane would hold
                // opposing traffic.
                float laneZ = roads[i % roads.Count] + ((i / roads.Count) % 2 == 0 ? -1f : 1f);
                float dir = (i / roads.Count) % 2 == 0 ? 1f : -1f;
                // Spread each lane's cars evenly so they do not start on top of each other.
                int perLane = Math.Max(1, size.Cars / Math.Max(1, roads.Count * 2));
                // By default 24 cars over 8 lanes make 3 slots of about 17.3 units on the 52-unit
                // loop: cars 0 to 7 take slot 0, cars 8 to 15 slot 1. The random part shifts a car
                // by less than half a slot.
                float slot = (i / (roads.Count * 2)) % perLane;
                float x = -HalfWidth - 6f + (slot + (float)rng.NextDouble() * 0.5f) * (HalfWidth * 2f + 12f) / perLane;
                car.transform.localPosition = new Vector3(x, 0.05f, laneZ);
                car.transform.localEulerAngles = new Vector3(0f, dir > 0 ? 90f : 270f, 0f);
                traffic.Add(car.transform, dir * (3f + (float)rng.NextDouble() * 4f));
            }
        }
        finally
        {
            Runtime.EndBatch();
        }
        return root;
    }

    /// <summary>0 pavement, 1 road, 2 grass, 3 water: a repeating street pattern.</summary>
    private static int StripKind(int s) => (s % 7) switch
    {
        0 => 0,
        1 => 1,
        2 => 1,
        3 => 0,
        4 => 2,
        5 => 3,
        _ => 2,
    };

    /// <summary>
    /// Adds one strip's ground, then its share of standing boxes. Ground tops differ by kind: 0 for
    /// pavement and grass, -0.05 for road, -0.95 for the bed under water.
    /// </summary>
    private static void BuildStrip(MeshBuilder b, int kind, float z, int boxes, Random rng)
    {
        float w = HalfWidth * 2f + 16f;
        switch (kind)
        {
            case 0:
                b.AddBox(new Vector3(0f, -0.25f, z), new Vector3(w, 0.5f, StripDepth), Pavement);
                b.AddBox(new Vector3(0f, 0.02f, z + StripDepth * 0.5f - 0.15f), new Vector3(w, 0.1f, 0.3f), Color.FromBytes(160, 154, 142));
                break;
            case 1:
                b.AddBox(new Vector3(0f, -0.3f, z), new Vector3(w, 0.5f, StripDepth), Road);
                for (float x = -HalfWidth - 6f; x < HalfWidth + 6f; x += 4f)
                {
                    // The dashes rest on the road's top and rise 0.02 above it, so the two
                    // surfaces do not share a plane. Steps of 4 from -26, stopping short of 26,
                    // give 13 of them.
                    b.AddBox(new Vector3(x, -0.04f, z), new Vector3(1.6f, 0.02f, 0.2f), Color.FromBytes(236, 232, 220));
                }
                break;
            case 2:
                b.AddBox(new Vector3(0f, -0.25f, z), new Vector3(w, 0.5f, StripDepth), Grass);
                break;
            default:
                b.AddBox(new Vector3(0f, -1.2f, z), new Vector3(w, 0.5f, StripDepth), Color.FromBytes(40, 80, 120));
                break;
        }
        if (kind == 1 || kind == 3)
        {
            // Nothing stands on roads and water; their share of boxes goes to the edges.
            for (int i = 0; i < boxes; i++)
            {
                float side = i % 2 == 0 ? -1f : 1f;
                float x = side * (HalfWidth + 2f + (float)rng.NextDouble() * 5f);
                b.AddBox(new Vector3(x, 0.3f, z + (float)(rng.NextDouble() - 0.5) * 3f), new Vector3(0.6f, 0.6f, 0.6f), Color.FromBytes(120, 110, 100));
            }
            return;
        }
        for (int i = 0; i < boxes; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * (HalfWidth + 4f);
            float dz = (float)(rng.NextDouble() - 0.5) * (StripDepth - 1f);
            // On grass, items 0, 3, 6 and so on are buildings and the others trees, so 13 items
            // give 5 buildings and 8 trees. A tree counts once but adds two boxes.
            if (kind == 2 && i % 3 != 0)
            {
                // A tree: trunk and crown.
                float h = 1.2f + (float)rng.NextDouble();
                b.AddBox(new Vector3(x, h * 0.5f, z + dz), new Vector3(0.3f, h, 0.3f), Color.FromBytes(110, 78, 50));
                float c = 0.9f + (float)rng.NextDouble() * 0.6f;
                b.AddBox(new Vector3(x, h + c * 0.5f, z + dz), new Vector3(c, c, c), Quaternion.Identity, Color.FromBytes(60, 140, 64), Color.FromBytes(86, 170, 80));
            }
            else
            {
                // More than 12 units from the middle, heights run from 0.4 to 5.4; nearer in they
                // stop at 1.6, which keeps the centre of the street low.
                float h = 0.4f + (float)rng.NextDouble() * (MathF.Abs(x) > HalfWidth * 0.6f ? 5f : 1.2f);
                float s = 0.5f + (float)rng.NextDouble() * 1.2f;
                Color body = Color.FromBytes((byte)rng.Next(150, 240), (byte)rng.Next(120, 210), (byte)rng.Next(110, 200));
                b.AddBox(new Vector3(x, h * 0.5f, z + dz), new Vector3(s, h, s), Quaternion.Identity, body, body * 1.1f);
            }
        }
    }

    /// <summary>Six boxes: body, cabin, four wheels; +z is the car's front.</summary>
    public static Mesh CarMesh()
    {
        // The wheels' undersides are at y 0, so the origin is the car's ground point. The body is
        // white so that each car's material can colour the one shared mesh.
        var b = new MeshBuilder();
        Color white = Color.White;
        b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(1.5f, 0.6f, 3f), white);
        b.AddBox(new Vector3(0f, 1.1f, -0.2f), new Vector3(1.3f, 0.55f, 1.6f), Color.FromBytes(230, 240, 250));
        Color tyre = Color.FromBytes(30, 30, 34);
        b.AddBox(new Vector3(0.7f, 0.25f, 1f), new Vector3(0.3f, 0.5f, 0.6f), tyre);
        b.AddBox(new Vector3(-0.7f, 0.25f, 1f), new Vector3(0.3f, 0.5f, 0.6f), tyre);
        b.AddBox(new Vector3(0.7f, 0.25f, -1f), new Vector3(0.3f, 0.5f, 0.6f), tyre);
        b.AddBox(new Vector3(-0.7f, 0.25f, -1f), new Vector3(0.3f, 0.5f, 0.6f), tyre);
        return b.ToMesh("Car");
    }
}

/// <summary>Drives the demonstration's cars along x, wrapping at the street's ends.</summary>
public sealed class DemoTraffic : Behaviour
{
    /// <summary>
    /// Parallel to _speeds: the same index is the same car, so both lists must change together.
    /// </summary>
    private readonly List<Transform> _cars = new(256);
    private readonly List<float> _speeds = new(256);

    public void Add(Transform car, float speed)
    {
        _cars.Add(car);
        _speeds.Add(speed);
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        float limit = DemoScene.HalfWidth + 6f;
        for (int i = 0; i < _cars.Count; i++)
        {
            Transform t = _cars[i];
            Vector3 p = t.localPosition;
            p.X += _speeds[i] * dt;
            if (p.X > limit)
            {
                // Shifts by the full 52 units instead of resetting to the edge, which keeps the
                // overshoot: 26.3 becomes -25.7.
                p.X -= limit * 2f;
            }
            else if (p.X < -limit)
            {
                p.X += limit * 2f;
            }
            t.localPosition = p;
        }
    }
}
