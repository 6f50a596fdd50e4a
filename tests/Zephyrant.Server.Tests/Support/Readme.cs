/*
 * Locates the README once, by walking up from the test's build folder, and keeps its path for the
 * tests.
 */
namespace Zephyrant.Server.Tests.Support;

/// <summary>The repository's README, found above the test's build folder.</summary>
public static class Readme
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = System.IO.Path.Combine(dir.FullName, "README.md");
            // Both files must sit together, so a README.md in a nested folder is passed over.
            if (File.Exists(file) && File.Exists(System.IO.Path.Combine(dir.FullName, "Zephyrant.slnx"))) return file;
        }
        throw new FileNotFoundException("README.md of the repository was not found above " + AppContext.BaseDirectory);
    }
}
