using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

// The shadow pass. What stands still (the street, its buildings and props) is drawn into a cached depth
// map over a window of the street somewhat larger than the view needs. Each frame that map is copied
// into the one the surfaces read and only what moves (courier, cars, pickups, a sinking bridge) is drawn
// over it. The cache is drawn again when the view leaves its window, the sun turns, or anything in the
// window that stood still moves, appears or goes.
public sealed unsafe partial class SceneRenderer
{
    /// <summary>The shadow map's side at the top quality presets; lower presets use a quarter of its texels, the lowest none.</summary>
    public const int ShadowMapSize = 1536;
    public const int SmallShadowMapSize = 768;

    // The window's side over the side the view needs: room to move before the cache is drawn again.
    // The map's side grows by the same factor, so a texel covers what it would in a map fitted to the view.
    private const float ShadowWindowMargin = 1.5f;
    // Room in depth, so a caster a little above or below the view's slice keeps the window.
    private const float ShadowWindowDepthPad = 20f;
    // Frames a renderer must stand still to count as still: at once when it has not moved since it was
    // switched on, much longer after moving (a courier between hops would otherwise redraw the cache).
    private const int StillFramesFresh = 2;
    private const int StillFramesAfterMoving = 120;

    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlDepthBufferBit = 0x100;

    /// <summary>The light-space box a shadow map covers: x and y edges, near and far distances along the light.</summary>
    private struct LightBox
    {
        public float x0, x1, y0, y1, near, far;

        public readonly Matrix4x4 Projection(in Matrix4x4 lightView) => lightView * GlMath.Orthographic(x0, x1, y0, y1, near, far);
    }

    /// <summary>Where the cached map of what stands still is, and what was in it when it was drawn.</summary>
    private struct ShadowWindow
    {
        public bool placed, drawn;
        public ShadowMap cache;
        public Vector3 toLight;
        public int cullingMask;
        public LightBox box;
        public Matrix4x4 viewProj;
        public ulong signature;
        public int count;
    }

    private DepthProgram _depth;
    private readonly ShadowMap[] _shadowMaps = { new(ShadowMapSize), new(SmallShadowMapSize) };
    private readonly ShadowMap[] _shadowCaches = { new(ShadowMapSize), new(SmallShadowMapSize) };
    private ShadowMap _shadowMap;
    private readonly InstanceBuffer _stillInstances = new();
    private readonly InstanceBuffer _movingInstances = new();
    private DrawItem[] _still = new DrawItem[512];
    private DrawItem[] _moving = new DrawItem[256];
    private int _stillCount, _movingCount;
    private ShadowWindow _window;

    private void LoadShadows() => _depth = new DepthProgram();

    private void DisposeShadows()
    {
        _stillInstances.Dispose();
        _movingInstances.Dispose();
        for (int i = 0; i < _shadowMaps.Length; i++)
        {
            _shadowMaps[i].Dispose();
            _shadowCaches[i].Dispose();
        }
        _depth.Dispose();
        _window = default;
    }

    /// <summary>Fits the light's view to what the camera sees and fills the shadow map with the casters' depth.</summary>
    private void ShadowPass(in CameraView view, ref FrameLighting lighting)
    {
        Light sun = Rendering.Sun();
        int quality = QualitySettings.GetQualityLevel();
        if (sun == null || sun.shadows == LightShadows.None || sun.shadowStrength <= 0f
            || QualitySettings.shadows == ShadowQuality.Disable || quality == 0)
        {
            return;
        }
        int slot = quality >= 3 ? 0 : 1;
        _shadowMap = _shadowMaps[slot];
        ShadowMap cache = _shadowCaches[slot];
        if (!_shadowMap.Ready() || !cache.Ready())
        {
            return;
        }
        float shadowFar = MathF.Min(view.far, QualitySettings.shadowDistance);
        if (RenderSettings.fog)
        {
            shadowFar = MathF.Min(shadowFar, FogEnd());
        }
        Vector3 lightTravel = -lighting.toLight;
        Matrix4x4 lightView = GlMath.LookAlong(Vector3.Zero, lightTravel, Vector3.UnitY);
        if (!FitShadow(view.camWorld, view.fieldOfView, view.aspect, view.near, MathF.Max(view.near + 1f, shadowFar), lightView, out LightBox need))
        {
            return; // nothing visible receives shadows
        }
        if (!WindowHolds(need, cache, lighting.toLight, view.cullingMask))
        {
            PlaceWindow(need, cache, lighting.toLight, view.cullingMask, lightView);
        }

        CollectCasters(view.cullingMask, Frustum.FromViewProjection(_window.viewProj), Frustum.FromViewProjection(need.Projection(lightView)), out ulong signature);
        if (!_window.drawn || signature != _window.signature || _stillCount != _window.count)
        {
            DrawCasters(_still, _stillCount, _stillInstances, cache, _window.viewProj);
            _window.drawn = true;
            _window.signature = signature;
            _window.count = _stillCount;
            _stats.ShadowCacheDraws++;
        }
        CopyDepth(cache, _shadowMap);
        DrawCasters(_moving, _movingCount, _movingInstances, _shadowMap, _window.viewProj, clear: false);
        _stats.ShadowCasters += _stillCount + _movingCount;

        lighting.shadows = true;
        lighting.lightViewProj = _window.viewProj;
        lighting.shadowNormalOffset = (_window.box.x1 - _window.box.x0) / _shadowMap.size * 1.5f;
        lighting.shadowStrength = Math.Clamp(sun.shadowStrength, 0f, 1f);
    }

