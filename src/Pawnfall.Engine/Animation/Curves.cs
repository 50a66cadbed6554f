/*
 * Holds the keyframe data that clips play and the JSON helpers that build it. AnimationClip reads
 * its fields through ClipJson, whose Track method turns each list of [time, value] pairs into a
 * Curve bound to a path and channel. During play, ClipPlayer evaluates each track's curve at the
 * clip time and passes the number to its target. A Curve sorts its keys once and has no mutating
 * members, so evaluation depends only on the time given.
 */
using System.Text.Json;

namespace Pawnfall.Engine.Animation;

/// <summary>What one keyed track of a clip or a rig animation drives.</summary>
public enum ClipChannel
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    RotationZ,
    /// <summary>Alpha of the view's fade group (of the part's image in a rig).</summary>
    Alpha,
    /// <summary>
    /// ClipAnimation sends any channel without a case of its own to its colour branch, so a new
    /// channel needs a case there as well as a name in ClipJson.
    /// </summary>
    ColorR, ColorG, ColorB, ColorA,
}

public readonly record struct Keyframe(float Time, float Value);

/// <summary>A value keyed over time, straight lines between keys, held flat before the first and after the last.</summary>
public sealed class Curve
{
    private readonly Keyframe[] _keys;

    public Curve(IEnumerable<Keyframe> keys)
    {
        // The sort is stable, so keys sharing a time keep their given order, which lets two of
        // them form a step.
        _keys = (keys ?? Array.Empty<Keyframe>()).OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("A curve needs at least one key.");
    }

    public IReadOnlyList<Keyframe> Keys => _keys;
    public float LastTime => _keys[^1].Time;

    public float Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        // The checks above leave a time strictly between the first and last keys, so the search
        // ends inside the array. With keys (0, 0), (1, 10), (3, 20) and time 2, hi stops at 2 and
        // the result is 10 + 10 * (1 / 2) = 15.
        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        float span = b.Time - a.Time;
        return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
    }
}

/// <summary>One curve bound to a channel of the view at a path below the animated one ("" is the view itself).</summary>
public sealed record ClipTrack(string Path, ClipChannel Channel, Curve Curve);

public readonly record struct ClipEvent(float Time, string Name);

/// <summary>Names of the channels in content documents, and the reading they share.</summary>
internal static class ClipJson
{
    /// <summary>
    /// Matching is case-sensitive. Each channel needs an entry, or NameOf throws when First finds
    /// no match.
    /// </summary>
    private static readonly Dictionary<string, ClipChannel> Names = new(StringComparer.Ordinal)
    {
        ["position.x"] = ClipChannel.PositionX, ["position.y"] = ClipChannel.PositionY, ["position.z"] = ClipChannel.PositionZ,
        ["scale.x"] = ClipChannel.ScaleX, ["scale.y"] = ClipChannel.ScaleY, ["scale.z"] = ClipChannel.ScaleZ,
        ["rotation.z"] = ClipChannel.RotationZ, ["alpha"] = ClipChannel.Alpha,
        ["color.r"] = ClipChannel.ColorR, ["color.g"] = ClipChannel.ColorG, ["color.b"] = ClipChannel.ColorB, ["color.a"] = ClipChannel.ColorA,
    };

    public static string NameOf(ClipChannel c) => Names.First(p => p.Value == c).Key;

    public static ClipChannel Channel(string name) =>
        name != null && Names.TryGetValue(name, out var c) ? c
            : throw new FormatException($"Unknown animation channel \"{name}\".");

    public static float Number(JsonElement e, string property, float fallback)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"\"{property}\" must be a number.");
        return v.GetSingle();
    }

    public static string Text(JsonElement e, string property)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"\"{property}\" must be a text.");
        return v.GetString();
    }

    /// <summary>
    /// Only a literal true counts; a number or text reads as false instead of throwing as the other
    /// readers do.
    /// </summary>
    public static bool Flag(JsonElement e, string property) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.True;

    /// <summary>
    /// The elements still belong to their JsonDocument, so callers must finish reading them before
    /// it is disposed.
    /// </summary>
    public static IEnumerable<JsonElement> Array(JsonElement e, string property)
    {
        if (!e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null) return System.Array.Empty<JsonElement>();
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{property}\" must be a list.");
        return v.EnumerateArray().ToArray();
    }

    /// <summary>A track: {"path": "...", "channel": "position.x", "keys": [[time, value], …]}.</summary>
    public static ClipTrack Track(JsonElement e, string pathProperty)
    {
        var keys = new List<Keyframe>();
        foreach (var k in Array(e, "keys"))
        {
            // The kind is tested first because GetArrayLength throws InvalidOperationException on
            // anything but an array.
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2
                || k[0].ValueKind != JsonValueKind.Number || k[1].ValueKind != JsonValueKind.Number)
                throw new FormatException("A key is a pair [time, value].");
            keys.Add(new Keyframe(k[0].GetSingle(), k[1].GetSingle()));
        }
        // Checked before Curve is built, so bad content gives a FormatException, not the
        // constructor's ArgumentException.
        if (keys.Count == 0) throw new FormatException("A track needs at least one key.");
        return new ClipTrack(Text(e, pathProperty) ?? "", Channel(Text(e, "channel")), new Curve(keys));
    }

    /// <summary>
    /// The caller owns the document and must dispose it.
    /// </summary>
    public static JsonDocument Parse(string json)
    {
        try { return JsonDocument.Parse(json ?? ""); }
        catch (JsonException e) { throw new FormatException("Not a JSON document: " + e.Message, e); }
    }
}
