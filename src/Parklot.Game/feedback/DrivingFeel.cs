using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game;

/// <summary>
/// What the player hears and sees of the driving beyond the engine: tyres that squeal and leave marks
/// under hard braking or a slide, a knock when the car hits something, and the stings and confetti of
/// the outcome. It only watches the car; it never changes how it drives.
/// </summary>
public sealed class DrivingFeel : Behaviour
{
    /// <summary>Deceleration (m/s²) at which the tyres start to lock and squeal.</summary>
    public const float HardBraking = 5.5f;
    /// <summary>Sideways speed (m/s) at which the car slides.</summary>
    public const float Sliding = 2.2f;
    private const float MarkStep = 0.3f;

    [NonSerialized] private Rigidbody? body;
    [NonSerialized] private WheelCollider[] wheels = [];
    [NonSerialized] private Vector3[] lastMark = [];
    [NonSerialized] private bool[] marking = [];
    [NonSerialized] private AudioSource? tyres, knocks;
    [NonSerialized] private TyreMarks? marks;
    [NonSerialized] private float lastForward, decel, skid, knockCooldown;
    [NonSerialized] private bool wasWin, wasFailed;

    /// <summary>How hard the tyres are scrubbing now, 0..1.</summary>
    public float Skid => skid;

    /// <summary>Gives every car template of the gameplay scene its tyre, knock and outcome effects.</summary>
    public static void Equip(IEnumerable<GameObject> carTemplates)
    {
        foreach (var car in carTemplates)
            if (car.GetComponent<DrivingFeel>() is null) car.AddComponent<DrivingFeel>();
    }

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        wheels = GetComponentsInChildren<WheelCollider>();
        lastMark = new Vector3[wheels.Length];
        marking = new bool[wheels.Length];
        var scene = GameObject.Scene;
        if (scene is null) return;
        marks = TyreMarks.Create(scene);
        tyres = Speaker(scene, "Tyre Sound");
        tyres.Clip = Sounds.Skid;
        tyres.Loop = true;
        knocks = Speaker(scene, "Knock Sound");
        wasWin = Game_Main.isWin;
        wasFailed = Game_Main.isFailed;
    }

    private static AudioSource Speaker(Scene scene, string name)
    {
        var source = scene.Create(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (body is null || !body.IsAlive) body = GetComponent<Rigidbody>();
        if (body is null || dt <= 0) return;
        var v = body.Velocity;
        var forward = Transform.Forward;
        float along = Vector3.Dot(v, forward);
        float sideways = MathF.Abs(Vector3.Dot(v, Transform.Right));
        // Slowing down in the direction of travel, smoothed over a few frames so one bump is not a skid.
        float slowing = (MathF.Abs(lastForward) - MathF.Abs(along)) / dt;
        lastForward = along;
        decel += (slowing - decel) * MathF.Min(1, dt * 12);
        float target = 0;
        if (MathF.Abs(along) > 1.5f) target = Math.Clamp((decel - HardBraking) / 4f, 0, 1);
        target = MathF.Max(target, Math.Clamp((sideways - Sliding) / 2f, 0, 1));
        skid += (target - skid) * MathF.Min(1, dt * (target > skid ? 20 : 6));
        Squeal();
        LayMarks();
        knockCooldown -= dt;
        Outcome();
    }

    private void Squeal()
    {
        if (tyres is null) return;
        if (skid > 0.05f)
        {
            if (!tyres.IsPlaying) tyres.Play();
            tyres.Volume = 0.45f * skid;
            tyres.Pitch = 0.9f + 0.2f * skid;
        }
        else if (tyres.IsPlaying) tyres.Stop();
    }

    private void LayMarks()
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            if (skid < 0.25f || !wheel.IsGrounded || !wheel.GetGroundHit(out var hit)) { marking[i] = false; continue; }
            if (!marking[i]) { marking[i] = true; lastMark[i] = hit.Point; continue; }
            if (Vector3.DistanceSquared(hit.Point, lastMark[i]) < MarkStep * MarkStep) continue;
            marks?.Add(lastMark[i], hit.Point);
            lastMark[i] = hit.Point;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (knocks is null || speed < 0.8f || knockCooldown > 0) return;
        knockCooldown = 0.15f;
        knocks.PlayOneShot(Sounds.Impact, Math.Clamp(speed / 5f, 0.25f, 1f));
    }

    private void Outcome()
    {
        if (Game_Main.isWin && !wasWin) knocks?.PlayOneShot(Sounds.Win, 0.8f);
        // With reduced motion the sound tells the win; no flakes fly.
        if (Game_Main.isWin && !wasWin && !AccessSettings.ReducedMotion && GameObject.Scene is { } scene)
        {
            var ground = Transform.Position;
            ground.Y = wheels.Length > 0 && wheels[0].GetGroundHit(out var hit) ? hit.Point.Y : ground.Y - 0.5f;
            var f = Transform.Forward;
            WinBurst.Spawn(scene, ground, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(f.X, f.Z), 0, 0));
        }
        // A failure that is the car's own doing: the explosion has its own boom, the sting follows it.
        if (Game_Main.isFailed && !wasFailed) knocks?.PlayOneShot(Sounds.Fail, 0.7f);
        wasWin = Game_Main.isWin;
        wasFailed = Game_Main.isFailed;
    }

    protected override void OnDisable()
    {
        if (tyres is not null && tyres.IsAlive) tyres.Stop();
    }
}
