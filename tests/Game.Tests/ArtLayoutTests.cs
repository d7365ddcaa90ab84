/*
 * Pins the measurements that street code takes from the art: strip depths, named child points,
 * trigger boxes, car shapes and the courier's joints. Each test builds models through CityArt or
 * CityModels, finds children by their ArtNames and compares positions with CityDimensions.
 * ArtModelTests.WorldBounds supplies the box around the solid parts, and Inside tests a point
 * against a trigger's box. Models are measured where they are built, so local points and world
 * bounds can be compared directly. Moving a part in the art without its matching constant should
 * fail here.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>The sizes and named points the street logic relies on.</summary>
[Collection("art")]
public sealed class ArtLayoutTests : IDisposable
{
    private const float Eps = 1e-3f;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is in place when the layers
    /// are defined. xUnit creates a new instance for each test case, so each gets its own host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Without the named layers, the LayerToName checks below could not find "DeliveryArea",
    /// "PickupArea" or "Danger".
    /// </summary>
    public ArtLayoutTests() => GameLayers.Define();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Strips_fill_exactly_their_table_depth_and_width()
    {
        Assert.Equal(2.5f, CityDimensions.DepthOf(StripKind.RoadMiddle));
        Assert.Equal(5f, CityDimensions.DepthOf(StripKind.PavementMiddle));
        foreach ((StripKind kind, Func<GameObject> build) in CityModels.Strips)
        {
            GameObject strip = build();
            (Vector3 min, Vector3 max) = ArtModelTests.WorldBounds(strip);
            // A strip's origin lies on one of its long edges. PavementEndUp runs from there
            // towards +z, the others towards −z: a RoadMiddle of depth 2.5 must span z from −2.5
            // to 0.
            float depth = CityDimensions.DepthOf(kind);
            (float lo, float hi) = kind == StripKind.PavementEndUp ? (0f, depth) : (-depth, 0f);
            Assert.True(MathF.Abs(min.Z - lo) < Eps && MathF.Abs(max.Z - hi) < Eps, $"{kind}: z spans {min.Z}..{max.Z}, expected {lo}..{hi}");
            // Asks for 5 units beyond the visible half width on both sides, so the strip's ends
            // stay out of view.
            Assert.True(min.X <= -CityDimensions.VisibleHalfWidth - 5 && max.X >= CityDimensions.VisibleHalfWidth + 5, $"{kind}: too narrow");
            Assert.True(MathF.Abs(max.Y) < 10 && min.Y >= -CityDimensions.GroundThickness - 0.05f, $"{kind}: heights {min.Y}..{max.Y}");
        }
    }

    [Fact]
    public void End_pavements_carry_drop_zone_and_delivery_points_where_the_courier_turns()
    {
        // The side is the sign of z pointing away from the street, which lets one set of checks
        // serve both mirrored pavements.
        foreach ((GameObject pavement, int side) in new[] { (CityArt.PavementEndUp(), 1), (CityArt.PavementEndDown(), -1) })
        {
            Transform dropzone = pavement.transform.Find(ArtNames.DropzonePoint);
            Assert.Equal(new Vector3(0, 0, side * 9f), dropzone.localPosition);
            Transform delivered = pavement.transform.Find(ArtNames.DeliveredPoint);
            Assert.True(delivered.localPosition.Y > 0 && MathF.Sign(delivered.localPosition.Z) == side);

            var area = pavement.transform.Find(ArtNames.DeliveryArea).GetComponent<BoxCollider>();
            Assert.Equal("DeliveryArea", LayerMask.LayerToName(area.gameObject.layer));
            area.GetWorldBounds(out Vector3 min, out Vector3 max);
            // The courier turns 4 units into an end pavement, at x = 0 and the height of its body.
            var turn = new Vector3(0, 0.6f, side * 4f);
            // For the lower pavement, for example, the point tested is (0, 0.6, −4).
            Assert.True(Inside(turn, min, max), $"side {side}: delivery area misses the turning point");
            Assert.True(min.Z * side >= 0, $"side {side}: delivery area reaches into the street");
        }
    }

    [Fact]
    public void Middle_pavement_points_fit_the_conveyor_and_post_office()
    {
        GameObject middle = CityArt.PavementMiddle();
        Transform pickup = middle.transform.Find(ArtNames.PickupPoint);
        Transform office = middle.transform.Find(ArtNames.PostOfficePoint);
        Assert.NotNull(middle.transform.Find(ArtNames.Bouncer));
        Assert.NotNull(middle.transform.Find(ArtNames.Props));

        // Six packages wait along −x from the pickup point on the belt, clear of the courier's path.
        Assert.True(pickup.localPosition.X < -1f);
        MeshRenderer belt = middle.transform.FindDeep(ArtNames.ConveyorBelt).GetComponent<MeshRenderer>();
        // The first package sits on the pickup point itself, so the sixth is five spacings away.
        float lastPackageX = pickup.localPosition.X - 5 * CityDimensions.ConveyorSpacing;
        // Mesh bounds are in the belt's own space, so this comparison needs the belt to have no
        // offset within the pavement.
        Assert.True(belt.mesh.boundsMin.X < lastPackageX && belt.mesh.boundsMax.X >= pickup.localPosition.X - 0.6f);
        Assert.Equal(CityDimensions.ConveyorTop, pickup.localPosition.Y, 2);

        var area = middle.transform.Find(ArtNames.PickupArea).GetComponent<BoxCollider>();
        Assert.Equal("PickupArea", LayerMask.LayerToName(area.gameObject.layer));
        area.GetWorldBounds(out Vector3 amin, out Vector3 amax);
        // The courier passes at x = 0, so the area has to reach from the belt side across to that
        // line.
        Assert.True(Inside(new Vector3(0, 0.6f, pickup.localPosition.Z), amin, amax));

        // The post office stands on its point inside the pavement's depth, its hatch facing the belt.
        GameObject postOffice = CityArt.PostOffice();
        postOffice.transform.position = office.position;
        (Vector3 min, Vector3 max) = ArtModelTests.WorldBounds(postOffice);
        Assert.True(min.Z >= -CityDimensions.PavementMiddleDepth - Eps && max.Z <= Eps, $"post office spans z {min.Z}..{max.Z}");
        // The building's right edge lies between the last and the first package, so the end of the
        // queue is still inside it while the front stands in the open.
        Assert.True(max.X < pickup.localPosition.X - 1f && max.X > lastPackageX, "the belt should run out of the post office");
    }

    [Fact]
    public void Bouncer_squashes_about_its_feet()
    {
        GameObject middle = CityArt.PavementMiddle();
        Transform bouncer = middle.transform.Find(ArtNames.Bouncer);
        Assert.Equal(0f, bouncer.localPosition.Y);
        (Vector3 min, _) = ArtModelTests.WorldBounds(bouncer.gameObject);
        Assert.Equal(0f, min.Y, 3);
        // Scaling works about the pivot, so the bottom stays at 0 only if the pivot is at the
        // feet. With a pivot halfway up a bouncer of height h, the bottom would rise to 0.3h.
        bouncer.localScale = new Vector3(1, 0.4f, 1);
        (min, _) = ArtModelTests.WorldBounds(bouncer.gameObject);
        Assert.Equal(0f, min.Y, 3);
    }

    [Fact]
    public void Lanes_have_a_car_group_at_their_origin()
    {
        foreach (Func<GameObject> build in new Func<GameObject>[] { CityArt.RoadStart, CityArt.RoadMiddle, CityArt.RoadEnd, CityArt.RoadSingle })
        {
            GameObject lane = build();
            Transform group = lane.transform.Find(ArtNames.CarGroup);
            Assert.NotNull(group);
            Assert.Equal(Vector3.Zero, group.localPosition);
        }
    }

    [Fact]
    public void Cars_are_distinct_point_along_x_and_fit_a_lane()
    {
        var sizes = new List<Vector3>();
        var colours = new HashSet<Color>();
        foreach (CityModels.Entry car in CityModels.Cars)
        {
            GameObject go = car.Build();
            (Vector3 min, Vector3 max) = ArtModelTests.WorldBounds(go);
            Vector3 size = max - min;
            Assert.True(size.X > size.Z * 1.5f, $"{car.Name}: not longer along x");
            Assert.True(size.Z < CityDimensions.LaneDepth - 0.3f, $"{car.Name}: too wide for a lane");
            Assert.True(MathF.Abs(min.Y) < 0.01f, $"{car.Name}: wheels not on the ground");
            // Compared before this car's size is added, or it would match itself. Cars whose
            // overall sizes lie less than 0.2 apart count as the same shape.
            Assert.DoesNotContain(sizes, s => Vector3.Distance(s, size) < 0.2f);
            sizes.Add(size);

            // Headlights (the glow nearest +x) sit at the front.
            Mesh glow = go.transform.Find(ArtKit.GlowChild).GetComponent<MeshRenderer>().mesh;
            Assert.True(glow.boundsMax.X > max.X - 0.1f, $"{car.Name}: headlights end at {glow.boundsMax.X}, body at {max.X}");

            var trigger = go.GetComponent<BoxCollider>();
            Assert.Equal("Danger", LayerMask.LayerToName(go.layer));
            trigger.GetWorldBounds(out Vector3 tmin, out Vector3 tmax);
            // Both opposite corners are compared, so a trigger of the right size in the wrong
            // place fails too.
            Assert.True(Vector3.Distance(tmin, min) < 0.3f && Vector3.Distance(tmax, max) < 0.3f, $"{car.Name}: trigger does not match the body");

            // Takes the first vertex of the root mesh as the car's colour, so the order in which a
            // car's parts are built matters to this check.
            colours.Add(go.GetComponent<MeshRenderer>().mesh.colors[0]);
        }
        // A set drops duplicates, so the counts agree only when no two cars share that colour.
        Assert.Equal(CityModels.Cars.Count, colours.Count);
    }

    [Fact]
    public void Courier_has_jointed_parts_a_left_hand_and_a_night_light()
    {
        GameObject courier = CityArt.Courier();
        foreach (string part in ArtNames.CourierParts)
        {
            Transform t = courier.transform.FindDeep(part);
            Assert.NotNull(t);
            Assert.NotNull(t.GetComponent<MeshRenderer>());
        }
        Transform hand = courier.transform.FindDeep(ArtNames.LeftHand);
        Assert.Same(courier.transform.FindDeep(ArtNames.LowerArmLeft), hand.parent);
        // Facing −z, the left hand is on the +x side.
        Assert.True(hand.position.X > 0.2f);

        (Vector3 min, Vector3 max) = ArtModelTests.WorldBounds(courier, includeInactive: false);
        // The lowest point is one hip height below the origin, so the courier's origin is at the
        // hips and not at the feet.
        Assert.Equal(-CityDimensions.CourierHipHeight, min.Y, 2);
        Assert.InRange(max.Y - min.Y, 1.5f, 2.1f);

        // Swinging the upper arm forward carries the hand with it: the joint is the shoulder.
        Transform shoulder = courier.transform.FindDeep(ArtNames.UpperArmLeft);
        Vector3 before = hand.position;
        shoulder.localEulerAngles = new Vector3(90, 0, 0);
        // A quarter turn about x takes an arm hanging along −y to −z, so the hand must end level
        // with the shoulder and well forward of where it was.
        Assert.True(hand.position.Z < before.Z - 0.4f && MathF.Abs(hand.position.Y - shoulder.position.Y) < 0.05f, $"hand at {hand.position}");

        Transform light = courier.transform.FindDeep(ArtNames.NightLight);
        // The light starts switched off, which is also why the height above is measured without
        // inactive parts.
        Assert.False(light.gameObject.activeSelf);
        Assert.NotNull(light.Find(ArtKit.BeamChild));
        Assert.True(light.position.Z < courier.transform.FindDeep(ArtNames.Head).position.Z);
    }

    /// <summary>
    /// Points on a face count as inside.
    /// </summary>
    private static bool Inside(Vector3 p, Vector3 min, Vector3 max)
        => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
}
