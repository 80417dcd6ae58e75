/*
 * Checks the built game from outside, through its exit code, its printed text and a screenshot
 * file. One test draws a few frames and inspects the picture; the other passes bad arguments and
 * expects a plain refusal.
 */
namespace Jestoria.Tests.Window;

public class WindowTests
{
    [WindowFact]
    public void TheStartupSceneDrawsAWindowThatIsNotBlank()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"jestoria-window-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--profile", "window-test", "--frames", "10", "--screenshot", shot);
            Assert.True(exit == 0, output);
            var image = ScreenshotImage.Load(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Colours are counted at 4 bits a channel, so a window of one flat colour gives 1 and
            // fails here; the brightness range then rejects a nearly black or nearly white
            // picture.
            Assert.True(image.DistinctColours >= 3, $"only {image.DistinctColours} colours on screen");
            Assert.InRange(image.MeanBrightness, 3, 250);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--profile", "../elsewhere")]
    [InlineData("--scene", "no-such-scene", "--headless")]
    public void BadArgumentsExitWithTwoAndAMessageWithoutAStackTrace(params string[] args)
    {
        var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(60), args);
        Assert.Equal(2, exit);
        Assert.Contains("Jestoria:", output);
        Assert.DoesNotContain("   at ", output);
    }
}
