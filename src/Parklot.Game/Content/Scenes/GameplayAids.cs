using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// The optional parking aids of the gameplay scene: a dashed arc on the ground showing where the car
/// goes with the wheels as they are turned and in the direction it drives, and a readout of the
/// distance to the nearest barrier with sensor beeps that quicken as a barrier comes close while
/// reversing. Both only read the car; they never touch its body or the outcome.
/// </summary>
public static class GameplayAids
{
    public static ParkingAids Build(Scene scene, Canvas canvas)
    {
        var holder = scene.Create("Parking Aids");
        var aids = holder.AddComponent<ParkingAids>();
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        aids.Speaker = source;
        aids.Beep = BeepLazy.Value;

        var arc = scene.Create("Path Arc");
        aids.Arc = arc;
        aids.Dashes = new Transform[2 * ParkingAids.DashesPerSide];
        aids.ForwardLook = new Material("path arc forward", new Color(0.3f, 1f, 0.5f, 0.85f)) { Unlit = true, Transparent = true };
        aids.ReverseLook = new Material("path arc reverse", new Color(1f, 0.6f, 0.15f, 0.9f)) { Unlit = true, Transparent = true };
        aids.DashRenderers = new MeshRenderer[aids.Dashes.Length];
        for (int i = 0; i < aids.Dashes.Length; i++)
        {
            var dash = new GameObject("Dash " + i);
            dash.Transform.SetParent(arc.Transform, false);
            dash.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitPlane;
            var r = dash.AddComponent<MeshRenderer>();
            r.Material = aids.ForwardLook;
            r.CastShadows = false;
            aids.Dashes[i] = dash.Transform;
            aids.DashRenderers[i] = r;
        }
        arc.SetActive(false);

        var plate = GameUi.Plate(canvas, "Sensor Readout", new Vector2(1, 1), new Vector2(-460, -265), new Vector2(260, 84), new Vector2(0.5f, 0.5f));
        aids.Readout = UiBuilder.Text("Distance", plate, "", 44, Color.White, GameUi.Black);
        aids.ReadoutPlate = plate;
        plate.GameObject.SetActive(false);
        return aids;
    }

    private static readonly Lazy<AudioClip> BeepLazy = new(() =>
    {
        const int rate = 44100;
        var s = new float[(int)(rate * 0.07f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float envelope = MathF.Min(1f, t / 0.004f) * MathF.Min(1f, (s.Length - i) / (rate * 0.01f));
            s[i] = 0.45f * envelope * MathF.Sin(MathF.Tau * 1760f * t);
        }
        return new AudioClip("sensor beep", s);
    });
}
