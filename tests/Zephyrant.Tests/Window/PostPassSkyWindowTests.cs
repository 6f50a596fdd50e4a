using StbImageSharp;
using Zephyrant.Cli;
using Zephyrant.Engine.Raylib.Window;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;

namespace Zephyrant.Tests.Window;

/// <summary>
/// With smoothing on, the post pass paints the sky into what the scene left uncovered instead of the sky having a pass
/// of its own. The flight must look the same either way: the gradient, the stars, and the see-through surfaces (the
/// water, the ring's slot) that are drawn over the sky before it is there.
/// </summary>
[Collection("Windows")]
public sealed class PostPassSkyWindowTests(ITestOutputHelper output) : IDisposable
{
    // Levels of 255 a pixel may be off: rounding once instead of twice, and edge pixels the smoothing judges a
    // hair differently. A missing star or a wrongly blended surface is tens of levels off.
    private const int Tolerance = 6;

    private readonly List<string> folders = new();

    [WindowTheory]
    [InlineData(null)]
    [InlineData("Night")]
    public void The_sky_painted_by_the_post_pass_looks_as_the_sky_pass_paints_it(string? plane)
    {
        var painted = Flight(plane, postPassSky: true);
        var ownPass = Flight(plane, postPassSky: false);

        Assert.Equal((ownPass.Width, ownPass.Height), (painted.Width, painted.Height));
        var off = 0;
        for (var i = 0; i < painted.Data.Length; i += 4)
        {
            for (var channel = 0; channel < 3; channel++)
            {
                if (Math.Abs(painted.Data[i + channel] - ownPass.Data[i + channel]) <= Tolerance) continue;
                off++;
                break;
            }
        }
        var pixels = painted.Width * painted.Height;
        Assert.True(off * 1000 <= pixels, $"{off} of {pixels} pixels are more than {Tolerance} levels apart");
    }

    /// <param name="plane">The plane flown (the night one brings the starry sky); null for the first, under the day sky.</param>
    private ImageResult Flight(string? plane, bool postPassSky)
    {
        var folder = Directory.CreateTempSubdirectory("zephyrant-sky-").FullName;
        folders.Add(folder);
        Prefs(folder, PrefKeys.HowToPlay, "int", "1");
        if (plane is not null) Prefs(folder, PrefKeys.CurrentPlane, "string", plane);
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            $$"""{ "antiAliasing": "post", "{{SettingKeys.PostPassSky.Key}}": {{(postPassSky ? "true" : "false")}} }""");
        // A fixed frame time and clock, so both runs show the same moment of the same flight.
        var (exitCode, log, image) = WindowRun.Scene(2, frames: 150, folder,
            "--fps", "60", "--clock-ticks", "638000000000000000", "--width", "640", "--height", "360");
        output.WriteLine(log);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
        Assert.NotNull(image);
        return image;
    }

    private static void Prefs(string folder, string key, string type, string value) =>
        Assert.Equal(0, Launcher.Run(["prefs", "set", key, type, value, "--data-dir", folder], TextWriter.Null, TextWriter.Null));

    public void Dispose()
    {
        foreach (var folder in folders) Directory.Delete(folder, recursive: true);
    }
}
