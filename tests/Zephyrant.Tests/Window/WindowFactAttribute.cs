using System.Runtime.CompilerServices;

namespace Zephyrant.Tests.Window;

/// <summary>
/// A test that opens a real window: reported as skipped, with the reason, where no display (or the tool it names)
/// is there, so a run without Xvfb says what it left out instead of passing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(string? tool = null, [CallerFilePath] string? sourceFilePath = null,
        [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber) => Skip = WindowRun.WhyNotHere(tool is null ? [] : [tool]);
}
