/*
 * Boots the game to its main menu and checks what GameManager's lighting methods write into
 * RenderSettings, the directional light, the player camera and the courier's night objects.
 * Expected values come from a fresh TimeOfDayTable or from the game's own timeOfDay array, both
 * indexed by time of day, while the theme's environment chooses which fog colour of an entry
 * applies. GameManager.Instance and RenderSettings are static, so each test starts its own host
 * and reads the instance only after RunToMainMenu has succeeded.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class LightingTests
{
    [Fact]
    public void Each_time_of_day_sets_sun_ambient_and_fog_and_only_the_night_lights_the_courier()
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        GameManager game = GameManager.Instance;
        GameObject headlamp = game.playerObject.playerCharacterScript.timeOfDayFX[TimeOfDayTable.NIGHT];
        TimeOfDay[] table = TimeOfDayTable.Create();
        Assert.Equal(4, game.timeOfDay.Length);
        // The loop compares with fogCity, which is the right fog only while the theme's
        // environment is CITY.
        Assert.Equal(ENVIRONMENT.CITY, game.theme.environment);

        for (int index = 0; index < table.Length; index++)
        {
            game.SetLighting(index);
            bool night = index == TimeOfDayTable.NIGHT;
            Assert.Equal(night, game.playerObject.nightLight.activeSelf);
            Assert.Equal(night, headlamp.activeSelf);
            Assert.Equal(table[index].ambientColor, RenderSettings.ambientLight);
            Assert.Equal(table[index].lightColor, game.directionalLight.color);
            Assert.Equal(table[index].lightIntensity, game.directionalLight.intensity);
            Assert.Equal(table[index].shadowIntensity, game.directionalLight.shadowStrength);
            Assert.Equal(table[index].fogCity, RenderSettings.fogColor);
            Assert.Equal(table[index].fogCity, game.playerObject.playerCamera.backgroundColor);
        }

        // Out of range: nothing changes.
        game.SetLighting(-1);
        game.SetLighting(table.Length);
        // The loop ended on the last entry, so the night's fog still being there shows that both
        // calls were ignored. This relies on NIGHT being the last index of the table.
        Assert.Equal(table[TimeOfDayTable.NIGHT].fogCity, RenderSettings.fogColor);
    }

    [Theory]
    [InlineData(ENVIRONMENT.NONE)]
    [InlineData(ENVIRONMENT.CITY_SNOW)]
    [InlineData(ENVIRONMENT.BEACH)]
    [InlineData(ENVIRONMENT.FOOTBALL_STADIUM)]
    public void Fog_and_background_follow_the_themes_environment(ENVIRONMENT environment)
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        GameManager game = GameManager.Instance;
        game.theme.environment = environment;
        TimeOfDay day = game.timeOfDay[TimeOfDayTable.DAY];
        // Of the rows above only NONE reaches the default arm. A row for CITY would need an arm of
        // its own with fogCity.
        Color expected = environment switch
        {
            ENVIRONMENT.CITY_SNOW => day.fogCitySnow,
            ENVIRONMENT.BEACH => day.fogBeach,
            ENVIRONMENT.FOOTBALL_STADIUM => day.fogStadium,
            _ => Color.White,
        };

        game.SetLighting(TimeOfDayTable.DAY);

        Assert.Equal(expected, RenderSettings.fogColor);
        Assert.Equal(expected, game.playerObject.playerCamera.backgroundColor);
    }

    [Fact]
    public void The_menu_street_of_a_new_player_is_lit_by_day_and_later_games_by_a_random_time()
    {
        // The fixed seed makes the forty draws below repeatable.
        using var host = new GameHost(seed: 4);
        Assert.True(host.RunToMainMenu());
        GameManager game = GameManager.Instance;
        Assert.Equal(game.timeOfDay[TimeOfDayTable.DAY].lightColor, game.directionalLight.color);

        var seen = new HashSet<int>();
        // With this flag unset the boot lit the street by day; once it is set, SetRandomLighting
        // may pick any of the four times.
        game.tutorialCompleted = true;
        for (int i = 0; i < 40; i++)
        {
            game.SetRandomLighting();
            seen.Add(game.previousTimeOfDay);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, seen);

        // Stepping on wraps at the table's end: with four entries, 3 goes to 0 and then to 1.
        game.previousTimeOfDay = 3;
        game.NextLighting();
        Assert.Equal(0, game.previousTimeOfDay);
        game.NextLighting();
        Assert.Equal(1, game.previousTimeOfDay);
    }
}
