using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>
/// The hazards' and pickups' colours in each palette. The parts concerned (the power-ups, the rivers'
/// warning lamps, the striped warning edges) keep their shared meshes; a palette moves the hues that
/// colour-blind eyes confuse to ones they tell apart, keeping each vertex's brightness, so shading
/// and the art's detail stay. The normal palette is the art as it was built.
/// </summary>
public static class HazardPalettes
{
    // A band of hues (degrees, wrapping at 360) and the hue and least saturation its colours take.
    private readonly record struct Shift(float from, float to, float hue, float saturation);

    // Red–green safe: reds go to orange, greens to blue, and the violet of double points to a clear blue,
    // so danger reads warm and bright, help cool.
    private static readonly Shift[] RedGreen =
    {
        new(335f, 20f, 32f, 0.9f),
        new(75f, 170f, 205f, 0.7f),
        new(255f, 335f, 215f, 0.75f),
    };

    // Blue–yellow safe: ambers and yellows go to red, blues to a green-cyan and violets to magenta.
    private static readonly Shift[] BlueYellow =
    {
        new(20f, 70f, 355f, 0.85f),
        new(180f, 255f, 165f, 0.7f),
        new(255f, 320f, 320f, 0.65f),
    };

    private static readonly Dictionary<Mesh, Color[]> Originals = new();

    /// <summary>Whether the part called <paramref name="_key"/> is a hazard or pickup the palette colours (the coin's gold stays).</summary>
    public static bool Colours(string _key) =>
        _key.StartsWith("Pickup/", StringComparison.Ordinal) && _key != "Pickup/Coin"
        || _key.EndsWith("/WarningLights", StringComparison.Ordinal)
        || _key.StartsWith(HazardCues.WarningEdgeKey, StringComparison.Ordinal);

    /// <summary>Recolours every hazard and pickup part built so far for <paramref name="_palette"/>.</summary>
    public static void Apply(COLOUR_PALETTE _palette)
    {
        Shift[] shifts = ShiftsOf(_palette);
        foreach ((string key, Mesh mesh) in ArtKit.SharedMeshes())
        {
            if (!Colours(key))
            {
                continue;
            }
            if (!Originals.TryGetValue(mesh, out Color[] original))
            {
                original = (Color[])mesh.colors.Clone();
                Originals[mesh] = original;
            }
            Color[] colors = mesh.colors.Length == original.Length ? mesh.colors : new Color[original.Length];
            for (int i = 0; i < original.Length; i++)
            {
                colors[i] = Recolour(original[i], shifts);
            }
            mesh.colors = colors;
            mesh.MarkChanged();
        }
    }

    private static Shift[] ShiftsOf(COLOUR_PALETTE _palette) => _palette switch
    {
        COLOUR_PALETTE.RED_GREEN_SAFE => RedGreen,
        COLOUR_PALETTE.BLUE_YELLOW_SAFE => BlueYellow,
        _ => Array.Empty<Shift>(),
    };

    /// <summary>The colour <paramref name="_palette"/> gives <paramref name="_c"/>: unchanged unless it is saturated and its hue lies in one of the palette's bands.</summary>
    public static Color Recolour(Color _c, COLOUR_PALETTE _palette) => Recolour(_c, ShiftsOf(_palette));

    private static Color Recolour(Color _c, Shift[] _shifts)
    {
        ToHsv(_c, out float h, out float s, out float v);
        if (s < 0.3f || v < 0.15f)
        {
            return _c;
        }
        foreach (Shift shift in _shifts)
        {
            bool inside = shift.from <= shift.to ? h >= shift.from && h < shift.to : h >= shift.from || h < shift.to;
            if (inside)
            {
                Color shifted = FromHsv(shift.hue, MathF.Max(s, shift.saturation), v);
                shifted.a = _c.a;
                return shifted;
            }
        }
        return _c;
    }

    private static void ToHsv(Color _c, out float h, out float s, out float v)
    {
        float max = MathF.Max(_c.r, MathF.Max(_c.g, _c.b));
        float min = MathF.Min(_c.r, MathF.Min(_c.g, _c.b));
        float d = max - min;
        v = max;
        s = max > 0f ? d / max : 0f;
        if (d <= 0f)
        {
            h = 0f;
        }
        else if (max == _c.r)
        {
            h = 60f * (((_c.g - _c.b) / d + 6f) % 6f);
        }
        else if (max == _c.g)
        {
            h = 60f * ((_c.b - _c.r) / d + 2f);
        }
        else
        {
            h = 60f * ((_c.r - _c.g) / d + 4f);
        }
    }

    private static Color FromHsv(float h, float s, float v)
    {
        float c = v * s;
        float x = c * (1f - MathF.Abs(h / 60f % 2f - 1f));
        float m = v - c;
        (float r, float g, float b) = (h % 360f) switch
        {
            < 60f => (c, x, 0f),
            < 120f => (x, c, 0f),
            < 180f => (0f, c, x),
            < 240f => (0f, x, c),
            < 300f => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, 1f);
    }
}

/// <summary>Puts the chosen palette on the hazards and pickups when a theme's parts are built and whenever the player picks another.</summary>
public sealed class HazardPaletteSwitch : Behaviour
{
    private EventSubscriptions _subscriptions;

    protected override void OnEnable()
    {
        (_subscriptions ??= new EventSubscriptions()
            .Add<Accessibility.ColourPaletteChanged>(OnColourPaletteChanged, static h => Accessibility.OnColourPaletteChanged += h, static h => Accessibility.OnColourPaletteChanged -= h)
            .Add<PoolManager.ThemeSwitchCompleted>(OnThemeSwitchCompleted, static h => PoolManager.OnThemeSwitchCompleted += h, static h => PoolManager.OnThemeSwitchCompleted -= h)).Subscribe();
    }

    protected override void OnDisable() => _subscriptions?.Unsubscribe();

    private void OnColourPaletteChanged(COLOUR_PALETTE _palette) => HazardPalettes.Apply(_palette);

    private void OnThemeSwitchCompleted(InventoryObject _theme) => HazardPalettes.Apply(Accessibility.Palette);
}
