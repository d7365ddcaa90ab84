using Microsoft.Data.Sqlite;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The local game service's records in one SQLite file: the player profiles, each player's best score per
/// board and time span (a row per day, per week and one for all time, so a span's board is one indexed
/// read), and achievement progress. Every statement takes its values as parameters.
///
/// The file is ours but lives on the player's disk: one we cannot read is moved aside and started afresh,
/// one we cannot open (locked by another copy of the game, unwritable folder, no native library) leaves
/// the service unavailable for this run. Neither stops the game.
/// </summary>
public sealed class GameServicesDatabase : IDisposable
{
    public const string FILE_NAME = "gameservices.db";

    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private const long SECONDS_PER_DAY = 86400;
    private const int BUSY_TIMEOUT_SECONDS = 1;

    private const string SCHEMA = """
        CREATE TABLE IF NOT EXISTS players (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            is_local INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS scores (
            board TEXT NOT NULL,
            span INTEGER NOT NULL,
            period INTEGER NOT NULL,
            player TEXT NOT NULL,
            value INTEGER NOT NULL,
            time INTEGER NOT NULL,
            PRIMARY KEY (board, span, period, player));
        CREATE TABLE IF NOT EXISTS achievements (
            id TEXT NOT NULL,
            player TEXT NOT NULL,
            percent REAL NOT NULL,
            time INTEGER NOT NULL,
            PRIMARY KEY (id, player));
        """;

    private const string RANKED = """
        WITH ranked AS (
            SELECT player, value, time,
                   RANK() OVER (ORDER BY value DESC) AS rank,
                   ROW_NUMBER() OVER (ORDER BY value DESC, time ASC, player ASC) AS row
            FROM scores WHERE board = $board AND span = $span AND period = $period)
        """;

    private readonly SqliteConnection _connection;

