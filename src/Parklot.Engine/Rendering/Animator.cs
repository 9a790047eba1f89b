using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Physics;

namespace Parklot.Engine.Rendering;

/// <summary>
/// Plays a looping keyframe clip on its object and the objects below it, in scaled game time.
/// Disabling it freezes the pose where it is; enabling it again carries on from there. Colliders
/// under an animated object ride on kinematic bodies, so a swinging gate or a sliding wall pushes
/// and hits what it meets. Script thread only.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The clip played; set before the object wakes or call <see cref="Play"/>.</summary>
    public AnimationClip? Clip;

    /// <summary>Playback rate: 1 is the clip's own speed, 0 holds still.</summary>
    public float Speed = 1f;

    /// <summary>Seconds into the current loop.</summary>
    public float PlaybackTime { get; private set; }

    [NonSerialized] private Target[] targets = [];
    [NonSerialized] private AnimationClip? bound;
    [NonSerialized] private bool awake;

    private sealed class Target
    {
        public required AnimationTrack Track;
        public required Transform Transform;
        public Material[] Materials = [];
    }

    /// <summary>Every animator on the active objects of <paramref name="scene"/> (enabled or not).</summary>
    public static List<Animator> InScene(Scene scene)
    {
        var found = new List<Animator>();
        foreach (var root in scene.RootObjects)
            if (root.ActiveInHierarchy) found.AddRange(root.GetComponentsInChildren<Animator>());
        return found;
    }

    /// <summary>Starts <paramref name="clip"/> from its beginning (on a live object, its first pose shows at once).</summary>
    public void Play(AnimationClip clip)
    {
        Clip = clip;
        PlaybackTime = 0;
        if (awake) Bind();
    }

    /// <summary>Moves the playhead to <paramref name="seconds"/> into the loop (objects of one kind can move out of step).</summary>
    public void StartAt(float seconds)
    {
        PlaybackTime = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        if (awake && Clip is not null && ReferenceEquals(bound, Clip)) Apply(PlaybackTime = Clip.Length > 0 ? Wrap(PlaybackTime, Clip.Length) : 0);
    }

    protected override void Awake()
    {
        awake = true;
        Bind();
    }

    protected override void Update()
    {
        if (Clip is null) return;
        if (!ReferenceEquals(bound, Clip)) Bind();
        float length = Clip.Length;
        PlaybackTime = length > 0 ? Wrap(PlaybackTime + Time.DeltaTime * Speed, length) : 0;
        Apply(PlaybackTime);
    }

    private static float Wrap(float t, float length)
    {
        t %= length;
        return t < 0 ? t + length : t;
    }

    /// <summary>Puts every target in its pose at <paramref name="time"/> seconds.</summary>
    private void Apply(float time)
    {
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            var v = target.Track.Sample(time);
            switch (target.Track.Property)
            {
                case AnimatedProperty.Position:
                    target.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Rotation:
                    target.Transform.LocalRotation = Euler.ToQuaternion(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Scale:
                    target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Color:
                    var c = new Color(v.X, v.Y, v.Z, v.W);
                    foreach (var m in target.Materials) m.Color = c;
                    break;
            }
        }
    }

    /// <summary>Finds the clip's targets, gives tinted renderers their own material, and puts moved colliders on kinematic bodies.</summary>
    private void Bind()
    {
        bound = Clip;
        if (Clip is null) { targets = []; return; }
        var list = new List<Target>();
        foreach (var track in Clip.Tracks)
        {
            var t = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (t is null)
            {
                Log.Warn($"animator on '{GameObject.Name}': clip '{Clip.Name}' animates '{track.Path}', which is not below it");
                continue;
            }
            var target = new Target { Track = track, Transform = t };
            if (track.Property == AnimatedProperty.Color)
                target.Materials = Array.ConvertAll(t.GetComponentsInChildren<MeshRenderer>(true), r => r.OwnMaterial());
            else
            {
                // A moving part is not static geometry: the renderer must not keep its shadow as such.
                foreach (var r in t.GetComponentsInChildren<MeshRenderer>(true)) r.IsStatic = false;
                MakeKinematic(t);
            }
            list.Add(target);
        }
        targets = list.ToArray();
        // The first frame already shows the clip's pose, not the object's resting one.
        PlaybackTime = Clip.Length > 0 ? Wrap(PlaybackTime, Clip.Length) : 0;
        Apply(PlaybackTime);
    }

    /// <summary>Colliders that move with <paramref name="moved"/> get a kinematic body there, and bodies below become kinematic.</summary>
    private static void MakeKinematic(Transform moved)
    {
        var colliders = moved.GetComponentsInChildren<Collider>(true);
        if (colliders.Length == 0) return;
        foreach (var body in moved.GetComponentsInChildren<Rigidbody>(true)) body.IsKinematic = true;
        // A collider with no body above it inside the moved part would be static: give the part one.
        foreach (var c in colliders)
        {
            var owner = c.GetComponentInParent<Rigidbody>();
            if (owner is not null && IsAtOrBelow(owner.Transform, moved)) continue;
            var body = moved.GameObject.GetComponent<Rigidbody>() ?? moved.GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            return;
        }
    }

    private static bool IsAtOrBelow(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }
}
