using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;

namespace Parklot.Game;

/// <summary>
/// Composes the gameplay view from the follow rig and the orbit camera without changing either: it
/// runs the rig, then places the orbit camera's parent (the pivot) so the camera shows the chosen view
/// (follow, top-down or chase), swung round while the car reverses, opened behind the car whatever
/// angle was stored, and backed off just enough that the car and the finish bay stay on screen and
/// clear of the HUD. A lost car freezes the view on the lot. The switch (a button, C, the gamepad's Y)
/// cycles the views and stores the choice.
/// </summary>
public sealed partial class ViewDirector : Behaviour
{
    /// <summary>Seconds a switch between views takes.</summary>
    public const float BlendSeconds = 0.6f;

    /// <summary>Below this height (metres) the car has left the world and the view stops following it.</summary>
    public const float LostBelow = -2f;

    public AC? Follow;
    public CR? Orbit;
    /// <summary>The orbit camera's parent; the director owns its pose.</summary>
    public Transform? Pivot;
    /// <summary>The canvas whose widgets the car and the bay must stay clear of.</summary>
    public GameObject? Hud;
    /// <summary>Where the pivot sits on the rig (above the car's origin).</summary>
    public Vector3 PivotOffset = new(0f, 1f, 0f);

    private readonly GoalOutline outline = new();
    private CameraView view;
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private float blend = 1f;
    private float? openingYaw;
    private bool lost;

    public CameraView View => view;

    /// <summary>True once the car has left the world; the view holds where it was.</summary>
    public bool CarLost => lost;

    /// <summary>The car and the bay as this frame framed them.</summary>
    public GoalOutline Outline => outline;

    protected override void Start()
    {
        view = CameraViews.FromStored(Prefs.GetInt(OwnKeys.View));
        if (Orbit is not null) Orbit.enorbit = view == CameraView.Follow;
        if (Hud is not null) cover = new HudCover(Hud);
    }

    protected override void Update()
    {
        if (Application.Profile != PlatformProfile.Desktop || Input_CTR.KeysHeldBack || Time.TimeScale == 0f) return;
        if (Game_Main.isWin || Game_Main.isFailed) return;
        bool key = Input.GetKeyDown(Key.C) && !Bound(Key.C);
        if (key || Input.GetKeyDown(Key.GamepadY)) Cycle();
    }

    /// <summary>True while the camera eases from one view into the next.</summary>
    public bool Blending => blend < 1f;

    /// <summary>The next view in the cycle, eased into; stored for the next levels.</summary>
    public void Cycle() => Show(CameraViews.Next(view));

    public void Show(CameraView next)
    {
        if (Orbit?.Transform is { } cam)
        {
            fromPosition = cam.Position;
            fromRotation = cam.Rotation;
            blend = AccessSettings.ReducedMotion ? 1f : 0f; // reduced motion cuts to the view
        }
        view = next;
        Prefs.SetInt(OwnKeys.View, (int)view);
        // The orbit only takes drags and zoom in the follow view; elsewhere it holds still under the pivot.
        if (Orbit is not null) Orbit.enorbit = view == CameraView.Follow;
    }

    /// <summary>A player who bound C to driving keeps it for driving; the gamepad's Y still switches.</summary>
    private static bool Bound(Key key)
    {
        var keys = DriveBindingsFile.Current;
        for (var action = DriveAction.SteerLeft; action <= DriveAction.Gear; action++)
            for (int s = 0; s < DriveBindings.SlotsPerAction; s++)
                if (keys[action, s] == key) return true;
        return false;
    }

    protected override void LateUpdate()
    {
        if (Follow is null || Orbit is null || Pivot is null || lost) return;
        Follow.ManualUpdate();
        if (!outline.Update()) return;
        if (outline.Car is { } car && (car.Position.Y < LostBelow || !float.IsFinite(car.Position.Y)))
        {
            lost = true;
            return;
        }
        // The stored yaw is the player's, kept as stored; the level opens behind the car all the same.
        openingYaw ??= Orbit.RotationYAxis;
        float dt = Time.DeltaTime;
        Swing(dt);
        var (position, rotation) = Wanted();
        var camera = Orbit.GetComponent<Camera>();
        if (camera is not null) Frame(camera, ref position, rotation, dt);
        if (blend < 1f)
        {
            blend = MathF.Min(1f, blend + dt / BlendSeconds);
            float s = blend * blend * (3f - 2f * blend);
            position = Vector3.Lerp(fromPosition, position, s);
            rotation = Quaternion.Slerp(fromRotation, rotation, s);
        }
        Place(position, rotation);
        ClearHaze(position);
    }

    /// <summary>Puts the pivot where the orbit camera under it ends up at the given world pose.</summary>
    private void Place(Vector3 position, Quaternion rotation)
    {
        var cam = Orbit!.Transform;
        var pivotRotation = Quaternion.Normalize(rotation * Quaternion.Inverse(cam.LocalRotation));
        Pivot!.SetPositionAndRotation(position - Vector3.Transform(cam.LocalPosition, pivotRotation), pivotRotation);
    }
}
