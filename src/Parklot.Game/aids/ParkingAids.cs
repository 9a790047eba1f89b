using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Levels;

namespace Parklot.Game;

/// <summary>Runs the path arc and the parking sensors for the player car, each when its switch is on for this level.</summary>
public sealed class ParkingAids : Behaviour
{
    public const int DashesPerSide = 9;
    /// <summary>Length of the drawn path, metres.</summary>
    public const float ArcLength = 6f;
    /// <summary>Barriers further than this give no readout and no beeps, metres.</summary>
    public const float SensorRange = 3f;

    public GameObject? Arc;
    public Transform[] Dashes = Array.Empty<Transform>();
    public MeshRenderer[] DashRenderers = Array.Empty<MeshRenderer>();
    public Material? ForwardLook, ReverseLook;
    public Image? ReadoutPlate;
    public Text? Readout;
    public AudioSource? Speaker;
    public AudioClip? Beep;

    private Car_Controller? car;
    private readonly List<BoxCollider> barriers = new();
    private float rearZ, frontZ, frontBumper, rearBumper, halfWidth;
    private float lastBeep = float.NegativeInfinity;
    private bool pathOn, sensorsOn;
    private int shownTenths = -1;

    /// <summary>Distance from the car's outline to the nearest barrier at the last frame, metres (infinity when none is near).</summary>
    public float NearestBarrier { get; private set; } = float.PositiveInfinity;

    /// <summary>The car is going backwards (or about to, in reverse with the pedal down).</summary>
    public bool Reversing { get; private set; }

    public int BeepsPlayed { get; private set; }

    protected override void Start()
    {
        int level = PlaySelection.LevelInPlay;
        pathOn = AidSettings.PathOn(level);
        sensorsOn = AidSettings.SensorsOn(level);
        ReadoutText(0); // the readout texts are made with the scene, not on the first approach
        car = GameObject.FindObjectOfType<Car_Controller>();
        if (car is null || car.garageMode) return;
        var wheels = car.GetComponentsInChildren<WheelCollider>();
        if (wheels.Length == 0) return;
        frontZ = wheels.Max(w => w.Transform.LocalPosition.Z);
        rearZ = wheels.Min(w => w.Transform.LocalPosition.Z);
        var boxes = car.GetComponentsInChildren<BoxCollider>();
        float length = boxes.Length > 0 ? boxes.Max(b => b.Size.Z) : 4.2f;
        halfWidth = (boxes.Length > 0 ? boxes.Max(b => b.Size.X) : 1.8f) / 2;
        frontBumper = length / 2;
        rearBumper = -length / 2;
        foreach (var b in GameObject.FindGameObjectsWithTag(LevelBuilder.BarrierTag))
            foreach (var box in b.GetComponentsInChildren<BoxCollider>())
                if (!box.IsTrigger) barriers.Add(box);
    }

    /// <summary>Reads the switches again (the settings changed them).</summary>
    public void Reapply()
    {
        int level = PlaySelection.LevelInPlay;
        pathOn = AidSettings.PathOn(level);
        sensorsOn = AidSettings.SensorsOn(level);
    }

    protected override void LateUpdate()
    {
        Reapply();
        bool live = car is { IsAlive: true } c && c.Body is not null && !Game_Main.isWin && !Game_Main.isFailed;
        Reversing = live && IsReversing(car!);
        Arc?.SetActive(live && pathOn);
        if (live && pathOn) DrawArc(car!);
        bool sense = live && sensorsOn;
        NearestBarrier = sense ? Nearest(car!.Transform) : float.PositiveInfinity;
        // The readout sits on the canvas, not in the controls panel: keep it off while a card covers the play.
        bool hudUp = Game_Main.Instance is not { IsAlive: true } main || main.GamePlaypanel is not { } panel || panel.ActiveSelf;
        bool near = sense && hudUp && NearestBarrier < SensorRange;
        if (ReadoutPlate is not null && ReadoutPlate.GameObject.ActiveSelf != near) ReadoutPlate.GameObject.SetActive(near);
        if (near && Readout is not null && (int)MathF.Round(NearestBarrier * 10) is var tenths && tenths != shownTenths)
        {
            // A new text only when the shown tenth changes.
            shownTenths = tenths;
            Readout.Content = ReadoutText(tenths);
            Readout.Color = NearestBarrier < 0.5f ? UiArt.Stop : NearestBarrier < 1.2f ? UiArt.Accent : Color.White;
        }
        BeepStep(near && Reversing);
    }

    private static string[]? readoutTexts;
    private static System.Globalization.CultureInfo? readoutCulture;

