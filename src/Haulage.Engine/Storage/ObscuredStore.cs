using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Haulage.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Haulage.Engine.Storage;

/// <summary>
/// The obscured store: progress and money. Same typed operations as the plain store plus bools, 64-bit ints,
/// vectors and rotations. Values cannot be read or edited sensibly with a database browser: each is sealed
/// with AES-GCM under the install's own key ("profile.key").
/// <para>
/// A row of table "obscured" is (id, data). The id is a SHA-256 of the key name, which hides the names from a
/// casual look without making them depend on the install key, so a value that fails its check can still be
/// told apart by name and is replaced by the next assignment. The data is
/// <c>version(1) | nonce(12) | tag(16) | ciphertext</c> of <c>type(1) | name length(2) | name | value</c>,
/// sealed with the version and the id as associated data: editing a byte, moving a value to another key or
/// changing its type all fail the check. Such a value reads as the default, and the first read of it logs a
/// warning.
/// </para>
/// <para>A read that finds another type than asked returns the default, silently, as the plain store does.</para>
/// </summary>
public sealed class ObscuredStore
{
    const byte FormatVersion = 1;
    const int NonceSize = 12;
    const int TagSize = 16;
    const int HeaderSize = 1 + NonceSize + TagSize;
    const int IdSize = 32;
    const int NameLengthSize = 2;
    static readonly byte[] IdPrefix = "haulage.profile/"u8.ToArray();

    readonly ProfileDatabase _owner;
    readonly AesGcm _aes;
    readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    // Rows that failed their check at load, by hex id, and whether their first read should log a warning
    // (not when the key was lost: that was logged once for all of them).
    readonly Dictionary<string, bool> _unverified = new(StringComparer.Ordinal);

    readonly SqliteCommand? _upsert;
    readonly SqliteCommand? _delete;
    readonly SqliteParameter? _upsertId, _upsertData, _deleteId;
    bool _closed;

    internal ObscuredStore(ProfileDatabase owner, SqliteConnection? connection, byte[] key, bool keyIsNew,
        List<(byte[] Id, byte[] Data)> rows)
    {
        _owner = owner;
        _aes = new AesGcm(key, TagSize);

        foreach (var (id, data) in rows)
        {
            if (TryUnseal(_aes, id, data, out string name, out StoredValue value)) _values[name] = value;
            else _unverified[Convert.ToHexString(id)] = !keyIsNew;
        }
        if (keyIsNew && _unverified.Count > 0)
            Log.Warning($"The profile key was missing or unusable, so {_unverified.Count} saved progress values in " +
                        $"'{owner.DatabasePath}' cannot be verified; they read as their defaults");

        if (connection == null) return;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO obscured (id, data) VALUES ($id, $data) " +
                              "ON CONFLICT (id) DO UPDATE SET data = excluded.data";
        _upsertId = _upsert.Parameters.Add("$id", SqliteType.Blob);
        _upsertData = _upsert.Parameters.Add("$data", SqliteType.Blob);
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM obscured WHERE id = $id";
        _deleteId = _delete.Parameters.Add("$id", SqliteType.Blob);
    }

    /// <summary>How many of the rows <paramref name="key"/> opens.</summary>
    internal static int CountOpenable(byte[] key, List<(byte[] Id, byte[] Data)> rows)
    {
        if (rows.Count == 0) return 0;
        using var aes = new AesGcm(key, TagSize);
        int opened = 0;
        foreach (var (id, data) in rows)
            if (TryUnseal(aes, id, data, out _, out _)) opened++;
        return opened;
    }

    /// <summary>The number of keys holding a verified value.</summary>
    public int Count => _values.Count(v => v.Value.Kind != ValueKind.Unverified);

    public int GetInt(string key, int def = 0) => Find(key, ValueKind.Int, out var v) ? v.AsInt : def;
    public float GetFloat(string key, float def = 0f) => Find(key, ValueKind.Float, out var v) ? v.AsFloat : def;
    public string GetString(string key, string def = "") => Find(key, ValueKind.String, out var v) ? v.Text! : def;
    public bool GetBool(string key, bool def = false) => Find(key, ValueKind.Bool, out var v) ? v.AsBool : def;
    public long GetLong(string key, long def = 0L) => Find(key, ValueKind.Long, out var v) ? v.Bits : def;
    public Vector3 GetVector3(string key, Vector3 def = default) => Find(key, ValueKind.Vector3, out var v) ? v.AsVector3 : def;

    /// <summary>The rotation under <paramref name="key"/>, or the identity.</summary>
    public Quaternion GetQuaternion(string key) => GetQuaternion(key, Quaternion.Identity);
    public Quaternion GetQuaternion(string key, Quaternion def) => Find(key, ValueKind.Quaternion, out var v) ? v.AsQuaternion : def;

