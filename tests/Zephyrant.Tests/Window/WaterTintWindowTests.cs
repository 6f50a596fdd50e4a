using StbImageSharp;
using Zephyrant.Cli;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;

namespace Zephyrant.Tests.Window;

/// <summary>
/// The water is drawn by tinting what lies under its line, not by a sheet blended over the picture. The flight must
/// look as it does with the sheet: the sea, its shallows and the shore. A missing or untinted sea, or a tint fogged at
/// the wrong distance, is tens of levels off over much of the picture.
/// </summary>
[Collection("Windows")]
public sealed class WaterTintWindowTests(ITestOutputHelper output) : IDisposable
{
    // Levels of 255 a pixel may be off: the fog and light are worked out at other points (the surface's vertices,
    // not the sheet's), a level or two apart.
    private const int Tolerance = 10;

    private readonly List<string> folders = new();

    [WindowTheory]
    [InlineData("off")]
    [InlineData("post")]
    public void The_tinted_sea_looks_as_the_blended_sheet_does(string smoothing)
    {
        var tinted = Flight(smoothing, sheet: false);
        var sheet = Flight(smoothing, sheet: true);

        Assert.Equal((sheet.Width, sheet.Height), (tinted.Width, tinted.Height));
        var off = 0;
        for (var i = 0; i < tinted.Data.Length; i += 4)
        {
            for (var channel = 0; channel < 3; channel++)
            {
                if (Math.Abs(tinted.Data[i + channel] - sheet.Data[i + channel]) <= Tolerance) continue;
                off++;
                break;
            }
        }
        var pixels = tinted.Width * tinted.Height;
        Assert.True(off * 1000 <= pixels, $"{off} of {pixels} pixels are more than {Tolerance} levels apart");
    }

    private ImageResult Flight(string smoothing, bool sheet)
    {
        var folder = Directory.CreateTempSubdirectory("zephyrant-water-").FullName;
        folders.Add(folder);
        Assert.Equal(0, Launcher.Run(["prefs", "set", PrefKeys.HowToPlay, "int", "1", "--data-dir", folder], TextWriter.Null, TextWriter.Null));
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            $$"""{ "antiAliasing": "{{smoothing}}", "{{SettingKeys.WaterSheet.Key}}": {{(sheet ? "true" : "false")}} }""");
        // A fixed frame time and clock, so both runs show the same moment of the same flight (seas in view).
        var (exitCode, log, image) = WindowRun.Scene(2, frames: 150, folder,
            "--fps", "60", "--clock-ticks", "638000000000000000", "--width", "640", "--height", "360");
        output.WriteLine(log);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
        Assert.NotNull(image);
        return image;
    }

    public void Dispose()
    {
        foreach (var folder in folders) Directory.Delete(folder, recursive: true);
    }
}