    /// <summary>True when the cached window still covers <paramref name="need"/> at about the texel size it asks for.</summary>
    private bool WindowHolds(in LightBox need, ShadowMap cache, Vector3 toLight, int cullingMask)
    {
        if (!_window.placed || _window.cache != cache || _window.toLight != toLight || _window.cullingMask != cullingMask)
        {
            return false;
        }
        LightBox w = _window.box;
        if (need.x0 < w.x0 || need.x1 > w.x1 || need.y0 < w.y0 || need.y1 > w.y1 || need.near < w.near || need.far > w.far)
        {
            return false;
        }
        // A view that shrank a lot (a close-up) wants finer texels than the window gives.
        return WindowSide(need) * 1.5f >= w.x1 - w.x0;
    }

    private static float WindowSide(in LightBox need) => MathF.Ceiling(MathF.Max(need.x1 - need.x0, need.y1 - need.y0) * ShadowWindowMargin + 1f);

    /// <summary>A new window centred on what the view needs, its edges on whole texels so shadows do not shimmer when it moves.</summary>
    private void PlaceWindow(in LightBox need, ShadowMap cache, Vector3 toLight, int cullingMask, in Matrix4x4 lightView)
    {
        float side = WindowSide(need);
        float texel = side / cache.size;
        float cx = MathF.Floor((need.x0 + need.x1) * 0.5f / texel) * texel;
        float cy = MathF.Floor((need.y0 + need.y1) * 0.5f / texel) * texel;
        float half = side * 0.5f;
        var box = new LightBox
        {
            x0 = cx - half,
            x1 = cx + half,
            y0 = cy - half,
            y1 = cy + half,
            near = need.near - ShadowWindowDepthPad,
            far = need.far + ShadowWindowDepthPad,
        };
        _window = new ShadowWindow
        {
            placed = true,
            cache = cache,
            toLight = toLight,
            cullingMask = cullingMask,
            box = box,
            viewProj = box.Projection(lightView),
        };
    }