    public void SetInt(string key, int value) => Put(key, StoredValue.OfInt(value));
    public void SetFloat(string key, float value) => Put(key, StoredValue.OfFloat(value));
    public void SetBool(string key, bool value) => Put(key, StoredValue.OfBool(value));
    public void SetLong(string key, long value) => Put(key, StoredValue.OfLong(value));
    public void SetVector3(string key, Vector3 value) => Put(key, StoredValue.OfVector3(value));
    public void SetQuaternion(string key, Quaternion value) => Put(key, StoredValue.OfQuaternion(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, StoredValue.OfString(value));
    }

    /// <summary>Whether <paramref name="key"/> holds a value that passed its check.</summary>
    public bool HasKey(string key) => Lookup(key, out var v) && v.Kind != ValueKind.Unverified;

    public void DeleteKey(string key)
    {
        _owner.ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        bool had = _values.Remove(key);
        byte[]? id = null;
        if (_unverified.Count > 0)
        {
            id = RowId(key);
            had |= _unverified.Remove(Convert.ToHexString(id));
        }
        if (!had || _delete == null) return;
        _deleteId!.Value = id ?? RowId(key);
        _owner.Write(_delete);
    }

    bool Find(string key, ValueKind kind, out StoredValue value) => Lookup(key, out value) && value.Kind == kind;

    bool Lookup(string key, out StoredValue value)
    {
        if (_closed) _owner.ThrowIfDisposed();
        if (_values.TryGetValue(key, out value)) return true;
        if (_unverified.Count == 0) return false;

        // Only after a failed check at load: is this key one of the failed rows?
        if (!_unverified.Remove(Convert.ToHexString(RowId(key)), out bool warn)) return false;
        if (warn)
            Log.Warning($"The saved value of '{key}' failed its integrity check (edited or damaged); it reads as the default");
        _values[key] = value = StoredValue.Unverified;
        return true;
    }

    void Put(string key, StoredValue value)
    {
        _owner.ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        byte[] id = RowId(key);
        if (_unverified.Count > 0) _unverified.Remove(Convert.ToHexString(id));
        _values[key] = value;
        if (_upsert == null) return;
        _upsertId!.Value = id;
        _upsertData!.Value = Seal(id, key, value);
        _owner.Write(_upsert);
    }

    /// <summary>The row id of a key name.</summary>
    internal static byte[] RowId(string key)
    {
        int length = IdPrefix.Length + Encoding.UTF8.GetByteCount(key);
        Span<byte> input = length <= 256 ? stackalloc byte[length] : new byte[length];
        IdPrefix.CopyTo(input);
        Encoding.UTF8.GetBytes(key, input[IdPrefix.Length..]);
        return SHA256.HashData(input);
    }

