namespace Parklot.Testing;

/// <summary>A test that opens the real window: reported as skipped, with the reason, where no display or virtual screen exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (ExecutableRunner.NoWindowReason is { } reason) Skip = reason;
    }
}

/// <summary>A table of window cases: skipped, with the reason, where no display or virtual screen exists.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (ExecutableRunner.NoWindowReason is { } reason) Skip = reason;
    }
}
