/*
 * Exercises the parts that the game moves or switches: the bridge, the truck's cargo box,
 * propellers, package looks, pickups and props. The usual pattern is to build a model, measure it
 * with ArtModelTests.WorldBounds, change one transform the way play would, and measure again. An
 * edge that stays put shows that the pivot is in the right place. Where a group holds
 * alternatives, the tests count the active children and expect one. The constructor defines the
 * layers after the host has been created, since several checks read layer names.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>The moving parts and points of the river, truck, drone, packages and pickups.</summary>
[Collection("art")]
public sealed class ArtPartsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ArtPartsTests() => GameLayers.Define();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void River_bridge_sinks_out_of_sight_over_a_fall_trigger_that_starts_off()
    {
        GameObject river = CityArt.River();
        Transform bridge = river.transform.Find(ArtNames.Bridge);
        // The raised position is the local origin, so lowering the bridge means setting its height
        // alone.
        Assert.Equal(Vector3.Zero, bridge.localPosition);
        (Vector3 min, Vector3 max) = ArtModelTests.WorldBounds(bridge.gameObject);
        Assert.True(MathF.Abs(max.Y) < 0.7f && min.X < -1f && max.X > 1f, "the bridge should carry the courier's line at walking height");

        bridge.localPosition = new Vector3(0, CityDimensions.BridgeDownHeight, 0);
        (_, max) = ArtModelTests.WorldBounds(bridge.gameObject);
        // Even the highest point of the lowered bridge has to be under the water, or its top would
        // still show.
        Assert.True(max.Y < CityDimensions.WaterLevel, $"sunk bridge still shows above the water ({max.Y})");

        var fall = river.transform.Find(ArtNames.FallTrigger).GetComponent<BoxCollider>();
        Assert.False(fall.enabled);
        Assert.Equal("FallCollider", LayerMask.LayerToName(fall.gameObject.layer));
        fall.GetWorldBounds(out Vector3 fmin, out Vector3 fmax);
        // Covers the courier's line over the water, but not the banks either side.
        Assert.True(fmin.X < -0.5f && fmax.X > 0.5f && fmin.Y < 0f && fmax.Y > 0f);
        // The river lies between z = −LaneDepth and 0; the trigger must stop at least 0.3 short of
        // both banks.
        Assert.True(fmax.Z < -0.3f && fmin.Z > -CityDimensions.LaneDepth + 0.3f);
        Assert.NotNull(river.transform.Find(ArtNames.WarningLights).Find(ArtKit.GlowChild));
    }

    [Fact]
    public void Truck_opens_towards_the_street_and_its_cargo_box_grows_upwards()
    {
        GameObject pavement = CityArt.PavementEndUp();
        GameObject truck = CityArt.TruckDropzone();
        // The truck is set where the pavement wants it, so the landing point and the cargo box can
        // be compared in world space.
        truck.transform.position = pavement.transform.Find(ArtNames.DropzonePoint).position;
        Transform cargo = truck.transform.Find(ArtNames.TruckCargo);
        Assert.NotNull(truck.transform.Find(ArtNames.TruckCab));

        // A delivered package lands on the cargo floor, inside the box.
        Vector3 landing = pavement.transform.Find(ArtNames.DeliveredPoint).position;
        (Vector3 min, Vector3 max) = ArtModelTests.WorldBounds(cargo.gameObject);
        // Bounds count the walls as well, so this places the landing point within the box's
        // outline; the height is checked separately.
        Assert.True(landing.X > min.X && landing.X < max.X && landing.Z > min.Z && landing.Z < max.Z);
        Assert.Equal(CityDimensions.TruckFloorTop, landing.Y, 3);
        // The open back faces the street (−z): the cab is at the far end.
        Assert.True(truck.transform.Find(ArtNames.TruckCab).position.Z > cargo.position.Z + 2f);

        // Growth must go up only. If the pivot were p above the floor, stretching to 1.5 would
        // push the bottom down by half of p.
        cargo.localScale = new Vector3(1, 1.5f, 1);
        (Vector3 grownMin, _) = ArtModelTests.WorldBounds(cargo.gameObject);
        Assert.Equal(min.Y, grownMin.Y, 3);
    }

    [Fact]
    public void Drone_has_four_propellers_spinning_in_place()
    {
        GameObject drone = CityArt.Drone();
        var diagonal = new List<Vector3>();
        for (int i = 0; i < ArtNames.PropellerCount; i++)
        {
            Transform p = drone.transform.Find(ArtNames.Propeller(i));
            Assert.NotNull(p);
            Assert.NotNull(p.GetComponent<MeshRenderer>());
            (Vector3 before, _) = ArtModelTests.WorldBounds(p.gameObject);
            // A quarter turn about y keeps the lowest point where it was; a blade that was tilted
            // against its axle would change height.
            p.Rotate(new Vector3(0, 90, 0));
            (Vector3 after, _) = ArtModelTests.WorldBounds(p.gameObject);
            Assert.Equal(before.Y, after.Y, 3);
            // Opposite corners such as (a, h, b) and (−a, h, −b) add up to (0, 2h, 0), so taking
            // off twice the height must leave zero.
            diagonal.Add(p.localPosition);
        }
        // Propellers 0 and 3 turn one way, 1 and 2 the other: 0 and 3 must be opposite corners.
        Assert.Equal(Vector3.Zero, diagonal[0] + diagonal[3] - 2 * new Vector3(0, diagonal[0].Y, 0));
        Assert.Equal(Vector3.Zero, diagonal[1] + diagonal[2] - 2 * new Vector3(0, diagonal[1].Y, 0));
        Assert.True(drone.transform.Find(ArtNames.DroneHandle).localPosition.Y < -0.5f);
    }

    [Fact]
    public void Package_shows_one_upright_look_at_a_time_that_fits_the_conveyor()
    {
        GameObject package = CityArt.Package();
        Assert.Equal(CityArt.PackageVariants, package.transform.childCount);
        int shown = 0;
        for (int i = 0; i < package.transform.childCount; i++)
        {
            Transform item = package.transform.GetChild(i);
            Assert.Equal(ArtNames.PackageItem(i), item.name);
            shown += item.gameObject.activeSelf ? 1 : 0;
            (Vector3 min, Vector3 max) = ArtModelTests.WorldBounds(item.gameObject);
            // Each look stands on the package's origin, so switching looks neither lifts the
            // package nor sinks it into the belt.
            Assert.Equal(0f, min.Y, 2);
            // Leaves at least 0.2 between neighbours in the queue. Hidden looks are measured too,
            // because WorldBounds includes inactive parts by default.
            Assert.True(max.X - min.X < CityDimensions.ConveyorSpacing - 0.2f, $"{item.name} too wide for the conveyor");
        }
        Assert.Equal(1, shown);

        // Asking for a look shows that one, wrapping round the number of looks.
        for (int v = -1; v <= CityArt.PackageVariants; v++)
        {
            GameObject chosen = CityArt.Package(v);
            // The count is added first because % keeps the sign in C#: −1 alone would stay −1, but
            // this gives the last look. Asking for PackageVariants itself wraps to 0.
            int expected = (v + CityArt.PackageVariants) % CityArt.PackageVariants;
            for (int i = 0; i < chosen.transform.childCount; i++)
            {
                Assert.Equal(i == expected, chosen.transform.GetChild(i).gameObject.activeSelf);
            }
        }
    }

    [Fact]
    public void Pickups_stay_above_the_road_through_their_spins()
    {
        foreach (CityModels.Entry entry in CityModels.Pickups)
        {
            GameObject pickup = entry.Build();
            Assert.Equal("Collectible", LayerMask.LayerToName(pickup.layer));
            Assert.NotNull(pickup.GetComponent<BoxCollider>());
            Transform model = pickup.transform.FindDeep(ArtNames.PickupModel);
            Assert.NotNull(model.GetComponent<MeshRenderer>());
            // The coin is stood up on edge with a small lift; power-ups spin about the vertical.
            Vector3[] poses = entry.Name == "Coin"
                ? new[] { new Vector3(90, 0, 0), new Vector3(270, 0, 0), new Vector3(180, 0, 0) }
                : new[] { Vector3.Zero, new Vector3(0, 90, 0), new Vector3(0, 225, 0) };
            // These are quarter turns or turns about the vertical, so the measured low edge is not
            // inflated by slanted box corners.
            foreach (Vector3 euler in poses)
            {
                model.localEulerAngles = euler;
                // The position is set for each pose, so the coin is measured with its lift and the
                // other pickups without one.
                model.localPosition = entry.Name == "Coin" ? new Vector3(0, 0.1f, 0) : Vector3.Zero;
                (Vector3 min, _) = ArtModelTests.WorldBounds(model.gameObject);
                Assert.True(min.Y > 0.05f, $"{entry.Name} at {euler} dips into the road ({min.Y})");
            }
        }
    }

    [Fact]
    public void Props_groups_hold_alternatives_with_one_shown()
    {
        foreach ((StripKind kind, Func<GameObject> build) in CityModels.Strips)
        {
            Transform props = build().transform.Find(ArtNames.Props);
            // Road strips must have no props group at all, so the counts below apply only to the
            // remaining kinds.
            if (kind is StripKind.RoadStart or StripKind.RoadMiddle or StripKind.RoadEnd or StripKind.RoadSingle)
            {
                Assert.Null(props);
                continue;
            }
            Assert.True(props.childCount >= 2, $"{kind}: needs alternatives");
            int shown = 0;
            for (int i = 0; i < props.childCount; i++)
            {
                shown += props.GetChild(i).gameObject.activeSelf ? 1 : 0;
            }
            // Exactly one alternative is active in a new strip: none would leave it bare, and two
            // would stand in the same place.
            Assert.Equal(1, shown);
        }
    }
}
