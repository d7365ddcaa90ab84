using System.Numerics;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// What a camera's <see cref="PostProcessProfile"/> needs beyond the grade, which is applied as each
/// surface is shaded (<see cref="Grade"/>): the vignette, laid over the finished picture (sky and
/// particles included) in one blended pass. Also the plain copy of a smaller 3D picture up to the window.
/// </summary>
/// <remarks>
/// The software renderer shades every pixel of a full-screen pass and pays for every instruction of it,
/// so there is only the one, and it reads the picture only through blending.
/// </remarks>
public sealed unsafe class PostProcess : IDisposable
{
    /// <summary>
    /// Below this quality preset pictures go out ungraded, and the automatic quality check's first
    /// step down drops the vignette's pass with the grade.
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

    // Blended with (one, one minus alpha) over the picture p it gives mix(p, vignette colour, v).
    private const string VignetteFragment = @"#version 330
uniform float vignette;
uniform vec4 viewport;
uniform vec3 vignetteColor;
out vec4 finalColor;
void main()
{
    vec2 d = (gl_FragCoord.xy - viewport.xy) * viewport.zw - 0.5;
    float v = smoothstep(0.45, 1.0, sqrt(dot(d, d) * 2.0)) * vignette;
    finalColor = vec4(vignetteColor * v, v);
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

    private Shader _vignette, _copy;
    private int _weight, _viewport, _color;

    public bool Loaded { get; private set; }

    public void Load()
    {
        _vignette = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, VignetteFragment);
        _copy = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, CopyFragment);
        if (!Raylib_cs.Raylib.IsShaderValid(_vignette))
        {
            Log.Warning("the post-processing shader did not compile; pictures are shown ungraded");
            return;
        }
        _weight = Raylib_cs.Raylib.GetShaderLocation(_vignette, "vignette");
        _viewport = Raylib_cs.Raylib.GetShaderLocation(_vignette, "viewport");
        _color = Raylib_cs.Raylib.GetShaderLocation(_vignette, "vignetteColor");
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

    /// <summary>Lays <paramref name="grade"/>'s vignette over framebuffer <paramref name="fbo"/> at the given viewport.</summary>
    internal void Vignette(in Grade grade, uint fbo, int x, int y, int width, int height)
    {
        if (!grade.Vignetted)
        {
            return;
        }
        ScreenPass pass = ScreenPass.Begin();
        Rlgl.DisableBackfaceCulling();
        if (fbo == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(fbo);
        }
        Rlgl.Viewport(x, y, width, height);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Raylib_cs.Raylib.BeginShaderMode(_vignette);
        // Raylib binds a program only when its batch draws; uniforms need it bound now.
        Rlgl.EnableShader(_vignette.Id);
        Uniform.Float(_weight, grade.vignette);
        Uniform.Vec4(_viewport, grade.viewport);
        Uniform.Vec3(_color, grade.vignetteColor);
        Quad(Rlgl.GetTextureIdDefault());
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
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

    public void Dispose()
    {
        if (Loaded)
        {
            Raylib_cs.Raylib.UnloadShader(_vignette);
            Raylib_cs.Raylib.UnloadShader(_copy);
            Loaded = false;
        }
    }
}
