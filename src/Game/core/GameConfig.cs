/*
 * Gathers the names, numbers, switches, colours and addresses that the rest of the game shares.
 * Plain values are const, so the compiler copies them into the code that uses them and a change
 * needs that code rebuilt. Arrays, vectors and colours can't be const and are static readonly, set
 * once when the class is initialised. Addresses and keys are properties that ask GameSettings on
 * each read: an environment variable wins, then the embedded JSON, and a name found in neither
 * gives an empty string.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>Game-wide constants. Read everywhere, changed nowhere.</summary>
public static class GameConfig
{
    // Build and identity
    public const string GAME_NAME = "Trundlebox";
    /// <summary>
    /// Asked of the engine on each read, so it can't stand where C# needs a constant.
    /// GET_CROSSPROMO_URL sends it as the id parameter.
    /// </summary>
    public static string GAME_BUNDLE_IDENTIFIER => Application.identifier;
    /// <summary>
    /// LoadingManager finds the scene to unload by this name; if no loaded scene answers to it, the
    /// unload is skipped.
    /// </summary>
    public const string LOADING_SCENE = "Loading";
    /// <summary>
    /// LoadingManager.Init copies this into sceneToLoad, so it must be a name the scene can be
    /// loaded by.
    /// </summary>
    public const string MAIN_SCENE = "Main";
    public const string TEST_SCENE = "Test";
    public const bool GAME_TESTSCENE_ENABLED = false;
    /// <summary>
    /// GlobalManager.Init copies this into Log.Enabled, so it takes effect when that manager
    /// starts, not before.
    /// </summary>
    public const bool GAME_LOGGING_ENABLED = false;
    public const bool GAME_AD_TESTMODE_ENABLED = false;
    public const ORIENTATION GAME_DEFAULT_ORIENTATION = ORIENTATION.VERTICAL;
    public const bool GAME_ALLOW_ORIENTATION_CHANGE = false;
    public const bool GOOGLE_PLAY_GAMES_AUTOMATIC_LOG_IN = true;

    // Gameplay, quality and player prompts
    public const int PLAYER_DIRECTION_UP = 1;
    /// <summary>
    /// The exact negative of PLAYER_DIRECTION_UP, so negating a direction turns it round; keep the
    /// pair opposite.
    /// </summary>
    public const int PLAYER_DIRECTION_DOWN = -1;
    public const float TIME_POWERUP = 5.0f;
    public const float SPEED_POWERUP_SUPERPOWER = 16.0f;
    public const float SPEED_POWERUP_DRONE = 18.0f;
    public const int QUALITY_FPS_TARGET = 60;
    public const int QUALITY_FPS_MIN_LIMIT = 55;
    public const int ASK_FOR_REVIEW_MIN_PLAYED_GAMES = 10;

    // Animation timings (seconds) and curves
    public const float TIME_TRANSITION = 1.0f;
    public const float TIME_POPUP = 0.25f;
    public const float TIME_FLYING_COINS_SCALE = 0.3f;
    public const float TIME_FLYING_COINS_MOVEMENT = 0.5f;
    public const float TIME_MESSAGE_OVERLAY_AUTOCLOSE = 3.0f;
    public const float TIME_ANIMATION_BUTTON_APPEAR = 0.35f;
    public const float TIME_ANIMATION_DELIVERY_ITEM_MOVE_TO_DELIVERY_PERSON = 0.4f;
    public const float TIME_ANIMATION_DELIVERY_ITEM_JUMP = 0.075f;
    public const float TIME_ANIMATION_DROPZONE_SUCCESS = 0.125f;
    public const float TIME_ANIMATION_GAME_END_MOVEMENT = 0.7f;
    public const float TIME_ANIMATION_GAME_END_DELIVERYITEM_MOVEMENT = 0.55f;
    public const float TIME_ANIMATION_POWERUP_HIT_OBJECT = 0.9f;
    public const float TIME_ANIMATION_GAME_END_FALL_IN_RIVER = 0.25f;
    /// <summary>
    /// LoadingManager's overlay fade names its own curve and its own length of 0.5 seconds, so
    /// changing this or TIME_TRANSITION leaves that fade as it is.
    /// </summary>
    public const Ease ANIMATION_TRANSITION = Ease.InOutSine;
    public const Ease ANIMATION_POPUP_BACKGROUND_COLOR = Ease.InOutSine;
    public const Ease ANIMATION_FLYING_COINS_SCALE = Ease.OutBack;
    public const Ease ANIMATION_FLYING_COINS_MOVEMENT = Ease.InOutSine;
    public const float ANIMATION_FLYING_COINS_THRESHOLD = 350.0f;

    // Advertising
    public const DIRECTION AD_BANNER_POSITION = DIRECTION.DOWN;
    public const bool ADS_SHOW_CONTINUE_AD_AFTER_GAME = false;
    public const bool ADS_PLAYED_GAMES_TRIGGER_ACTIVE = false;
    public const int ADS_PLAYED_GAMES_BEFORE_FIRST_INTERSTITIAL = 3;
    public const int ADS_PLAYED_GAMES_BETWEEN_INTERSTITIALS = 5;
    public const bool ADS_TIME_TRIGGER_ACTIVE = true;
    public const int ADS_TIME_BEFORE_FIRST_INTERSTITIAL = 60;
    public const int ADS_TIME_BETWEEN_INTERSTITIALS = 150;

    // Currency, prices and rewards
    public const Currency.TYPE DEFAULT_CURRENCY = Currency.TYPE.COINS;
    public const int PRICE_GAME_CONTINUE = 20;
    public const int PRICE_GACHA_ITEM = 100;
    public const int REWARD_SHARE_SCORE = 10;
    /// <summary>
    /// Readonly protects the reference, not the elements: a write to one would change the amounts
    /// for all readers, so treat the array as read-only.
    /// </summary>
    public static readonly int[] REWARD_GIFT_AMOUNTS = { 30, 35, 40, 45, 50 };
    public static readonly Vector3 GIFT_3D_MODEL_INIT_ROTATION = new(-15f, 30f, 0f);
    public const int LEADERBOARDS_ROWS_PER_PAGE = 25;
    public const int CURRENCY_SYMBOL_POOL_SIZE = 20;
    public const int GIFTS_BETWEEN_ASKING_NOTIFICATION_PERMISSION = 3;
    public const int COME_BACK_NOTIFICATION_TIME = 86400;

    // Save storage
    public const string SAVE_FILE_NAME = "trundlebox.sav";
    public const string SCREENSHOT_FILE_NAME = "trundlebox.png";
    /// <summary>
    /// None of the prefixes below contains this character, so in a key built as prefix, separator
    /// and id the first one ends the prefix.
    /// </summary>
    public const string SAVE_SEPARATOR = "_";
    public const string SAVE_ACHIEVEMENT_PREFIX = "achievement";
    public const string SAVE_LEADERBOARD_PREFIX = "leaderboard";
    /// <summary>
    /// Shares its first ten letters with the unlock-time prefix below, but neither is the start of
    /// the other, so a prefix match can't mix them up.
    /// </summary>
    public const string SAVE_UNLOCKED_INVENTORYOBJECT_PREFIX = "itemunlocked";
    public const string SAVE_UNLOCKTIME_INVENTORYOBJECT_PREFIX = "itemunlocktime";
    public const string SAVE_WALLET_PREFIX = "wallet";

    /// <summary>The save file's password; saves open only with the value they were written with.</summary>
    public static string SAVE_ENCRYPTION_SALT => GameSettings.Get("saveEncryptionSalt");

    // Online settings and service keys
    public static string GAME_STORE_URL => GameSettings.Get("gameStoreUrl");
    public static string GAME_STORE_SHORT_URL => GameSettings.Get("gameStoreShortUrl");
    /// <summary>
    /// GET_CROSSPROMO_URL puts "?id=" straight after this value, so the setting must not carry a
    /// query string of its own.
    /// </summary>
    public static string SERVER_CROSSPROMO_AD_URL => GameSettings.Get("serverCrosspromoAdUrl");
    public static string DEVELOPER_HOMEPAGE_URL => GameSettings.Get("developerHomepageUrl");
    public static string DEVELOPER_MOREGAMES_URL => GameSettings.Get("developerMoregamesUrl");
    public static string DEVELOPER_FACEBOOK_URL => GameSettings.Get("developerFacebookUrl");
    public static string DEVELOPER_TWITTER_URL => GameSettings.Get("developerTwitterUrl");
    public static string DEVELOPER_TWITTER_HANDLE => GameSettings.Get("developerTwitterHandle");
    public static string DEVELOPER_INSTAGRAM_URL => GameSettings.Get("developerInstagramUrl");
    public static string DEVELOPER_PRIVACY_POLICY_URL => GameSettings.Get("developerPrivacyPolicyUrl");
    public static string DEVELOPER_STORE_URL => GameSettings.Get("developerStoreUrl");
    public const string DEVELOPER_NAME = "Osmerant";
    public const string GAME_HASHTAG = "#Trundlebox";

    /// <summary>The analytics event service's application key (20 capitals and digits).</summary>
    public static string ANALYTICS_APPLICATION_KEY => GameSettings.Get("analyticsApplicationKey");

    /// <summary>The advertising service's publisher id (32 hexadecimal digits).</summary>
    public static string ADS_PUBLISHER_ID => GameSettings.Get("adsPublisherId");

    /// <summary>The cross-promotion request address for this app and screen.</summary>
    public static string GET_CROSSPROMO_URL() =>
        SERVER_CROSSPROMO_AD_URL + "?id=" + GAME_BUNDLE_IDENTIFIER + "&w=" + Screen.width + "&h=" + Screen.height + "&p=2" + "&v=2";

    // Shared vectors and colours
    public static readonly Vector3 VECTOR3_ZERO = Vector3.Zero;
    public static readonly Vector3 VECTOR3_NEAR_ZERO = new(0.0001f, 0.0001f, 0.0001f);
    public static readonly Vector3 VECTOR3_ONE = Vector3.One;
    public static readonly Vector3 VECTOR3_180 = new(0f, 180f, 0f);
    public static readonly Quaternion QUATERNION_IDENTITY = Quaternion.Identity;
    public static readonly Color COLOR_TRANSITION_FULL = Color.FromBytes(88, 70, 199, 255);
    /// <summary>
    /// Same red, green and blue as COLOR_TRANSITION_FULL, so a fade between the two changes the
    /// alpha alone; alter both together.
    /// </summary>
    public static readonly Color COLOR_TRANSITION_TRANSPARENT = Color.FromBytes(88, 70, 199, 0);
    public static readonly Color COLOR_BLACK_TRANSPARENT = new(0f, 0f, 0f, 0f);
    /// <summary>
    /// Channels here run from 0 to 1, unlike the 0 to 255 of FromBytes: an alpha of 0.8 equals 204
    /// there.
    /// </summary>
    public static readonly Color COLOR_BLACK_FADE = new(0f, 0f, 0f, 0.8f);
}
