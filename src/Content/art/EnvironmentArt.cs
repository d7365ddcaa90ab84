using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>A car model with the noise it makes: the kind of one-shot it may emit and whether its engine runs audibly.</summary>
public readonly record struct CarArt(Func<GameObject> Build, INGAME_OBJECT Voice = INGAME_OBJECT.AUDIO_CARHORN, bool Engine = true);

/// <summary>
/// Everything one environment's street is made of, as model functions: a model per street piece
/// (indexed by its <see cref="INGAME_OBJECT"/> kind), up to five cars, the post office, the weather
/// that falls on its strips, the river's warning sounds and the look of its picture. The catalogue
/// turns it into templates with the game's scripts; a new environment is one more of these.
/// </summary>
public sealed class EnvironmentArt
{
    private readonly Func<GameObject>[] _models = new Func<GameObject>[Enum.GetValues<INGAME_OBJECT>().Length];

    public EnvironmentArt(ENVIRONMENT environment) => this.environment = environment;

    public ENVIRONMENT environment { get; }

    /// <summary>The model of a pavement, lane, park, river or the package.</summary>
    public Func<GameObject> this[INGAME_OBJECT kind]
    {
        get => _models[(int)kind];
        init => _models[(int)kind] = value;
    }

    /// <summary>CAR_1 to CAR_5 in order; at least four.</summary>
    public CarArt[] cars { get; init; } = Array.Empty<CarArt>();

    public Func<GameObject> office { get; init; }

    /// <summary>A particle effect shown over some strips (snowfall, confetti); null for clear weather.</summary>
    public Func<GameObject> weather { get; init; }

    /// <summary>The river's warning clips, played as its crossing is about to go.</summary>
    public Func<AudioClip[]> warningSounds { get; init; }

    public PostProcessProfile grade { get; init; }
}
