using System.Numerics;

namespace Haulage.Engine.Storage;

/// <summary>
/// The type of a stored value. The numbers are written to the database (the plain table's kind column and the
/// first byte of an obscured value), so they never change.
/// </summary>
internal enum ValueKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
    Bool = 4,
    Long = 5,
    Vector3 = 6,
    Quaternion = 7,

    /// <summary>An obscured value whose integrity check failed: it reads as every type's default.</summary>
    Unverified = 255,
}

/// <summary>One value of the in-memory copy of a store: its type and its payload.</summary>
internal readonly struct StoredValue
{
    public readonly ValueKind Kind;

    /// <summary>Int, long, bool (0 or 1) and the bit pattern of a float.</summary>
    public readonly long Bits;

    public readonly string? Text;

    /// <summary>A vector in x, y, z (w unused) or a rotation in x, y, z, w.</summary>
    public readonly Vector4 Vec;

    StoredValue(ValueKind kind, long bits = 0, string? text = null, Vector4 vec = default)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
        Vec = vec;
    }

    public static StoredValue OfInt(int value) => new(ValueKind.Int, value);
    public static StoredValue OfFloat(float value) => new(ValueKind.Float, BitConverter.SingleToInt32Bits(value));
    public static StoredValue OfString(string value) => new(ValueKind.String, text: value);
    public static StoredValue OfBool(bool value) => new(ValueKind.Bool, value ? 1 : 0);
    public static StoredValue OfLong(long value) => new(ValueKind.Long, value);
    public static StoredValue OfVector3(Vector3 value) => new(ValueKind.Vector3, vec: new Vector4(value, 0f));
    public static StoredValue OfQuaternion(Quaternion value) =>
        new(ValueKind.Quaternion, vec: new Vector4(value.X, value.Y, value.Z, value.W));
    public static readonly StoredValue Unverified = new(ValueKind.Unverified);

    public int AsInt => (int)Bits;
    public float AsFloat => BitConverter.Int32BitsToSingle((int)Bits);
    public bool AsBool => Bits != 0;
    public Vector3 AsVector3 => new(Vec.X, Vec.Y, Vec.Z);
    public Quaternion AsQuaternion => new(Vec.X, Vec.Y, Vec.Z, Vec.W);
}
