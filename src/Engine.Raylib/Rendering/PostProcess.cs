using System.Numerics;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Grades a camera's picture on its way to its target, as its <see cref="PostProcessProfile"/> says:
/// the camera is drawn into an off-screen picture, its glowing parts are cut out, blurred and shrunk
/// to an eighth of the size in one small pass, and one full-size pass adds that glow back and applies
/// the grade and the vignette. Only glowing surfaces bloom: the lit shader marks them in the picture's
/// alpha. No allocation per frame; the two pictures are made once per size.
/// </summary>
/// <remarks>
/// The full-size pass is the cost (the software renderer shades every pixel of it), so it does as
/// little per pixel as it can: exposure, lift and gain, contrast and saturation are one affine map
/// worked out here once per frame, and a profile without bloom or vignette gets a program without them.
/// </remarks>
public sealed unsafe class PostProcess : IDisposable
{
    private const int BloomDivisor = 8;

    /// <summary>
    /// Below this quality preset pictures go out ungraded: the grade costs a full-size pass (in the
    /// software renderer about as much again as the street's shadows), so the automatic quality check's
    /// first step down drops it.
    /// </summary>
    public const int MinimumQualityLevel = 3;

    // Luma weights of the saturation.
    private static readonly Vector3 Luma = new(0.2126f, 0.7152f, 0.0722f);

    private const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
out vec2 uv;
void main()
{
    uv = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    // Nine bilinear taps spread over a 14 x 14 block of the picture's glowing surfaces (alpha marks
    // them) both shrink and blur the glow in one pass; what is brighter than the threshold is kept.
    private const string BrightFragment = @"#version 330
in vec2 uv;
uniform sampler2D texture0;
uniform vec2 texel;
uniform float threshold;
out vec4 finalColor;
vec3 glow(vec2 at)
{
    vec4 s = texture(texture0, at);
    return s.rgb * s.a;
}
void main()
{
    vec2 d = texel * 6.0;
    vec3 c = glow(uv) * 4.0
           + (glow(uv + vec2(d.x, 0.0)) + glow(uv - vec2(d.x, 0.0)) + glow(uv + vec2(0.0, d.y)) + glow(uv - vec2(0.0, d.y))) * 2.0
           + glow(uv + d) + glow(uv - d) + glow(uv + vec2(d.x, -d.y)) + glow(uv + vec2(-d.x, d.y));
    c /= 16.0;
    float peak = max(c.r, max(c.g, c.b));
    float keep = clamp((peak - threshold) / max(1.0 - threshold, 0.001), 0.0, 1.0);
    finalColor = vec4(c * keep, 1.0);
}
";

    // The colour buffer clamps to 0..1 on its own. One texel per pixel: the picture is the viewport's
    // own size, so no filtering is needed.
    private const string CompositeFragment = @"
in vec2 uv;
uniform sampler2D texture0;
uniform sampler2D bloom;
uniform vec2 origin;
uniform mat4 grade;
uniform vec3 bloomWeight;
uniform float vignette;
uniform vec3 vignetteColor;
out vec4 finalColor;
void main()
{
    vec3 c = texelFetch(texture0, ivec2(gl_FragCoord.xy - origin), 0).rgb;
#ifdef BLOOM
    c += texture(bloom, uv).rgb * bloomWeight;
#endif
    c = (grade * vec4(c, 1.0)).rgb;
#ifdef VIGNETTE
    vec2 d = uv - 0.5;
    c = mix(c, vignetteColor, smoothstep(0.45, 1.0, sqrt(dot(d, d) * 2.0)) * vignette);
#endif
    finalColor = vec4(c, 1.0);
}
";

    private const string CopyFragment = @"#version 330
in vec2 uv;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    finalColor = vec4(texture(texture0, uv).rgb, 1.0);
}
";

