namespace Zephyrant.Tests.Window;

/// <summary>
/// A test that opens a real window: reported as skipped, with the reason, where no display (or a tool it names)
/// is there, so a run without Xvfb says what it left out instead of passing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] tools) => Skip = WindowRun.WhyNotHere(tools);
}

/// <summary>A table of window tests, skipped as a whole where <see cref="WindowFactAttribute"/> would skip.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(params string[] tools) => Skip = WindowRun.WhyNotHere(tools);
}
