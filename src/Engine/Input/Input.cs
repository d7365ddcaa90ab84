namespace Trundlebox.Engine;

/// <summary>Pointer, key and app-lifecycle input for the current frame. Filled in later.</summary>
public static partial class Input
{
    internal static void BeginFrame()
    {
    }

    internal static void EndFrame()
    {
    }

    internal static void Reset()
    {
    }
}
