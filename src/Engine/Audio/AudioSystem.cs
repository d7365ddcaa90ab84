namespace Trundlebox.Engine;

/// <summary>The audio model's frame hook. Filled in later.</summary>
public static partial class AudioSystem
{
    internal static void Tick()
    {
    }

    internal static void Reset()
    {
    }
}
