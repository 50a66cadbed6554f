using System.Numerics;
using System.Text.Json;

namespace Pawnfall.Engine.Animation;

/// <summary>One sprite part of a unit rig, placed relative to its parent part (or the rig's root).</summary>
public sealed class RigPart
{
    public string Name { get; init; }
    /// <summary>Name of the parent part; null for a part on the root.</summary>
    public string Parent { get; init; }
    /// <summary>Name of the sprite the part shows; null for a bare joint.</summary>
    public string Sprite { get; init; }
    public Vector2 Offset { get; init; }
    public float Rotation { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    /// <summary>The point of the sprite the part turns about, 0..1 of its size.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    /// <summary>Lower draws first.</summary>
    public int Order { get; init; }
}

/// <summary>A named animation of a rig: keyed part channels over a duration. Track paths are part names.</summary>
public sealed class RigAnimation
{
    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<ClipTrack> Tracks { get; }

    public RigAnimation(string name, float duration, IEnumerable<ClipTrack> tracks)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An animation needs a name.", nameof(name));
        Name = name;
        Tracks = (tracks ?? Array.Empty<ClipTrack>()).ToArray();
        Duration = duration >= 0f ? duration : Tracks.Select(t => t.Curve.LastTime).DefaultIfEmpty(0f).Max();
    }
}

/// <summary>A unit's art: sprite parts in a parent hierarchy and its named animations.</summary>
public sealed class RigData
{
    private readonly Dictionary<string, int> _partIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RigAnimation> _animations = new(StringComparer.Ordinal);

    public string Name { get; }
    /// <summary>Parents come before their children.</summary>
    public IReadOnlyList<RigPart> Parts { get; }
    /// <summary>In the order they were given.</summary>
    public IReadOnlyList<RigAnimation> Animations { get; }

    public RigData(string name, IEnumerable<RigPart> parts, IEnumerable<RigAnimation> animations)
    {
        Name = name ?? "";
        var given = (parts ?? Array.Empty<RigPart>()).ToList();
        var byName = new Dictionary<string, RigPart>(StringComparer.Ordinal);
        foreach (var p in given)
        {
            if (string.IsNullOrEmpty(p.Name)) throw new FormatException("A rig part needs a name.");
            if (!byName.TryAdd(p.Name, p)) throw new FormatException($"Rig part \"{p.Name}\" is given twice.");
        }
        var ordered = new List<RigPart>();
        var state = new Dictionary<string, int>(); // 1 visiting, 2 placed
        void Place(RigPart p)
        {
            state.TryGetValue(p.Name, out int s);
            if (s == 2) return;
            if (s == 1) throw new FormatException($"Rig part \"{p.Name}\" is its own ancestor.");
            state[p.Name] = 1;
            if (p.Parent != null)
            {
                if (!byName.TryGetValue(p.Parent, out var parent))
                    throw new FormatException($"Rig part \"{p.Name}\" names a missing parent \"{p.Parent}\".");
                Place(parent);
            }
            state[p.Name] = 2;
            _partIndex[p.Name] = ordered.Count;
            ordered.Add(p);
        }
        foreach (var p in given) Place(p);
        Parts = ordered;

        var anims = new List<RigAnimation>();
        foreach (var a in animations ?? Array.Empty<RigAnimation>())
        {
            if (!_animations.TryAdd(a.Name, a)) throw new FormatException($"Rig animation \"{a.Name}\" is given twice.");
            foreach (var t in a.Tracks)
                if (!_partIndex.ContainsKey(t.Path))
                    throw new FormatException($"Rig animation \"{a.Name}\" keys a missing part \"{t.Path}\".");
            anims.Add(a);
        }
        Animations = anims;
    }

    public int IndexOf(string part) => part != null && _partIndex.TryGetValue(part, out var i) ? i : -1;

    public RigAnimation FindAnimation(string name) =>
        name != null && _animations.TryGetValue(name, out var a) ? a : null;

    /// <summary>
    /// Reads a rig document:
    /// {"name", "parts": [{"name", "parent", "sprite", "x", "y", "rotation", "scaleX", "scaleY", "pivotX", "pivotY",
    /// "order"}], "animations": [{"name", "duration", "tracks": [{"part", "channel", "keys": [[time, value], …]}]}]}.
    /// Channels: "position.x", "position.y", "rotation.z", "scale.x", "scale.y", "alpha", "color.r/g/b/a".
    /// Throws <see cref="FormatException"/> on a broken document.
    /// </summary>
    public static RigData FromJson(string json)
    {
        using var doc = ClipJson.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("A rig document is an object.");
        var parts = ClipJson.Array(root, "parts").Select(p =>
        {
            if (p.ValueKind != JsonValueKind.Object) throw new FormatException("A rig part is an object.");
            return new RigPart
            {
                Name = ClipJson.Text(p, "name"),
                Parent = ClipJson.Text(p, "parent"),
                Sprite = ClipJson.Text(p, "sprite"),
                Offset = new Vector2(ClipJson.Number(p, "x", 0f), ClipJson.Number(p, "y", 0f)),
                Rotation = ClipJson.Number(p, "rotation", 0f),
                Scale = new Vector2(ClipJson.Number(p, "scaleX", 1f), ClipJson.Number(p, "scaleY", 1f)),
                Pivot = new Vector2(ClipJson.Number(p, "pivotX", 0.5f), ClipJson.Number(p, "pivotY", 0.5f)),
                Order = (int)ClipJson.Number(p, "order", 0f),
            };
        }).ToList();
        var anims = ClipJson.Array(root, "animations").Select(a =>
        {
            if (a.ValueKind != JsonValueKind.Object) throw new FormatException("A rig animation is an object.");
            var name = ClipJson.Text(a, "name");
            if (string.IsNullOrEmpty(name)) throw new FormatException("A rig animation needs a \"name\".");
            var tracks = ClipJson.Array(a, "tracks").Select(t => ClipJson.Track(t, "part")).ToList();
            return new RigAnimation(name, ClipJson.Number(a, "duration", -1f), tracks);
        }).ToList();
        return new RigData(ClipJson.Text(root, "name"), parts, anims);
    }
}

/// <summary>Where a part stands in the current frame, relative to its parent part.</summary>
public struct RigPose
{
    public Vector2 Offset;
    public float Rotation;
    public Vector2 Scale;
    public Color Color;
}
