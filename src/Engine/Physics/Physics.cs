namespace Trundlebox.Engine;

/// <summary>Trigger contacts. Filled in later.</summary>
public static partial class Physics
{
    internal static void Step()
    {
    }

    internal static void Reset()
    {
    }
}
