namespace Zephyrant.Tests.Support;

/// <summary>The checkout the tests were built from: the folder above the test binaries that holds the solution.</summary>
public static class RepositoryRoot
{
    public static readonly string Path = Find();

    public static string File(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (System.IO.File.Exists(System.IO.Path.Combine(dir.FullName, "Zephyrant.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Zephyrant.slnx above {AppContext.BaseDirectory}");
    }
}
