using System.Numerics;
using Parklot.Desktop.Rendering;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Physics;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content;
using Parklot.Game.Content.Scenes;
using Raylib_cs;

namespace Parklot.Desktop.Tests.Rendering;

/// <summary>
/// The sun's shadow map is drawn again only when a caster moved: a lot where the car stands keeps its
/// map frame after frame, a driving car has its shadow redrawn every frame it moved, so it follows the car,
/// and in the showroom only the turning car is drawn again, not the stage around it.
/// The real scenes are stepped headless and drawn by the real renderer into a hidden window.
/// </summary>
public class ShadowRefreshTests
{
    public static TheoryData<string, float> Cases => new()
    {
        // case, the car's speed (m/s)
        { "the car stands", 0f },
        { "the car creeps", 0.5f },
        { "the car drives", 4f },
    };

    private const int Frames = 30;

    /// <summary>Runs <paramref name="watch"/> with the real renderer drawing into a hidden window, shadows on, on an in-memory store.</summary>
    private static void InWindow(Action<SceneRenderer, HeadlessHost, Action> watch)
    {
        var savedPrefs = Prefs.Store;
        bool savedShadows = SceneRenderer.ShadowsEnabled;
        Prefs.Store = PreferenceStore.InMemory();
        SceneManager.ClearBuild();
        GameBuild.Register();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(640, 360, "shadow refresh");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window");
            SceneRenderer.ShadowsEnabled = true;
            using var renderer = new SceneRenderer();
            using var host = new HeadlessHost(rethrowScriptFaults: false);
            host.Script.ScreenSize = new Vector2(640, 360);
            watch(renderer, host, () =>
            {
                host.Step();
                Raylib.BeginDrawing();
                renderer.Draw(640, 360);
                Raylib.EndDrawing();
            });
        }
        finally
        {
            Raylib.CloseWindow();
            SceneRenderer.ShadowsEnabled = savedShadows;
            SceneManager.ClearBuild();
            Prefs.Store = savedPrefs;
        }
    }

    [WindowFact]
    public void In_the_showroom_only_the_turning_car_is_drawn_into_the_map_again()
    {
        InWindow((renderer, host, frame) =>
        {
            host.Load(MenuScene.Name);
            for (int i = 0; i < 30; i++) frame();
            var stage = GameObject.Find("Car Stage")!;
            int carCasters = stage.GetComponentsInChildren<Parklot.Engine.Rendering.MeshRenderer>()
                .Count(r => r.Enabled && r.CastShadows && r.Mesh is { Vertices.Length: > 0 } && r.Material is { Transparent: false, Unlit: false });
            Assert.True(carCasters > 0, "no car on the turntable");
            int redraws = renderer.ShadowRefreshes;
            for (int i = 0; i < 20; i++)
            {
                frame();
                Assert.True(renderer.ShadowDrawCalls == carCasters, $"frame {i}: {renderer.ShadowDrawCalls} shadow draws for the {carCasters} parts of the turning car");
            }
            Assert.Equal(redraws + 20, renderer.ShadowRefreshes);
        });
    }

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_shadow_map_is_redrawn_exactly_when_the_car_moves(string @case, float speed)
    {
        InWindow((renderer, host, frame) =>
        {
            GameBuild.SelectLevel(1);
            host.Load(GameplayScene.Name);
            var car = GameObject.FindObjectOfType<Car_Controller>()!.GetComponent<Rigidbody>()!;
            // The car settles on its springs; the first frames draw the whole map.
            for (int i = 0; i < 90; i++) frame();
            Assert.True(renderer.ShadowRefreshes > 0, "the map was never drawn");
            var forward = Vector3.Transform(Vector3.UnitZ, car.Rotation);
            var shown = car.GameObject.Transform;
            int moved = 0, missed = 0, needless = 0;
            for (int i = 0; i < Frames; i++)
            {
                if (speed > 0) car.Velocity = forward * speed;
                var was = shown.Position;
                int count = renderer.ShadowRefreshes;
                frame();
                // A frame without a physics step shows the car where it was: nothing to redraw then.
                bool carMoved = Vector3.Distance(was, shown.Position) > 0.005f;
                bool redrawn = renderer.ShadowRefreshes > count;
                if (carMoved) moved++;
                if (carMoved && !redrawn) missed++;
                if (!carMoved && redrawn) needless++;
            }
            Assert.True(missed == 0, $"{@case}: {missed} of the {moved} frames the car moved kept its old shadow");
            Assert.True(needless == 0, $"{@case}: the map was redrawn in {needless} frames the car stood still");
            if (speed > 0) Assert.True(moved >= Frames / 2, $"{@case}: the car moved in only {moved} of {Frames} frames");
        });
    }
}