    byte[] Seal(byte[] id, string key, in StoredValue value)
    {
        int nameLength = Encoding.UTF8.GetByteCount(key);
        if (nameLength > ushort.MaxValue) throw new ArgumentException("The key name is too long.", nameof(key));
        int valueLength = PayloadLength(value);
        int plainLength = 1 + NameLengthSize + nameLength + valueLength;

        Span<byte> plain = plainLength <= 512 ? stackalloc byte[plainLength] : new byte[plainLength];
        plain[0] = (byte)value.Kind;
        BinaryPrimitives.WriteUInt16LittleEndian(plain[1..], (ushort)nameLength);
        Encoding.UTF8.GetBytes(key, plain.Slice(1 + NameLengthSize, nameLength));
        WritePayload(value, plain[(1 + NameLengthSize + nameLength)..]);

        byte[] sealedData = new byte[HeaderSize + plainLength];
        sealedData[0] = FormatVersion;
        Span<byte> nonce = sealedData.AsSpan(1, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        Span<byte> associated = stackalloc byte[1 + IdSize];
        associated[0] = FormatVersion;
        id.CopyTo(associated[1..]);
        _aes.Encrypt(nonce, plain, sealedData.AsSpan(HeaderSize), sealedData.AsSpan(1 + NonceSize, TagSize), associated);
        plain.Clear();
        return sealedData;
    }

    static bool TryUnseal(AesGcm aes, byte[] id, byte[] data, out string name, out StoredValue value)
    {
        name = "";
        value = default;
        if (id.Length != IdSize || data.Length < HeaderSize + 1 + NameLengthSize || data[0] != FormatVersion) return false;

        byte[] plain = new byte[data.Length - HeaderSize];
        Span<byte> associated = stackalloc byte[1 + IdSize];
        associated[0] = FormatVersion;
        id.CopyTo(associated[1..]);
        try
        {
            aes.Decrypt(data.AsSpan(1, NonceSize), data.AsSpan(HeaderSize), data.AsSpan(1 + NonceSize, TagSize), plain, associated);
        }
        catch (CryptographicException)
        {
            return false;
        }

        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(plain.AsSpan(1));
        if (1 + NameLengthSize + nameLength > plain.Length) return false;
        name = Encoding.UTF8.GetString(plain, 1 + NameLengthSize, nameLength);
        if (!RowId(name).AsSpan().SequenceEqual(id)) return false;
        return TryReadPayload((ValueKind)plain[0], plain.AsSpan(1 + NameLengthSize + nameLength), out value);
    }

    static int PayloadLength(in StoredValue value) => value.Kind switch
    {
        ValueKind.Int or ValueKind.Float => 4,
        ValueKind.Bool => 1,
        ValueKind.Long => 8,
        ValueKind.Vector3 => 12,
        ValueKind.Quaternion => 16,
        ValueKind.String => Encoding.UTF8.GetByteCount(value.Text!),
        _ => throw new ArgumentOutOfRangeException(nameof(value)),
    };

    static void WritePayload(in StoredValue value, Span<byte> dest)
    {
        switch (value.Kind)
        {
            case ValueKind.Int:
            case ValueKind.Float:
                BinaryPrimitives.WriteInt32LittleEndian(dest, (int)value.Bits);
                break;
            case ValueKind.Bool:
                dest[0] = (byte)value.Bits;
                break;
            case ValueKind.Long:
                BinaryPrimitives.WriteInt64LittleEndian(dest, value.Bits);
                break;
            case ValueKind.Vector3:
            case ValueKind.Quaternion:
                BinaryPrimitives.WriteSingleLittleEndian(dest, value.Vec.X);
                BinaryPrimitives.WriteSingleLittleEndian(dest[4..], value.Vec.Y);
                BinaryPrimitives.WriteSingleLittleEndian(dest[8..], value.Vec.Z);
                if (value.Kind == ValueKind.Quaternion) BinaryPrimitives.WriteSingleLittleEndian(dest[12..], value.Vec.W);
                break;
            case ValueKind.String:
                Encoding.UTF8.GetBytes(value.Text!, dest);
                break;
        }
    }

    static bool TryReadPayload(ValueKind kind, ReadOnlySpan<byte> src, out StoredValue value)
    {
        value = default;
        int expected = kind switch
        {
            ValueKind.Int or ValueKind.Float => 4,
            ValueKind.Bool => 1,
            ValueKind.Long => 8,
            ValueKind.Vector3 => 12,
            ValueKind.Quaternion => 16,
            ValueKind.String => src.Length,
            _ => -1,
        };
        if (src.Length != expected) return false;
        value = kind switch
        {
            ValueKind.Int => StoredValue.OfInt(BinaryPrimitives.ReadInt32LittleEndian(src)),
            ValueKind.Float => StoredValue.OfFloat(BinaryPrimitives.ReadSingleLittleEndian(src)),
            ValueKind.Bool => StoredValue.OfBool(src[0] != 0),
            ValueKind.Long => StoredValue.OfLong(BinaryPrimitives.ReadInt64LittleEndian(src)),
            ValueKind.Vector3 => StoredValue.OfVector3(new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(src), BinaryPrimitives.ReadSingleLittleEndian(src[4..]),
                BinaryPrimitives.ReadSingleLittleEndian(src[8..]))),
            ValueKind.Quaternion => StoredValue.OfQuaternion(new Quaternion(
                BinaryPrimitives.ReadSingleLittleEndian(src), BinaryPrimitives.ReadSingleLittleEndian(src[4..]),
                BinaryPrimitives.ReadSingleLittleEndian(src[8..]), BinaryPrimitives.ReadSingleLittleEndian(src[12..]))),
            _ => StoredValue.OfString(Encoding.UTF8.GetString(src)),
        };
        return true;
    }

    internal void Close()
    {
        _closed = true;
        _upsert?.Dispose();
        _delete?.Dispose();
        _aes.Dispose();
    }

    /// <summary>Reads every row as it is stored; the rows are unsealed by the store.</summary>
    internal static List<(byte[] Id, byte[] Data)> LoadRows(SqliteConnection connection)
    {
        var rows = new List<(byte[], byte[])>();
        int skipped = 0;
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT id, data FROM obscured";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is byte[] id && reader.GetValue(1) is byte[] data) rows.Add((id, data));
            else skipped++;
        }
        if (skipped > 0) Log.Warning($"Skipped {skipped} obscured profile values that are not sealed values at all");
        return rows;
    }
}
