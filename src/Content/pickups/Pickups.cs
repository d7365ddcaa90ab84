/*
 * Turns a model from CityArt into a collectible by adding a CollectibleObject and filling in its
 * fields. The public factories differ only in the model and the kind they pass to Wire.
 */
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The coin and the three power-up pickups: the art's models with their collectible script.</summary>
public static class Pickups
{
    public static GameObject Coin() => Wire(CityArt.Coin(), INGAME_OBJECT.COLLECTIBLE_COIN);

    public static GameObject SuperPower() => Wire(CityArt.PowerupSuper(), INGAME_OBJECT.COLLECTIBLE_SUPERMODE);

    public static GameObject DoublePoints() => Wire(CityArt.PowerupDoublePoints(), INGAME_OBJECT.COLLECTIBLE_DOUBLEPOINTS);

    public static GameObject Drone() => Wire(CityArt.PowerupDrone(), INGAME_OBJECT.COLLECTIBLE_DRONE);

    private static GameObject Wire(GameObject model, INGAME_OBJECT kind)
    {
        CollectibleObject pickup = model.AddComponent<CollectibleObject>();
        pickup.ingameObject = kind;
        pickup.collectibleTransform = model.transform;
        // The inner part is looked up by name, so the art has to build it under
        // ArtNames.PickupModel.
        pickup.collectibleModelTransform = model.transform.FindDeep(ArtNames.PickupModel);
        return model;
    }
}