    /// <summary>
    /// Sorts the casters into those standing still inside the window (with a signature of that set, so a
    /// change in it shows) and those moving whose shadow can fall on what the view needs.
    /// </summary>
    private void CollectCasters(int cullingMask, in Frustum window, in Frustum need, out ulong signature)
    {
        _stillCount = 0;
        _movingCount = 0;
        signature = 0;
        IReadOnlyList<MeshRenderer> renderers = Rendering.Renderers;
        int n = renderers.Count;
        for (int i = 0; i < n; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.castShadows || !r.isVisible || (cullingMask & (1 << r.gameObject.layer)) == 0 || r.mesh.triangles.Length < 3)
            {
                continue;
            }
            Material mat = r.material ?? DefaultMaterial;
            if (mat.transparent || mat.unlit)
            {
                continue;
            }
            Matrix4x4 world = r.transform.localToWorldMatrix;
            bool still = StandsStill(r, world);
            Matrix4x4 model = Handedness.Matrix(world);
            Handedness.Bounds(r.mesh.boundsMin, r.mesh.boundsMax, out Vector3 lmin, out Vector3 lmax);
            GlMath.TransformBounds(lmin, lmax, model, out Vector3 bmin, out Vector3 bmax);
            if (!(still ? window : need).Intersects(bmin, bmax))
            {
                continue;
            }
            GpuMesh gpu = _meshes.Get(r.mesh, _frame);
            var item = new DrawItem { mesh = gpu, material = DefaultMaterial, model = model, key = RuntimeHelpers.GetHashCode(gpu) };
            if (still)
            {
                Append(ref _still, ref _stillCount, item);
                signature += Signature(r);
            }
            else
            {
                Append(ref _moving, ref _movingCount, item);
            }
        }
    }

    /// <summary>Notes where <paramref name="r"/> is this frame; true when it has stood still long enough to be cached.</summary>
    private bool StandsStill(MeshRenderer r, in Matrix4x4 world)
    {
        if (r.shadowSeenFrame < 0)
        {
            r.shadowSeenWorld = world;
            r.shadowStillSince = _frame;
        }
        else if (r.shadowSeenFrame != _frame && world != r.shadowSeenWorld)
        {
            r.shadowSeenWorld = world;
            r.shadowStillSince = _frame;
            r.shadowMoved = true;
        }
        r.shadowSeenFrame = _frame;
        return _frame - r.shadowStillSince >= (r.shadowMoved ? StillFramesAfterMoving : StillFramesFresh);
    }

    /// <summary>A well-mixed value of the renderer, its mesh and the mesh's version; summed over a set, order does not matter.</summary>
    private static ulong Signature(MeshRenderer r)
    {
        ulong h = ((ulong)(uint)RuntimeHelpers.GetHashCode(r) << 32) | (uint)RuntimeHelpers.GetHashCode(r.mesh);
        h += (ulong)r.mesh.version * 0x9E3779B97F4A7C15UL;
        h = (h ^ (h >> 30)) * 0xBF58476D1CE4E5B9UL;
        h = (h ^ (h >> 27)) * 0x94D049BB133111EBUL;
        return h ^ (h >> 31);
    }

    private void DrawCasters(DrawItem[] items, int count, InstanceBuffer instances, ShadowMap target, in Matrix4x4 viewProj, bool clear = true)
    {
        // Casters only need grouping by mesh: depth has no material.
        BuildGroups(items, count);
        WriteInstances(instances, items, count, null, 0);
        Rlgl.EnableFramebuffer(target.fbo);
        Rlgl.Viewport(0, 0, target.size, target.size);
        Rlgl.DisableScissorTest();
        if (clear)
        {
            Rlgl.ClearScreenBuffers();
        }
        if (_groupCount == 0)
        {
            return;
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        _depth.Use(viewProj);
        for (int g = 0; g < _groupCount; g++)
        {
            DrawGroup group = _groups[g];
            DrawInstanced(items[group.start].mesh, instances, group.start, group.count, ref _stats.ShadowDrawCalls, ref _stats.ShadowTriangles);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The cached depth into the frame's map: a plain copy, the two being of one size and format.</summary>
    private static void CopyDepth(ShadowMap from, ShadowMap to)
    {
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(GlReadFramebuffer, from.fbo);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to.fbo);
        ShadowMap.Blit(0, 0, from.size, from.size, 0, 0, to.size, to.size, GlDepthBufferBit);
        Rlgl.EnableFramebuffer(to.fbo);
    }

    /// <summary>
    /// The light-space box covering what the camera sees up to <paramref name="far"/>: the box of that view
    /// slice, cut down to the boxes of the visible surfaces that take shadows (a view slice reaching under
    /// the ground would otherwise cover the whole street, with every caster on it), then reaching back
    /// towards the light for casters above. False when nothing visible takes shadows.
    /// </summary>
    private bool FitShadow(in Matrix4x4 camWorld, float fov, float aspect, float near, float far, in Matrix4x4 lightView, out LightBox box)
    {
        box = default;
        Vector3 right = new(camWorld.M11, camWorld.M12, camWorld.M13);
        Vector3 up = new(camWorld.M21, camWorld.M22, camWorld.M23);
        Vector3 forward = -new Vector3(camWorld.M31, camWorld.M32, camWorld.M33);
        Vector3 eye = new(camWorld.M41, camWorld.M42, camWorld.M43);

        float tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var sliceMin = new Vector3(float.MaxValue);
        var sliceMax = new Vector3(float.MinValue);
        for (int s = 0; s < 2; s++)
        {
            float d = s == 0 ? near : far;
            float hh = d * tan;
            float hw = hh * aspect;
            Vector3 c = eye + forward * d;
            for (int k = 0; k < 4; k++)
            {
                Vector3 corner = c + right * (k % 2 == 0 ? hw : -hw) + up * (k < 2 ? hh : -hh);
                Vector3 l = Vector3.Transform(corner, lightView);
                sliceMin = Vector3.Min(sliceMin, l);
                sliceMax = Vector3.Max(sliceMax, l);
            }
        }

        var recvMin = new Vector3(float.MaxValue);
        var recvMax = new Vector3(float.MinValue);
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref DrawItem item = ref _opaque[i];
            if (!item.receiveShadows || item.distance - Vector3.Distance(item.boundsMin, item.boundsMax) * 0.5f > far)
            {
                continue;
            }
            GlMath.TransformBounds(item.boundsMin, item.boundsMax, lightView, out Vector3 lmin, out Vector3 lmax);
            recvMin = Vector3.Min(recvMin, lmin);
            recvMax = Vector3.Max(recvMax, lmax);
        }
        if (recvMin.X > recvMax.X)
        {
            return false;
        }
        box.x0 = MathF.Max(sliceMin.X, recvMin.X);
        box.x1 = MathF.Min(sliceMax.X, recvMax.X);
        box.y0 = MathF.Max(sliceMin.Y, recvMin.Y);
        box.y1 = MathF.Min(sliceMax.Y, recvMax.Y);
        if (box.x1 <= box.x0 || box.y1 <= box.y0)
        {
            return false;
        }
        // Casters above the receivers (tall buildings, a low sun) still throw shadows in.
        const float casterMargin = 40f;
        box.near = -MathF.Min(recvMax.Z, sliceMax.Z + casterMargin) - casterMargin;
        box.far = -recvMin.Z + 1f;
        return true;
    }
}

