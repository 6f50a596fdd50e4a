namespace Zephyrant.Tests.Window;

/// <summary>
/// Each scene opens in a real window and draws a frame that is not blank. Where there is no display these tests
/// are reported as skipped, with the reason.
/// </summary>
// Windows on one display one at a time: xdotool clicks whatever window is on top.
[Collection("Windows")]
public sealed class SceneWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zephyrant-window-").FullName;

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Scene_draws_a_frame_that_is_not_blank(int scene)
    {
        var (exitCode, log, image) = WindowRun.Scene(scene, frames: 30, folder);
        output.WriteLine(log);

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
        Assert.NotNull(image);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(WindowRun.DistinctColours(image) > 1, "the frame is a single colour");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
