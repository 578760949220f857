using System.Globalization;

namespace Sheetforge;

/// <summary>
/// A 32-bit float kept in memory as its IEEE 754 bit pattern XOR-ed with <see cref="KEY"/>.
/// The mask works on the bits, never on the number, so NaN payloads, infinities and negative
/// zero come back exactly as they went in.
/// </summary>
public readonly struct EncryptedFloat : IEncryptedType, IEquatable<EncryptedFloat>
{
    public const int KEY = 0x2D71B4C9;

    /// <summary>The float's bit pattern XOR <see cref="KEY"/>; the only thing stored.</summary>
    public readonly int encryptedValue;

    public EncryptedFloat(float value) => encryptedValue = BitConverter.SingleToInt32Bits(value) ^ KEY;

    public static float Decrypt(int masked) => BitConverter.Int32BitsToSingle(masked ^ KEY);

    public static implicit operator float(EncryptedFloat value) => Decrypt(value.encryptedValue);

    public static bool operator ==(EncryptedFloat left, EncryptedFloat right) => left.Equals(right);

    public static bool operator !=(EncryptedFloat left, EncryptedFloat right) => !left.Equals(right);

    public object Decrypt() => Decrypt(encryptedValue);

    /// <summary>Equal when the bit patterns are equal (so a NaN equals the same NaN, and 0 differs from −0).</summary>
    public bool Equals(EncryptedFloat other) => encryptedValue == other.encryptedValue;

    public override bool Equals(object? obj) => obj is EncryptedFloat other && Equals(other);

    public override int GetHashCode() => encryptedValue.GetHashCode();

    public override string ToString() => Decrypt(encryptedValue).ToString(CultureInfo.CurrentCulture);
}
