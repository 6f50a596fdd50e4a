/*
 * Compares the assets folder on disk with what ShippedAssets carries, in both directions.
 * AssetFileNames lists the folder afresh and feeds both the row for each file and the comparison
 * of the whole list, so a new asset is covered without a change here. Names are relative paths
 * with forward slashes.
 */
using Zephyrant.Engine.Raylib;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Packaging;

/// <summary>The assets folder travels inside the program, whole and byte for byte, whatever files it holds.</summary>
public sealed class ShippedAssetsTests
{
    private static readonly string AssetsFolder = RepositoryRoot.File("assets");

    /// <summary>
    /// Slashes are made uniform and the order is ordinal, so the list does not depend on platform,
    /// culture or the order in which the disk returns files.
    /// </summary>
    private static string[] AssetFileNames() => Directory
        .EnumerateFiles(AssetsFolder, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(AssetsFolder, f).Replace('\\', '/'))
        .Order(StringComparer.Ordinal)
        .ToArray();

    public static TheoryData<string> AssetFiles => new(AssetFileNames());

    [Theory, MemberData(nameof(AssetFiles))]
    public void Every_file_of_the_assets_folder_is_inside_the_program_as_it_stands(string name)
    {
        var carried = ShippedAssets.Read(name);
        Assert.NotNull(carried);
        Assert.True(carried.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(AssetsFolder, name))), $"{name} differs from the file in assets/");
    }

    [Fact]
    public void The_program_carries_nothing_the_assets_folder_does_not_hold_and_every_face_has_its_licence()
    {
        // Equality of sequences: Names must hold the same entries in the same ordinal order, not
        // just the same set.
        Assert.Equal(AssetFileNames(), ShippedAssets.Names);
        Assert.Contains("fonts/Comfortaa-Bold.ttf", ShippedAssets.Names);
        var faces = ShippedAssets.Names.Where(n => n.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || n.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)).ToList();
        // Without a face the licence check below would pass having checked nothing.
        Assert.NotEmpty(faces);
        // Each family's licence lies beside its faces: Comfortaa-Bold.ttf beside Comfortaa-OFL.txt.
        Assert.All(faces, face => Assert.Contains(ShippedAssets.Names, n =>
            n.EndsWith(".txt", StringComparison.Ordinal) && Path.GetFileName(n).StartsWith(Path.GetFileName(face).Split('-')[0], StringComparison.Ordinal)));
    }

    /// <summary>
    /// A name must be the full relative path: the bare file name of a font that is carried under
    /// fonts/ is not found.
    /// </summary>
    [Theory]
    [InlineData("fonts/no-such-face.ttf")]
    [InlineData("Comfortaa-Bold.ttf")]
    [InlineData("")]
    public void A_name_the_program_does_not_carry_reads_as_null(string name) => Assert.Null(ShippedAssets.Read(name));
}
