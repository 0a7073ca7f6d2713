using Quickchange.Game.Content.Vehicles;

namespace Quickchange.Game.Core;

/// <summary>
/// The game's shared vocabulary. Enumeration values are stored in the progress store, compared and used as list
/// indices all over the game, so every number here is fixed: never renumber, only append.
/// </summary>
public static class Configs
{
    public const int PILE_MONEY = 100;
    public const int MANUAL_LEVEL_COUNT = 35;
    public const int MAX_VEHICLE_LEVEL = 3;

    /// <summary>The save string of a new player, from the form catalog.</summary>
    public static string DEFAULT_VEHICLE_DATA => FormCatalog.DefaultUnlockData;

    public const string DEFAULT_VEHICLE_SHOP_MONEY_DATA = "00000000000000000000"; // reserved, unused

    // Preference keys. Their spelling is the saved-game format.
    public const string VEHICLE_INVEST = "vehicleInvest_";
    public const string VEHICLE_SHOP_UPGRADE_DATA = "vehicleShopUpgradeData"; // reserved, never stored
    public const string VEHICLE_DATA = "vehicleData";
    public const string USER_LEVEL = "userLevel"; // reserved, never stored
    public const string IS_ENABLE_SOUND = "isEnableSound";
    public const string IS_ENABLE_VIBRATION = "isVibration";
    public const string IS_TUTORIAL = "isTutorial";
    public const string IS_SWITCH_RUN = "isSwitchRun";
    public const string INTER_AD_DISPLAYED_COUNT = "interAdsDisplayedCount";
    public const string IS_STARTED_GAME = "isStartedGame";
    public const string CURRENT_LEVEL = "currentLevel";
    public const string COIN = "coin";
    public const string IS_RATED = "isRated";
    public const string CURRENT_AOA = "currentAOA";
    public const string IS_SHOW_SHOP_TUT = "isShowShopTut";
    public const string IS_SHOW_BOOST_BTN = "isShowBoostBtn";
    public const string COUNT_SHOW_BOOST_TUT = "countShowBoostTut";
    public const string IS_FIRST_MUSEUM = "isFirstMuseum";
    public const string IS_FIRST_BOOST = "isFirstBoost";
    public const string IS_FREE_BOOST = "isFreeBoost";
    public const string COUNT_SHOW_CHALLENGE = "countShowChallenge";
    public const string COUNT_START_LEVEL = "countStartLevel";
    public const string IS_FIRST_OPEN_COLLAP_ADS = "isFirstOpenCollapAds";
    public const string TERRAIN_CAPTIONS_SEEN = "terrainCaptionsSeen";

    public enum GAME_STATE
    {
        STANDBY = 0,
        PLAYING = 1,
    }

    public enum BOOLEAN
    {
        FALSE = 0,
        TRUE = 1,
    }

    /// <summary>Build index of a scene. Index 0 is the boot scene and has no value here.</summary>
    public enum SCENE_INDEX
    {
        MAIN = 1,
        SHOP = 2,
    }

    /// <summary>Event bus events. There is deliberately no value 1.</summary>
    public enum EVENT_TYPE
    {
        GAME_STATE_CHANGE = 0,
        UPDATE_COIN = 2,
    }

    /// <summary>Vehicle forms; the value is also the form's character position in the unlock string.</summary>
    public enum VEHICLE_TYPE
    {
        HUMAN = 0,
        CAR = 1,
        BOAT = 2,
        HELI = 3,
        SNOWMOBILE = 4,
        TRAIN = 5,
        BIKE = 6,
        DRILL = 7,
        OFFROAD = 8,
        GLIDER = 9,
    }

    public enum SPEED_MODIFY
    {
        STATIC = 0,
        UP = 1,
        LAND = 2,
        BIKE = 3,
        WATER = 4,
        SNOW = 5,
        RAIL = 6,
        SAND = 7,
    }

    public enum TERRAIN_TYPE
    {
        RIVER_COMPLETE = 0,
        ROAD_HALF = 1,
        SLOPE_DOWN = 2,
        ROADX1 = 3,
        ROADX2 = 4,
        ROADX3 = 5,
        STAIR_DOWN = 6,
        STAIR_UP = 7,
        BIKE_LANE = 8,
        CLIFF_CLIMB1 = 9,
        CLIFF_CLIMB2 = 10,
        CLIFF_ROAD1 = 11,
        CLIFF_ROAD2 = 12,
        DESERT_ROAD = 13,
        RAIL_ROAD = 14,
        ROAD_BRIDGE = 15,
        ROAD_BRIDGE_CONTAINER = 16,
        ROAD_RAMP = 17,
        SNOW1 = 18,
        START_LINE = 19,
        FINISH_LINE = 20,
        SLOPE_UP = 21,
    }

    /// <summary>Index into the sound-effect list of <see cref="SFXManager"/>.</summary>
    public enum SOUND_INDEX
    {
        BUTTON = 0,
        SWAP = 1,
        SPIN_LOOP = 2,
        WIN_CHEER = 3,
        WIN_POP = 4,
        COIN_TAKE = 5,
        COIN_GIVE = 6,
        COIN_UPGRADE = 7,
        BUFF = 8,
        LOSE_GAME = 9,
    }

    /// <summary>Engine sound of a vehicle form. There is no value 7.</summary>
    public enum VEHICLE_SOUND
    {
        BIKE = 0,
        BOAT = 1,
        CAR = 2,
        DRILL = 3,
        HELI = 4,
        SNOW = 5,
        TRAIN = 6,
        WIND = 8,
    }

    /// <summary>Unlock target of a level's unlock bar; every value but NONE equals the form's VEHICLE_TYPE value.</summary>
    public enum VEHICLE_UNLOCK_ORDER
    {
        NONE = 0,
        HELI = 3,
        SNOWMOBILE = 4,
        TRAIN = 5,
        BIKE = 6,
        DRILL = 7,
        OFFROAD = 8,
        GLIDER = 9,
    }

    public enum DECOR
    {
        BENCH = 0,
        BIN = 1,
        BUSS_STOP = 2,
        GRASS_1 = 3,
        GRASS_2 = 4,
        HOUSE_1 = 5,
        HOUSE_2 = 6,
        HOUSE_3 = 7,
        HOUSE_4 = 8,
        HOUSE_5 = 9,
        NOTICE_BOARD = 10,
        STONE = 11,
        STREET_LIGHT = 12,
        TREE_1 = 13,
        TREE_2 = 14,
        TREE_3 = 15,
        TREE_4 = 16,
        TREE_5 = 17,
    }
}
