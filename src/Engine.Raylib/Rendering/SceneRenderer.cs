/*
 * Draws a scene's mesh renderers and particles for one camera at a time. A frame runs BeginFrame,
 * then RenderCamera per camera, then EndFrame, all after Load has made the GPU programs.
 * RenderCamera fills the shared opaque and transparent lists, which the shadow pass reads to fit
 * its map and the later passes then draw. The group list is scratch that the shadow and opaque
 * passes each rebuild, so a pass must use its groups before the next one starts. Model matrices
 * reach the GPU through an instance buffer whose order must match the sorted lists.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>What the last frame cost the GPU side, for the benchmark and the debug overlay.</summary>
public struct RenderStats
{
    /// <summary>
    /// One per mesh part and instanced draw, plus one for each camera that had particles to draw.
    /// </summary>
    public int DrawCalls;
    public int Triangles;
    /// <summary>
    /// Counts cached and moving casters alike, so it rises in a frame that draws the cache again.
    /// </summary>
    public int ShadowDrawCalls;
    public int ShadowTriangles;
    /// <summary>Renderers drawn into the shadow map this frame.</summary>
    public int ShadowCasters;
    /// <summary>Times the cached depth of what stands still was drawn again this frame.</summary>
    public int ShadowCacheDraws;
    /// <summary>
    /// Summed over the frame's cameras: a renderer that two cameras see counts twice.
    /// </summary>
    public int VisibleRenderers;

    public readonly int TotalDrawCalls => DrawCalls + ShadowDrawCalls;
    public readonly int TotalTriangles => Triangles + ShadowTriangles;
}

/// <summary>
/// Draws the engine's mesh renderers for a camera: layer and frustum culling, one directional light
/// with ambient and linear fog, a shadow map from that light, opaque surfaces grouped by material and
/// mesh (a group is one instanced draw), then transparent ones back to front. Allocates nothing per
/// frame once its scratch lists have grown.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// One renderer to be drawn. The shadow pass fills in only mesh, material, model and key; its
    /// items keep zero distance and bounds.
    /// </summary>
    private struct DrawItem
    {
        public GpuMesh mesh;
        public Material material;
        public Matrix4x4 model;
        /// <summary>
        /// Sort key only. It is built from hash codes, which can collide, so BuildGroups also
        /// compares the references.
        /// </summary>
        public long key;
        public float distance;
        public bool receiveShadows;
        /// <summary>
        /// The box in world space, after the handedness change; FitShadow measures the shadow
        /// receivers with it.
        /// </summary>
        public Vector3 boundsMin;
        public Vector3 boundsMax;
    }

    /// <summary>
    /// A run of alike items, from start up to but not including start + count. The same numbers
    /// index the instance buffer.
    /// </summary>
    private struct DrawGroup
    {
        public int start;
        public int count;
        public float distance;
    }

    /// <summary>Where a camera looks from, this frame.</summary>
    private struct CameraView
    {
        /// <summary>
        /// Rows hold right, up, backward and position, since System.Numerics multiplies row
        /// vectors; FitShadow and ParticlePass read the axes from them.
        /// </summary>
        public Matrix4x4 camWorld;
        public Matrix4x4 view;
        public Matrix4x4 proj;
        public Matrix4x4 viewProj;
        public Vector3 eye;
        /// <summary>
        /// The field of view is vertical and in degrees; aspect is width over height.
        /// </summary>
        public float fieldOfView, aspect, near, far;
        public int cullingMask;
    }

    // Span sorts with cached delegates: Array.Sort with an IComparer wraps it in a new delegate per call.
    private static readonly Comparison<DrawGroup> NearFirst = static (a, b) => a.distance.CompareTo(b.distance);
    private static readonly Comparison<DrawItem> ByKey = static (a, b) => a.key.CompareTo(b.key);
    /// <summary>
    /// The arguments are swapped to sort the farthest first.
    /// </summary>
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.distance.CompareTo(a.distance);

    private const int GlFloat = 0x1406;

    /// <summary>
    /// Used where a renderer has no material, and for every shadow caster, so that casters of one
    /// mesh are not split by material.
    /// </summary>
    private static readonly Material DefaultMaterial = new("Default");

    private readonly MeshCache _meshes = new();
    private readonly PostProcess _post = new();
    private readonly TextureCache _textures;
    // Indexed by (textured ? 1 : 0) | (shadowed ? 2 : 0) | (graded ? 4 : 0).
    private readonly LitProgram[] _lit = new LitProgram[8];
    /// <summary>
    /// Goes up with each camera drawn, not each frame, so two cameras in one frame get different
    /// stamps.
    /// </summary>
    private int _lightingStamp;
    private readonly InstanceBuffer _mainInstances = new();

    /// <summary>
    /// Scratch lists that are kept between frames and only grow. Entries at or past the matching
    /// count are stale and must not be read.
    /// </summary>
    private DrawItem[] _opaque = new DrawItem[512];
    private DrawItem[] _transparent = new DrawItem[64];
    private DrawGroup[] _groups = new DrawGroup[256];
    private int _opaqueCount, _transparentCount, _groupCount;
    private int _frame;

    private RenderStats _stats;

    /// <summary>
    /// The texture cache stays the caller's: Dispose here does not dispose it.
    /// </summary>
    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
    }

    /// <summary>The camera's vignette, and the plain copy of a picture to the screen.</summary>
    internal PostProcess PostProcess => _post;

    /// <summary>Counts of the last finished frame.</summary>
    public RenderStats LastFrame { get; private set; }

    public bool Loaded { get; private set; }

    public void Load()
    {
        for (int i = 0; i < _lit.Length; i++)
        {
            // The bits must match the index DrawLit computes: i = 5 is textured and graded but not
            // shadowed.
            _lit[i] = new LitProgram(textured: (i & 1) != 0, shadowed: (i & 2) != 0, graded: (i & 4) != 0);
        }
        LoadShadows();
        _post.Load();
        Loaded = true;
    }

    /// <summary>Starts a frame's counters; call once before drawing the frame's cameras.</summary>
    public void BeginFrame(int frame)
    {
        // The mesh cache and the shadow pass's test for standing still both work from this number,
        // so it should advance from frame to frame.
        _frame = frame;
        _stats = default;
    }

    public void EndFrame()
    {
        // Published only here, so readers of LastFrame do not see a half-counted frame.
        LastFrame = _stats;
        _meshes.Sweep(_frame);
    }

    /// <summary>
    /// Draws <paramref name="camera"/> into framebuffer <paramref name="fbo"/> (0 = the window) at the
    /// given viewport: the shadow map, opaque surfaces, transparent ones, particles, and the camera's
    /// post-processing when it is on (graded as they are shaded, then the vignette over the picture).
    /// </summary>
    public void RenderCamera(Camera camera, uint fbo, int x, int y, int width, int height)
    {
        // A zero height would also break the aspect ratio computed below.
        if (camera == null || width <= 0 || height <= 0)
        {
            return;
        }
        // Sends out what raylib has batched so far, before the direct state changes below could
        // alter how it is drawn.
        Rlgl.DrawRenderBatchActive();
        bool graded = _post.Applies(camera);
        CameraView view = ViewOf(camera, (float)width / height);
        // Must come before ShadowPass, which fits the light's box to the opaque items collected
        // here.
        CollectVisible(view.cullingMask, Frustum.FromViewProjection(view.viewProj), view.eye);
        FrameLighting lighting = Lighting(view);
        Color sky = camera.backgroundColor;
        if (graded)
        {
            lighting.graded = true;
            lighting.grade = Grade.Of(camera.postProcessProfile, x, y, width, height);
            // The clear writes its colour without a shader, so the sky has to be graded here to
            // match the surfaces.
            sky = lighting.grade.Apply(sky);
        }

        ShadowPass(view, ref lighting);
        // The shadow pass may leave its own framebuffer and viewport bound, so the target is set
        // only after it.
        BindTarget(fbo, x, y, width, height);
        Clear(camera, x, y, width, height, sky);
        OpaquePass(lighting);
        TransparentPass(lighting);
        // Particles go through raylib's batch, which needs the lit programs and their textures
        // unbound first.
        RestoreState();
        ParticlePass(view, lighting);
        if (graded)
        {
            _post.Vignette(lighting.grade, fbo, x, y, width, height);
        }
    }

    private static CameraView ViewOf(Camera camera, float aspect)
    {
        // Only rotation and position are taken; a scale on the camera's transform has no effect on
        // the view.
        Transform ct = camera.transform;
        var v = new CameraView
        {
            camWorld = Handedness.Matrix(Matrix4x4.CreateFromQuaternion(ct.rotation) * Matrix4x4.CreateTranslation(ct.position)),
            fieldOfView = camera.fieldOfView,
            aspect = aspect,
            near = MathF.Max(0.01f, camera.nearClipPlane),
            cullingMask = camera.cullingMask,
        };
        // Keeps far beyond near so the projection never divides by a zero depth range: planes of 0
        // and 0 become 0.01 and 0.02.
        v.far = MathF.Max(v.near + 0.01f, camera.farClipPlane);
        Matrix4x4.Invert(v.camWorld, out v.view);
        v.proj = GlMath.Perspective(v.fieldOfView, aspect, v.near, v.far);
        // Row vectors are multiplied from the left, so the view comes first.
        v.viewProj = v.view * v.proj;
        v.eye = new Vector3(v.camWorld.M41, v.camWorld.M42, v.camWorld.M43);
        return v;
    }

    /// <summary>The sun, ambient light and fog of the scene; the shadow pass fills in the shadow part.</summary>
    private FrameLighting Lighting(in CameraView view)
    {
        Light sun = Rendering.Sun();
        // Straight up is the fallback when there is no sun or its direction has no length, which
        // could not be normalized.
        Vector3 toLight = Vector3.UnitY;
        if (sun != null)
        {
            Vector3 travel = Handedness.Direction(sun.transform.forward);
            toLight = travel.LengthSquared() > 0 ? -Vector3.Normalize(travel) : Vector3.UnitY;
        }
        // Without a sun the light is black, which leaves lit surfaces only the ambient part.
        Color lc = sun != null ? sun.color * sun.intensity : Color.Black;
        Color amb = RenderSettings.ambientLight;
        Color fog = RenderSettings.fogColor;
        return new FrameLighting
        {
            viewProj = view.viewProj,
            lightViewProj = Matrix4x4.Identity,
            eye = view.eye,
            toLight = toLight,
            lightColor = new Vector3(lc.r, lc.g, lc.b),
            ambient = new Vector3(amb.r, amb.g, amb.b),
            fogColor = new Vector3(fog.r, fog.g, fog.b),
            fogRange = FogRange(),
            stamp = ++_lightingStamp,
        };
    }

    private void OpaquePass(in FrameLighting lighting)
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.ActiveTextureSlot(LitProgram.ShadowSlot);
        // Without shadows the slot gets the plain white texture, not a shadow map left from an
        // earlier camera.
        Rlgl.EnableTexture(lighting.shadows ? _shadowMap.texture : _textures.White.Id);
        Rlgl.ActiveTextureSlot(LitProgram.AlbedoSlot);

        // Sorts _opaque in place, so it must run before the matrices are written; otherwise a
        // group's start would point at other items' matrices.
        BuildGroups(_opaque, _opaqueCount);
        // The transparent matrices are uploaded here too, right behind the opaque ones, and
        // TransparentPass relies on that.
        WriteInstances(_mainInstances, _opaque, _opaqueCount, _transparent, _transparentCount);
        for (int g = 0; g < _groupCount; g++)
        {
            DrawGroup group = _groups[g];
            // The first item can speak for its group because all in it share mesh, material and
            // receiveShadows.
            DrawLit(lighting, _opaque[group.start], group.start, group.count);
        }
    }

    private void TransparentPass(in FrameLighting lighting)
    {
        if (_transparentCount == 0)
        {
            return;
        }
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Transparent surfaces are still tested against the opaque depth but write none, so they
        // cannot cut each other out.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            // One draw per item keeps the back-to-front order. With 300 opaque items, the third
            // transparent one has its matrix at 302.
            DrawLit(lighting, _transparent[i], _opaqueCount + i, 1);
        }
        // A depth clear obeys this mask, and the next camera's shadow pass clears before it sets
        // the mask itself.
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The lit program in use for the current camera; null between cameras.
    /// </summary>
    private LitProgram _bound;

    /// <summary>One instanced draw with the cheapest program variant that shows the material as it is.</summary>
    private void DrawLit(in FrameLighting lighting, in DrawItem first, int instanceStart, int instanceCount)
    {
        Material mat = first.material;
        bool textured = mat.mainTexture != null;
        // All three must hold: a map was made for this camera, the renderer takes shadows, and the
        // material is lit.
        bool shadowed = lighting.shadows && first.receiveShadows && !mat.unlit;
        LitProgram program = _lit[(textured ? 1 : 0) | (shadowed ? 2 : 0) | (lighting.graded ? 4 : 0)];
        // Groups are ordered by distance, not by program, so neighbours may switch; the lighting
        // is handed over only on a switch.
        if (!ReferenceEquals(program, _bound))
        {
            _bound = program;
            program.Use(lighting);
        }
        program.SetMaterial(mat, _textures, _frame);
        _stats.VisibleRenderers += instanceCount;
        DrawInstanced(first.mesh, _mainInstances, instanceStart, instanceCount, ref _stats.DrawCalls, ref _stats.Triangles);
    }

    /// <summary>
    /// Live particles as small squares facing the camera, alpha blended over the scene through
    /// raylib's batch (one draw per batch, not per particle), tinted by the system's material.
    /// </summary>
    private void ParticlePass(in CameraView cameraView, in FrameLighting lighting)
    {
        int cullingMask = cameraView.cullingMask;
        Matrix4x4 camWorld = cameraView.camWorld;
        Matrix4x4 view = cameraView.view;
        Matrix4x4 proj = cameraView.proj;
        IReadOnlyList<ParticleSystem> systems = Particles.Systems;
        // Looks for one system worth drawing first, so a scene without particles costs no flush or
        // state change.
        bool any = false;
        for (int i = 0; i < systems.Count && !any; i++)
        {
            ParticleSystem ps = systems[i];
            any = ps.particleCount > 0 && ps.gameObject.activeInHierarchy && (cullingMask & (1 << ps.gameObject.layer)) != 0;
        }
        if (!any)
        {
            return;
        }
        Matrix4x4 savedProj = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();
        // A batch is drawn with the matrices set when it is flushed, so earlier vertices must go
        // out before they change.
        Rlgl.DrawRenderBatchActive();
        // raylib's matrices multiply column vectors and System.Numerics' row vectors, hence the
        // transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Particles are hidden by nearer surfaces but do not hide one another.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // raylib's default texture is a single white pixel, so a square shows just its vertex
        // colour.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Vector3 right = new(camWorld.M11, camWorld.M12, camWorld.M13);
        Vector3 up = new(camWorld.M21, camWorld.M22, camWorld.M23);
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem ps = systems[i];
            if (ps.particleCount == 0 || !ps.gameObject.activeInHierarchy || (cullingMask & (1 << ps.gameObject.layer)) == 0)
            {
                continue;
            }
            Color tint = ps.material?.color ?? Color.White;
            ReadOnlySpan<Particle> particles = ps.particles;
            for (int k = 0; k < particles.Length; k++)
            {
                Particle p = particles[k];
                Color c = p.color * tint;
                if (lighting.graded)
                {
                    c = lighting.grade.Apply(c);
                }
                // An alpha of 0.004 is about one step of 255, too faint to be worth a quad.
                if (c.a <= 0.004f || p.size <= 0f)
                {
                    continue;
                }
                Vector3 at = Handedness.Point(p.position);
                float h = p.size * 0.5f;
                // Both are scaled by half the size, making a and b the square's turned half-axes.
                // Size 2 at 90 degrees gives sin 1 and cos 0, so a = up and b = -right.
                float sin = MathF.Sin(p.rotation * Mathf.Deg2Rad) * h, cos = MathF.Cos(p.rotation * Mathf.Deg2Rad) * h;
                Vector3 a = right * cos + up * sin;
                Vector3 b = up * cos - right * sin;
                // Flushes early if four more vertices do not fit, so a square is not split between
                // batches.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
                Corner(at - a - b);
                Corner(at - a + b);
                Corner(at + a + b);
                Corner(at + a - b);
                Rlgl.End();
                _stats.Triangles += 2;
            }
        }
        // Must come before the matrices are put back, or the particles would be drawn with the
        // saved ones.
        Rlgl.DrawRenderBatchActive();
        _stats.DrawCalls++;
        Rlgl.SetTexture(0);
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.EnableDepthMask();
        // Leaves depth testing off and culling on, as RestoreState had them.
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Every corner can use the same texture coordinate because the bound texture is one colour
    /// throughout.
    /// </summary>
    private static void Corner(Vector3 p)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void CollectVisible(int cullingMask, in Frustum frustum, Vector3 eye)
    {
        // Only the counts are reset; the arrays keep their size for reuse.
        _opaqueCount = 0;
        _transparentCount = 0;
        IReadOnlyList<MeshRenderer> renderers = Rendering.Renderers;
        int n = renderers.Count;
        for (int i = 0; i < n; i++)
        {
            MeshRenderer r = renderers[i];
            // The layer is a bit number: layer 3 is drawn only if the mask has bit 8 set. Fewer
            // than three indices make no triangle.
            if (!r.isVisible || (cullingMask & (1 << r.gameObject.layer)) == 0 || r.mesh.triangles.Length < 3)
            {
                continue;
            }
            Matrix4x4 world = r.transform.localToWorldMatrix;
            Matrix4x4 model = Handedness.Matrix(world);
            Mesh mesh = r.mesh;
            Handedness.Bounds(mesh.boundsMin, mesh.boundsMax, out Vector3 lmin, out Vector3 lmax);
            GlMath.TransformBounds(lmin, lmax, model, out Vector3 bmin, out Vector3 bmax);
            // The test uses the box around the transformed mesh bounds, so a renderer just outside
            // the view can still pass.
            if (!frustum.Intersects(bmin, bmax))
            {
                continue;
            }
            Material mat = r.material ?? DefaultMaterial;
            var item = new DrawItem
            {
                mesh = _meshes.Get(mesh, _frame),
                material = mat,
                model = model,
                distance = Vector3.Distance(eye, (bmin + bmax) * 0.5f),
                receiveShadows = r.receiveShadows,
                boundsMin = bmin,
                boundsMax = bmax,
            };
            // Material in the high half, mesh in the low half, so sorting puts a material's meshes
            // side by side. The uint cast stops a negative hash from overwriting the high half.
            item.key = ((long)RuntimeHelpers.GetHashCode(mat) << 32) | (uint)RuntimeHelpers.GetHashCode(item.mesh);
            if (mat.transparent)
            {
                Append(ref _transparent, ref _transparentCount, item);
            }
            else
            {
                Append(ref _opaque, ref _opaqueCount, item);
            }
        }
        if (_transparentCount > 1)
        {
            // Order goes by the distance to each box's centre, so large or overlapping surfaces
            // are ordered only approximately.
            _transparent.AsSpan(0, _transparentCount).Sort(BackToFront);
        }
    }

    /// <summary>
    /// The array is passed by ref because growing replaces it, and the caller's field must follow.
    /// </summary>
    private static void Append(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[count++] = item;
    }

    /// <summary>
    /// Sorts items so equal (material, mesh) pairs sit together, then orders those groups near to far so
    /// the depth test rejects hidden pixels before they are shaded.
    /// </summary>
    private void BuildGroups(DrawItem[] items, int count)
    {
        _groupCount = 0;
        if (count == 0)
        {
            return;
        }
        items.AsSpan(0, count).Sort(ByKey);
        int start = 0;
        // Runs one step past the end to close the last group; i == count is tested first so that
        // items[count] is not read.
        for (int i = 1; i <= count; i++)
        {
            // receiveShadows is not in the key, so one material and mesh may split into several
            // groups: true, false, true in a row gives three.
            if (i == count || items[i].key != items[start].key || items[i].mesh != items[start].mesh ||
                items[i].material != items[start].material || items[i].receiveShadows != items[start].receiveShadows)
            {
                float d = float.MaxValue;
                for (int k = start; k < i; k++)
                {
                    // A group is as near as its nearest item.
                    d = MathF.Min(d, items[k].distance);
                }
                if (_groupCount == _groups.Length)
                {
                    Array.Resize(ref _groups, _groups.Length * 2);
                }
                _groups[_groupCount++] = new DrawGroup { start = start, count = i - start, distance = d };
                start = i;
            }
        }
        if (_groupCount > 1)
        {
            // Only the groups move; their start values still point into the item order set above.
            _groups.AsSpan(0, _groupCount).Sort(NearFirst);
        }
    }

    /// <summary>
    /// Writes a's matrices, then b's, in list order. b may be null when bCount is 0, as the shadow
    /// pass does.
    /// </summary>
    private static void WriteInstances(InstanceBuffer buffer, DrawItem[] a, int aCount, DrawItem[] b, int bCount)
    {
        buffer.Reserve(aCount + bCount);
        // Read after Reserve, which may have replaced the array.
        Matrix4x4[] m = buffer.scratch;
        for (int i = 0; i < aCount; i++)
        {
            m[i] = a[i].model;
        }
        for (int i = 0; i < bCount; i++)
        {
            m[aCount + i] = b[i].model;
        }
        buffer.Upload(aCount + bCount);
    }

    private static void DrawInstanced(GpuMesh mesh, InstanceBuffer instances, int start, int count, ref int drawCalls, ref int triangles)
    {
        GpuMesh.Part[] parts = mesh.parts;
        for (int p = 0; p < parts.Length; p++)
        {
            Rlgl.EnableVertexArray(parts[p].vao);
            Rlgl.EnableVertexBuffer(instances.vbo);
            // Bytes to the group's first matrix. Each is 64 bytes, so a group at 10 starts at 640
            // and its third row (k = 2) at 672.
            int offset = start * sizeof(Matrix4x4);
            for (uint k = 0; k < 4; k++)
            {
                // A matrix takes four attribute locations, one per row of four floats. Pointing
                // them at the group's start lets each draw count its instances from zero.
                Rlgl.SetVertexAttribute(MeshCache.InstanceLocation + k, 4, GlFloat, false, sizeof(Matrix4x4), offset + (int)(k * 16));
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, parts[p].indexCount, null, count);
            drawCalls++;
            triangles += parts[p].indexCount / 3 * count;
        }
    }

    private float FogEnd()
    {
        // For exponential fog, 3 / density is where exp(-density * distance) falls to about 5 %: a
        // density of 0.03 ends at 100. The floor on density avoids dividing by zero and caps the
        // distance at 30000. ShadowPass also stops shadows here.
        return RenderSettings.fogMode == FogMode.Linear ? RenderSettings.fogEndDistance : 3f / MathF.Max(1e-4f, RenderSettings.fogDensity);
    }

    /// <summary>Fog start and 1 / length; exponential fog is approximated by the linear ramp that reaches 95 % at the same distance.</summary>
    private Vector2 FogRange()
    {
        if (!RenderSettings.fog)
        {
            // A zero slope means no fog at any distance.
            return new Vector2(1e9f, 0f);
        }
        float start = RenderSettings.fogMode == FogMode.Linear ? RenderSettings.fogStartDistance : 0f;
        float end = FogEnd();
        // Start 20 and end 120 give 0.01 per unit. The floor covers an end at or before the start.
        return new Vector2(start, 1f / MathF.Max(0.001f, end - start));
    }

    private static void BindTarget(uint fbo, int x, int y, int width, int height)
    {
        if (fbo == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(fbo);
        }
        Rlgl.Viewport(x, y, width, height);
    }

    private static void Clear(Camera camera, int x, int y, int width, int height, Color bg)
    {
        if (camera.clearFlags == CameraClearFlags.Nothing)
        {
            return;
        }
        // A clear ignores the viewport but obeys the scissor, so this keeps it from wiping other
        // cameras' parts of the target.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.ClearColor(bg.R8, bg.G8, bg.B8, 255);
        if (camera.clearFlags == CameraClearFlags.Depth)
        {
            // ClearScreenBuffers clears colour and depth together; masking colour off leaves only
            // the depth cleared.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    private void RestoreState()
    {
        // Makes the next camera's first draw call Use again, with that camera's own lighting.
        _bound = null;
        for (int i = 0; i < _lit.Length; i++)
        {
            _lit[i].Forget();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        // Slot 0 is done last so that it stays the active one for the drawing that follows.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        // Before Load the programs do not exist, and after a first Dispose they are gone, so both
        // cases do nothing.
        if (!Loaded)
        {
            return;
        }
        _meshes.Dispose();
        _mainInstances.Dispose();
        DisposeShadows();
        foreach (LitProgram program in _lit)
        {
            program.Dispose();
        }
        _post.Dispose();
        Loaded = false;
    }
}

/// <summary>A frame's model matrices for one pass, uploaded once; draws point into it by offset.</summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>
    /// Callers fill this between Reserve and Upload, and must fetch it again after Reserve.
    /// </summary>
    public Matrix4x4[] scratch = new Matrix4x4[1024];
    public uint vbo;
    /// <summary>
    /// Counted in matrices, not bytes.
    /// </summary>
    private int _capacity;

    public void Reserve(int count)
    {
        if (scratch.Length < count)
        {
            // At least doubles, so steady growth seldom reallocates: from 1024, a need of 1500
            // gives 2048 and a need of 5000 gives 5000.
            Array.Resize(ref scratch, Math.Max(count, scratch.Length * 2));
        }
    }

    public void Upload(int count)
    {
        // A buffer that is too small is replaced, not resized, so vbo may change here and must be
        // read after the upload.
        if (vbo == 0 || _capacity < count)
        {
            if (vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(vbo);
            }
            // Sized to the whole scratch array, so later uploads that still fit it need no new
            // buffer.
            _capacity = Math.Max(scratch.Length, count);
            vbo = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(Matrix4x4), true);
        }
        if (count > 0)
        {
            fixed (Matrix4x4* p = scratch)
            {
                Rlgl.UpdateVertexBuffer(vbo, p, count * sizeof(Matrix4x4), 0);
            }
        }
    }

    public void Dispose()
    {
        if (vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            // Zero marks the buffer as gone: a second Dispose does nothing, and a later Upload
            // makes a new one whatever _capacity says.
            vbo = 0;
        }
    }
}
