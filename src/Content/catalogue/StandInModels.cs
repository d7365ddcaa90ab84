/*
 * Builds every model the same way: a new root object, then ArtKit.ShapeChild calls that add a
 * named child and fill it through a callback. Parts that scripts look up by name, such as the
 * bridge and the propellers, get children of their own, while fixed scenery goes under
 * ArtKit.StaticChild. Lane pieces reach from z = 0 back to -D.LaneDepth, which is why so many
 * boxes are centred at half that depth. The methods share no state, and each call returns a fresh
 * object.
 */
using System.Numerics;
using Trundlebox.Content.Art;
using Trundlebox.Engine;
using D = Trundlebox.Content.Art.CityDimensions;
using P = Trundlebox.Content.Art.ArtPalette;

namespace Trundlebox.Content;

/// <summary>
/// Simple box models for the pieces the city art does not supply yet; each keeps the points and
/// triggers the logic looks up, so the real model can replace it without other changes.
/// </summary>
internal static class StandInModels
{
    public static GameObject Park()
    {
        var root = new GameObject("Park");
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, "StandIn/Park", s =>
        {
            // Box is placed by its centre, Block by the middle of its base. This slab is 0.6 high
            // around y = -0.3, so its top lies at y = 0, where the trunks below stand.
            s.Box(new Vector3(0, -0.3f, -D.LaneDepth * 0.5f), new Vector3(D.StripWidth, 0.6f, D.LaneDepth), P.Soil, P.Grass);
            // Spans y = 0 to 0.01, just proud of the grass, because two faces at the same height
            // would flicker.
            s.Box(new Vector3(0, 0.005f, -D.LaneDepth * 0.5f), new Vector3(D.StripWidth, 0.01f, 0.9f), P.Path);
            // Thirteen trees, 5 apart, from x = -28.5 to 31.5; the seven even values of i also get
            // a low wooden block 2.4 to the right, the first at x = -26.1.
            for (int i = -6; i <= 6; i++)
            {
                float x = i * 5f + 1.5f;
                s.Block(new Vector3(x, 0, -0.45f), new Vector3(0.3f, 0.9f, 0.3f), P.Trunk);
                s.Block(new Vector3(x, 0.9f, -0.45f), new Vector3(1.3f, 1.3f, 0.8f), P.Leaf, P.LeafLight);
                if (i % 2 == 0)
                {
                    s.Block(new Vector3(x + 2.4f, 0, -2.05f), new Vector3(1.4f, 0.45f, 0.4f), P.Wood);
                }
            }
        });
        return root;
    }

    public static GameObject River()
    {
        var root = new GameObject("River");
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, "StandIn/River", s =>
        {
            s.Box(new Vector3(0, -0.8f, -D.LaneDepth * 0.5f), new Vector3(D.StripWidth, 0.4f, D.LaneDepth), P.Bank);
            // The top face lies at D.WaterLevel. Being 0.3 shorter than the lane, the water ends
            // 0.15 inside each edge, tucked 0.05 into the 0.2 thick stone walls so no gap shows.
            s.Box(new Vector3(0, D.WaterLevel - 0.05f, -D.LaneDepth * 0.5f), new Vector3(D.StripWidth, 0.1f, D.LaneDepth - 0.3f), P.Water, P.WaterLight);
            s.Box(new Vector3(0, -0.3f, -0.1f), new Vector3(D.StripWidth, 0.6f, 0.2f), P.Stone);
            s.Box(new Vector3(0, -0.3f, -D.LaneDepth + 0.1f), new Vector3(D.StripWidth, 0.6f, 0.2f), P.Stone);
        });
        // StreetSet.WireStreet finds a river's crossing by this name under the root, so it must
        // stay separate from the static shape.
        ArtKit.ShapeChild(root, ArtNames.Bridge, Vector3.Zero, "StandIn/RiverBridge", s =>
        {
            s.Box(new Vector3(0, -0.08f, -D.LaneDepth * 0.5f), new Vector3(3f, 0.16f, D.LaneDepth), P.Wood, P.Shade(P.Wood, 0.1f));
            s.Block(new Vector3(-1.45f, 0, -D.LaneDepth * 0.5f), new Vector3(0.1f, 0.5f, D.LaneDepth), P.WoodDark);
            s.Block(new Vector3(1.45f, 0, -D.LaneDepth * 0.5f), new Vector3(0.1f, 0.5f, D.LaneDepth), P.WoodDark);
        });
        // Starts disabled, so it catches nobody until other code enables the collider.
        ArtKit.Trigger(root, ArtNames.FallTrigger, ArtLayers.FallCollider, D.FallTriggerCentre, D.FallTriggerSize, enabled: false);
        return root;
    }

    public static GameObject Package()
    {
        var root = new GameObject("Package");
        // StreetSet.WirePackage counts every direct child of a package as an item, so the yellow
        // strap shares the box's shape instead of becoming a second child.
        ArtKit.ShapeChild(root, ArtNames.PackageItem(0), Vector3.Zero, "StandIn/Package", s =>
        {
            s.Block(Vector3.Zero, new Vector3(0.7f, 0.55f, 0.7f), P.Wood, P.Shade(P.Wood, 0.12f));
            s.Box(new Vector3(0, 0.56f, 0), new Vector3(0.72f, 0.02f, 0.12f), P.PostYellow);
        });
        return root;
    }

    public static GameObject Truck()
    {
        var root = new GameObject("Dropzone");
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, "StandIn/Truck", s =>
        {
            s.Block(new Vector3(0, 0.3f, 2.2f), new Vector3(2.6f, 2.6f, 3.8f), P.TruckBlue, P.White);
            // The body ends at z = 4.1, exactly where the cab begins; the cab's front is at 5.7,
            // and the glass lies on it from 5.70 to 5.72.
            s.Block(new Vector3(0, 0.3f, 4.9f), new Vector3(2.4f, 1.9f, 1.6f), P.Shade(P.TruckBlue, -0.1f));
            s.Box(new Vector3(0, 1.7f, 5.71f), new Vector3(2f, 0.8f, 0.02f), P.Glass);
            s.Block(new Vector3(-1.1f, 0, 1.2f), new Vector3(0.3f, 0.7f, 0.7f), P.Rubber);
            s.Block(new Vector3(1.1f, 0, 1.2f), new Vector3(0.3f, 0.7f, 0.7f), P.Rubber);
            s.Block(new Vector3(-1.1f, 0, 4.6f), new Vector3(0.3f, 0.7f, 0.7f), P.Rubber);
            s.Block(new Vector3(1.1f, 0, 4.6f), new Vector3(0.3f, 0.7f, 0.7f), P.Rubber);
        });
        return root;
    }

    public static GameObject Drone()
    {
        var root = new GameObject("Drone");
        ArtKit.ShapeChild(root, ArtKit.StaticChild, Vector3.Zero, "StandIn/DroneBody", s =>
        {
            s.Box(new Vector3(0, 2.2f, 0), new Vector3(0.7f, 0.2f, 0.7f), P.Metal, P.MetalLight);
            s.Box(new Vector3(0, 2.2f, 0), new Vector3(1.8f, 0.08f, 0.12f), new Vector3(0, 45, 0), P.Metal);
            s.Box(new Vector3(0, 2.2f, 0), new Vector3(1.8f, 0.08f, 0.12f), new Vector3(0, -45, 0), P.Metal);
            s.Box(new Vector3(0, 1.6f, 0), new Vector3(0.06f, 1.1f, 0.06f), P.Rubber);
        });
        for (int i = 0; i < ArtNames.PropellerCount; i++)
        {
            // Index 0 is left front, 1 right front, 2 left back, 3 right back, taking +z as front.
            // The arms reach 0.9 from the centre at 45 degrees, and 0.9 × 0.707 is about 0.64, so
            // each propeller sits over an arm's tip. A fifth would land on the third.
            float x = (i % 2 == 0 ? -1f : 1f) * 0.64f;
            float z = (i < 2 ? 1f : -1f) * 0.64f;
            ArtKit.ShapeChild(root, ArtNames.Propeller(i), new Vector3(x, 2.34f, z), "StandIn/Propeller",
                s => s.Box(Vector3.Zero, new Vector3(0.8f, 0.02f, 0.1f), P.MetalLight));
        }
        return root;
    }

    public static GameObject Pickup(string name, Color color)
    {
        var root = new GameObject(name);
        ArtKit.ShapeChild(root, ArtNames.PickupModel, new Vector3(0, 0.8f, 0), "StandIn/" + name,
            s => s.Box(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.15f), color, ArtPalette.Shade(color, 0.15f)));
        // Centred on the model but larger, covering y = 0.2 to 1.4 around a 0.6 cube face, so a
        // near touch still counts.
        ArtKit.Trigger(root, "Trigger", ArtLayers.Collectible, new Vector3(0, 0.8f, 0), new Vector3(0.9f, 1.2f, 0.9f));
        return root;
    }
}
