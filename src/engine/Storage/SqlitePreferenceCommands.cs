using Microsoft.Data.Sqlite;

namespace Maplewisp.Engine.Storage;

/// <summary>
/// The three parameterized statements a flush needs, prepared once per connection and reused; keys and
/// values only ever travel as parameters.
/// </summary>
internal sealed class SqlitePreferenceCommands : IDisposable
{
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertType;
    private readonly SqliteParameter upsertInt;
    private readonly SqliteParameter upsertReal;
    private readonly SqliteParameter upsertText;
    private readonly SqliteParameter deleteKey;

    public SqlitePreferenceCommands(SqliteConnection connection)
    {
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT OR REPLACE INTO prefs (key, type, int_value, real_value, text_value) " +
            "VALUES ($key, $type, $int, $real, $text);";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        upsertInt = upsert.Parameters.Add("$int", SqliteType.Integer);
        upsertReal = upsert.Parameters.Add("$real", SqliteType.Real);
        upsertText = upsert.Parameters.Add("$text", SqliteType.Text);

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs;";

        upsert.Prepare();
        delete.Prepare();
        deleteAll.Prepare();
    }

    public void Enlist(SqliteTransaction? transaction)
    {
        upsert.Transaction = transaction;
        delete.Transaction = transaction;
        deleteAll.Transaction = transaction;
    }

    public void Upsert(string key, in PreferenceValue value)
    {
        upsertKey.Value = key;
        upsertType.Value = (long)value.Type;
        switch (value.Type)
        {
            case PreferenceType.Int:
                upsertInt.Value = (long)value.Int;
                upsertReal.Value = DBNull.Value;
                upsertText.Value = DBNull.Value;
                break;
            case PreferenceType.Float:
                // REAL is the readable value; the bit pattern keeps what REAL loses (NaN, the sign of zero).
                upsertInt.Value = (long)BitConverter.SingleToInt32Bits(value.Float);
                upsertReal.Value = float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float;
                upsertText.Value = DBNull.Value;
                break;
            default:
                upsertInt.Value = DBNull.Value;
                upsertReal.Value = DBNull.Value;
                upsertText.Value = value.Text;
                break;
        }

        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
    }

    public void DeleteAll() => deleteAll.ExecuteNonQuery();

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
    }
}
