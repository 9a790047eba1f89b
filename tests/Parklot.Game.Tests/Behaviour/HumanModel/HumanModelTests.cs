using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Game;
using Parklot.Tools.HumanModel;

namespace Parklot.Game.Tests.Behaviour.HumanModel;

/// <summary>
/// The human model plays the real gameplay scene through the keyboard a player uses: it wins the
/// first level, its key presses are never shorter than a tenth of a second as the game sees them,
/// and nothing it does answers a change on screen sooner than its reaction time.
/// </summary>
public class HumanModelTests
{
    /// <summary>Records, every frame, which drive keys the game reads as held.</summary>
    private sealed class KeyWatch : Parklot.Engine.Core.Behaviour
    {
        public static readonly Key[] Watched = [Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Space];
        public readonly List<(float Time, bool[] Held)> Frames = new();

        protected override void Update() => Frames.Add((Time.GameTime, Watched.Select(Input.GetKey).ToArray()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Wins_level_1_at_the_first_try(int seed)
    {
        using var f = new GameFixture();
        var result = HumanRun.Play(f.Host, 1, 0, seed);
        Assert.True(result.Won, result.ToString());
        Assert.True(result.Presses > 0);
    }

    [Fact]
    public void A_seed_replays_the_same_try_key_for_key()
    {
        var (first, firstKeys) = PlayLogged(1, 7);
        var (second, secondKeys) = PlayLogged(1, 7);
        Assert.Equal(first, second);
        Assert.Equal(firstKeys, secondKeys);
    }

    private static (HumanResult, List<(HumanKey, bool, float)>) PlayLogged(int level, int seed)
    {
        using var f = new GameFixture();
        var driver = HumanRun.Start(f.Host, level, 0, seed);
        var result = driver.Play();
        return (result, driver.Keys.Log.Select(l => (l.Key, l.Down, l.Time)).ToList());
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    [InlineData(4, 1)]
    public void Every_key_is_held_at_least_a_tenth_of_a_second_as_the_game_reads_it(int level, int seed)
    {
        using var f = new GameFixture();
        var driver = HumanRun.Start(f.Host, level, 0, seed);
        var watch = SceneManager.ActiveScene.Create("Key Watch").AddComponent<KeyWatch>();
        driver.Play();
        int presses = 0;
        for (int k = 0; k < KeyWatch.Watched.Length; k++)
        {
            float? down = null;
            foreach (var (time, held) in watch.Frames)
            {
                if (held[k] && down is null) down = time;
                else if (!held[k] && down is { } from)
                {
                    presses++;
                    Assert.True(time - from >= 0.1f - 1e-4f, $"{KeyWatch.Watched[k]} was held only {time - from:F3} s from {from:F2} s");
                    down = null;
                }
            }
        }
        Assert.True(presses >= 3, $"only {presses} presses seen");
    }

    /// <summary>
    /// Two tries with one seed, one of them disturbed: at a moment in the drive the car is stopped
    /// dead. Up to a reaction time later both tries press exactly the same keys; afterwards the
    /// disturbed one answers.
    /// </summary>
    [Theory]
    [InlineData(3.5f)]
    [InlineData(4.5f)]
    public void Nothing_answers_a_change_sooner_than_the_reaction_time(float at)
    {
        const float reaction = 0.25f;
        var calm = Drive(at, disturb: false);
        var jolted = Drive(at, disturb: true);
        var before = calm.Where(l => l.Time < at + reaction).ToList();
        Assert.Equal(before, jolted.Where(l => l.Time < at + reaction).ToList());
        Assert.NotEqual(calm.Skip(before.Count).Take(6).ToList(), jolted.Skip(before.Count).Take(6).ToList());
    }

    private static List<(HumanKey Key, bool Down, float Time)> Drive(float at, bool disturb)
    {
        using var f = new GameFixture();
        var driver = HumanRun.Start(f.Host, 1, 0, 11);
        float start = Time.GameTime;
        bool done = false;
        while (driver.Result is null && Time.GameTime - start < at + 3f)
        {
            if (disturb && !done && Time.GameTime - start >= at)
            {
                var car = GameObject.FindObjectOfType<Car_Controller>()!;
                Assert.True(car.Body.Velocity.Length() > 0.3f, "the car should be moving when it is stopped");
                car.Body.Velocity = System.Numerics.Vector3.Zero;
                done = true;
            }
            driver.Step();
        }
        return driver.Keys.Log.Select(l => (l.Key, l.Down, l.Time - start)).ToList();
    }
}
