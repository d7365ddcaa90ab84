using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// A small player for the headless host. It starts games and levels with a tap, and before the courier
/// runs into a car or onto a sinking bridge it taps to turn it round (when the way back is safer). The
/// courier turns by itself at the street's ends, so packages are taken and delivered on the way. A hit
/// that still happens is continued at once, so a long run keeps going. Nothing here allocates per frame.
/// </summary>
public sealed class Autoplay
{
    /// <summary>How far ahead the bot looks, in seconds of play.</summary>
    public const float Horizon = 0.9f;
    private const float SimStep = 1f / 30f;
    private const float Margin = 0.35f;

    private readonly GameHost _host;
    // Where on the window a tap may land, as fractions of its size: the first one no button or label
    // covers is used, so the bot's tap plays or turns the courier instead of pressing something.
    private static readonly Vector2[] TapPlaces =
    {
        new(0.5f, 0.62f), new(0.3f, 0.55f), new(0.7f, 0.55f), new(0.5f, 0.45f), new(0.15f, 0.4f), new(0.85f, 0.4f),
    };

    private Vector2 _tapPoint = new(40f, 40f);
    private readonly List<StreetObject> _parts = new(64);
    private bool _pointerDown;
    private int _refreshedLevel = -1;
    private int _refreshedFrame = -1;
    // Frames on the main menu since the bot last left it; past this it plays even if the pools are not full.
    private int _menuFrames;
    private const int MenuPatienceFrames = 180;

    /// <summary>A bot that runs the frames of a headless host.</summary>
    public Autoplay(GameHost _host)
    {
        this._host = _host;
    }

    /// <summary>A bot that only feeds input; whoever owns the loop runs the frames (the desktop window).</summary>
    public Autoplay()
    {
    }

    public int Hits { get; private set; }

    /// <summary>False leaves the continue offer and the game-end menu to run their course (to look at them).</summary>
    public bool TakesContinues { get; set; } = true;

    /// <summary>False runs the courier into whatever comes, for a quick game end.</summary>
    public bool Dodges { get; set; } = true;
    public int Taps { get; private set; }

    public long DecideTicks { get; private set; }

    /// <summary>Decides and runs one frame.</summary>
    public void Step()
    {
        FeedInput();
        _host.Step();
    }

    /// <summary>Feeds the pointer for the coming frame: lifts a finger put down last frame, or starts a tap when one is needed.</summary>
    public void FeedInput()
    {
        if (_pointerDown)
        {
            _pointerDown = false;
            Input.FeedPointerUp(0, _tapPoint);
            return;
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        bool tap = Decide();
        DecideTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        if (tap)
        {
            _pointerDown = true;
            Taps++;
            _tapPoint = FreeTapPoint();
            Input.FeedPointerDown(0, _tapPoint);
        }
    }

    public void Run(int _frames)
    {
        for (int i = 0; i < _frames; i++)
        {
            Step();
        }
    }

    private static Vector2 FreeTapPoint()
    {
        for (int i = 0; i < TapPlaces.Length; i++)
        {
            var at = new Vector2(TapPlaces[i].X * Screen.width, TapPlaces[i].Y * Screen.height);
            if (UISystem.Raycast(at) == null)
            {
                return at;
            }
        }
        return new Vector2(TapPlaces[0].X * Screen.width, TapPlaces[0].Y * Screen.height);
    }

    // True when this frame should start a tap.
    private bool Decide()
    {
        // The game manager is asked for only once the game is up (asking earlier would make one).
        if (GlobalManager.gameState != GAMESTATE.MAIN_MENU)
        {
            _menuFrames = 0;
        }
        switch (GlobalManager.gameState)
        {
            case GAMESTATE.AD_CONSENT:
                // A first run asks for advertising consent on the loading screen; the bot says OK.
                AdConsentManager.Instance.AdConsentOkClicked();
                return false;
            case GAMESTATE.MAIN_MENU:
                // A player looks at the menu for a moment, in which the street's pools fill; a bot that
                // plays on the menu's first frame would grow them at its first level change instead.
                _menuFrames++;
                return _menuFrames > MenuPatienceFrames || GameManager.Instance.playPoolsWarm;
            case GAMESTATE.CONTINUE_MENU:
                // The crash is over: pay for the continue, as a player with coins would, and forget it was
                // taken so a long run can be continued again.
                Hits++;
                if (TakesContinues)
                {
                    UIManager.Instance.ContinueGameMenuContinueWithCurrencyClicked();
                }
                GameManager.Instance.gameContinue = GAME_CONTINUE.NONE;
                return false;
            case GAMESTATE.GAMEEND_MENU:
                if (TakesContinues)
                {
                    UIManager.Instance.GameEndMenuPlayAgainClicked();
                }
                return false;
            case GAMESTATE.PLAYING:
            case GAMESTATE.PLAYING_CONTINUE:
                // Coins for the next continue must be there when the offer is decided.
                if (TakesContinues && DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS) < GameConfig.PRICE_GAME_CONTINUE)
                {
                    DataManager.Instance.AddCurrency(GameConfig.PRICE_GAME_CONTINUE, Currency.TYPE.COINS, false, true);
                }
                break;
            default:
                return false;
        }
        GameManager game = GameManager.Instance;
        PlayerObject player = game.playerObject;
        if (player == null || !player.playing || !game.tapPossible)
        {
            return false;
        }
        if (!player.firstTapDone)
        {
            return true;
        }
        if (player.powerUp == POWERUP.DRONE || !Dodges)
        {
            return false;
        }
        RefreshParts(game);
        GatherObstacles(player.powerUp == POWERUP.SUPER_POWER);
        float ahead = FirstDanger(player, player.direction);
        if (ahead >= Horizon)
        {
            return false;
        }
        return FirstDanger(player, -player.direction) > ahead;
    }

