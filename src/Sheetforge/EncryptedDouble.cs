using System.Globalization;

namespace Sheetforge;

/// <summary>
/// A 64-bit float kept in memory as its IEEE 754 bit pattern XOR-ed with <see cref="KEY"/>;
/// like <see cref="EncryptedFloat"/>, every bit pattern survives the round trip.
/// </summary>
public readonly struct EncryptedDouble : IEncryptedType, IEquatable<EncryptedDouble>
{
    public const long KEY = 0x61C42F8E93A70D5B;

    /// <summary>The double's bit pattern XOR <see cref="KEY"/>; the only thing stored.</summary>
    public readonly long encryptedValue;

    public EncryptedDouble(double value) => encryptedValue = BitConverter.DoubleToInt64Bits(value) ^ KEY;

    public static double Decrypt(long masked) => BitConverter.Int64BitsToDouble(masked ^ KEY);

    public static implicit operator double(EncryptedDouble value) => Decrypt(value.encryptedValue);

    public static bool operator ==(EncryptedDouble left, EncryptedDouble right) => left.Equals(right);

    public static bool operator !=(EncryptedDouble left, EncryptedDouble right) => !left.Equals(right);

    public object Decrypt() => Decrypt(encryptedValue);

    /// <summary>Equal when the bit patterns are equal.</summary>
    public bool Equals(EncryptedDouble other) => encryptedValue == other.encryptedValue;

    public override bool Equals(object? obj) => obj is EncryptedDouble other && Equals(other);

    public override int GetHashCode() => encryptedValue.GetHashCode();

    public override string ToString() => Decrypt(encryptedValue).ToString(CultureInfo.CurrentCulture);
}
