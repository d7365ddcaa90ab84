using Trundlebox.Content.Art;

namespace Trundlebox.Content;

/// <summary>The street of every environment, built once: the catalogue gives each item the set of its environment.</summary>
public static class Environments
{
    private static readonly Lazy<StreetSet[]> Sets = new(Build);

    /// <summary>The street of <paramref name="environment"/>; the city for one without art of its own.</summary>
    public static StreetSet For(ENVIRONMENT environment)
    {
        StreetSet[] sets = Sets.Value;
        int slot = (int)environment;
        return slot >= 0 && slot < sets.Length && sets[slot] != null ? sets[slot] : sets[(int)ENVIRONMENT.CITY];
    }

    private static StreetSet[] Build()
    {
        EnvironmentArt[] art =
        {
            CityArt.Environment(),
            SnowArt.Environment(),
            StadiumArt.Environment(),
            BeachArt.Environment(),
        };
        var sets = new StreetSet[Enum.GetValues<ENVIRONMENT>().Length];
        foreach (EnvironmentArt a in art)
        {
            sets[(int)a.environment] = StreetSet.From(a);
        }
        return sets;
    }
}