    /// <summary>
    /// Exposure, lift and gain, contrast and saturation folded into one map of the colour (each step
    /// is affine, so their chain is too), with the weight the glow is added at before it. System.Numerics
    /// maps row vectors: row i holds what input channel i gives each output, row 4 the offset.
    /// </summary>
    internal static Matrix4x4 GradeOf(PostProcessProfile profile, out Vector3 bloomWeight)
    {
        // Exposure scales the picture; the glow is added after it, so it is weighted back up.
        float exposure = MathF.Max(profile.exposure, 1e-4f);
        bloomWeight = new Vector3(MathF.Max(0f, profile.bloomIntensity) / exposure);
        Vector3 lift = new(profile.lift.r, profile.lift.g, profile.lift.b);
        Vector3 gain = new(profile.gain.r, profile.gain.g, profile.gain.b);
        float k = profile.contrast;
        float s = profile.saturation;
        // c * (gain - lift) + lift, then (c - 0.5) * k + 0.5: per channel a scale and an offset.
        Vector3 scale = (gain - lift) * k * exposure;
        Vector3 offset = lift * k + new Vector3(0.5f * (1f - k));
        // Saturation gives output j s * c_j + (1 - s) * luma(c).
        Matrix4x4 map = default;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                map[i, j] = ((i == j ? s : 0f) + (1f - s) * Luma[i]) * scale[i];
            }
            map[3, i] = s * offset[i] + (1f - s) * Vector3.Dot(Luma, offset);
        }
        map.M44 = 1f;
        return map;
    }

    /// <summary>A composite program: one per combination of bloom and vignette.</summary>
    private struct Composite
    {
        public Shader shader;
        public int bloom, origin, grade, bloomWeight, vignette, vignetteColor;
    }

    private Shader _bright, _copy;
    private int _brightTexel, _threshold;
    // Indexed by (bloom ? 1 : 0) | (vignette ? 2 : 0).
    private readonly Composite[] _composites = new Composite[4];
    private RenderTexture2D _picture, _glow;

    public bool Loaded { get; private set; }

    public void Load()
    {
        _bright = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, BrightFragment);
        _copy = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, CopyFragment);
        bool valid = Raylib_cs.Raylib.IsShaderValid(_bright);
        for (int i = 0; i < _composites.Length; i++)
        {
            string defines = "#version 330\n" + ((i & 1) != 0 ? "#define BLOOM\n" : "") + ((i & 2) != 0 ? "#define VIGNETTE\n" : "");
            Shader shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, defines + CompositeFragment);
            valid &= Raylib_cs.Raylib.IsShaderValid(shader);
            _composites[i] = new Composite
            {
                shader = shader,
                bloom = Raylib_cs.Raylib.GetShaderLocation(shader, "bloom"),
                origin = Raylib_cs.Raylib.GetShaderLocation(shader, "origin"),
                grade = Raylib_cs.Raylib.GetShaderLocation(shader, "grade"),
                bloomWeight = Raylib_cs.Raylib.GetShaderLocation(shader, "bloomWeight"),
                vignette = Raylib_cs.Raylib.GetShaderLocation(shader, "vignette"),
                vignetteColor = Raylib_cs.Raylib.GetShaderLocation(shader, "vignetteColor"),
            };
        }
        if (!valid)
        {
            Log.Warning("the post-processing shaders did not compile; pictures are shown ungraded");
            return;
        }
        _brightTexel = Raylib_cs.Raylib.GetShaderLocation(_bright, "texel");
        _threshold = Raylib_cs.Raylib.GetShaderLocation(_bright, "threshold");
        Loaded = true;
    }

    /// <summary>
    /// True when <paramref name="camera"/> is graded: its switch is on, it has a profile, it paints the
    /// whole of its viewport (a camera drawn over another one has nothing of its own to grade), and
    /// the quality has not been lowered to save frame time.
    /// </summary>
    public bool Applies(Camera camera) =>
        Loaded && camera.postProcessing && camera.postProcessProfile != null && camera.clearFlags == CameraClearFlags.SolidColor
        && QualitySettings.GetQualityLevel() >= MinimumQualityLevel;

    /// <summary>The framebuffer to draw a graded camera of this size into.</summary>
    public uint Begin(int width, int height)
    {
        Ensure(ref _picture, width, height);
        Ensure(ref _glow, Math.Max(1, width / BloomDivisor), Math.Max(1, height / BloomDivisor));
        return _picture.Id;
    }

    /// <summary>Grades the picture drawn since <see cref="Begin"/> into framebuffer <paramref name="fbo"/> at the given viewport.</summary>
    public void Finish(PostProcessProfile profile, uint fbo, int x, int y, int width, int height)
    {
        ScreenPass pass = ScreenPass.Begin();
        Rlgl.DisableBackfaceCulling();

        bool bloom = profile.bloomIntensity > 0f;
        if (bloom)
        {
            Rlgl.EnableFramebuffer(_glow.Id);
            Rlgl.Viewport(0, 0, _glow.Texture.Width, _glow.Texture.Height);
            Raylib_cs.Raylib.BeginShaderMode(_bright);
            SetVec2(_bright, _brightTexel, new Vector2(1f / width, 1f / height));
            SetFloat(_bright, _threshold, Math.Clamp(profile.bloomThreshold, 0f, 0.999f));
            Quad(_picture.Texture.Id);
            Raylib_cs.Raylib.EndShaderMode();
        }

        if (fbo == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(fbo);
        }
        Rlgl.Viewport(x, y, width, height);
        float vignette = Math.Clamp(profile.vignette, 0f, 1f);
        bool vignetted = vignette > 0f;
        Composite program = _composites[(bloom ? 1 : 0) | (vignetted ? 2 : 0)];
        Matrix4x4 grade = GradeOf(profile, out Vector3 bloomWeight);
        Raylib_cs.Raylib.BeginShaderMode(program.shader);
        if (bloom)
        {
            Raylib_cs.Raylib.SetShaderValueTexture(program.shader, program.bloom, _glow.Texture);
        }
        SetVec2(program.shader, program.origin, new Vector2(x, y));
        if (program.grade >= 0)
        {
            // GL reads the map column by column: the transpose of raylib's field order.
            Raylib_cs.Raylib.SetShaderValueMatrix(program.shader, program.grade, Matrix4x4.Transpose(grade));
        }
        SetVec3(program.shader, program.bloomWeight, bloomWeight);
        SetVec3(program.shader, program.vignetteColor, profile.vignetteColor);
        SetFloat(program.shader, program.vignette, vignette);
        Quad(_picture.Texture.Id);
        Raylib_cs.Raylib.EndShaderMode();

        pass.End();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws <paramref name="picture"/> over the whole <paramref name="width"/> × <paramref name="height"/>
    /// window, scaled as its filter says. The picture is opaque, so blending is off: no read of the window.
    /// </summary>
    public void Copy(Raylib_cs.Texture2D picture, int width, int height)
    {
        ScreenPass pass = ScreenPass.Begin();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        if (Raylib_cs.Raylib.IsShaderValid(_copy))
        {
            Raylib_cs.Raylib.BeginShaderMode(_copy);
        }
        Quad(picture.Id);
        Raylib_cs.Raylib.EndShaderMode();
        pass.End();
    }

    /// <summary>
    /// A pass over the whole viewport: the batch so far drawn, identity matrices (the quad is in clip
    /// space), no depth test and no blending (the pictures are opaque); <see cref="End"/> puts the
    /// matrices and blending back for what draws next.
    /// </summary>
    private readonly struct ScreenPass
    {
        private readonly Matrix4x4 _projection, _modelView;

        private ScreenPass(Matrix4x4 projection, Matrix4x4 modelView)
        {
            _projection = projection;
            _modelView = modelView;
        }

        public static ScreenPass Begin()
        {
            Rlgl.DrawRenderBatchActive();
            var pass = new ScreenPass(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.DisableDepthTest();
            Rlgl.DisableColorBlend();
            return pass;
        }

        public void End()
        {
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.SetMatrixModelView(_modelView);
            Rlgl.EnableColorBlend();
        }
    }

    // The whole viewport, in clip space (the passes draw with identity matrices), texture rows bottom-up
    // as GL keeps them. Two triangles that make an upright rectangle: the renderer fills such a pair as
    // a rectangle, which measured no dearer than one larger triangle clipped to the viewport.
    private static void Quad(uint texture)
    {
        // After Begin: a change of mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(-1f, -1f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(1f, -1f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    private static void Ensure(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return;
        }
        if (target.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
        target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    private static void SetFloat(Shader s, int loc, float v)
    {
        if (loc >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
        }
    }

    private static void SetVec2(Shader s, int loc, Vector2 v)
    {
        if (loc >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2);
        }
    }

    private static void SetVec3(Shader s, int loc, Color c) => SetVec3(s, loc, new Vector3(c.r, c.g, c.b));

    private static void SetVec3(Shader s, int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        if (_picture.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_picture);
            _picture = default;
        }
        if (_glow.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_glow);
            _glow = default;
        }
        if (Loaded)
        {
            Raylib_cs.Raylib.UnloadShader(_bright);
            Raylib_cs.Raylib.UnloadShader(_copy);
            for (int i = 0; i < _composites.Length; i++)
            {
                Raylib_cs.Raylib.UnloadShader(_composites[i].shader);
            }
            Loaded = false;
        }
    }
}
