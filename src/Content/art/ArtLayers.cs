using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>
/// The layers the city models put their trigger volumes on. Models look a layer up by name so they
/// agree with whoever defined it first; an undefined name gets its usual number.
/// </summary>
public static class ArtLayers
{
    public const string PickupArea = "PickupArea";
    public const string DeliveryArea = "DeliveryArea";
    public const string Danger = "Danger";
    public const string Collectible = "Collectible";
    public const string FallCollider = "FallCollider";

    public static int Get(string name)
    {
        int layer = LayerMask.NameToLayer(name);
        if (layer >= 0)
        {
            return layer;
        }
        layer = DefaultNumber(name);
        LayerMask.Define(layer, name);
        return layer;
    }

    private static int DefaultNumber(string name) => name switch
    {
        PickupArea => 8,
        DeliveryArea => 9,
        Danger => 10,
        Collectible => 11,
        FallCollider => 12,
        _ => throw new ArgumentException($"no usual layer number for '{name}'", nameof(name)),
    };
}
