using Haulage.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Haulage.Engine.Storage;

/// <summary>
/// The plain store: 32-bit ints, floats and strings under text keys, kept readable in the profile database
/// (table "plain": key, kind, value). Settings and screen values live here.
/// <para>
/// A read returns the default when the key is absent or holds another type. Reads come from memory; every set
/// is written through at once. Floats round-trip bit for bit (a NaN is stored as NULL, which SQLite makes of
/// it anyway, and read back as NaN).
/// </para>
/// </summary>
public sealed class PlainStore
{
    readonly ProfileDatabase _owner;
    readonly Dictionary<string, StoredValue> _values;
    readonly SqliteCommand? _upsert;
    readonly SqliteCommand? _delete;
    readonly SqliteParameter? _upsertKey, _upsertKind, _upsertValue, _deleteKey;
    bool _closed;

    internal PlainStore(ProfileDatabase owner, SqliteConnection? connection, Dictionary<string, StoredValue> values)
    {
        _owner = owner;
        _values = values;
        if (connection == null) return;

        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO plain (key, kind, value) VALUES ($key, $kind, $value) " +
                              "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // The value's SQLite type follows each value bound (integer, real, text), so no type is set here.
        _upsertValue = _upsert.Parameters.AddWithValue("$value", DBNull.Value);
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM plain WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>The number of keys held.</summary>
    public int Count => _values.Count;

    public int GetInt(string key, int def = 0) =>
        Find(key, ValueKind.Int, out var v) ? v.AsInt : def;

    public float GetFloat(string key, float def = 0f) =>
        Find(key, ValueKind.Float, out var v) ? v.AsFloat : def;

    public string GetString(string key, string def = "") =>
        Find(key, ValueKind.String, out var v) ? v.Text! : def;

    public void SetInt(string key, int value) => Put(key, StoredValue.OfInt(value), value);

    public void SetFloat(string key, float value) =>
        Put(key, StoredValue.OfFloat(value), float.IsNaN(value) ? DBNull.Value : (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, StoredValue.OfString(value), value);
    }

    public bool HasKey(string key)
    {
        _owner.ThrowIfDisposed();
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        _owner.ThrowIfDisposed();
        if (!_values.Remove(key) || _delete == null) return;
        _deleteKey!.Value = key;
        _owner.Write(_delete);
    }

    bool Find(string key, ValueKind kind, out StoredValue value)
    {
        if (_closed) _owner.ThrowIfDisposed();
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    void Put(string key, StoredValue value, object column)
    {
        _owner.ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        if (_upsert == null) return;
        _upsertKey!.Value = key;
        _upsertKind!.Value = (int)value.Kind;
        _upsertValue!.Value = column;
        _owner.Write(_upsert);
    }

    internal void Close()
    {
        _closed = true;
        _upsert?.Dispose();
        _delete?.Dispose();
    }

    /// <summary>Reads every row; a row that makes no sense (an unknown kind, a value of the wrong form) is skipped.</summary>
    internal static Dictionary<string, StoredValue> LoadRows(SqliteConnection connection)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        int skipped = 0;
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, typeof(value), value FROM plain";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1)) { skipped++; continue; }
            string key = reader.GetString(0);
            long kind = reader.GetInt64(1);
            string storage = reader.GetString(2);
            StoredValue? value = (kind, storage) switch
            {
                ((long)ValueKind.Int, "integer") when reader.GetInt64(3) is >= int.MinValue and <= int.MaxValue
                    => StoredValue.OfInt((int)reader.GetInt64(3)),
                ((long)ValueKind.Float, "real" or "integer") => StoredValue.OfFloat((float)reader.GetDouble(3)),
                ((long)ValueKind.Float, "null") => StoredValue.OfFloat(float.NaN),
                ((long)ValueKind.String, "text") => StoredValue.OfString(reader.GetString(3)),
                _ => null,
            };
            if (value is { } v) values[key] = v;
            else skipped++;
        }
        if (skipped > 0) Log.Warning($"Skipped {skipped} plain profile values of an unknown form; they read as defaults");
        return values;
    }
}