    /// <summary>The readout for a distance in tenths of a metre; every tenth in range is made once, so driving past barriers makes no garbage.</summary>
    private static string ReadoutText(int tenths)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        if (readoutTexts is null || !ReferenceEquals(culture, readoutCulture))
        {
            var texts = new string[(int)(SensorRange * 10) + 2];
            for (int i = 0; i < texts.Length; i++) texts[i] = Format(i);
            (readoutTexts, readoutCulture) = (texts, culture);
        }
        return tenths >= 0 && tenths < readoutTexts.Length ? readoutTexts[tenths] : Format(tenths);
        static string Format(int t) => $"{t / 10f:0.0} m";
    }

    private static bool IsReversing(Car_Controller c)
    {
        float pedal = c.ForwardAndReverse();
        if (MathF.Abs(pedal) > 0.05f) return pedal < 0;
        float along = Vector3.Dot(c.Body.Velocity, c.Transform.Forward);
        if (MathF.Abs(along) > 0.2f) return along < 0;
        return Input_CTR.Instance is { IsAlive: true } ctr && ctr.isReverse;
    }

    // Sensors beep every 0.7 s at the edge of their range, quicker as the barrier nears, almost a tone at 30 cm.
    private void BeepStep(bool beeping)
    {
        if (!beeping || Speaker is null || Beep is null)
        {
            lastBeep = float.NegativeInfinity;
            return;
        }
        // The gap follows the distance now, so a fast approach quickens the beeps at once.
        float now = Time.RealTime;
        if (now - lastBeep < BeepGap(NearestBarrier)) return;
        Speaker.PlayOneShot(Beep, 0.8f);
        BeepsPlayed++;
        lastBeep = now;
    }

    /// <summary>Seconds between two beeps with a barrier <paramref name="metres"/> away.</summary>
    public static float BeepGap(float metres) => 0.08f + 0.62f * Math.Clamp((metres - 0.3f) / (SensorRange - 0.3f), 0f, 1f);

    private void DrawArc(Car_Controller c)
    {
        Arc!.Transform.SetPositionAndRotation(c.Transform.Position, c.Transform.Rotation);
        float steer = c.SteerInput() * MathF.PI / 180f;
        float dir = Reversing ? -1f : 1f;
        var look = Reversing ? ReverseLook : ForwardLook;
        float wheelbase = MathF.Max(0.5f, frontZ - rearZ);
        // Every point of the body turns about one centre on the rear axle's line (a bicycle model).
        bool straight = MathF.Abs(steer) < 0.002f;
        float radius = straight ? 0f : wheelbase / MathF.Tan(steer);
        var centre = new Vector3(radius, 0, rearZ);
        float startZ = Reversing ? rearBumper : frontBumper;
        const float dashLength = 0.5f;
        for (int side = 0; side < 2; side++)
        {
            var start = new Vector3(side == 0 ? -halfWidth : halfWidth, 0.035f, startZ);
            for (int i = 0; i < DashesPerSide; i++)
            {
                float s = dir * (0.3f + (i + 0.5f) * ArcLength / DashesPerSide);
                Vector3 p;
                float yaw;
                if (straight)
                {
                    p = start + new Vector3(0, 0, s);
                    yaw = 0;
                }
                else
                {
                    yaw = s / radius;
                    p = centre + Vector3.Transform(start - centre, Quaternion.CreateFromYawPitchRoll(yaw, 0, 0));
                }
                var dash = Dashes[side * DashesPerSide + i];
                dash.LocalPosition = p;
                dash.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, 0, 0);
                // Dashes thin out toward the far end.
                dash.LocalScale = new Vector3(0.28f, 1, dashLength * (1f - 0.04f * i));
                DashRenderers[side * DashesPerSide + i].Material = look;
            }
        }
    }

    // The car's outline as eight points on its sides and corners, each against every barrier box.
    private float Nearest(Transform carTransform)
    {
        float best = float.PositiveInfinity;
        Span<Vector3> points = stackalloc Vector3[8];
        float midZ = (frontBumper + rearBumper) / 2;
        points[0] = new(-halfWidth, 0.3f, frontBumper); points[1] = new(halfWidth, 0.3f, frontBumper);
        points[2] = new(-halfWidth, 0.3f, rearBumper); points[3] = new(halfWidth, 0.3f, rearBumper);
        points[4] = new(0, 0.3f, frontBumper); points[5] = new(0, 0.3f, rearBumper);
        points[6] = new(-halfWidth, 0.3f, midZ); points[7] = new(halfWidth, 0.3f, midZ);
        for (int i = 0; i < points.Length; i++) points[i] = carTransform.TransformPoint(points[i]);
        foreach (var box in barriers)
        {
            if (!box.IsAlive || !box.GameObject.ActiveInHierarchy) continue;
            var t = box.Transform;
            var half = box.Size / 2;
            var scale = t.LossyScale;
            foreach (var p in points)
            {
                // Into the box's frame, clamp onto the box, measure on the ground plane.
                var local = t.InverseTransformPoint(p) - box.Center;
                var clamped = Vector3.Clamp(local, -half, half);
                var d = (local - clamped) * scale;
                d.Y = 0;
                float dist = d.Length();
                if (dist < best) best = dist;
            }
        }
        return best;
    }
}
