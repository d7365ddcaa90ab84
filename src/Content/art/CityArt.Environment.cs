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
    };
}
