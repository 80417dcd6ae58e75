/*
 * Checks how the stored visual settings become a quality level and a render scale, first by the
 * calculation alone and then through the startup scene.
 */
using Jestoria.App;
using Jestoria.Platform;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Backend;

[Collection(AccountsCollection.Name)]
public sealed class StartupTests
{
    /// <summary>
    /// The scale is the line cap divided by the height: 720 / 1440 = 0.5 and 1080 / 1440 = 0.75.
    /// Quality 2 caps 900 lines at 720, giving 0.8, but leaves 1080 whole. A height under the cap
    /// is not scaled up, and 3 and above are not capped.
    /// </summary>
    [Theory]
    [InlineData(0, 700f, 1f)]
    [InlineData(1, 700f, 1f)]
    [InlineData(2, 700f, 1f)]
    [InlineData(0, 1440f, 0.5f)]
    [InlineData(1, 1440f, 0.5f)]
    [InlineData(2, 1440f, 0.75f)]
    [InlineData(2, 900f, 0.8f)]
    [InlineData(2, 1080f, 1f)]
    [InlineData(3, 1440f, 1f)]
    [InlineData(7, 1440f, 1f)]
    public void The_render_scale_caps_the_drawn_lines_by_quality(int quality, float height, float expected) =>
        Assert.Equal(expected, DisplayQuality.RenderScaleFor(quality, height, 1f), 4);

    /// <summary>
    /// A record that cannot be read falls back to quality 3 and logs an error, while 99 becomes 3
    /// without an expected log line.
    /// </summary>
    [Theory]
    [InlineData("""{"Width":1920,"Height":1080,"isFullscreen":true,"Quality":0,"showFPS":false}""", 0, 720f / 1080f, null)]
    [InlineData("""{"Quality":2}""", 2, 1f, null)]
    [InlineData("""{"Quality":3}""", 3, 1f, null)]
    [InlineData("""{"Quality":"high"}""", 3, 1f, "ERROR: ")]
    [InlineData("not json", 3, 1f, "ERROR: ")]
    [InlineData("""{"Quality":99}""", 3, 1f, null)]
    public void Start_up_applies_the_stored_quality_and_goes_on_after_a_damaged_record(string record, int quality, float scale, string? logged)
    {
        using var log = new LogCapture();
        using var game = new GameWorld(new GameConfig());
        // Stored before the load, because startup applies the record while the scene loads.
        game.Settings.SetString("VisualSettings", record);
        game.Load(GameScenes.StartupIndex);
        var display = DisplayQuality.Of(game.World);
        Assert.Equal((quality, 2, 30, true), (display.QualityLevel, game.World.Clock.VSyncInterval, game.World.Clock.TargetFrameRate, display.KeepScreenOn));
        Assert.Equal(scale, display.RenderScale, 4);
        if (logged is not null)
        {
            Assert.Contains(log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        }

        // Even after a damaged record, startup must move on at its tenth frame.
        game.Step(10);
        Assert.Equal(GameScenes.SignInIndex, game.SceneIndex);
    }
}