/// <summary>
/// A depth-only target the sun's view is drawn into, made when first used. Its depth has 16 bits: plenty
/// for a shadow's compare, and half the bytes of the driver's usual 24-in-32 to copy each frame and to
/// read in every lookup.
/// </summary>
internal sealed unsafe partial class ShadowMap : IDisposable
{
    // The binding's own declaration of this call takes no arguments; the library's takes the two rectangles and the buffers.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    internal static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenTextures")]
    private static partial void GenTextures(int n, uint* textures);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);

    private const int GlTexture2D = 0x0DE1;
    private const int GlDepthComponent = 0x1902;
    private const int GlDepthComponent16 = 0x81A5;
    private const int GlUnsignedShort = 0x1403;
    private const int GlTextureMinFilter = 0x2801, GlTextureMagFilter = 0x2800, GlNearest = 0x2600;
    private const int GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803, GlClampToEdge = 0x812F;

    // Every map takes the same path, so a cached map and the frame's map always match for the copy.
    private static bool _ownDepthMissing;

    public readonly int size;
    public uint fbo;
    public uint texture;
    private bool _failed;

    public ShadowMap(int size)
    {
        this.size = size;
    }

    /// <summary>False when the driver cannot make the target (shadows are then left out).</summary>
    public bool Ready()
    {
        if (fbo != 0 || _failed)
        {
            return fbo != 0;
        }
        fbo = Rlgl.LoadFramebuffer();
        texture = DepthTexture(size);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Log.Warning("shadow map framebuffer is incomplete; shadows are off");
            Dispose();
            _failed = true;
        }
        return fbo != 0;
    }

    private static uint DepthTexture(int size)
    {
        if (!_ownDepthMissing)
        {
            try
            {
                uint id;
                GenTextures(1, &id);
                BindTexture(GlTexture2D, id);
                TexImage2D(GlTexture2D, 0, GlDepthComponent16, size, size, 0, GlDepthComponent, GlUnsignedShort, null);
                TexParameter(GlTexture2D, GlTextureMinFilter, GlNearest);
                TexParameter(GlTexture2D, GlTextureMagFilter, GlNearest);
                TexParameter(GlTexture2D, GlTextureWrapS, GlClampToEdge);
                TexParameter(GlTexture2D, GlTextureWrapT, GlClampToEdge);
                BindTexture(GlTexture2D, 0);
                return id;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _ownDepthMissing = true;
            }
        }
        return Rlgl.LoadTextureDepth(size, size, false);
    }

    public void Dispose()
    {
        if (fbo != 0)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(texture);
            fbo = 0;
            texture = 0;
        }
    }
}
