/*
 * Names the engine's layers by number for lookups and camera masks; Boot.Start calls Define before
 * it registers or loads a scene.
 */
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The named layers the game looks up; defined before any scene is built.</summary>
public static class GameLayers
{
    public const int UI = 5;
    public const int PickupArea = 8;
    public const int DeliveryArea = 9;
    public const int Danger = 10;
    public const int Collectible = 11;
    public const int FallCollider = 12;
    /// <summary>
    /// Also a bit position: the courier's camera leaves out 1 &lt;&lt; 13, so each layer needs its
    /// own number from 0 to 31.
    /// </summary>
    public const int UI3DObjects = 13;

    public static void Define()
    {
        LayerMask.Define(UI, "UI");
        LayerMask.Define(PickupArea, "PickupArea");
        LayerMask.Define(DeliveryArea, "DeliveryArea");
        LayerMask.Define(Danger, "Danger");
        LayerMask.Define(Collectible, "Collectible");
        LayerMask.Define(FallCollider, "FallCollider");
        LayerMask.Define(UI3DObjects, "UI3DObjects");
    }
}
