/*
 * Adds the scripted behaviour to a prop and copies its settings from the level data. The build
 * methods call these helpers last, since the behaviours hold references to children and targets
 * that must exist by then.
 */
using Parklot.Engine.Core;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Levels;

// The behaviours of the moving props, with the settings the level file gives them.
public static partial class LevelBuilder
{
    private static void AddRotater(GameObject go, GameObject roulette, GameObject obstacles, TurntableSettings t)
    {
        var r = go.AddComponent<Rotater>();
        r._roulette = roulette;
        r.obstacles_parent = obstacles;
        r.to = t.To;
        r.is_loop = t.Loop;
        r.is_start = t.StartAtOnce;
        r.Is_onRamp = t.OnRamp;
    }

    private static void AddLift(GameObject go, GameObject target, LiftSettings lift)
    {
        var l = go.AddComponent<Lifting_Object>();
        l.target = target;
        l.speed = lift.Speed;
        // Switched on when the car enters the lift's trigger.
        l.Enabled = false;
    }

    private static void AddBarTimer(GameObject go, BarsSettings bars)
    {
        var g = go.AddComponent<Game_Bar>();
        // Takes every child the object has at this moment, in order, so the bars must already be
        // built and nothing else may be parented here first. With no bars the list is empty.
        var list = new GameObject[go.Transform.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = go.Transform.GetChild(i).GameObject;
        g.total_bar = list;
        g.openTime = bars.OpenTime;
        g.closeTime = bars.CloseTime;
    }

    private static void AddMine(GameObject sphere, MineSettings mine)
    {
        var m = sphere.AddComponent<Blink_Renderer>();
        // Any kind other than Collide becomes Blink.
        m.myType = mine.Kind == MineKind.Collide ? Blink_Renderer.Type.Collide : Blink_Renderer.Type.Blink;
        m.WaitTime = mine.WaitTime;
        m.changeablemat = LevelArt.MineLightOff;
    }
}
