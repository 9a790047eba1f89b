using System.Numerics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage.Json;

namespace Parklot.Game.Content.Levels;

/// <summary>
/// The "animation" block a level object may carry: looping keys for its position, rotation
/// (degrees), scale or colour. Position and rotation keys are offsets from where the file places the
/// object, so a gate swings about its own placement:
/// <code>"animation": { "tracks": [ { "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 2, "value": [0, 90, 0] }, { "time": 4, "value": [0, 0, 0] } ] } ] }</code>
/// </summary>
public sealed class LevelAnimation
{
    public const int MaxTracks = 8, MaxKeys = 64;
    public const float MaxTime = 3600f;

    /// <summary>Seconds of one loop; by default the time of the last key.</summary>
    public float? Length { get; init; }

    /// <summary>Playback rate, 1 = as keyed.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Seconds into the loop the object starts at (so neighbours can move out of step).</summary>
    public float Offset { get; init; }

    public List<LevelAnimationTrack> Tracks { get; init; } = new();

    internal static LevelAnimation Read(JsonFields f)
    {
        var a = new LevelAnimation
        {
            Length = f.Has("length") ? f.Float("length", 1f, min: 0.01f, max: MaxTime) : null,
            Speed = f.Float("speed", 1f, min: 0f, max: 100f),
            Offset = f.Float("offset", 0f, min: 0f, max: MaxTime),
            Tracks = f.Array("tracks", ReadTrack, required: true, min: 1, max: MaxTracks),
        };
        return a;
    }

    private static LevelAnimationTrack ReadTrack(JsonFields f)
    {
        var property = f.Enum("property", AnimatedProperty.Position, required: true);
        var keys = f.Array("keys", k => ReadKey(k, property), required: true, min: 1, max: MaxKeys);
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].Time <= keys[i - 1].Time)
                f.Error("keys", $"key times rising from one key to the next (keys[{i}].time {keys[i].Time} is not after keys[{i - 1}].time {keys[i - 1].Time})");
        return new LevelAnimationTrack(property, keys);
    }

    private static AnimationKey ReadKey(JsonFields f, AnimatedProperty property)
    {
        float time = f.Float("time", 0f, required: true, min: 0f, max: MaxTime);
        if (property != AnimatedProperty.Color)
        {
            var v = f.Vec3("value", property == AnimatedProperty.Scale ? Vector3.One : Vector3.Zero, required: true, positive: property == AnimatedProperty.Scale, maxMagnitude: LevelFile.MaxMagnitude);
            return new AnimationKey(time, new Vector4(v, 0));
        }
        var hex = f.String("color", required: true, maxLength: 9);
        if (hex is null) return new AnimationKey(time, Vector4.One);
        if (!IsHexColour(hex))
        {
            f.Error("color", "a colour like \"#c0392b\"");
            return new AnimationKey(time, Vector4.One);
        }
        var c = Color.FromHex(hex);
        return new AnimationKey(time, new Vector4(c.R, c.G, c.B, c.A));
    }

    private static bool IsHexColour(string s) => s.Length == 7 && s[0] == '#' && s.Skip(1).All(char.IsAsciiHexDigit);

    /// <summary>The engine clip for an object placed at <paramref name="position"/> turned by <paramref name="yaw"/> degrees.</summary>
    public AnimationClip ToClip(string name, Vector3 position, float yaw)
    {
        var tracks = Tracks.Select(t => new AnimationTrack(t.Property, t.Keys.Select(k => t.Property switch
        {
            AnimatedProperty.Position => k with { Value = k.Value + new Vector4(position, 0) },
            AnimatedProperty.Rotation => k with { Value = k.Value + new Vector4(0, yaw, 0, 0) },
            _ => k,
        })));
        return new AnimationClip(name, tracks, Length);
    }
}

/// <summary>One property's keys in a level file's animation block.</summary>
public sealed record LevelAnimationTrack(AnimatedProperty Property, List<AnimationKey> Keys);
