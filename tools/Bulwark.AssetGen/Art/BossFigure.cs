using System.Text;
using System.Text.Json;
using Bulwark.Game.Data;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// A boss's skeleton as the game reads it: the bones in their setup pose (world units, y up,
/// degrees counter-clockwise) and the animations "move" (a looping walk) and "attack" (a one-shot
/// wind-up, strike and return), written as indented JSON in a fixed order.
/// </summary>
internal static class BossFigure
{
    /// <summary>Walk cycle length in seconds; two steps.</summary>
    public const double StepCycle = 0.8;

    /// <summary>Attack length in seconds.</summary>
    public const double AttackLength = 0.7;

    // Draw order, back to front: the back arm and leg behind the body, the weapon behind the fist that holds it.
    private const int ArmBackOrder = 0;
    private const int LegBackOrder = 1;
    private const int BodyOrder = 2;
    private const int LegFrontOrder = 3;
    private const int HeadOrder = 4;
    private const int WeaponOrder = 5;
    private const int ArmFrontOrder = 6;

    private sealed record Bone(string Name, string? Parent, double X, double Y, double Rotation, string? Sprite, int Order);

    private sealed record Track(string Bone, string Kind, (double Time, double A, double B)[] Keys);

    public static string Json(BossDesign design)
    {
        var rig = design.Rig;
        string Sprite(string part) => ArtNames.BossPart(design.Number, part);
        Bone[] bones =
        [
            new("root", null, 0, 0, 0, null, 0),
            new("body", "root", 0, rig.HipY, 0, Sprite("body"), BodyOrder),
            new("leg_back", "body", -rig.LegX, 0, 0, Sprite("leg_back"), LegBackOrder),
            new("leg_front", "body", rig.LegX, 0, 0, Sprite("leg_front"), LegFrontOrder),
            new("arm_back", "body", -rig.ShoulderX, rig.ShoulderY, -rig.ArmRest, Sprite("arm_back"), ArmBackOrder),
            new("head", "body", 0, rig.NeckY, 0, Sprite("head"), HeadOrder),
            new("arm_front", "body", rig.ShoulderX, rig.ShoulderY, rig.ArmRest, Sprite("arm_front"), ArmFrontOrder),
            new("weapon", "arm_front", 0, -rig.GripDown, rig.WeaponRest, Sprite("weapon"), WeaponOrder),
        ];
        var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("bones");
            foreach (var bone in bones) WriteBone(json, bone);
            json.WriteEndArray();
            json.WriteStartObject("animations");
            WriteAnimation(json, "move", Move(rig));
            WriteAnimation(json, "attack", Attack(rig));
            json.WriteEndObject();
            json.WriteString("startingAnimation", "move");
            json.WriteBoolean("startingLoop", true);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Two steps: the hips bob up as each foot passes, the figure rocks toward the planted foot, the
    /// lifted foot leaves the ground while the planted one stays on it, and the arms swing against the legs.
    /// </summary>
    private static IEnumerable<Track> Move(BossRig rig)
    {
        double[] t = [0, StepCycle * 0.25, StepCycle * 0.5, StepCycle * 0.75, StepCycle];
        var (bob, sway, lift, swing) = (rig.Bob, rig.Sway, rig.Lift, rig.ArmSwing);
        // At a quarter the back foot is up and the front one planted; at three quarters the other way round.
        var up = lift - bob;
        yield return Rotate("body", t, sway, 0, -sway, 0, sway);
        yield return Translate("body", t, (0, 0), (0, bob), (0, 0), (0, bob), (0, 0));
        yield return Rotate("leg_back", t, -sway, -6, sway, 0, -sway);
        yield return Translate("leg_back", t, (0, 0), (0, up), (0, 0), (0, -bob), (0, 0));
        yield return Rotate("leg_front", t, -sway, 0, sway, 6, -sway);
        yield return Translate("leg_front", t, (0, 0), (0, -bob), (0, 0), (0, up), (0, 0));
        yield return Rotate("arm_back", t, swing, 0, -swing, 0, swing);
        yield return Rotate("head", t, -sway * 0.7, 0, sway * 0.7, 0, -sway * 0.7);
        yield return Translate("head", t, (0, 0), (0, -0.015), (0, 0), (0, -0.015), (0, 0));
        yield return Rotate("arm_front", t, -swing * 0.6, 0, swing * 0.6, 0, -swing * 0.6);
        yield return Rotate("weapon", t, 0, 3, 0, -3, 0);
    }

    /// <summary>
    /// A crouch, then the weapon raised high over the head with the body leaning back, a swing out and
    /// down that ends with the weapon slammed to the ground in front, a short hold, and back to rest.
    /// The front arm's and the weapon's keys are absolute poses turned into offsets from the rest pose.
    /// </summary>
    private static IEnumerable<Track> Attack(BossRig rig)
    {
        var L = AttackLength;
        double[] t = [0, L * 0.17, L * 0.4, L * 0.57, L * 0.72, L];
        const double armRaised = 150, armStruck = -10;
        const double weaponRaised = -100, weaponStruck = -232;
        yield return Rotate("body", t, 0, 2, 6, -7, -7, 0);
        yield return Translate("body", t, (0, 0), (0, -0.03), (0, 0.04), (0, -0.08), (0, -0.08), (0, 0));
        yield return Scale("body", t, (1, 1), (1.03, 0.97), (0.98, 1.04), (1.05, 0.94), (1.05, 0.94), (1, 1));
        yield return Rotate("leg_back", t, 0, -2, -6, 7, 7, 0);
        yield return Translate("leg_back", t, (0, 0), (0, 0.03), (0, -0.04), (0, 0.08), (0, 0.08), (0, 0));
        yield return Rotate("leg_front", t, 0, -2, -6, 7, 7, 0);
        yield return Translate("leg_front", t, (0, 0), (0, 0.03), (0, -0.04), (0, 0.08), (0, 0.08), (0, 0));
        yield return Rotate("arm_back", t, 0, -10, -35, 15, 15, 0);
        yield return Rotate("head", t, 0, 0, -6, 8, 8, 0);
        yield return Rotate("arm_front", t, 0, -8, armRaised - rig.ArmRest, armStruck - rig.ArmRest, armStruck - rig.ArmRest, 0);
        yield return Rotate("weapon", t, 0, 4, weaponRaised - rig.WeaponRest, weaponStruck - rig.WeaponRest, weaponStruck - rig.WeaponRest, 0);
        yield return Scale("weapon", t, (1, 1), (1, 1), (1, 1), (1.08, 1.08), (1, 1), (1, 1));
    }

    private static Track Rotate(string bone, double[] times, params double[] angles) =>
        new(bone, "rotate", [.. times.Select((time, i) => (time, angles[i], 0d))]);

    private static Track Translate(string bone, double[] times, params (double X, double Y)[] moves) =>
        new(bone, "translate", [.. times.Select((time, i) => (time, moves[i].X, moves[i].Y))]);

    private static Track Scale(string bone, double[] times, params (double X, double Y)[] scales) =>
        new(bone, "scale", [.. times.Select((time, i) => (time, scales[i].X, scales[i].Y))]);

    private static void WriteBone(Utf8JsonWriter json, Bone bone)
    {
        json.WriteStartObject();
        json.WriteString("name", bone.Name);
        if (bone.Parent is not null) json.WriteString("parent", bone.Parent);
        Number(json, "x", bone.X);
        Number(json, "y", bone.Y);
        Number(json, "rotation", bone.Rotation);
        Number(json, "scaleX", 1);
        Number(json, "scaleY", 1);
        if (bone.Sprite is not null)
        {
            json.WriteString("sprite", bone.Sprite);
            json.WriteNumber("sortingOrder", bone.Order);
        }
        json.WriteEndObject();
    }

    /// <summary>Writes the tracks grouped by bone, bones in the order they were first keyed, each bone's timelines in the order given.</summary>
    private static void WriteAnimation(Utf8JsonWriter json, string name, IEnumerable<Track> tracks)
    {
        var list = tracks.ToList();
        json.WriteStartObject(name);
        foreach (var bone in list.Select(x => x.Bone).Distinct())
        {
            json.WriteStartObject(bone);
            foreach (var track in list.Where(x => x.Bone == bone))
            {
                json.WriteStartArray(track.Kind);
                foreach (var (time, a, b) in track.Keys)
                {
                    json.WriteStartObject();
                    Number(json, "time", time);
                    if (track.Kind == "rotate")
                    {
                        Number(json, "angle", a);
                    }
                    else
                    {
                        Number(json, "x", a);
                        Number(json, "y", b);
                    }
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    /// <summary>Numbers rounded to a thousandth, so the file reads cleanly and never differs in the last digit.</summary>
    private static void Number(Utf8JsonWriter json, string name, double value) => json.WriteNumber(name, Math.Round(value, 3) + 0.0);
}
