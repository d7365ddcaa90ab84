namespace Trundlebox.Engine;

/// <summary>UI pointer dispatch. Filled in later.</summary>
public static partial class UISystem
{
    internal static void DispatchInput()
    {
    }

    internal static void Reset()
    {
    }
}
