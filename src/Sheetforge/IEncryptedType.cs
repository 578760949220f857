namespace Sheetforge;

/// <summary>A number kept in memory only in masked form.</summary>
public interface IEncryptedType
{
    /// <summary>The plain value, boxed.</summary>
    object Decrypt();
}
