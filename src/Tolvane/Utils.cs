using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Routines;

namespace Tolvane;

/// <summary>Geometry, list and angle helpers, a whole-number formatter and a network time query.</summary>
public static class Utils
{
    /// <summary>The setting naming the web server whose Date header gives the time.</summary>
    public const string TimeServerSetting = "time.server";

    /// <summary>Any server that answers with a standard Date header will do.</summary>
    public const string DefaultTimeServer = "https://www.iana.org/";

    private const string DateHeaderPattern = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    private static readonly TimeSpan timeRequestTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Largest first; a suffix is used from ten of its units upward.</summary>
    public static readonly IReadOnlyList<(long value, string suffix)> abbreviations =
    [
        (1_000_000_000_000, "T"),
        (1_000_000_000, "B"),
        (1_000_000, "M"),
        (1_000, "K"),
    ];

    static Utils() => StaticState.Register(static () => internetTimeResult = DateTime.MinValue);

    /// <summary>The time the last <see cref="GetTimeFromInternet"/> obtained, in local time; the minimum date when none.</summary>
    public static DateTime internetTimeResult { get; private set; } = DateTime.MinValue;

    /// <summary>True when the point lies outside the rectangle; its border counts as inside.</summary>
    public static bool Outside(Vector2 point, Vector2 bottomLeft, Vector2 topRight) =>
        point.X < bottomLeft.X || point.X > topRight.X || point.Y > topRight.Y || point.Y < bottomLeft.Y;

    public static bool IsNullOrEmpty<T>([NotNullWhen(false)] this ICollection<T>? list) => list is null || list.Count == 0;

    /// <summary>Destroys the scene object of every direct child.</summary>
    public static void DestroyAllChildren(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Destroying a child detaches it, so walk a copy.
        var children = transform.Children.ToArray();
        foreach (var child in children) transform.SceneObject.Scene.Destroy(child.SceneObject);
    }

    /// <summary>Cuts the list to <paramref name="size"/> or fills it up with copies of <paramref name="element"/>.</summary>
    public static void Resize<T>(this List<T> list, int size, T element = default!)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        var count = list.Count;
        if (size < count)
        {
            list.RemoveRange(size, count - size);
            return;
        }
        if (size == count) return;
        if (list.Capacity < size) list.Capacity = size;
        for (var i = count; i < size; i++) list.Add(element);
    }

    /// <summary>
    /// Starts every routine on the component at once, in order, and returns a routine that waits
    /// for each handle in turn, so it ends when the last of them has ended.
    /// </summary>
    public static IEnumerator WaitAll(this Component component, params IEnumerator[] routines)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(routines);
        var handles = new Routine[routines.Length];
        for (var i = 0; i < routines.Length; i++) handles[i] = component.StartRoutine(routines[i]);
        return Handles(handles);
    }

    /// <summary>Rotates counter-clockwise by the angle in degrees.</summary>
    public static Vector2 RotateVector2(Vector2 v, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>The angle brought into [0, 360).</summary>
    public static float Clamp0360(float angle)
    {
        var a = angle - MathF.Ceiling(angle / 360f) * 360f;
        if (a < 0) a += 360f;
        // A hair below zero plus 360 rounds to 360 itself, which is the same angle as 0.
        return a >= 360f ? 0f : a;
    }

    /// <summary>
    /// A whole number with a suffix from ten of its units upward: 9999, 10K, 12M. The digits and
    /// minus sign are those of <paramref name="provider"/>, by default the current culture.
    /// </summary>
    public static string NumberToKMB(long x, IFormatProvider? provider = null)
    {
        provider ??= CultureInfo.CurrentCulture;
        // Compared as floats, which also keeps the magnitude of long.MinValue from overflowing.
        var magnitude = MathF.Abs(x);
        foreach (var (value, suffix) in abbreviations)
        {
            if (magnitude >= (float)(10 * value)) return (x / value).ToString(provider) + suffix;
        }
        return x.ToString(provider);
    }

    /// <summary>
    /// A routine that asks the time server (the <see cref="TimeServerSetting"/> setting) for the
    /// time and puts it in <see cref="internetTimeResult"/>; the minimum date means none was
    /// obtained, and the failure is logged as an error.
    /// </summary>
    public static IEnumerator GetTimeFromInternet()
    {
        internetTimeResult = DateTime.MinValue;
        var scene = Scene.Current;
        var address = scene?.Settings.GetString(TimeServerSetting, DefaultTimeServer) ?? DefaultTimeServer;
        var task = Task.Run(() => FetchServerTime(address, scene?.Log));
        while (!task.IsCompleted) yield return Wait.Frame;
        internetTimeResult = task.GetAwaiter().GetResult();
    }

    private static IEnumerator Handles(Routine[] handles)
    {
        foreach (var handle in handles) yield return handle;
    }

    // Runs on a worker thread: touches nothing but its own request and the thread-safe log.
    private static async Task<DateTime> FetchServerTime(string address, Log? log)
    {
        try
        {
            using var client = new HttpClient { Timeout = timeRequestTimeout };
            using var response = await client.GetAsync(new Uri(address, UriKind.Absolute), HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            string? date = null;
            if (response.Headers.NonValidated.TryGetValues("date", out var values))
            {
                foreach (var value in values)
                {
                    date = value;
                    break;
                }
            }
            if (date is null) throw new InvalidDataException($"The answer of {address} has no Date header.");
            return DateTime.ParseExact(date, DateHeaderPattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
        }
        catch (Exception e)
        {
            log?.Error($"Getting the time from {address} failed: {e}");
            return DateTime.MinValue;
        }
    }
}
