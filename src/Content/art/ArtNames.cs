namespace Trundlebox.Content.Art;

/// <summary>Names of the child objects the game logic looks up in the city models.</summary>
public static class ArtNames
{
    // Strips
    public const string Props = "Props";
    public const string DropzonePoint = "DropzonePoint";
    public const string DeliveredPoint = "DeliveredPoint";
    public const string DeliveryArea = "DeliveryArea";
    public const string PickupPoint = "PickupPoint";
    public const string PickupArea = "PickupArea";
    public const string PostOfficePoint = "PostOfficePoint";
    public const string Bouncer = "Bouncer";
    public const string Conveyor = "Conveyor";
    public const string ConveyorBelt = "ConveyorBelt";
    public const string CarGroup = "CarGroup";
    public const string Bridge = "Bridge";
    public const string FallTrigger = "FallTrigger";
    public const string WarningLights = "WarningLights";
    public const string WarningSpeaker = "WarningSpeaker";

    /// <summary>A river's crossing of football dummies instead of a bridge: one child per dummy, pivot at its feet.</summary>
    public const string FootballDummies = "FootballDummies";

    /// <summary>Glowing parts shown only at night (lit windows, pools of lamp light).</summary>
    public const string NightLights = "NightLights";

    /// <summary>The strip's weather effect (a particle system).</summary>
    public const string Weather = "Weather";

    // Cars and the truck
    public const string Body = "Body";
    public const string CarCollider = "CarCollider";
    public const string TruckCargo = "CargoBox";
    public const string TruckCab = "Cab";

    /// <summary>The truck's animated parts in drop-zone component order: part 0 bounces on a delivery.</summary>
    public static readonly string[] TruckParts = { TruckCargo, TruckCab };

    // The other drop zones, their parts in component order: the coffin bounces (0) and opens its lid (1);
    // the saucer hovers (0) and pulls its beam in (1).
    public const string CoffinBody = "Coffin";
    public const string CoffinLid = "Lid";
    public const string SaucerBody = "Saucer";
    public const string SaucerBeam = "TractorBeam";
    public static readonly string[] CoffinParts = { CoffinBody, CoffinLid };
    public static readonly string[] SaucerParts = { SaucerBody, SaucerBeam };

    // Packages and pickups
    public const string PackageItemPrefix = "Item";
    public const string PickupModel = "Model";

    // Courier: every animated part, in the order the character script records them
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string Cap = "Cap";
    public const string Bag = "Bag";
    public const string UpperArmLeft = "UpperArmL";
    public const string LowerArmLeft = "LowerArmL";
    public const string UpperArmRight = "UpperArmR";
    public const string LowerArmRight = "LowerArmR";
    public const string UpperLegLeft = "UpperLegL";
    public const string LowerLegLeft = "LowerLegL";
    public const string UpperLegRight = "UpperLegR";
    public const string LowerLegRight = "LowerLegR";
    public const string LeftHand = "LeftHand";
    public const string RightHand = "RightHand";
    public const string NightLight = "NightLight";

    /// <summary>The objects a figure shows at one time of day only, by time-of-day index; the night's is its light.</summary>
    private static readonly string[] TimeOfDayFxNames = { "MorningFX", "DayFX", "EveningFX", NightLight };

    public static string TimeOfDayFx(int timeOfDay) => TimeOfDayFxNames[timeOfDay];

    public static int TimeOfDayFxCount => TimeOfDayFxNames.Length;

    public static readonly string[] CourierParts =
    {
        Hips, Torso, Head, Cap, Bag,
        UpperArmLeft, LowerArmLeft, UpperArmRight, LowerArmRight,
        UpperLegLeft, LowerLegLeft, UpperLegRight, LowerLegRight,
    };

    // Drone: propellers 0 and 3 (one diagonal) turn the other way from 1 and 2
    public const string PropellerPrefix = "Propeller";
    public const int PropellerCount = 4;
    public const string DroneHandle = "Handle";

    public static string Propeller(int index) => PropellerPrefix + index;

    public static string PackageItem(int index) => PackageItemPrefix + index;
}
