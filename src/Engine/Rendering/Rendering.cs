namespace Trundlebox.Engine;

/// <summary>
/// What the backend draws: the live renderers, cameras and lights, kept in registries as objects
/// are activated and deactivated so the renderer never walks the scene graph.
/// </summary>
public static class Rendering
{
    private static readonly Registry<MeshRenderer> RendererList = new(2048);
    private static readonly List<Camera> CameraList = new(4);
    private static readonly List<Light> LightList = new(2);

    public static IReadOnlyList<MeshRenderer> Renderers => RendererList.Items;
    public static IReadOnlyList<Camera> Cameras => CameraList;
    public static IReadOnlyList<Light> Lights => LightList;

    /// <summary>The drawing backend; headless until the desktop backend installs itself.</summary>
    public static IGraphicsBackend Backend { get; set; } = HeadlessGraphics.Instance;

    /// <summary>Gets the window's finished frames while set (a backend without a window has none to give).</summary>
    public static IFrameSink FrameSink { get; set; }

    internal static void Register(MeshRenderer r) => RendererList.Add(r);

    internal static void Unregister(MeshRenderer r) => RendererList.Remove(r);

    internal static void RegisterCamera(Camera c)
    {
        if (!CameraList.Contains(c))
        {
            CameraList.Add(c);
        }
    }

    internal static void UnregisterCamera(Camera c) => CameraList.Remove(c);

    internal static void RegisterLight(Light l)
    {
        if (!LightList.Contains(l))
        {
            LightList.Add(l);
        }
    }

    internal static void UnregisterLight(Light l) => LightList.Remove(l);

    internal static Camera MainCamera()
    {
        Camera best = null;
        for (int i = 0; i < CameraList.Count; i++)
        {
            Camera c = CameraList[i];
            if (!c.enabled || c.targetTexture != null || c.IsDestroyed)
            {
                continue;
            }
            if (best == null || c.depth < best.depth)
            {
                best = c;
            }
        }
        return best;
    }

    /// <summary>The sun: <see cref="RenderSettings.sun"/> when set and live, else the first enabled light.</summary>
    public static Light Sun()
    {
        if (RenderSettings.sun != null && !RenderSettings.sun.IsDestroyed && RenderSettings.sun.gameObject.activeInHierarchy && RenderSettings.sun.enabled)
        {
            return RenderSettings.sun;
        }
        for (int i = 0; i < LightList.Count; i++)
        {
            if (LightList[i].enabled)
            {
                return LightList[i];
            }
        }
        return null;
    }

    internal static void Reset()
    {
        RendererList.Clear();
        CameraList.Clear();
        LightList.Clear();
        RenderSettings.Reset();
        QualitySettings.Reset();
        Backend = HeadlessGraphics.Instance;
        FrameSink = null;
    }
}
