using System.Numerics;

namespace Trundlebox;

/// <summary>Where a window waits off its resting place before it flies in (or goes when it flies out).</summary>
public static class UIDirection
{
    /// <summary>The offset <paramref name="distance"/> away towards <paramref name="direction"/>, canvas units (x right, y up).</summary>
    public static Vector3 Offset(DIRECTION direction, float distance) => direction switch
    {
        DIRECTION.UP => new Vector3(0f, distance, 0f),
        DIRECTION.UP_RIGHT => new Vector3(distance, distance, 0f),
        DIRECTION.RIGHT => new Vector3(distance, 0f, 0f),
        DIRECTION.DOWN_RIGHT => new Vector3(distance, -distance, 0f),
        DIRECTION.DOWN => new Vector3(0f, -distance, 0f),
        DIRECTION.DOWN_LEFT => new Vector3(-distance, -distance, 0f),
        DIRECTION.LEFT => new Vector3(-distance, 0f, 0f),
        DIRECTION.UP_LEFT => new Vector3(-distance, distance, 0f),
        _ => Vector3.Zero,
    };

    /// <summary>True unless every axis is 1 (a scale tween would do nothing).</summary>
    public static bool NotOne(Vector3 scale) => scale.X != 1f || scale.Y != 1f || scale.Z != 1f;

    /// <summary>True unless every angle is 0.</summary>
    public static bool NotZero(Vector3 euler) => euler.X != 0f || euler.Y != 0f || euler.Z != 0f;
}
