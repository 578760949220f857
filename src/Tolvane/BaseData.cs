using System.Text.Json;
using Bulwark.Engine.Core;

namespace Tolvane;

/// <summary>
/// Gives a record class one cached instance kept enciphered in the local store:
/// <c>class Profile : BaseData&lt;Profile&gt;</c>, then <c>Profile.Cache</c> and <c>profile.Save()</c>.
/// </summary>
public abstract class BaseData<T> where T : BaseData<T>, new()
{
    private static T? cache;

    static BaseData() => StaticState.Register(static () => cache = null);

    /// <summary>The record, loaded on first use.</summary>
    public static T Cache => cache ?? Load();

    /// <summary>Makes this record the cached one and stores it enciphered.</summary>
    public void Save()
    {
        var record = this as T ?? throw new InvalidOperationException($"{GetType().Name} must derive from BaseData<{GetType().Name}> to be saved as one.");
        cache = record;
        LocalData.Save(record);
    }

    /// <summary>
    /// Reads the stored record; a missing, foreign or unreadable one gives a fresh record (an
    /// unreadable one is logged as an error and left in the store as it is).
    /// </summary>
    public static T Load()
    {
        try
        {
            cache = LocalData.Load<T>();
        }
        catch (Exception e)
        {
            Scene.Current?.Log.Error($"Loading {typeof(T).Name} from the local store failed: {Describe(e)}");
        }
        cache ??= new T();
        return cache;
    }

    // A JSON reader's message can quote the text it choked on, which is the player's data.
    private static string Describe(Exception e) => e is JsonException json
        ? $"{e.GetType().FullName}: the stored text is not a {typeof(T).Name} record (path {json.Path ?? "$"}, line {json.LineNumber}, byte {json.BytePositionInLine}){Environment.NewLine}{e.StackTrace}"
        : e.ToString();
}
