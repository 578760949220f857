/*
 * Fills a SkeletonFigure from JSON text, turning each fault into a reported problem instead of an
 * exception. Read parses the text and then takes bones, animations and the starting animation in
 * that order, since each stage looks up what the one before it added. ReadBones and ReadAnimations
 * share a set of left-out bone names, which lets a later report tell a refused bone from one that
 * was never listed. The figure's own methods still check what they are given, and their
 * ArgumentExceptions are caught here and reported too.
 */
using System.Text.Json;

namespace Bulwark.Engine.Skeletons;

/// <summary>
/// Reads a figure's JSON description:
/// <code>
/// {
///   "bones": [
///     { "name": "body", "y": 0.4, "sprite": "boss1_body", "sortingOrder": 1 },
///     { "name": "arm", "parent": "body", "x": 0.5, "rotation": -10, "scaleX": 1, "scaleY": 1, "sprite": "boss1_arm", "sortingOrder": 2 }
///   ],
///   "animations": {
///     "idle": {
///       "arm": {
///         "rotate": [ { "time": 0, "angle": 0 }, { "time": 0.5, "angle": 20 } ],
///         "translate": [ { "time": 0, "x": 0, "y": 0 } ],
///         "scale": [ { "time": 0, "x": 1, "y": 1 } ]
///       }
///     }
///   },
///   "startingAnimation": "idle",
///   "startingLoop": true
/// }
/// </code>
/// Anything wrong becomes a problem of the figure saying where and what, and is left out (a bad
/// field falls back to its default); the rest of the figure is kept.
/// </summary>
internal static class SkeletonJson
{
    /// <summary>
    /// Lets a description hold comments and trailing commas, both of which the parser refuses by
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static SkeletonFigure Read(SkeletonFigure figure, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            figure.Report($"{figure.Where}: the description is not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {Plain(e.Message)}");
            return figure;
        }
        // The elements read below are views into this document and stop working once it is
        // disposed, so the figure is given only strings and numbers taken out of them.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                figure.Report($"{figure.Where}: the description must be a JSON object with \"bones\" and \"animations\".");
                return figure;
            }
            foreach (var field in root.EnumerateObject())
            {
                if (field.Name is not ("bones" or "animations" or "startingAnimation" or "startingLoop"))
                    figure.Report($"{figure.Where}: unknown field '{field.Name}' is ignored.");
            }
            // Names of bones refused for their parent or by the figure. Entries without a usable
            // name cannot be recorded and are known only by their number.
            var leftOut = new HashSet<string>(StringComparer.Ordinal);
            // Bones come first because animation keys are checked against them, and the start
            // comes last because it must name an animation already added.
            if (root.TryGetProperty("bones", out var bones)) ReadBones(figure, bones, leftOut);
            else figure.Report($"{figure.Where}: the description has no \"bones\".");
            if (root.TryGetProperty("animations", out var animations)) ReadAnimations(figure, animations, leftOut);
            ReadStart(figure, root);
        }
        return figure;
    }

    private static void ReadBones(SkeletonFigure figure, JsonElement bones, HashSet<string> leftOut)
    {
        if (bones.ValueKind != JsonValueKind.Array)
        {
            figure.Report($"{figure.Where}: \"bones\" must be a list of bones.");
            return;
        }
        // Counts every entry from 1, those left out included, so the number in a report matches
        // the place in the list and the counting in ListedAfter.
        var number = 0;
        foreach (var bone in bones.EnumerateArray())
        {
            number++;
            if (bone.ValueKind != JsonValueKind.Object)
            {
                figure.Report($"{figure.Where}: bone {number} is not an object; it is left out.");
                continue;
            }
            // A name that is not a string is treated like a missing one, and the bone is then
            // reported by its number.
            var name = bone.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            if (string.IsNullOrEmpty(name))
            {
                figure.Report($"{figure.Where}: bone {number} has no name; it is left out.");
                continue;
            }
            var where = $"{figure.Where}: bone '{name}'";
            string? parent = null;
            string? sprite = null;
            // Defaults for absent fields. Each is also passed to Number as the fallback, so a bad
            // value leaves the variable as it was.
            float x = 0f, y = 0f, rotation = 0f, scaleX = 1f, scaleY = 1f;
            var sortingOrder = 0;
            foreach (var field in bone.EnumerateObject())
            {
                switch (field.Name)
                {
                    // Already read above; the case only keeps it from being reported as unknown.
                    case "name": break;
                    case "parent": parent = Text(figure, where, field); break;
                    case "sprite": sprite = Text(figure, where, field); break;
                    case "x": x = Number(figure, where, field, x); break;
                    case "y": y = Number(figure, where, field, y); break;
                    case "rotation": rotation = Number(figure, where, field, rotation); break;
                    case "scaleX": scaleX = Number(figure, where, field, scaleX); break;
                    case "scaleY": scaleY = Number(figure, where, field, scaleY); break;
                    case "sortingOrder": sortingOrder = Integer(figure, where, field, sortingOrder); break;
                    default: figure.Report($"{where}: unknown field '{field.Name}' is ignored."); break;
                }
            }
            // Checked before Bone is called, so that the report can say why the parent is missing.
            // The refused bone joins leftOut itself, which carries down the chain: if "body" is
            // left out, "arm" under it is left out, and so is "hand" under "arm", each naming its
            // own parent.
            if (parent is not null && !figure.HasBone(parent))
            {
                var why = leftOut.Contains(parent) ? $"names parent '{parent}', which was left out"
                    : ListedAfter(bones, parent, number) ? $"names parent '{parent}', which is listed after it (list parents first)"
                    : $"names unknown parent '{parent}'";
                figure.Report($"{where} {why}; it is left out.");
                leftOut.Add(name);
                continue;
            }
            try
            {
                figure.Bone(name, parent, x, y, rotation, scaleX, scaleY, sprite, sortingOrder);
            }
            catch (ArgumentException e)
            {
                // The final full stop is cut so the ending can follow: "bone 'arm' is listed
                // twice." becomes "bone 'arm' is listed twice; it is left out."
                figure.Report($"{e.Message.TrimEnd('.')}; it is left out.");
                // When a name is listed twice the first bone stays in the figure, so the name must
                // not count as left out or its children would be explained wrongly.
                if (!figure.HasBone(name)) leftOut.Add(name);
            }
        }
    }

    private static void ReadAnimations(SkeletonFigure figure, JsonElement animations, HashSet<string> leftOut)
    {
        if (animations.ValueKind != JsonValueKind.Object)
        {
            figure.Report($"{figure.Where}: \"animations\" must be an object of named animations.");
            return;
        }
        foreach (var entry in animations.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                figure.Report($"{figure.Where}: animation '{entry.Name}' must be an object of bones; it is left out.");
                continue;
            }
            BoneAnimation animation;
            try
            {
                // The animation joins the figure before its keys are read, so it exists, with no
                // timelines, even if all its bones are refused, and can still be named as the
                // starting one.
                animation = figure.Animation(entry.Name);
            }
            catch (ArgumentException e)
            {
                figure.Report($"{e.Message.TrimEnd('.')}; the second is left out.");
                continue;
            }
            foreach (var bone in entry.Value.EnumerateObject())
            {
                var where = $"{figure.Where}: animation '{entry.Name}', bone '{bone.Name}'";
                // HasBone is asked before leftOut, because a name refused once may have been added
                // by a later entry.
                if (!figure.HasBone(bone.Name))
                {
                    var why = leftOut.Contains(bone.Name) ? $"keys bone '{bone.Name}', which was left out" : $"keys unknown bone '{bone.Name}'";
                    figure.Report($"{figure.Where}: animation '{entry.Name}' {why}; those keys are left out.");
                    continue;
                }
                if (bone.Value.ValueKind != JsonValueKind.Object)
                {
                    figure.Report($"{where} must be an object of \"rotate\", \"translate\" and \"scale\" keys; it is left out.");
                    continue;
                }
                foreach (var timeline in bone.Value.EnumerateObject())
                {
                    switch (timeline.Name)
                    {
                        case "rotate": ReadKeys(figure, animation, bone.Name, BoneProperty.Rotate, timeline, where); break;
                        case "translate": ReadKeys(figure, animation, bone.Name, BoneProperty.Translate, timeline, where); break;
                        case "scale": ReadKeys(figure, animation, bone.Name, BoneProperty.Scale, timeline, where); break;
                        default: figure.Report($"{where}: unknown timeline '{timeline.Name}' (use rotate, translate or scale) is ignored."); break;
                    }
                }
            }
        }
    }

    private static void ReadKeys(SkeletonFigure figure, BoneAnimation animation, string bone, BoneProperty property, JsonProperty timeline, string where)
    {
        var label = $"{where}, {timeline.Name}";
        if (timeline.Value.ValueKind != JsonValueKind.Array)
        {
            figure.Report($"{label} must be a list of keys; it is left out.");
            return;
        }
        var rotate = property == BoneProperty.Rotate;
        // Scale keys are factors and the others are offsets, so 1 and 0 are the values that leave
        // the setup pose unchanged when x or y is absent.
        var fallback = property == BoneProperty.Scale ? 1f : 0f;
        // The two lists grow together: each kept key adds one time and either one angle or an x, y
        // pair. Translate keys (0, 0) at 0 and (1, 2) at 0.5 give times 0, 0.5 and values 0, 0, 1,
        // 2.
        var times = new List<float>();
        var values = new List<float>();
        var number = 0;
        foreach (var key in timeline.Value.EnumerateArray())
        {
            number++;
            var keyWhere = $"{label} key {number}";
            if (key.ValueKind != JsonValueKind.Object)
            {
                figure.Report($"{keyWhere} is not an object; the key is left out.");
                continue;
            }
            // A key without a time is taken to be at 0, so it is left out by the order check if a
            // later time has already been kept.
            float time = 0f, angle = 0f, x = fallback, y = fallback;
            foreach (var field in key.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "time": time = Number(figure, keyWhere, field, time); break;
                    // The guards send a field of the wrong kind, such as "x" in a rotate key, to
                    // the default case, where it is reported as unknown.
                    case "angle" when rotate: angle = Number(figure, keyWhere, field, angle); break;
                    case "x" when !rotate: x = Number(figure, keyWhere, field, x); break;
                    case "y" when !rotate: y = Number(figure, keyWhere, field, y); break;
                    default: figure.Report($"{keyWhere}: unknown field '{field.Name}' is ignored."); break;
                }
            }
            if (time < 0f)
            {
                figure.Report($"{keyWhere}: time {time} is before 0; the key is left out.");
                continue;
            }
            // Compared with the last key kept, not the last one listed: with times 0, 0.5, 0.2,
            // 0.4 both 0.2 and 0.4 are left out. Equal times pass this check.
            if (times.Count > 0 && time < times[^1])
            {
                figure.Report($"{keyWhere}: time {time} comes before the key ahead of it at {times[^1]}; the key is left out.");
                continue;
            }
            times.Add(time);
            if (rotate)
            {
                values.Add(angle);
            }
            else
            {
                values.Add(x);
                values.Add(y);
            }
        }
        if (times.Count == 0)
        {
            figure.Report($"{label} has no usable keys; it is left out.");
            return;
        }
        try
        {
            // The last argument is the number of values per key and must match how the values were
            // filled above. Add throws if this bone already has the property keyed, as with a
            // second "rotate" list; the first then stays.
            animation.Add(bone, property, [.. times], [.. values], rotate ? 1 : 2);
        }
        catch (ArgumentException e)
        {
            figure.Report($"{e.Message.TrimEnd('.')}; it is left out.");
        }
    }

    private static void ReadStart(SkeletonFigure figure, JsonElement root)
    {
        // Without a starting animation startingLoop is not looked at, as it has nothing to apply
        // to.
        if (!root.TryGetProperty("startingAnimation", out var start)) return;
        if (start.ValueKind != JsonValueKind.String)
        {
            figure.Report($"{figure.Where}: startingAnimation must be the name of an animation; the figure starts still.");
            return;
        }
        var name = start.GetString()!;
        // StartWith takes any name unchecked, so a name the figure lacks has to be stopped here.
        if (!figure.TryGetAnimation(name, out _))
        {
            figure.Report($"{figure.Where}: startingAnimation '{name}' is not one of its animations; the figure starts still.");
            return;
        }
        var loop = true;
        if (root.TryGetProperty("startingLoop", out var looping))
        {
            if (looping.ValueKind is JsonValueKind.True or JsonValueKind.False) loop = looping.GetBoolean();
            else figure.Report($"{figure.Where}: startingLoop must be true or false; true is used.");
        }
        figure.StartWith(name, loop);
    }

    private static string? Text(SkeletonFigure figure, string where, JsonProperty field)
    {
        switch (field.Value.ValueKind)
        {
            case JsonValueKind.String: return field.Value.GetString();
            // An explicit null counts as an absent field and is not reported. For "parent" it
            // means a root bone, and so does a value of the wrong kind, once reported.
            case JsonValueKind.Null: return null;
            default:
                figure.Report($"{where}: {field.Name} must be a name in quotes; it is ignored.");
                return null;
        }
    }

    private static float Number(SkeletonFigure figure, string where, JsonProperty field, float fallback)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. The
        // finite test is made after the cast: 1e300 fits a double but becomes infinity as a float,
        // which Bone would refuse, losing the whole bone over one field.
        if (field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetDouble(out var d) && float.IsFinite((float)d)) return (float)d;
        figure.Report($"{where}: {field.Name} must be a number; {fallback} is used.");
        return fallback;
    }

    private static int Integer(SkeletonFigure figure, string where, JsonProperty field, int fallback)
    {
        // TryGetInt32 fails on a fraction such as 2.5 and on a number past the int range, so both
        // end in the fallback.
        if (field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetInt32(out var i)) return i;
        figure.Report($"{where}: {field.Name} must be a whole number; {fallback} is used.");
        return fallback;
    }

    /// <summary>
    /// Only entries after the asking bone count, number being its own place from 1. A bone that
    /// names itself as parent is therefore reported as having an unknown parent. The list is walked
    /// again from the start, but only when a parent is missing.
    /// </summary>
    private static bool ListedAfter(JsonElement bones, string name, int number)
    {
        var index = 0;
        foreach (var bone in bones.EnumerateArray())
        {
            index++;
            if (index > number && bone.ValueKind == JsonValueKind.Object && bone.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() == name) return true;
        }
        return false;
    }

    /// <summary>The parser's message without the position it also appends (the report gives it as line and column).</summary>
    private static string Plain(string message)
    {
        // Starts at the full length, so a message with neither marker is kept whole; otherwise the
        // earlier marker wins. "Bad value. Path: $ | LineNumber: 2" becomes "Bad value."
        var cut = message.Length;
        foreach (var marker in (ReadOnlySpan<string>)[" Path:", " LineNumber:"])
        {
            var at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0) cut = Math.Min(cut, at);
        }
        return message[..cut].Trim();
    }
}
