using Trundlebox.Engine;
using P = Trundlebox.Content.Art.ArtPalette;

namespace Trundlebox.Content.Art;

// The city's ground colours and its road lanes.
public static partial class CityArt
{
    public static readonly GroundColours Ground = new()
    {
        Paving = P.Paving,
        PavingAlt = P.PavingAlt,
        PavingEdge = P.PavingEdge,
        Kerb = P.Kerb,
        KerbSide = P.KerbSide,
        Asphalt = P.Asphalt,
        AsphaltPatch = P.AsphaltPatch,
        Marking = P.LaneMarking,
        Lawn = P.Grass,
        LawnAlt = P.GrassAlt,
        Soil = P.Soil,
        Path = P.Path,
        PathEdge = P.Stone,
        Water = P.Water,
        WaterLight = P.WaterLight,
        Bank = P.Bank,
        BankSide = P.Shade(P.Stone, -0.1f),
    };

    /// <summary>First lane of a road of two or more: kerb on the upper edge, half a lane line on the lower.</summary>
    public static GameObject RoadStart() => Road("RoadStart", kerbUp: true, kerbDown: false);

    /// <summary>A lane between two others: lane-line halves on both edges.</summary>
    public static GameObject RoadMiddle() => Road("RoadMiddle", kerbUp: false, kerbDown: false);

    /// <summary>Last lane of a road: half a lane line on the upper edge, kerb on the lower.</summary>
    public static GameObject RoadEnd() => Road("RoadEnd", kerbUp: false, kerbDown: true);

    /// <summary>A road of one lane: kerbs on both edges.</summary>
    public static GameObject RoadSingle() => Road("RoadSingle", kerbUp: true, kerbDown: true);

    private static GameObject Road(string name, bool kerbUp, bool kerbDown)
    {
        GameObject root = StreetKit.Strip(name, name, s => StreetKit.Lane(s, Ground, kerbUp, kerbDown));
        ArtKit.Child(root, ArtNames.CarGroup, System.Numerics.Vector3.Zero);
        return root;
    }
}
