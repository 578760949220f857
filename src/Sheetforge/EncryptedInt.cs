using System.Globalization;

namespace Sheetforge;

/// <summary>
/// A 32-bit integer that only ever sits in memory XOR-ed with <see cref="KEY"/>, so a memory
/// scanner looking for the plain value does not find it. The struct's default (a field never
/// assigned) holds 0 masked, which unmasks to <see cref="KEY"/>: initialise fields with a value.
/// </summary>
public readonly struct EncryptedInt : IEncryptedType, IEquatable<EncryptedInt>
{
    public const int KEY = 0x5A3C96E1;

    /// <summary>The plain value XOR <see cref="KEY"/>; the only thing stored.</summary>
    public readonly int encryptedValue;

    public EncryptedInt(int value) => encryptedValue = value ^ KEY;

    /// <summary>Unmasks a masked integer (masking and unmasking are the same XOR).</summary>
    public static int Decrypt(int masked) => masked ^ KEY;

    public static implicit operator int(EncryptedInt value) => Decrypt(value.encryptedValue);

    public static bool operator ==(EncryptedInt left, EncryptedInt right) => left.Equals(right);

    public static bool operator !=(EncryptedInt left, EncryptedInt right) => !left.Equals(right);

    public object Decrypt() => Decrypt(encryptedValue);

    public bool Equals(EncryptedInt other) => encryptedValue == other.encryptedValue;

    public override bool Equals(object? obj) => obj is EncryptedInt other && Equals(other);

    public override int GetHashCode() => encryptedValue.GetHashCode();

    public override string ToString() => Decrypt(encryptedValue).ToString(CultureInfo.CurrentCulture);
}
