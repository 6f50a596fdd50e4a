using System.Runtime.CompilerServices;

namespace Zephyrant.Tests.Window;

/// <summary>A table of window tests, skipped as a whole where <see cref="WindowFactAttribute"/> would skip.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(string? tool = null, [CallerFilePath] string? sourceFilePath = null,
        [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber) => Skip = WindowRun.WhyNotHere(tool is null ? [] : [tool]);
}
