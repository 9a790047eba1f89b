/*
 * Start decides once whether this attempt has a ghost, and builds it by copying one entry of Cars.
 * When a check there fails, tape and Ghost stay null and LateUpdate does nothing. Otherwise
 * LateUpdate samples the tape each frame and moves only the root, whose children follow.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game;

/// <summary>
/// The translucent car of the level's best win, following its recorded path in step with this attempt's
/// clock. Only drawn: it has no body, no colliders and no behaviours, so it touches nothing.
/// </summary>
public sealed class GhostCar : Behaviour
{
    /// <summary>
    /// Indexed by the tape's Car number, so reordering the list gives recorded ghosts a different
    /// shape.
    /// </summary>
    public List<GameObject> Cars = new();
    public static readonly Color Tint = new(0.55f, 0.85f, 1f, 0.38f);

    public GameObject? Ghost { get; private set; }
    private ReplayTape? tape;
    private float start;

    protected override void Start()
    {
        if (!AidSettings.GhostOn || ReplayPlayer.Watching is not null) return;
        tape = ReplayLibrary.Best(PlaySelection.LevelInPlay);
        // A tape whose car number falls outside Cars is dropped rather than indexed.
        if (tape is null || tape.Car < 0 || tape.Car >= Cars.Count) { tape = null; return; }
        var material = new Material("ghost", Tint) { Transparent = true, Smoothness = 0.6f };
        Ghost = Copy(Cars[tape.Car], null, material);
        Ghost.Name = "Ghost Car";
        SceneManager.ActiveScene.Add(Ghost);
        start = Time.FixedTime;
        Place();
    }

    protected override void LateUpdate()
    {
        if (tape is not null && Ghost is not null) Place();
    }

    private void Place()
    {
        // Fixed time moves in whole steps, so the fraction of a step is added to keep the motion
        // smooth between them: start 10, fixed time 12, step 0.02 and alpha 0.5 sample the tape at
        // 2.01 s.
        var pose = tape!.PoseAt(Time.FixedTime - start + Time.FixedDeltaTime * EngineLoop.FixedStepAlpha);
        Ghost!.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    /// <summary>The template's shape only: transforms, meshes and one see-through material.</summary>
    private static GameObject Copy(GameObject source, GameObject? parent, Material material)
    {
        var copy = new GameObject(source.Name);
        if (parent is not null) copy.Transform.SetParent(parent.Transform, false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (source.GetComponent<MeshFilter>() is { Mesh: { } mesh } && source.GetComponent<MeshRenderer>() is not null)
        {
            copy.AddComponent<MeshFilter>().Mesh = mesh;
            var r = copy.AddComponent<MeshRenderer>();
            r.Material = material;
            r.CastShadows = false;
        }
        // An inactive child is left out with its whole subtree; the root's own state is not
        // tested, so an inactive template still gives a ghost.
        foreach (var child in source.Transform.Children)
            if (child.GameObject.ActiveSelf) Copy(child.GameObject, copy, material);
        return copy;
    }
}
