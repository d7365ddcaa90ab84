using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

// The city as one environment: its street pieces, traffic, post office and look.
public static partial class CityArt
{
    public static EnvironmentArt Environment() => new(ENVIRONMENT.CITY)
    {
        [INGAME_OBJECT.PAVEMENT_END_UP] = PavementEndUp,
        [INGAME_OBJECT.PAVEMENT_MIDDLE] = PavementMiddle,
        [INGAME_OBJECT.PAVEMENT_END_DOWN] = PavementEndDown,
        [INGAME_OBJECT.ROAD_START] = RoadStart,
        [INGAME_OBJECT.ROAD_MIDDLE] = RoadMiddle,
        [INGAME_OBJECT.ROAD_END] = RoadEnd,
        [INGAME_OBJECT.ROAD_SINGLE] = RoadSingle,
        [INGAME_OBJECT.PARK] = Park,
        [INGAME_OBJECT.RIVER] = River,
        [INGAME_OBJECT.PACKAGE] = Package,
        cars = new CarArt[] { new(Car1), new(Car2), new(Car3), new(Car4) },
        office = PostOffice,
        warningSounds = () => SoundBank.Shared.BridgeCreaks,
        // A light touch: a little warmth and punch, dark blue corners, lamps and lit windows glowing at night.
        grade = new PostProcessProfile
        {
            name = "City",
            lift = new Color(0.01f, 0.01f, 0.02f),
            gain = new Color(1.02f, 1.0f, 0.97f),
            contrast = 1.03f,
            saturation = 1.05f,
            vignette = 0.15f,
            vignetteColor = new Color(0.08f, 0.08f, 0.12f),
        },
    };
}
