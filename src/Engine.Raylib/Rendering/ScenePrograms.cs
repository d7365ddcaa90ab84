using System.Numerics;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>What every lit surface of one camera's picture shares: its projection, the sun, fog and the shadow map.</summary>
internal struct FrameLighting
{
    public Matrix4x4 viewProj;
    public Matrix4x4 lightViewProj;
    public Vector3 eye;
    public Vector3 toLight;
    public Vector3 lightColor;
    public Vector3 ambient;
    public Vector3 fogColor;
    public Vector2 fogRange;
    public float shadowNormalOffset;

    /// <summary>The camera's colour grade, applied as each surface is shaded when <see cref="graded"/>.</summary>
    public Grade grade;
    public bool graded;
    public float shadowStrength;
    public bool shadows;

    /// <summary>Changes whenever any field does, so a program knows its frame uniforms are stale.</summary>
    public int stamp;
}

/// <summary>
/// The lit surface shader in one variant (texture fetch, shadow lookup and colour grade each compiled in
/// or left out, so a plain box pays for none of them), with its uniform locations. It sends the frame's
/// uniforms once per camera and a material's only when the material changes.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public const int AlbedoSlot = 0;
    public const int ShadowSlot = 1;
    private const float ShadowBias = 0.0015f;

    private readonly Shader _shader;
    private readonly int _viewProj, _lightViewProj, _cameraPos, _uvTransform, _shadowNormalOffset;
    private readonly int _albedo, _shadowMap, _tint, _emission, _unlit, _lightDir, _lightColor, _ambient;
    private readonly int _fogColor, _fogRange, _shadowStrength, _shadowBias;
    private readonly int _grade;
    // Untextured surfaces are graded per vertex: their emission and fog colour go in graded.
    private readonly bool _gradedPerVertex;
    private Grade _frameGrade;
    private int _stamp = -1;
    private Material _material;

    public LitProgram(bool textured, bool shadowed, bool graded)
    {
        Textured = textured;
        Shadowed = shadowed;
        Graded = graded;
        _gradedPerVertex = graded && !textured;
        string defines = (textured ? "#define TEXTURED 1\n" : "") + (shadowed ? "#define SHADOWED 1\n" : "") + (graded ? "#define GRADED 1\n" : "");
        _shader = SceneShaders.Load(SceneShaders.LitVertex, SceneShaders.LitFragment, instanced: true, defines);
        _viewProj = Location("viewProj");
        _lightViewProj = Location("lightViewProj");
        _cameraPos = Location("cameraPos");
        _uvTransform = Location("uvTransform");
        _shadowNormalOffset = Location("shadowNormalOffset");
        _albedo = Location("albedo");
        _shadowMap = Location("shadowMap");
        _tint = Location("tint");
        _emission = Location("emission");
        _unlit = Location("unlit");
        _lightDir = Location("lightDir");
        _lightColor = Location("lightColor");
        _ambient = Location("ambient");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _shadowStrength = Location("shadowStrength");
        _shadowBias = Location("shadowBias");
        _grade = Location("grade");
    }

    public bool Textured { get; }
    public bool Shadowed { get; }
    public bool Graded { get; }

    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(_shader, name);

    /// <summary>Makes this the bound program with <paramref name="frame"/>'s uniforms in force.</summary>
    public void Use(in FrameLighting frame)
    {
        Rlgl.EnableShader(_shader.Id);
        if (_stamp == frame.stamp)
        {
            return;
        }
        _stamp = frame.stamp;
        _material = null;
        Uniform.Matrix(_viewProj, frame.viewProj);
        Uniform.Matrix(_lightViewProj, frame.lightViewProj);
        Uniform.Vec3(_cameraPos, frame.eye);
        Uniform.Float(_shadowNormalOffset, frame.shadowNormalOffset);
        Uniform.Float(_shadowBias, frame.shadows ? ShadowBias : 0f);
        Uniform.Vec3(_lightDir, frame.toLight);
        Uniform.Vec3(_lightColor, frame.lightColor);
        Uniform.Vec3(_ambient, frame.ambient);
        Uniform.Vec3(_fogColor, _gradedPerVertex ? frame.grade.Apply(frame.fogColor) : frame.fogColor);
        Uniform.Vec2(_fogRange, frame.fogRange);
        Uniform.Int(_albedo, AlbedoSlot);
        Uniform.Int(_shadowMap, ShadowSlot);
        Uniform.Float(_shadowStrength, frame.shadowStrength);
        if (Graded)
        {
            // Row-vector maps go to GLSL's "matrix * column" as the other matrices do.
            Uniform.Matrix(_grade, frame.grade.map);
            _frameGrade = frame.grade;
        }
    }

    /// <summary>The material's tint, emission and texture; offsets are resent every draw since shared materials scroll.</summary>
    public void SetMaterial(Material mat, TextureCache textures, int frame)
    {
        Uniform.Vec4(_uvTransform, new Vector4(mat.mainTextureScale.X, mat.mainTextureScale.Y, mat.mainTextureOffset.X, mat.mainTextureOffset.Y));
        if (ReferenceEquals(mat, _material))
        {
            return;
        }
        _material = mat;
        Color c = mat.color;
        Uniform.Vec4(_tint, new Vector4(c.r, c.g, c.b, c.a));
        Color e = mat.emission;
        Vector3 emission = new(e.r, e.g, e.b);
        Uniform.Vec3(_emission, _gradedPerVertex ? _frameGrade.ApplyLinear(emission) : emission);
        Uniform.Int(_unlit, mat.unlit ? 1 : 0);
        if (Textured)
        {
            Rlgl.ActiveTextureSlot(AlbedoSlot);
            Rlgl.EnableTexture(textures.Get(mat.mainTexture, frame).Id);
        }
    }

    /// <summary>Forgets the bound material (another program or pass may have changed the texture slot).</summary>
    public void Forget() => _material = null;

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}

/// <summary>The depth-only shader of the shadow map.</summary>
internal sealed class DepthProgram : IDisposable
{
    private readonly Shader _shader;
    private readonly int _lightViewProj;

    public DepthProgram()
    {
        _shader = SceneShaders.Load(SceneShaders.DepthVertex, SceneShaders.DepthFragment, instanced: true);
        _lightViewProj = Raylib_cs.Raylib.GetShaderLocation(_shader, "lightViewProj");
    }

    public void Use(in Matrix4x4 lightViewProj)
    {
        Rlgl.EnableShader(_shader.Id);
        Uniform.Matrix(_lightViewProj, lightViewProj);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);
}

/// <summary>Uniform setters that skip locations the compiler dropped (-1).</summary>
internal static unsafe class Uniform
{
    public static void Matrix(int loc, in Matrix4x4 m)
    {
        if (loc >= 0)
        {
            // rlgl reads raylib's field order, the transpose of System.Numerics' memory.
            Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
        }
    }

    public static void Vec4(int loc, Vector4 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    public static void Vec3(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public static void Vec2(int loc, Vector2 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    public static void Float(int loc, float v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public static void Int(int loc, int v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
        }
    }
}
