namespace Trundlebox;

/// <summary>Screen positions (the advert banner uses them).</summary>
public enum DIRECTION
{
    NONE = 0,
    UP = 1,
    UP_RIGHT = 2,
    RIGHT = 3,
    DOWN_RIGHT = 4,
    DOWN = 5,
    DOWN_LEFT = 6,
    LEFT = 7,
    UP_LEFT = 8,
    CENTER = 9,
}

public enum ORIENTATION
{
    NONE = 0,
    HORIZONTAL = 1,
    VERTICAL = 2,
}

public enum GAME_MODE
{
    NONE = 0,
    MODE_1 = 1,
}

/// <summary>How the current game was continued.</summary>
public enum GAME_CONTINUE
{
    NONE = 0,
    WITH_SOFT_CURRENCY = 1,
    WITH_REWARDED_VIDEO = 2,
    WITH_REWARDED_VIDEO_AFTER_GAME = 3,
}

public enum POWERUP
{
    NONE = 0,
    SUPER_POWER = 1,
    DOUBLE_POINTS = 2,
    DRONE = 3,
}

/// <summary>The setting of a theme.</summary>
public enum ENVIRONMENT
{
    NONE = 0,
    CITY = 1,
    CITY_SNOW = 2,
    FOOTBALL_STADIUM = 3,
    BEACH = 4,
}

/// <summary>Pooled user-interface object kinds.</summary>
public enum UI_OBJECT
{
    NONE = 0,
    SCROLL_VIEW_ITEM = 1,
    SCORE_INCREASE = 2,
    SPEECH_BUBBLE = 3,
    LEADERBOARD_SCROLL_VIEW_ITEM = 4,
}

/// <summary>Pooled in-game object kinds; one pool per kind, streets are built from them.</summary>
public enum INGAME_OBJECT
{
    NONE = 0,
    PAVEMENT_END_UP = 1,
    PAVEMENT_MIDDLE = 2,
    ROAD_START = 3,
    ROAD_MIDDLE = 4,
    ROAD_END = 5,
    CAR_1 = 6,
    CAR_2 = 7,
    CAR_3 = 8,
    CAR_4 = 9,
    COLLECTIBLE_SUPERMODE = 10,
    COLLECTIBLE_COIN = 11,
    PARK = 12,
    RIVER = 13,
    ROAD_SINGLE = 14,
    COLLECTIBLE_DOUBLEPOINTS = 15,
    COLLECTIBLE_DRONE = 16,
    PAVEMENT_END_DOWN = 17,
    PACKAGE = 18,
    PAVEMENT_DEMO = 19,
    CAR_5 = 20,
    AUDIO_CARHORN = 21,
    AUDIO_MAN_GRUNT = 22,
}
