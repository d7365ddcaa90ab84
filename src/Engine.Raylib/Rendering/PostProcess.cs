using System.Numerics;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Grades a camera's picture on its way to its target, as its <see cref="PostProcessProfile"/> says:
/// the camera is drawn into an off-screen picture, its brightest parts are cut out, blurred and shrunk
/// to an eighth of the size in one small pass, and one full-size pass adds that glow back and applies the
/// exposure, lift and gain, contrast, saturation and vignette. Only glowing surfaces bloom: the lit
/// shader marks them in the picture's alpha. No allocation per frame.
/// </summary>
public sealed unsafe class PostProcess : IDisposable
{
    private const int BloomDivisor = 8;

    /// <summary>
    /// Below this quality preset pictures go out ungraded: the grade costs a full-size pass (in the
    /// software renderer about as much again as the street's shadows), so the automatic quality check's
    /// first step down drops it.
    /// </summary>
    public const int MinimumQualityLevel = 3;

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

    private const string CompositeFragment = @"#version 330
in vec2 uv;
uniform sampler2D texture0;
uniform sampler2D bloom;
uniform vec2 origin;
uniform float exposure;
uniform vec3 lift;
uniform vec3 gain;
uniform float contrast;
uniform float saturation;
uniform float vignette;
uniform vec3 vignetteColor;
uniform float bloomIntensity;
out vec4 finalColor;
void main()
{
    // One texel per pixel: the picture is the viewport's own size, so no filtering is needed.
    vec3 c = texelFetch(texture0, ivec2(gl_FragCoord.xy - origin), 0).rgb * exposure;
    if (bloomIntensity > 0.0)
    {
        c += texture(bloom, uv).rgb * bloomIntensity;
    }
    c = c * gain + lift * (1.0 - c);
    c = (c - 0.5) * contrast + 0.5;
    float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
    c = mix(vec3(luma), c, saturation);
    float corner = length(uv - 0.5) * 1.41421;
    c = mix(c, vignetteColor, smoothstep(0.45, 1.0, corner) * vignette);
    finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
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

    private Shader _bright, _composite, _copy;
    private int _brightTexel, _threshold;
    private int _bloom, _origin, _exposure, _lift, _gain, _contrast, _saturation, _vignette, _vignetteColor, _bloomIntensity;
    private RenderTexture2D _picture, _glow;

    public bool Loaded { get; private set; }

    public void Load()
    {
        _bright = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, BrightFragment);
        _composite = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, CompositeFragment);
        _copy = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, CopyFragment);
        if (!Raylib_cs.Raylib.IsShaderValid(_bright) || !Raylib_cs.Raylib.IsShaderValid(_composite))
        {
            Log.Warning("the post-processing shaders did not compile; pictures are shown ungraded");
            return;
        }
        _brightTexel = Raylib_cs.Raylib.GetShaderLocation(_bright, "texel");
        _threshold = Raylib_cs.Raylib.GetShaderLocation(_bright, "threshold");
        _bloom = Raylib_cs.Raylib.GetShaderLocation(_composite, "bloom");
        _origin = Raylib_cs.Raylib.GetShaderLocation(_composite, "origin");
        _exposure = Raylib_cs.Raylib.GetShaderLocation(_composite, "exposure");
        _lift = Raylib_cs.Raylib.GetShaderLocation(_composite, "lift");
        _gain = Raylib_cs.Raylib.GetShaderLocation(_composite, "gain");
        _contrast = Raylib_cs.Raylib.GetShaderLocation(_composite, "contrast");
        _saturation = Raylib_cs.Raylib.GetShaderLocation(_composite, "saturation");
        _vignette = Raylib_cs.Raylib.GetShaderLocation(_composite, "vignette");
        _vignetteColor = Raylib_cs.Raylib.GetShaderLocation(_composite, "vignetteColor");
        _bloomIntensity = Raylib_cs.Raylib.GetShaderLocation(_composite, "bloomIntensity");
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
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProj = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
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
        Raylib_cs.Raylib.BeginShaderMode(_composite);
        Raylib_cs.Raylib.SetShaderValueTexture(_composite, _bloom, _glow.Texture);
        SetVec2(_composite, _origin, new Vector2(x, y));
        SetFloat(_composite, _exposure, profile.exposure);
        SetVec3(_composite, _lift, profile.lift);
        SetVec3(_composite, _gain, profile.gain);
        SetFloat(_composite, _contrast, profile.contrast);
        SetFloat(_composite, _saturation, profile.saturation);
        SetFloat(_composite, _vignette, Math.Clamp(profile.vignette, 0f, 1f));
        SetVec3(_composite, _vignetteColor, profile.vignetteColor);
        SetFloat(_composite, _bloomIntensity, bloom ? profile.bloomIntensity : 0f);
        Quad(_picture.Texture.Id);
        Raylib_cs.Raylib.EndShaderMode();

        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws <paramref name="picture"/> over the whole <paramref name="width"/> × <paramref name="height"/>
    /// window, scaled as its filter says. The picture is opaque, so blending is off: no read of the window.
    /// </summary>
    public void Copy(Raylib_cs.Texture2D picture, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProj = Rlgl.GetMatrixProjection();
        Matrix4x4 savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        if (Raylib_cs.Raylib.IsShaderValid(_copy))
        {
            Raylib_cs.Raylib.BeginShaderMode(_copy);
        }
        Quad(picture.Id);
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.EnableColorBlend();
    }

    // The whole viewport, in clip space (the passes draw with identity matrices), texture rows bottom-up as GL keeps them.
    private static void Quad(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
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

    private static void SetVec3(Shader s, int loc, Color c)
    {
        if (loc >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(s, loc, new Vector3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);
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
            Raylib_cs.Raylib.UnloadShader(_composite);
            Raylib_cs.Raylib.UnloadShader(_copy);
            Loaded = false;
        }
    }
}
