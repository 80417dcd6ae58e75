using Jestoria.Tests.Window;

namespace Jestoria.Tests.Avatars;

public sealed class AvatarWindowTests
{
    /// <summary>The line-up draws every avatar, downloaded parts included, without an error on the way.</summary>
    [WindowFact]
    public void The_line_up_draws_many_coloured_avatars_and_logs_no_error()
    {
        var path = Path.Combine(Path.GetTempPath(), $"jestoria-avatars-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, log) = GameProcess.Run(TimeSpan.FromSeconds(120), "--scene", "avatars", "--profile", "avatar-test", "--frames", "150", "--screenshot", path);
            Assert.True(exit == 0, log);
            Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);
            Assert.DoesNotContain("Cannot download", log, StringComparison.Ordinal);
            var shot = ScreenshotImage.Load(path);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            // Fourteen lit figures in their own colours, not a flat backdrop.
            Assert.True(shot.DistinctColours > 1000, $"only {shot.DistinctColours} colours");
            Assert.InRange(shot.MeanBrightness, 20, 200);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
