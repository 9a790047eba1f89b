using System.Numerics;

namespace Parklot.Engine.Rendering;

/// <summary>What an animation track drives on its target.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, metres (x, y, z).</summary>
    Position,

    /// <summary>Local rotation as Euler angles in degrees (pitch, yaw, roll), so a key of 360 turns a full circle.</summary>
    Rotation,

    /// <summary>Local scale (x, y, z).</summary>
    Scale,

    /// <summary>Material colour of the target's renderers and their children's (r, g, b, a in 0..1).</summary>
    Color,
}

/// <summary>One key of a track: a time in seconds from the clip's start and a value (x, y, z[, w]).</summary>
public readonly record struct AnimationKey(float Time, Vector4 Value);

/// <summary>Keys for one property of one object under the animator, blended linearly between keys.</summary>
public sealed class AnimationTrack
{
    /// <summary>Path of child names below the animator's object ("Arm/Tip"); empty for the object itself.</summary>
    public string Path { get; init; } = "";

    public AnimatedProperty Property { get; init; }

    /// <summary>Keys in rising time order.</summary>
    public IReadOnlyList<AnimationKey> Keys { get; }

    public AnimationTrack(AnimatedProperty property, IEnumerable<AnimationKey> keys, string path = "")
    {
        Property = property;
        Path = path;
        var list = new List<AnimationKey>(keys);
        if (list.Count == 0) throw new ArgumentException($"an animation track of {property} needs at least one key");
        for (int i = 0; i < list.Count; i++)
        {
            if (!float.IsFinite(list[i].Time) || list[i].Time < 0) throw new ArgumentException($"key {i} of the {property} track has time {list[i].Time}; times are seconds from 0");
            if (i > 0 && list[i].Time <= list[i - 1].Time) throw new ArgumentException($"key {i} of the {property} track is not after key {i - 1} ({list[i].Time} <= {list[i - 1].Time} s)");
        }
        Keys = list;
    }

    /// <summary>The value at <paramref name="time"/> seconds: held before the first key and after the last.</summary>
    public Vector4 Sample(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Count - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        return Vector4.Lerp(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
    }
}

/// <summary>A named set of tracks that plays from 0 to <see cref="Length"/> seconds and starts again.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IEnumerable<AnimationTrack> tracks, float? length = null)
    {
        Name = name;
        Tracks = new List<AnimationTrack>(tracks);
        float lastKey = 0; // key times are checked to be 0 or more
        foreach (var t in Tracks) lastKey = MathF.Max(lastKey, t.Keys[^1].Time);
        Length = length ?? lastKey;
        if (!float.IsFinite(Length) || Length < 0) throw new ArgumentException($"clip '{name}' has length {Length}; lengths are seconds from 0");
    }

    public string Name { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>Seconds one loop lasts; 0 holds the first pose.</summary>
    public float Length { get; }
}
