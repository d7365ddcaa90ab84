using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Counts what one game adds to the player's statistics while it runs (the packages of the levels it
/// finished, the time spent in play) and hands the whole game to the record when it is over.
/// </summary>
public sealed class PlayStatistics : Behaviour
{
    public GameManager game;

    private int _packagesOfFinishedLevels;
    private double _secondsInPlay;

    public double secondsInPlay => _secondsInPlay;

    private EventSubscriptions _subscriptions;

    protected override void OnEnable()
    {
        (_subscriptions ??= new EventSubscriptions()
            .Add<GameManager.GameStarted>(OnGameStarted, static h => GameManager.OnGameStarted += h, static h => GameManager.OnGameStarted -= h)
            .Add<GameManager.GameLevelChanged>(OnGameLevelChanged, static h => GameManager.OnGameLevelChanged += h, static h => GameManager.OnGameLevelChanged -= h)).Subscribe();
    }

    protected override void OnDisable() => _subscriptions?.Unsubscribe();

    // A new game starts at level 1; later levels raise the same event as they begin.
    private void OnGameStarted()
    {
        if (game != null && game.level == 1)
        {
            _packagesOfFinishedLevels = 0;
            _secondsInPlay = 0;
        }
    }

    // The cover is up over a finished level: all its packages were delivered.
    private void OnGameLevelChanged()
    {
        if (game != null)
        {
            _packagesOfFinishedLevels += game.deliveryItemsDelivered;
        }
    }

    protected override void Update()
    {
        if (GlobalManager.gameState is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE)
        {
            _secondsInPlay += Time.deltaTimeAsDouble;
        }
    }

    /// <summary>The game is over with <paramref name="_score"/>: its packages, levels, time and score go into the record.</summary>
    public void GameOver(long _score)
    {
        if (game == null || !DataManager.Exists)
        {
            return;
        }
        DataManager.Instance.RecordGameStatistics(_score, game.level - 1, _packagesOfFinishedLevels + game.deliveryItemsDelivered, _secondsInPlay);
        _packagesOfFinishedLevels = 0;
        _secondsInPlay = 0;
    }
}
