using System.Numerics;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// The one place where the engine's left-handed data (Unity-like: +z forward, clockwise fronts) meet
/// OpenGL's right-handed space: z is mirrored. Mesh vertices and normals are mirrored on upload with
/// their triangle winding flipped (a mirror turns fronts into backs); matrices are conjugated by the
/// mirror so a mirrored local point lands on the mirrored world point.
/// </summary>
public static class Handedness
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>S·m·S with S = diag(1, 1, −1, 1): the engine's row-vector matrix in GL space.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m)
    {
        Matrix4x4 r = m;
        r.M13 = -m.M13;
        r.M23 = -m.M23;
        r.M43 = -m.M43;
        r.M31 = -m.M31;
        r.M32 = -m.M32;
        r.M34 = -m.M34;
        return r;
    }

    /// <summary>Triangle corner order for GL: the second and third corners swap.</summary>
    public static void Winding(ref int b, ref int c) => (b, c) = (c, b);

    /// <summary>An engine-space box to a GL-space box.</summary>
    public static void Bounds(Vector3 min, Vector3 max, out Vector3 glMin, out Vector3 glMax)
    {
        glMin = new Vector3(min.X, min.Y, -max.Z);
        glMax = new Vector3(max.X, max.Y, -min.Z);
    }
}