    private void RefreshParts(GameManager _game)
    {
        // The street changes with every level and every continue; the list is cheap to rebuild now and then.
        if (_game.level == _refreshedLevel && Time.frameCount - _refreshedFrame < 30)
        {
            return;
        }
        _refreshedLevel = _game.level;
        _refreshedFrame = Time.frameCount;
        _parts.Clear();
        Transform street = _game.streetGroup;
        for (int i = 0; street != null && i < street.childCount; i++)
        {
            StreetObject part = street.GetChild(i).gameObject.GetComponent<StreetObject>();
            if (part != null)
            {
                _parts.Add(part);
            }
        }
    }

    // What can get the courier near its path this frame: a car (its depth, x, speed along x and half
    // sizes) or a river (its depth range).
    private struct Obstacle
    {
        public float z;
        public float halfZ;
        public float x;
        public float vx;
        public float halfX;
        public StreetObject river;
    }

    private Obstacle[] _obstacles = new Obstacle[256];
    private int _obstacleCount;

    private void GatherObstacles(bool _carsHarmless)
    {
        _obstacleCount = 0;
        for (int i = 0; i < _parts.Count; i++)
        {
            StreetObject part = _parts[i];
            if (part == null || !part.initialized || !part.isActiveAndEnabled)
            {
                continue;
            }
            if (part.IsRiver)
            {
                if (!_carsHarmless)
                {
                    Add(new Obstacle { z = part.transform.position.Z - GameManager.ROAD_DEPTH_HALF, halfZ = GameManager.ROAD_DEPTH_HALF, river = part });
                }
                continue;
            }
            if (_carsHarmless)
            {
                continue;
            }
            float vx = part.directionRightToLeft ? -part.carSpeed : part.carSpeed;
            for (int c = 0; c < part.cars.Count; c++)
            {
                CarObject car = part.cars[c];
                if (car == null || !car.active)
                {
                    continue;
                }
                Vector3 p = car.transform.position;
                Vector3 half = CarHalfSize(car);
                Add(new Obstacle { z = p.Z, halfZ = half.Z, x = p.X, vx = vx, halfX = half.X });
            }
        }
    }

    private void Add(Obstacle _o)
    {
        if (_obstacleCount == _obstacles.Length)
        {
            Array.Resize(ref _obstacles, _obstacles.Length * 2);
        }
        _obstacles[_obstacleCount++] = _o;
    }

    // Seconds until the courier, running on in this direction (and turning at the ends), would touch a car
    // or deadly water; the horizon when it would not.
    private float FirstDanger(PlayerObject _player, int _direction)
    {
        Vector3 half = CourierHalfSize(_player);
        float z = _player.playerObjectTransform.position.Z;
        int direction = _direction;
        float speed = _player.speed;
        for (float t = 0f; t < Horizon; t += SimStep)
        {
            z += direction * speed * SimStep;
            if (z > GameManager.MOVEMENT_LIMIT_UP)
            {
                z = GameManager.MOVEMENT_LIMIT_UP;
                direction = -1;
            }
            else if (z < GameManager.MOVEMENT_LIMIT_DOWN)
            {
                z = GameManager.MOVEMENT_LIMIT_DOWN;
                direction = 1;
            }
            if (DangerAt(z, t + SimStep, half))
            {
                return t;
            }
        }
        return Horizon;
    }

    private bool DangerAt(float _z, float _t, Vector3 _half)
    {
        for (int i = 0; i < _obstacleCount; i++)
        {
            ref Obstacle o = ref _obstacles[i];
            if (MathF.Abs(_z - o.z) >= o.halfZ + _half.Z + Margin)
            {
                continue;
            }
            if (o.river != null)
            {
                if (o.river.BridgeDownIn(_t))
                {
                    return true;
                }
            }
            else if (MathF.Abs(o.x + o.vx * _t) < o.halfX + _half.X + Margin)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector3 CourierHalfSize(PlayerObject _player) =>
        _player.playerGroupCollider is BoxCollider box ? box.size * 0.5f : new Vector3(0.5f);

    private static Vector3 CarHalfSize(CarObject _car) =>
        _car.gameObject.GetComponent<BoxCollider>() is BoxCollider box ? box.size * 0.5f : new Vector3(2f, 1f, 1f);
}
