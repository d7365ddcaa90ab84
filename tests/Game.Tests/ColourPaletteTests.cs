using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class ColourPaletteTests
{
    private static float Hue(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b)), d = max - min;
        float h = max == c.r ? (c.g - c.b) / d % 6f : max == c.g ? (c.b - c.r) / d + 2f : (c.r - c.g) / d + 4f;
        return (h * 60f + 360f) % 360f;
    }

    [Theory]
    // Red danger turns orange, green turns blue, violet turns blue for red–green eyes.
    [InlineData(COLOUR_PALETTE.RED_GREEN_SAFE, 220, 40, 40, 32f)]
    [InlineData(COLOUR_PALETTE.RED_GREEN_SAFE, 60, 200, 80, 205f)]
    [InlineData(COLOUR_PALETTE.RED_GREEN_SAFE, 150, 70, 220, 215f)]
    // Amber and yellow turn red, blue turns green-cyan for blue–yellow eyes.
    [InlineData(COLOUR_PALETTE.BLUE_YELLOW_SAFE, 255, 170, 30, 355f)]
    [InlineData(COLOUR_PALETTE.BLUE_YELLOW_SAFE, 40, 90, 230, 165f)]
    public void Palettes_move_the_confused_hues_and_keep_brightness(COLOUR_PALETTE palette, int r, int g, int b, float hue)
    {
        Color before = Color.FromBytes((byte)r, (byte)g, (byte)b);
        Color after = HazardPalettes.Recolour(before, palette);
        Assert.Equal(hue, Hue(after), 1);
        Assert.Equal(MathF.Max(before.r, MathF.Max(before.g, before.b)), MathF.Max(after.r, MathF.Max(after.g, after.b)), 3);
        Assert.Equal(before, HazardPalettes.Recolour(before, COLOUR_PALETTE.NORMAL));
        // Greys and near-black stripes carry no hue and stay.
        Color grey = Color.FromBytes(120, 118, 122);
        Assert.Equal(grey, HazardPalettes.Recolour(grey, palette));
    }

    [Fact]
    public void The_palette_button_recolours_the_pickups_and_lamps_and_normal_puts_the_art_back()
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        Mesh super = ArtKit.SharedMeshes().First(m => m.key == "Pickup/Super").mesh;
        Mesh coin = ArtKit.SharedMeshes().First(m => m.key == "Pickup/Coin").mesh;
        Color[] superArt = (Color[])super.colors.Clone();
        Color[] coinArt = (Color[])coin.colors.Clone();
        int version = super.version;

        UIManager ui = UIManager.Instance;
        Assert.True(host.ClickButton("MainMenuSettingsButton"));
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.SETTINGS_MENU && !ui.settingsMenu.animating, 120));

        Assert.True(host.ClickButton("SettingsColoursButton"));
        Assert.Equal(COLOUR_PALETTE.RED_GREEN_SAFE, Accessibility.Palette);
        Assert.Equal("Colours: Red–green safe", ui.settingsMenuColoursButtonLabel.text);
        Assert.True(super.version > version);
        Assert.NotEqual(superArt, super.colors);
        Assert.Equal(coinArt, coin.colors);

        Assert.True(host.ClickButton("SettingsColoursButton"));
        Assert.Equal(COLOUR_PALETTE.BLUE_YELLOW_SAFE, Accessibility.Palette);
        Assert.True(host.ClickButton("SettingsColoursButton"));
        Assert.Equal(COLOUR_PALETTE.NORMAL, Accessibility.Palette);
        Assert.Equal(superArt, super.colors);
        Assert.Equal(0, DataManager.Instance.GetSettingsColourPalette());
    }

    [Fact]
    public void A_river_warns_with_stripes_and_a_rising_tone_from_the_warning_until_it_is_back_up_and_cars_have_outlines()
    {
        // The third seed's first street has a river.
        using GameHost host = Gameplay.Started(seed: 3);
        AudioRecordingOutput audio = AudioRecordingOutput.Install();
        StreetObject river = null;
        Transform street = GameManager.Instance.streetGroup;
        for (int i = 0; i < street.childCount; i++)
        {
            StreetObject part = street.GetChild(i).gameObject.GetComponent<StreetObject>();
            river ??= part != null && part.IsRiver && part.isActiveAndEnabled ? part : null;
        }
        Assert.NotNull(river);
        Assert.Same(WarningTone.Clip, river.warningTone);

        // Safe: no stripes. The warning: stripes and the tone, a second before the water turns deadly.
        Assert.True(host.StepUntil(() => river.warningEdge.enabled, 600));
        double warned = Time.timeAsDouble;
        Assert.Contains(WarningTone.Clip, audio.Started);
        Assert.False(river.BridgeDown);
        Assert.True(host.StepUntil(() => river.BridgeDown, 120));
        Assert.Equal(StreetObject.BRIDGE_WARNING_TIME + StreetObject.BRIDGE_MOVE_TIME, Time.timeAsDouble - warned, 1);
        Assert.True(river.warningEdge.enabled);
        Assert.True(host.StepUntil(() => !river.BridgeDown, 120));
        Assert.False(river.warningEdge.enabled);

        // Every car draws an outline: its surfaces grown and turned inside out, in a dark colour.
        CarObject car = Gameplay.SomeCar();
        List<MeshRenderer> renderers = car.gameObject.GetComponentsInChildren<MeshRenderer>(true);
        MeshRenderer body = renderers.First(r => r.material == ArtMaterials.Lit);
        MeshRenderer outline = body.gameObject.transform.Find(HazardCues.OutlineName).gameObject.GetComponent<MeshRenderer>();
        Mesh hull = outline.mesh;
        Assert.False(outline.castShadows);
        Assert.All(hull.colors, c => Assert.Equal(HazardCues.OutlineColor, c));
        Assert.True(Vector3.Distance(hull.boundsMin, body.mesh.boundsMin - new Vector3(HazardCues.OutlineThickness)) < 1e-4f);
        Assert.Equal(body.mesh.triangles[1], hull.triangles[2]);
        Assert.Equal(body.mesh.triangles[2], hull.triangles[1]);
    }
}
