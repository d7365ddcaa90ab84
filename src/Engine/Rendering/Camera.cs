using System.Numerics;

namespace Trundlebox.Engine;

public enum CameraClearFlags
{
    SolidColor,
    Skybox,
    Depth,
    Nothing,
}

/// <summary>
/// A perspective camera looking along its transform's forward axis. It draws the renderers whose
/// layer is in <see cref="cullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    public bool enabled = true;
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public int cullingMask = LayerMask.Everything;

    /// <summary>Cameras draw in ascending depth; the main camera is the enabled one with the lowest.</summary>
    public float depth;

    /// <summary>Applies <see cref="postProcessProfile"/> to what this camera draws.</summary>
    public bool postProcessing;

    /// <summary>The grade and vignette of <see cref="postProcessing"/>; null for none.</summary>
    public PostProcessProfile postProcessProfile;

    /// <summary>Draw into this texture instead of the screen (off-screen pictures).</summary>
    public RenderTexture targetTexture;

    /// <summary>Portion of the screen this camera draws to, 0 to 1.</summary>
    public Rect rect = new(0, 0, 1, 1);

    /// <summary>The enabled camera with the lowest depth drawing to the screen, or null.</summary>
    public static Camera main => Rendering.MainCamera();

    public float aspect => targetTexture != null ? (float)targetTexture.width / targetTexture.height : (float)Screen.width / Screen.height;

    /// <summary>
    /// Projects a world point to screen pixels (origin bottom-left, as the UI expects); z is the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = transform.InverseTransformPoint(world);
        float w = targetTexture?.width ?? Screen.width;
        float h = targetTexture?.height ?? Screen.height;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = local.Z;
        float zSafe = MathF.Abs(z) < 1e-5f ? 1e-5f : z;
        float ndcX = local.X / (zSafe * tanHalf * (w / h));
        float ndcY = local.Y / (zSafe * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * w, (ndcY + 1f) * 0.5f * h, z);
    }

    /// <summary>Projects a world point to viewport coordinates 0 to 1.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        float w = targetTexture?.width ?? Screen.width;
        float h = targetTexture?.height ?? Screen.height;
        return new Vector3(s.X / w, s.Y / h, s.Z);
    }

    internal override void HierarchyActiveChanged(bool active)
    {
        if (active)
        {
            Rendering.RegisterCamera(this);
        }
        else
        {
            Rendering.UnregisterCamera(this);
        }
    }

    internal override void Destroyed() => Rendering.UnregisterCamera(this);
}

/// <summary>An off-screen square (or any size) 32-bit colour target a camera can draw into.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
    }

    public int width { get; }
    public int height { get; }

    /// <summary>Backend data (the GPU target); null on the headless backend.</summary>
    public object nativeHandle;
}
