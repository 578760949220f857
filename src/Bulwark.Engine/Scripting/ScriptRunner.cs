using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;

namespace Bulwark.Engine.Scripting;

/// <summary>
/// Carries out a parsed script on a headless host. Input commands inject the event and run the
/// frames it takes (press, move and release one each; tap, click and key two; drag twelve).
/// </summary>
public sealed class ScriptRunner(HeadlessHost host, TextWriter output)
{
    public const int ExitOk = 0;
    public const int ExitScriptError = 2;
    public const int ExitExpectFailed = 3;

    /// <summary>The script line of the command running now, or of the last one run; 0 before the first.</summary>
    public int Line { get; private set; }

    /// <summary>
    /// Runs every command; returns the exit code. The script's own faults (a command the scene
    /// cannot carry out, a failed expect) go to <paramref name="errors"/>; anything else the game
    /// throws is no fault of the script and goes on to the caller, with <see cref="Line"/> telling where.
    /// </summary>
    public int Run(IReadOnlyList<ScriptCommand> commands, TextWriter errors)
    {
        foreach (var command in commands)
        {
            Line = command.Line;
            try
            {
                if (!Execute(command, errors)) return ExitExpectFailed;
            }
            catch (HostCommandException e)
            {
                errors.WriteLine($"line {command.Line}: {e.Message}");
                return ExitScriptError;
            }
        }
        return ExitOk;
    }

    private bool Execute(ScriptCommand c, TextWriter errors)
    {
        switch (c.Verb)
        {
            case ScriptVerb.Frames:
                host.Step(c.Frames);
                break;
            case ScriptVerb.Wait:
                host.RunFor(c.Seconds);
                break;
            case ScriptVerb.Press:
                host.PressAt(c.Point);
                host.Step();
                break;
            case ScriptVerb.Move:
                host.MoveTo(c.Point);
                host.Step();
                break;
            case ScriptVerb.Release:
                host.ReleaseAt(c.Point);
                host.Step();
                break;
            case ScriptVerb.Tap:
                host.Tap(c.Point);
                break;
            case ScriptVerb.Drag:
                host.Drag(c.Point, c.To);
                break;
            case ScriptVerb.Click:
                host.Click(c.Text);
                break;
            case ScriptVerb.Key:
                host.PressKey(c.Key);
                break;
            case ScriptVerb.Type:
                host.Type(c.Text);
                break;
            case ScriptVerb.Dump:
                output.WriteLine(host.DumpLine());
                break;
            case ScriptVerb.Expect:
                var actual = Select(host.Dump(), c.Text);
                if (!Matches(actual, c.Expected))
                {
                    errors.WriteLine($"line {c.Line}: expect {c.Text}: expected {c.Expected}, actual {Show(actual)}");
                    return false;
                }
                break;
        }
        return true;
    }

    /// <summary>The node at a dotted path; a number step indexes an array ("board.5").</summary>
    public static JsonNode? Select(JsonNode root, string path)
    {
        JsonNode? node = root;
        foreach (var part in path.Split('.'))
        {
            node = node switch
            {
                JsonObject obj => obj.TryGetPropertyValue(part, out var child) ? child : Missing.Node,
                JsonArray array when int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var i) => i < array.Count ? array[i] : Missing.Node,
                _ => Missing.Node,
            };
            if (ReferenceEquals(node, Missing.Node)) return node;
        }
        return node;
    }

    /// <summary>
    /// Numbers compare by value, strings by text (quotes optional), true/false/null by name, and
    /// arrays and objects by their compact JSON.
    /// </summary>
    public static bool Matches(JsonNode? actual, string expected)
    {
        if (ReferenceEquals(actual, Missing.Node)) return false;
        if (actual is null) return expected == "null";
        if (actual is JsonValue value)
        {
            switch (value.GetValueKind())
            {
                case JsonValueKind.Number:
                    return double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var e)
                        && Math.Abs(double.Parse(value.ToJsonString(), CultureInfo.InvariantCulture) - e) <= 1e-9 * Math.Max(1, Math.Abs(e));
                case JsonValueKind.String:
                    return value.GetValue<string>() == Unquote(expected);
                case JsonValueKind.True:
                    return expected == "true";
                case JsonValueKind.False:
                    return expected == "false";
            }
        }
        return Compact(actual) == Compact(expected);
    }

    private static string Show(JsonNode? node) => ReferenceEquals(node, Missing.Node) ? "(no such field)" : node is null ? "null" : StateDump.ToLine(node);

    private static string Unquote(string text) => text.Length >= 2 && text[0] == '"' && text[^1] == '"' ? text[1..^1] : text;

    private static string Compact(JsonNode node) => StateDump.ToLine(node);

    private static string Compact(string text)
    {
        try
        {
            var parsed = JsonNode.Parse(text);
            return parsed is null ? "null" : StateDump.ToLine(parsed);
        }
        catch (JsonException)
        {
            return text;
        }
    }

    private static class Missing
    {
        public static readonly JsonNode Node = JsonValue.Create("\u0000missing");
    }
}
