using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Services.Platform;
using Parklot.Engine.Storage;

namespace Parklot.Game;

// How a run ends: touching a barrier or a mine going off fails it, entering the finish volume wins it.
// Either way the caption shows at once, the animated props freeze, and the outcome check follows
// after a fixed wait; a barrier that was hit flashes. Nothing of this runs for the showroom car.
public partial class Car_Controller
{
    public const string FailedText = "LEVEL FAILED";
    public const string CompletedText = "LEVEL COMPLETED";

    /// <summary>Seconds between the two halves of the barrier flash.</summary>
    private const float BlinkSeconds = 0.25f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Game_Main.isWin || garageMode) return;
        var barrier = collision.GameObject;
        if (!barrier.CompareTag("Barrier") || Game_Main.isFailed) return;
        var animator = barrier.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        blinkObject = barrier;
        // A barrier without a mesh still fails the run; it only cannot flash.
        var renderer = MeshOf(barrier);
        stMat = renderer?.Material;
        blink = renderer is not null;
        Game_Main.Instance?.ShowGameOverText(FailedText);
        Stop_Animation();
        Invoke(nameof(FailedCheck), gameover_waittime);
        if (Prefs.GetInt(GameKeys.Vibration_Key) == 1) Haptics.Vibrate();
        Game_Main.isFailed = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Game_Main.isFailed || garageMode) return;
        var volume = other.GameObject;
        if ((volume.CompareTag("Lifting") || volume.CompareTag("Lift")) && volume.GetComponent<Lifting_Object>() is { } lift)
            lift.Enabled = true;
        Finish(volume);
    }

    // The car may enter the bay's volume long before all of it stands inside the outline, so the finish is asked again every step it overlaps.
    protected override void OnTriggerStay(Collider other)
    {
        if (Game_Main.isFailed || garageMode) return;
        Finish(other.GameObject);
    }

    /// <summary>Speed, m/s, under which a car wholly inside the bay counts as parked.</summary>
    public const float ParkedSpeed = 0.15f;

    /// <summary>
    /// The finish counts once the car's whole footprint lies inside the bay's outline and it has either come
    /// to rest there (the player finished the manoeuvre), or would roll out of it on the engine brake, or is
    /// still driven on as it reaches the middle (then the finish brake brings it to rest). A volume without
    /// an outline counts on entry.
    /// </summary>
    private void Finish(GameObject volume)
    {
        if (!volume.CompareTag("Finish_Point") || Game_Main.isWin) return;
        var outline = FinishBay.Of(volume);
        if (outline is { } bay && footprint is { } hull)
        {
            // The pose as the physics has it: the one the trigger was found with.
            var (p, q, v) = (_rigidbody.Position, _rigidbody.Rotation, _rigidbody.Velocity);
            if (!bay.ContainsFootprint(p, q, hull.Centre, hull.Half)) return;
            // Across the ground: settling on the springs is not moving.
            float moving = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            if (moving >= ParkedSpeed && coastDecay > 0f
                && !bay.WouldLeave(p, q, hull.Centre, hull.Half, new Vector3(v.X, 0f, v.Z) / coastDecay, FinishMargin)
                && !DrivenToMiddle(bay, p, new Vector3(v.X, 0f, v.Z))) return;
        }
        finishBay = outline;
        finishSteps = 0;
        Game_Win = true;
        Invoke(nameof(WinCheck), gameover_waittime);
        Game_Main.Instance?.ShowGameOverText(CompletedText);
        Stop_Animation();
        Game_Main.isWin = true;
    }

    /// <summary>Room, metres, kept to the outline when judging whether the car would roll out.</summary>
    private const float FinishMargin = 0.2f;

    /// <summary>Set once the car was caught leaving the world (<see cref="LostCar"/>): it is held there and nothing drives it on.</summary>
    public bool Caught { get; internal set; }

    /// <summary>The per-frame part of the outcome: a mine that went off becomes a failure, and a hit barrier starts flashing.
    /// Runs before the engine pitch, outside garage mode.</summary>
    private void ExplosionAndFlashStep()
    {
        if (isExplode && Blast is not null && !Game_Main.isFailed)
        {
            var blast = Instantiate(Blast);
            if (Transform.ChildCount > 0) blast.Transform.SetParent(Transform.GetChild(0), worldPositionStays: true);
            blast.Transform.LocalPosition = new Vector3(0, 2, 0);
            Game_Main.Instance?.ExplosionSound();
            Game_Main.Instance?.ShowGameOverText(FailedText);
            Stop_Animation();
            Invoke(nameof(FailedCheck), gameover_waittime);
            Game_Main.isFailed = true;
        }
        if (blink)
        {
            blink = false;
            Blink_ON();
        }
    }

    /// <summary>Freezes every animated prop of the scene where it stands.</summary>
    private void Stop_Animation()
    {
        foreach (var animator in GameObject.FindObjectsOfType<Animator>()) animator.Enabled = false;
    }

    private void Blink_ON()
    {
        if (MeshOf(blinkObject) is { } renderer) renderer.Material = blinkMat;
        Invoke(nameof(Blink_OFF), BlinkSeconds);
    }

    private void Blink_OFF()
    {
        if (MeshOf(blinkObject) is { } renderer) renderer.Material = stMat;
        Invoke(nameof(Blink_ON), BlinkSeconds);
    }

    /// <summary>The renderer a barrier shows itself with: its own, else the first of its parts that draws
    /// (parts merged into one mesh per material are switched off), else the first of its parts.</summary>
    private static MeshRenderer? MeshOf(GameObject? barrier)
    {
        if (barrier == null) return null;
        var own = barrier.GetComponent<MeshRenderer>();
        if (own is not null && own.Enabled) return own;
        MeshRenderer? first = own;
        foreach (var r in barrier.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Enabled) return r;
            first ??= r;
        }
        return first;
    }

    private void FailedCheck()
    {
        if (AdPacing.PacingPoint(ref Game_Main.Is_Fialed) == PacingResult.AdvertShown) return;
        Game_Main.Instance?.GameFailedLogic(delaytime);
    }

    private void WinCheck()
    {
        if (AdPacing.PacingPoint(ref Game_Main.Is_Win) == PacingResult.AdvertShown) return;
        Game_Main.Instance?.GameWinLogic(delaytime);
    }
}