    private GameServicesDatabase(SqliteConnection _open, string _path)
    {
        _connection = _open;
        FilePath = _path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens (or makes) the database in <paramref name="_folder"/>; null when it cannot be used this run,
    /// with the reason logged. A damaged file is kept beside it as a ".damaged-" copy and replaced.
    /// </summary>
    /// <summary>
    /// Loads the database library and its provider with a throwaway in-memory database, so the first real
    /// open (at start-up) skips that; safe on any thread, and a failure is left for the real open to report.
    /// </summary>
    public static void LoadLibrary()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
        }
    }

    public static GameServicesDatabase Open(string _folder, long _unixNow)
    {
        string path = Path.Combine(_folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game services: cannot make the folder {_folder} ({e.Message}); running without them.");
            return null;
        }
        for (int attempt = 0; attempt < 2; attempt++)
        {
            SqliteConnection connection = null;
            try
            {
                connection = Connect(path);
                connection.Open();
                if (!Healthy(connection))
                {
                    throw new SqliteException("integrity check failed", SQLITE_CORRUPT);
                }
                Execute(connection, SCHEMA);
                return new GameServicesDatabase(connection, path);
            }
            catch (SqliteException e) when (attempt == 0 && (e.SqliteErrorCode == SQLITE_CORRUPT || e.SqliteErrorCode == SQLITE_NOTADB))
            {
                connection?.Dispose();
                if (!MoveAside(path, _unixNow))
                {
                    return null;
                }
            }
            catch (SqliteException e)
            {
                connection?.Dispose();
                Log.Warning($"Game services: cannot use {path} ({e.Message}); running without them this time.");
                return null;
            }
            catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
            {
                connection?.Dispose();
                Log.Warning($"Game services: the SQLite library could not be loaded ({e.GetBaseException().Message}); running without them.");
                return null;
            }
        }
        return null;
    }

    private static SqliteConnection Connect(string _path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Closing must release the file: nothing else in the process shares it.
            Pooling = false,
            // Another copy of the game holding the file costs a second, not a frozen game (0 would wait for ever).
            DefaultTimeout = BUSY_TIMEOUT_SECONDS,
        };
        return new SqliteConnection(builder.ToString());
    }

    private static bool Healthy(SqliteConnection _connection)
    {
        using SqliteCommand check = _connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        return check.ExecuteScalar() is string result && result == "ok";
    }

    private static bool MoveAside(string _path, long _unixNow)
    {
        string damaged = _path + ".damaged-" + _unixNow;
        try
        {
            File.Move(_path, damaged, overwrite: true);
            if (File.Exists(_path + "-journal"))
            {
                File.Delete(_path + "-journal");
            }
            Log.Warning($"Game services: {_path} could not be read; kept it as {damaged} and started a new one.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game services: {_path} could not be read or moved aside ({e.Message}); running without them.");
            return false;
        }
    }

    private static void Execute(SqliteConnection _connection, string _sql)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = _sql;
        command.ExecuteNonQuery();
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>The day, the week (from Monday, UTC) or the single all-time period a moment falls in.</summary>
    public static long Period(LeaderboardTimeSpan _span, long _unixTime)
    {
        long day = (long)Math.Floor(_unixTime / (double)SECONDS_PER_DAY);
        return _span switch
        {
            LeaderboardTimeSpan.Daily => day,
            // 1 January 1970 was a Thursday: three days on, weeks start on Mondays.
            LeaderboardTimeSpan.Weekly => (long)Math.Floor((day + 3) / 7.0),
            _ => 0,
        };
    }

    /// <summary>The local profile, made on first use with <paramref name="_defaultName"/>; null when the file fails.</summary>
    public GameServicesProfile? LocalProfile(string _defaultName)
    {
        return Guard("read the local profile", () =>
        {
            using (SqliteCommand find = _connection.CreateCommand())
            {
                find.CommandText = "SELECT id, name FROM players WHERE is_local = 1 ORDER BY rowid LIMIT 1";
                using SqliteDataReader row = find.ExecuteReader();
                if (row.Read())
                {
                    return (GameServicesProfile?)new GameServicesProfile(row.GetString(0), row.GetString(1));
                }
            }
            var profile = new GameServicesProfile("local-" + Guid.NewGuid().ToString("N"), _defaultName);
            using SqliteCommand insert = _connection.CreateCommand();
            insert.CommandText = "INSERT INTO players (id, name, is_local) VALUES ($id, $name, 1)";
            insert.Parameters.AddWithValue("$id", profile.id);
            insert.Parameters.AddWithValue("$name", profile.userName);
            insert.ExecuteNonQuery();
            return profile;
        }, null);
    }

    /// <summary>Adds or renames a player (other profiles on this machine, or test data).</summary>
    public bool SavePlayer(GameServicesProfile _profile)
    {
        return Guard("save a player", () =>
        {
            using SqliteCommand upsert = _connection.CreateCommand();
            upsert.CommandText = "INSERT INTO players (id, name) VALUES ($id, $name) ON CONFLICT (id) DO UPDATE SET name = excluded.name";
            upsert.Parameters.AddWithValue("$id", _profile.id);
            upsert.Parameters.AddWithValue("$name", _profile.userName ?? "");
            upsert.ExecuteNonQuery();
            return true;
        }, false);
    }

    /// <summary>Keeps <paramref name="_value"/> as the player's score of today, this week and all time wherever it beats what is there.</summary>
    public bool SaveScore(string _board, string _player, long _value, long _unixTime)
    {
        return Guard("save a score", () =>
        {
            using SqliteTransaction transaction = _connection.BeginTransaction();
            using SqliteCommand upsert = _connection.CreateCommand();
            upsert.Transaction = transaction;
            upsert.CommandText = """
                INSERT INTO scores (board, span, period, player, value, time) VALUES ($board, $span, $period, $player, $value, $time)
                ON CONFLICT (board, span, period, player) DO UPDATE SET value = excluded.value, time = excluded.time
                WHERE excluded.value > scores.value
                """;
            upsert.Parameters.AddWithValue("$board", _board);
            upsert.Parameters.AddWithValue("$player", _player);
            upsert.Parameters.AddWithValue("$value", _value);
            upsert.Parameters.AddWithValue("$time", _unixTime);
            SqliteParameter span = upsert.Parameters.Add("$span", SqliteType.Integer);
            SqliteParameter period = upsert.Parameters.Add("$period", SqliteType.Integer);
            foreach (LeaderboardTimeSpan s in SPANS)
            {
                span.Value = (int)s;
                period.Value = Period(s, _unixTime);
                upsert.ExecuteNonQuery();
            }
            transaction.Commit();
            return true;
        }, false);
    }

    private static readonly LeaderboardTimeSpan[] SPANS = { LeaderboardTimeSpan.Daily, LeaderboardTimeSpan.Weekly, LeaderboardTimeSpan.AllTime };

    /// <summary>
    /// Up to <paramref name="_rowCount"/> rows of the span containing <paramref name="_unixNow"/>, best first, from the top
    /// or around <paramref name="_player"/> (from the top when the player has no score there), with the player's own entry.
    /// </summary>
    public GameServicesScorePage LoadPage(string _board, LeaderboardStart _start, int _rowCount, LeaderboardTimeSpan _span,
        string _player, long _unixNow)
    {
        return Guard("load a page of scores", () =>
        {
            long period = Period(_span, _unixNow);
            Standing standing = FindStanding(_board, _span, period, _player);
            int count = Math.Max(_rowCount, 0);
            long first = 1;
            if (_start == LeaderboardStart.PlayerCentered && standing.own != null)
            {
                first = Math.Max(1, Math.Min(standing.row - count / 2, standing.total - count + 1));
            }
            return new GameServicesScorePage(true, ReadRows(_board, _span, period, first, count), standing.own);
        }, GameServicesScorePage.Invalid);
    }

    /// <summary>
    /// <paramref name="_rowCount"/> rows from place <paramref name="_firstRow"/> (1 the best) of the span containing
    /// <paramref name="_unixNow"/>, with how many rows the span has and where <paramref name="_player"/> stands; null when the file fails.
    /// </summary>
    public GameServicesBoardRows LoadRows(string _board, LeaderboardTimeSpan _span, long _firstRow, int _rowCount, string _player, long _unixNow)
    {
        return Guard("load rows of scores", () =>
        {
            long period = Period(_span, _unixNow);
            Standing standing = FindStanding(_board, _span, period, _player);
            long first = Math.Max(1, _firstRow);
            return new GameServicesBoardRows(ReadRows(_board, _span, period, first, Math.Max(_rowCount, 0)), first, standing.total,
                standing.own != null ? standing.row : 0);
        }, null);
    }

    private readonly record struct Standing(GameServicesScore? own, long row, long total);

    private Standing FindStanding(string _board, LeaderboardTimeSpan _span, long _period, string _player)
    {
        // One row whether or not the player has a score: the span's count, then the player's place (nulls without one).
        using SqliteCommand find = Command(RANKED + """
            SELECT r.player, r.value, r.rank, r.time, r.row, (SELECT COUNT(*) FROM ranked)
            FROM (SELECT 1) LEFT JOIN ranked r ON r.player = $player
            """, _board, _span, _period);
        find.Parameters.AddWithValue("$player", _player ?? "");
        using SqliteDataReader row = find.ExecuteReader();
        if (!row.Read())
        {
            return new Standing(null, 0, 0);
        }
        long total = row.GetInt64(5);
        return row.IsDBNull(0) ? new Standing(null, 0, total) : new Standing(ReadScore(row), row.GetInt64(4), total);
    }

    private List<GameServicesScore> ReadRows(string _board, LeaderboardTimeSpan _span, long _period, long _first, int _count)
    {
        var scores = new List<GameServicesScore>(Math.Min(_count, 128));
        using SqliteCommand page = Command(RANKED + """
            SELECT player, value, rank, time FROM ranked WHERE row >= $first AND row < $first + $count ORDER BY row
            """, _board, _span, _period);
        page.Parameters.AddWithValue("$first", _first);
        page.Parameters.AddWithValue("$count", _count);
        using SqliteDataReader row = page.ExecuteReader();
        while (row.Read())
        {
            scores.Add(ReadScore(row));
        }
        return scores;
    }

    private SqliteCommand Command(string _sql, string _board, LeaderboardTimeSpan _span, long _period)
    {
        SqliteCommand command = _connection.CreateCommand();
        command.CommandText = _sql;
        command.Parameters.AddWithValue("$board", _board);
        command.Parameters.AddWithValue("$span", (int)_span);
        command.Parameters.AddWithValue("$period", _period);
        return command;
    }

    private static GameServicesScore ReadScore(SqliteDataReader _row) =>
        new(_row.GetString(0), _row.GetInt64(1), (int)_row.GetInt64(2), DateTimeOffset.FromUnixTimeSeconds(_row.GetInt64(3)).UtcDateTime);

    /// <summary>The ids of every board that holds a score, in order; null when the file fails.</summary>
    public List<string> LoadBoards()
    {
        return Guard("list the leaderboards", () =>
        {
            var boards = new List<string>();
            using SqliteCommand find = _connection.CreateCommand();
            find.CommandText = "SELECT DISTINCT board FROM scores ORDER BY board";
            using SqliteDataReader row = find.ExecuteReader();
            while (row.Read())
            {
                boards.Add(row.GetString(0));
            }
            return boards;
        }, null);
    }

    /// <summary>The profiles of the given ids that exist; null when the file fails.</summary>
    public List<GameServicesProfile> LoadPlayers(IReadOnlyList<string> _ids)
    {
        return Guard("load player names", () =>
        {
            var found = new List<GameServicesProfile>(_ids.Count);
            using SqliteCommand find = _connection.CreateCommand();
            find.CommandText = "SELECT id, name FROM players WHERE id = $id";
            SqliteParameter id = find.Parameters.Add("$id", SqliteType.Text);
            for (int i = 0; i < _ids.Count; i++)
            {
                id.Value = _ids[i] ?? "";
                using SqliteDataReader row = find.ExecuteReader();
                if (row.Read())
                {
                    found.Add(new GameServicesProfile(row.GetString(0), row.GetString(1)));
                }
            }
            return found;
        }, null);
    }

    /// <summary>Raises the player's progress to <paramref name="_percent"/> (0–100) unless it is higher already.</summary>
    public bool SaveProgress(string _achievement, string _player, double _percent, long _unixTime)
    {
        return Guard("save achievement progress", () =>
        {
            using SqliteCommand upsert = _connection.CreateCommand();
            upsert.CommandText = """
                INSERT INTO achievements (id, player, percent, time) VALUES ($id, $player, $percent, $time)
                ON CONFLICT (id, player) DO UPDATE SET percent = excluded.percent, time = excluded.time
                WHERE excluded.percent > achievements.percent
                """;
            upsert.Parameters.AddWithValue("$id", _achievement);
            upsert.Parameters.AddWithValue("$player", _player);
            upsert.Parameters.AddWithValue("$percent", Math.Clamp(_percent, 0.0, 100.0));
            upsert.Parameters.AddWithValue("$time", _unixTime);
            upsert.ExecuteNonQuery();
            return true;
        }, false);
    }

    /// <summary>The player's progress on every achievement, by id; null when the file fails.</summary>
    public List<GameServicesAchievement> LoadProgress(string _player)
    {
        return Guard("load achievement progress", () =>
        {
            var found = new List<GameServicesAchievement>();
            using SqliteCommand find = _connection.CreateCommand();
            find.CommandText = "SELECT id, percent, time FROM achievements WHERE player = $player ORDER BY id";
            find.Parameters.AddWithValue("$player", _player ?? "");
            using SqliteDataReader row = find.ExecuteReader();
            while (row.Read())
            {
                found.Add(new GameServicesAchievement(row.GetString(0), row.GetDouble(1),
                    DateTimeOffset.FromUnixTimeSeconds(row.GetInt64(2)).UtcDateTime));
            }
            return found;
        }, null);
    }

    // A failing statement (file locked by another copy, disk full, damaged page) fails that request only.
    private static T Guard<T>(string _what, Func<T> _work, T _failed)
    {
        try
        {
            return _work();
        }
        catch (SqliteException e)
        {
            Log.Warning($"Game services: could not {_what} ({e.Message}).");
            return _failed;
        }
    }
}
