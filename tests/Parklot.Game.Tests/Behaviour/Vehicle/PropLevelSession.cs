using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Physics;
using Parklot.Engine.Storage;
using Parklot.Game.Content;
using Parklot.Game.Content.Cars;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;
using Parklot.Tools.Generation;

namespace Parklot.Game.Tests.Behaviour.Vehicle;

/// <summary>
/// A level made by the generator around one prop piece (a straight start, the piece, a straight, a bay ahead),
/// written as a real level file, played in the real gameplay scene with the keyboard, headless.
/// </summary>
public sealed class PropLevelSession : IDisposable
{
    private const string Variable = "PARKLOT_LEVELS_DIR";
    /// <summary>The number the level is written as: one of the prop stages, so it is built at their scale.</summary>
    private const int Level = LevelGenerator.LevelCount;
    private readonly string? levelsBefore = Environment.GetEnvironmentVariable(Variable);
    private readonly PlatformProfile profileBefore = Application.Profile;

    public GameFixture Fixture { get; } = new(0.02f);
    public Car_Controller Car { get; }
    public Rigidbody Body { get; }
    /// <summary>The car's length, metres.</summary>
    public float Length { get; }
    /// <summary>Where the route starts (metres, level frame): the piece begins <c>run</c> metres ahead of it along +Z.</summary>
    public Vector3 Start { get; }

    public PropLevelSession(Action<LevelDesigner> piece, int car = 0, float difficulty = 0.5f, float run = 6f)
    {
        var designer = new LevelDesigner(Level, GeneratorRandom.ForLevel(LevelGenerator.DefaultSeed, Level), difficulty);
        designer.Begin(0);
        designer.Run(run, lined: false);
        piece(designer);
        designer.Run(4f, lined: false);
        designer.BayAhead(0);
        LevelFinisher.Finish(designer, SweepCars.All);
        designer.Plan.Title = "Props";
        var dir = Directory.CreateTempSubdirectory("parklot-prop-level").FullName;
        File.WriteAllText(Path.Combine(dir, LevelFile.FileName(Level)), LevelPlanWriter.Write(designer.Plan));
        Environment.SetEnvironmentVariable(Variable, dir);
        Application.Profile = PlatformProfile.Desktop;

        Prefs.SetInt(GameKeys.CarIndex, car);
        GameBuild.SelectLevel(Level);
        Host.Load(GameplayScene.Name);
        Host.StepSeconds(0.5f);
        Car = GameObject.FindObjectOfType<Car_Controller>()!;
        Body = Car.GetComponent<Rigidbody>()!;
        Length = CarCatalog.Cars[car].Shape.Length;
        Start = GameObject.FindWithTag(LevelBuilder.SpawnTag)!.Transform.Position;
    }

    public Engine.Hosting.HeadlessHost Host => Fixture.Host;
    public bool Failed => Game_Main.isFailed;
    public bool Exploded => Car_Controller.isExplode;
    public float Speed => Body.Velocity.Length();
    public Vector3 Forward => Car.Transform.Forward;
    public Vector3 Nose => Car.Transform.Position + Forward * (Length / 2f);

    /// <summary>Puts the car standing still at <paramref name="at"/> (on the ground), facing +Z: where a player has driven it to.</summary>
    public void StandAt(Vector3 at)
    {
        Body.Position = at with { Y = at.Y + 0.05f };
        Body.Rotation = Quaternion.Identity;
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Host.StepSeconds(0.5f);
    }

    /// <summary>Drives forward on the arrow key at no more than <paramref name="pace"/> m/s until <paramref name="done"/> or the run ends; true when done.</summary>
    public bool Creep(Func<bool> done, float pace = 2f, float seconds = 20f)
    {
        bool held = false;
        bool reached = Host.StepUntil(() =>
        {
            if (done() || Failed || Exploded) return true;
            bool want = Speed < pace;
            if (want != held)
            {
                if (want) Host.KeyDown(Key.UpArrow); else Host.KeyUp(Key.UpArrow);
                held = want;
            }
            return false;
        }, (int)(seconds / 0.02f));
        if (held) Host.KeyUp(Key.UpArrow);
        return reached && done();
    }

    /// <summary>Holds the arrow key down (full pedal) until <paramref name="done"/> or the run ends; true when done.</summary>
    public bool Floor(Func<bool> done, float seconds = 10f)
    {
        Host.KeyDown(Key.UpArrow);
        bool reached = Host.StepUntil(() => done() || Failed || Exploded, (int)(seconds / 0.02f));
        Host.KeyUp(Key.UpArrow);
        return reached && done();
    }

    /// <summary>Brakes on the down arrow until the car stands.</summary>
    public void StopHere()
    {
        Host.KeyDown(Key.DownArrow);
        Host.StepUntil(() => Speed < 0.05f || Vector3.Dot(Body.Velocity, Forward) < 0f, 200);
        Host.KeyUp(Key.DownArrow);
        Host.StepSeconds(0.3f);
    }

    public void Dispose()
    {
        Host.ReleaseAll();
        Fixture.Dispose();
        Application.Profile = profileBefore;
        Environment.SetEnvironmentVariable(Variable, levelsBefore);
    }
}
