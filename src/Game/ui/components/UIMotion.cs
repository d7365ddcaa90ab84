using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>The motion shared by popups and animated panels: where a window waits off its place, and the tweens that bring it there.</summary>
public static class UIMotion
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

    /// <summary>
    /// Starts the parts of a window's motion that do something: a move when it has a direction, a turn
    /// when it has a rotation, a scale when its scale is not 1, all over the same time and curve.
    /// </summary>
    public static void Start(GameObject window, float seconds, float delay, Ease ease,
        bool move, Vector3 toPosition, bool turn, Vector3 toEuler, bool grow, Vector3 toScale)
    {
        if (move)
        {
            Tween.MoveLocal(window, toPosition, seconds).SetDelay(delay).SetEase(ease);
        }
        if (turn)
        {
            Tween.RotateLocal(window, toEuler, seconds).SetDelay(delay).SetEase(ease);
        }
        if (grow)
        {
            Tween.Scale(window, toScale, seconds).SetDelay(delay).SetEase(ease);
        }
    }
}
