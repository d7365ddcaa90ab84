using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// The 3D shaders (GLSL 330): the lit surface program, whose texture fetch (TEXTURED), shadow lookup
/// (SHADOWED) and colour grade (GRADED) are compiled in only for the variants that need them, and a
/// depth-only program for the shadow map. Instanced variants read the model matrix from the attribute at
/// <see cref="MeshCache.InstanceLocation"/>.
/// </summary>
internal static class SceneShaders
{
    private const string Inputs = @"
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
#ifdef INSTANCED
layout(location = 12) in mat4 instanceTransform;
#define MODEL instanceTransform
#else
uniform mat4 model;
#define MODEL model
#endif
";

    // Light is worked out per vertex: the boxes are flat-shaded (no corner shared between faces), so the
    // sun's share is the same over a face and a fragment only adds the shadow lookup, fog and texture.
    // An untextured surface's colour grade is worked out here too (its emission and fog colour come
    // graded); a textured one's per fragment.
    public const string LitVertex = Inputs + @"
uniform mat4 viewProj;
uniform mat4 lightViewProj;
uniform vec3 cameraPos;
uniform vec4 uvTransform;
uniform float shadowNormalOffset;
uniform vec4 tint;
uniform int unlit;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
#if defined(GRADED) && !defined(TEXTURED)
uniform mat4 grade;
#endif
out vec3 vAmbient;
out vec3 vDirect;
out float vAlpha;
out float vDistance;
#ifdef TEXTURED
out vec2 vUv;
#endif
#ifdef SHADOWED
out vec3 vShadow;
#endif
void main()
{
    mat4 m = MODEL;
    vec4 world = m * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(m) * vertexNormal);
    vec4 base = vertexColor * tint;
    if (unlit == 1)
    {
        vAmbient = base.rgb;
        vDirect = vec3(0.0);
    }
    else
    {
        vAmbient = base.rgb * ambient;
        vDirect = base.rgb * lightColor * max(dot(n, lightDir), 0.0);
    }
#if defined(GRADED) && !defined(TEXTURED)
    // The grade's map is affine: its offset rides on the ambient part, the rest is linear.
    vAmbient = (grade * vec4(vAmbient, 1.0)).rgb;
    vDirect = mat3(grade) * vDirect;
#endif
    vAlpha = base.a;
#ifdef TEXTURED
    // Engine textures keep rows from the top; v = 0 is the bottom of the picture.
    vUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    vUv.y = 1.0 - vUv.y;
#endif
#ifdef SHADOWED
    // The light's projection is orthographic (w = 1), so its coordinates interpolate as they are.
    vec4 s = lightViewProj * vec4(world.xyz + n * shadowNormalOffset, 1.0);
    vShadow = s.xyz / s.w * 0.5 + 0.5;
#endif
    vDistance = length(world.xyz - cameraPos);
    gl_Position = viewProj * world;
}
";

    public const string LitFragment = @"
in vec3 vAmbient;
in vec3 vDirect;
in float vAlpha;
in float vDistance;
#ifdef TEXTURED
in vec2 vUv;
#endif
#ifdef SHADOWED
in vec3 vShadow;
#endif
uniform sampler2D albedo;
uniform sampler2D shadowMap;
uniform vec3 emission;
uniform int unlit;
uniform vec3 fogColor;
uniform vec2 fogRange;
uniform float shadowStrength;
uniform float shadowBias;
#if defined(GRADED) && defined(TEXTURED)
uniform mat4 grade;
#endif
out vec4 finalColor;
void main()
{
#ifdef TEXTURED
    vec4 t = texture(albedo, vUv);
#else
    vec4 t = vec4(1.0);
#endif
    float lit = 1.0;
#ifdef SHADOWED
    // Only faces the sun reaches can be shadowed.
    if (vDirect.r + vDirect.g + vDirect.b > 0.0)
    {
        vec3 p = vShadow;
        if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0 && p.z - shadowBias > texture(shadowMap, p.xy).r)
        {
            lit = 1.0 - shadowStrength;
        }
    }
#endif
    vec3 rgb = t.rgb * (vAmbient + vDirect * lit) + emission;
    if (unlit == 0)
    {
        rgb = mix(rgb, fogColor, clamp((vDistance - fogRange.x) * fogRange.y, 0.0, 1.0));
    }
#if defined(GRADED) && defined(TEXTURED)
    rgb = (grade * vec4(clamp(rgb, 0.0, 1.0), 1.0)).rgb;
#endif
    finalColor = vec4(rgb, t.a * vAlpha);
}
";

    public const string DepthVertex = Inputs + @"
uniform mat4 lightViewProj;
void main()
{
    gl_Position = lightViewProj * (MODEL * vec4(vertexPosition, 1.0));
}
";

    public const string DepthFragment = @"
void main()
{
}
";

    /// <summary>Compiles a program; <paramref name="defines"/> (lines of #define) go into both stages.</summary>
    public static Shader Load(string vertex, string fragment, bool instanced, string defines = "")
    {
        string header = "#version 330\n" + defines;
        Shader shader = Raylib_cs.Raylib.LoadShaderFromMemory(header + (instanced ? "#define INSTANCED 1\n" : "") + vertex, header + fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the 3D shader did not compile (see the GL log above)");
        }
        return shader;
    }
}
