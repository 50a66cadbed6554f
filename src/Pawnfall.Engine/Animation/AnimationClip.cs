using System.Text.Json;

namespace Pawnfall.Engine.Animation;

/// <summary>A named, timed set of keyed tracks and events; its length is what callers time effects by.</summary>
public sealed class AnimationClip
{
    public string Name { get; }
    /// <summary>Seconds of one play.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipTrack> Tracks { get; }
    /// <summary>Named moments, in time order.</summary>
    public IReadOnlyList<ClipEvent> Events { get; }

    /// <param name="length">Seconds; a negative length means the time of the last key or event.</param>
    public AnimationClip(string name, float length, bool loop, IEnumerable<ClipTrack> tracks, IEnumerable<ClipEvent> events = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        Name = name;
        Loop = loop;
        Tracks = (tracks ?? Array.Empty<ClipTrack>()).ToArray();
        Events = (events ?? Array.Empty<ClipEvent>()).OrderBy(e => e.Time).ToArray();
        if (length < 0f)
            length = Tracks.Select(t => t.Curve.LastTime).Concat(Events.Select(e => e.Time)).DefaultIfEmpty(0f).Max();
        Length = length;
    }

    /// <summary>
    /// Reads a document of clips: {"clips": [{"name", "length", "loop", "tracks": [{"path", "channel", "keys"}],
    /// "events": [{"time", "name"}]}]}. A clip without "length" lasts until its last key or event.
    /// </summary>
    public static List<AnimationClip> ListFromJson(string json)
    {
        using var doc = ClipJson.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("A clip document is an object.");
        return ClipJson.Array(root, "clips").Select(Read).ToList();
    }

    internal static AnimationClip Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("A clip is an object.");
        string name = ClipJson.Text(e, "name");
        if (string.IsNullOrEmpty(name)) throw new FormatException("A clip needs a \"name\".");
        var tracks = ClipJson.Array(e, "tracks").Select(t => ClipJson.Track(t, "path")).ToList();
        var events = ClipJson.Array(e, "events").Select(v => new ClipEvent(ClipJson.Number(v, "time", 0f), ClipJson.Text(v, "name") ?? "")).ToList();
        float length = ClipJson.Number(e, "length", -1f);
        return new AnimationClip(name, length, ClipJson.Flag(e, "loop"), tracks, events);
    }
}
