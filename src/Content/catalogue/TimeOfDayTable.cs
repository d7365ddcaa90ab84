/*
 * Supplies the light, shadow and fog settings for each time of day. The constants are indexes into
 * the array that Create returns, so its entries must keep the order morning, day, evening, night.
 * Each entry holds a separate fog colour for each of the four environments, and Rgb converts the
 * hex literals. Create builds a new array on every call, so replacing an entry in one result
 * leaves the others alone.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The four lights of the street: morning, day (tutorial and menus), evening and night.</summary>
public static class TimeOfDayTable
{
    public const int MORNING = 0;
    public const int DAY = 1;
    public const int EVENING = 2;
    public const int NIGHT = 3;

    /// <summary>
    /// A new entry needs a constant too, and belongs at the end: inserting it earlier shifts the
    /// indexes after it.
    /// </summary>
    public static TimeOfDay[] Create() => new[]
    {
        new TimeOfDay
        {
            title = "Morning",
            ambientColor = Rgb(0x8C8799),
            lightColor = Rgb(0xFFE2C2),
            lightIntensity = 0.8f,
            lightRotation = new Vector3(28f, -35f, 0f),
            shadowIntensity = 0.55f,
            fogCity = Rgb(0xF6D9C4),
            fogCitySnow = Rgb(0xE9E6F2),
            fogStadium = Rgb(0xCFE3D4),
            fogBeach = Rgb(0xFBE3C8),
        },
        new TimeOfDay
        {
            title = "Day",
            ambientColor = Rgb(0x8A93A3),
            lightColor = Rgb(0xFFF7EA),
            lightIntensity = 0.78f,
            lightRotation = new Vector3(52f, -28f, 0f),
            shadowIntensity = 0.6f,
            fogCity = Rgb(0xBFE3F5),
            fogCitySnow = Rgb(0xEAF3FA),
            fogStadium = Rgb(0xB9E2C8),
            fogBeach = Rgb(0xA9E4F2),
        },
        new TimeOfDay
        {
            title = "Evening",
            ambientColor = Rgb(0x84707E),
            lightColor = Rgb(0xFFB27A),
            lightIntensity = 0.8f,
            lightRotation = new Vector3(20f, 55f, 0f),
            shadowIntensity = 0.5f,
            fogCity = Rgb(0xF2A886),
            fogCitySnow = Rgb(0xD8C1D2),
            fogStadium = Rgb(0xE3A98C),
            fogBeach = Rgb(0xF7B28B),
        },
        new TimeOfDay
        {
            title = "Night",
            ambientColor = Rgb(0x4A5578),
            lightColor = Rgb(0x9FB4E8),
            lightIntensity = 0.45f,
            lightRotation = new Vector3(60f, 30f, 0f),
            shadowIntensity = 0.35f,
            fogCity = Rgb(0x1E2A4A),
            fogCitySnow = Rgb(0x2E3A5C),
            fogStadium = Rgb(0x1B2D3A),
            fogBeach = Rgb(0x1C2B48),
        },
    };

    /// <summary>
    /// Each cast keeps only the low eight bits of the shifted value, so 0xFFE2C2 gives 255, 226 and
    /// 194. Alpha is fixed at 255, and bits above the lowest 24 are ignored.
    /// </summary>
    private static Color Rgb(int hex) => Color.FromBytes((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex, 255);
}
