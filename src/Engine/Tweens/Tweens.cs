namespace Trundlebox.Engine;

/// <summary>The tween engine's frame hook. Filled in later.</summary>
public static partial class Tweens
{
    internal static void Tick()
    {
    }

    internal static void Reset()
    {
    }
}
