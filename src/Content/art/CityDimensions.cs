using System.Numerics;

namespace Trundlebox.Content.Art;

/// <summary>
/// The one table of sizes the city art is built to; street generation and the logic read it here.
/// Strips: local z runs from 0 (the edge facing the upper end, +z) to −Depth (towards the lower end),
/// except the start pavement, which lies behind the street from 0 to +Depth. x covers −Width/2..Width/2
/// so the visible stretch −20..20 has margin when the camera looks across at the far end.
/// Every walkable top (pavement, road, park, bridge) is at y = 0.
/// </summary>
public static class CityDimensions
{
    /// <summary>Width of every strip along x.</summary>
    public const float StripWidth = 64f;

    /// <summary>Depth of one lane, park or river entry of a street order.</summary>
    public const float LaneDepth = 2.5f;

    /// <summary>Depth of the middle pavement with the post office.</summary>
    public const float PavementMiddleDepth = 5f;

    /// <summary>Depth of each end pavement, beyond the street's first or last entry.</summary>
    public const float PavementEndDepth = 20f;

    /// <summary>Thickness of the ground slabs under the walkable tops (visible at a river's banks).</summary>
    public const float GroundThickness = 0.6f;

    /// <summary>Distance from an end pavement's street edge to its drop-zone point (the truck's back edge).</summary>
    public const float DropzoneDistance = 9f;

    /// <summary>Distance from an end pavement's street edge to the centre of its delivery trigger; the courier turns 4 units in.</summary>
    public const float DeliveryAreaDistance = 4.5f;

    /// <summary>Local depth of the cars' and pickups' driving line in a lane (its middle).</summary>
    public const float LaneCentre = -LaneDepth * 0.5f;

    /// <summary>Height of the water surface in a river, below the walkable top.</summary>
    public const float WaterLevel = -0.45f;

    /// <summary>Local height of a sunk bridge.</summary>
    public const float BridgeDownHeight = -1.6f;

    /// <summary>Half the visible stretch of a lane along x: cars spawn just beyond it.</summary>
    public const float VisibleHalfWidth = 20f;

    /// <summary>The courier model's origin sits at the hips, this far above its feet (the model holder lifts it by as much).</summary>
    public const float CourierHipHeight = 0.6f;

    /// <summary>Spacing of packages waiting on the conveyor, along −x from the pickup point.</summary>
    public const float ConveyorSpacing = 1.2f;

    /// <summary>Height of the conveyor belt's top, where waiting packages stand.</summary>
    public const float ConveyorTop = 0.55f;

    /// <summary>Middle pavement: the pickup point at the end of the conveyor, next to the courier's path.</summary>
    public static readonly Vector3 PickupPoint = new(-1.6f, ConveyorTop, -PavementMiddleDepth * 0.5f);

    /// <summary>Middle pavement: where the post office stands (its front faces −z).</summary>
    public static readonly Vector3 PostOfficePoint = new(-7f, 0f, -PavementMiddleDepth * 0.5f);

    /// <summary>Start pavement: where a delivered package lands, on the floor of the truck standing at the drop-zone point.</summary>
    public static readonly Vector3 DeliveredPointUp = new(0f, TruckFloorTop, DropzoneDistance + 0.9f);

    /// <summary>End pavement: the same point on the lower end (the truck there is turned to face back up the street).</summary>
    public static readonly Vector3 DeliveredPointDown = new(0f, TruckFloorTop, -(DropzoneDistance + 0.9f));

    /// <summary>Truck: height of the cargo floor above the ground.</summary>
    public const float TruckBedHeight = 0.9f;

    /// <summary>Truck: top of the cargo floor, where delivered packages stand.</summary>
    public const float TruckFloorTop = TruckBedHeight + 0.1f;

    /// <summary>The theme's drop-zone offset and package landing offset that go with these points.</summary>
    public static readonly Vector3 DropzoneOffset = Vector3.Zero;
    public static readonly Vector3 DeliveryItemJumpToOffset = Vector3.Zero;

    /// <summary>Trigger volumes (centre, size) in their strip's local space.</summary>
    public static readonly Vector3 DeliveryAreaSize = new(6f, 2f, 3f);
    public static readonly Vector3 PickupAreaCentre = new(0f, 1f, -PavementMiddleDepth * 0.5f);
    public static readonly Vector3 PickupAreaSize = new(3f, 2f, 3.5f);
    public static readonly Vector3 FallTriggerCentre = new(0f, -0.6f, LaneCentre);
    public static readonly Vector3 FallTriggerSize = new(3.6f, 1.6f, 1.7f);

    /// <summary>Depth along z of a strip of the given kind name (see <see cref="ArtNames"/> strip names).</summary>
    public static float DepthOf(StripKind kind) => kind switch
    {
        StripKind.PavementEndUp or StripKind.PavementEndDown => PavementEndDepth,
        StripKind.PavementMiddle => PavementMiddleDepth,
        _ => LaneDepth,
    };
}

/// <summary>The strip models of the city street.</summary>
public enum StripKind
{
    PavementEndUp,
    PavementEndDown,
    PavementMiddle,
    RoadStart,
    RoadMiddle,
    RoadEnd,
    RoadSingle,
    Park,
    River,
}
