namespace Parklot.Testing;

/// <summary>
/// Seeds for randomised tests: fixed by default so a run replays exactly; PARKLOT_TEST_SEED overrides it
/// to explore (and replays a failure when set to the seed the failure message printed).
/// </summary>
public static class TestSeed
{
    public const string Variable = "PARKLOT_TEST_SEED";

    /// <summary>The seed to use: PARKLOT_TEST_SEED when it holds an integer, else <paramref name="fallback"/>.</summary>
    public static int Get(int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), out int s) ? s : fallback;

    /// <summary>A generator seeded by <see cref="Get"/>, and the seed, for the test's messages.</summary>
    public static Random Random(int fallback, out int seed)
    {
        seed = Get(fallback);
        return new Random(seed);
    }

    /// <summary>"(seed N; replay with PARKLOT_TEST_SEED=N)" for assertion messages.</summary>
    public static string Describe(int seed) => $"(seed {seed}; replay with {Variable}={seed})";
}
