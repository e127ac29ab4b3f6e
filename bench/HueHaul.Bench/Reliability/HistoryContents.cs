using HueHaul.Content.Progress;
using Microsoft.Data.Sqlite;

namespace HueHaul.Bench.Reliability;

/// <summary>Every play a data directory keeps, read as the next start would find them: the database's in order, then the pending file's.</summary>
public static class HistoryContents
{
    /// <summary>The plays' (level, coins) pairs, which the runs use to tell plays apart.</summary>
    /// <param name="dataDirectory">The data directory.</param>
    /// <param name="inDatabase">How many of them are in the database; the rest wait in the pending file.</param>
    public static List<(int Level, int Coins)> Read(string dataDirectory, out int inDatabase)
    {
        var plays = new List<(int, int)>();
        var database = Path.Combine(dataDirectory, PlayHistory.FileName);
        if (File.Exists(database))
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = "SELECT level, coins FROM plays ORDER BY id;";
            try
            {
                using var row = command.ExecuteReader();
                while (row.Read())
                {
                    plays.Add((row.GetInt32(0), row.GetInt32(1)));
                }
            }
            catch (SqliteException)
            {
                // A new file the game has not made its tables in yet holds no plays.
            }
        }

        inDatabase = plays.Count;
        var pending = Path.Combine(dataDirectory, PendingPlays.FileName);
        if (File.Exists(pending))
        {
            plays.AddRange(PendingPlays.Read(pending).Select(p => (p.Play.Level, p.Play.CoinsWon)));
        }

        return plays;
    }
}
