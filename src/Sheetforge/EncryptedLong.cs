/*
 * Masks a 64-bit integer by XOR on construction and repeats the same XOR to read it back, while
 * equality and hashing use the masked form.
 */
using System.Globalization;

namespace Sheetforge;

/// <summary>A 64-bit integer kept in memory XOR-ed with <see cref="KEY"/>.</summary>
public readonly struct EncryptedLong : IEncryptedType, IEquatable<EncryptedLong>
{
    public const long KEY = 0x3E9B47D1C26A58F3;

    /// <summary>The plain value XOR <see cref="KEY"/>; the only thing stored.</summary>
    public readonly long encryptedValue;

    public EncryptedLong(long value) => encryptedValue = value ^ KEY;

    public static long Decrypt(long masked) => masked ^ KEY;

    public static implicit operator long(EncryptedLong value) => Decrypt(value.encryptedValue);

    public static bool operator ==(EncryptedLong left, EncryptedLong right) => left.Equals(right);

    public static bool operator !=(EncryptedLong left, EncryptedLong right) => !left.Equals(right);

    /// <summary>
    /// The box must hold exactly a long, since the JSON converter unboxes it with a cast to that
    /// type.
    /// </summary>
    public object Decrypt() => Decrypt(encryptedValue);

    /// <summary>
    /// XOR with one fixed key is one-to-one, so masked values match exactly when the plain ones do.
    /// </summary>
    public bool Equals(EncryptedLong other) => encryptedValue == other.encryptedValue;

    public override bool Equals(object? obj) => obj is EncryptedLong other && Equals(other);

    public override int GetHashCode() => encryptedValue.GetHashCode();

    public override string ToString() => Decrypt(encryptedValue).ToString(CultureInfo.CurrentCulture);
}
