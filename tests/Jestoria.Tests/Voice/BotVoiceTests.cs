/*
 * Runs headless bots that perform with a speech file and checks the voice report of each room,
 * then checks the pass rule of RoomVoiceReport by itself.
 */
using Jestoria.Platform.Headless;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Voice;

[Collection(nameof(Stage.StageScenarioCollection))]
public sealed class BotVoiceTests
{
    [Fact]
    public async Task Performing_bots_with_a_speech_file_are_heard_by_every_listener_of_their_room()
    {
        using var folder = new TestFolder();
        // Six clients over two rooms make three per room, and each of the three counts as a
        // listener below.
        var options = BotRunOptions.Parse(["--clients", "6", "--rooms", "2", "--seconds", "12", "--scenario", "perform", "--threads", "2", "--mic-file", SpeechFixture.WriteWav(folder.Path)], out var error);
        Assert.Null(error);

        var result = await BotRun.RunAsync(options!);

        var voice = Assert.IsAssignableFrom<IReadOnlyList<RoomVoiceReport>>(result.Voice);
        Assert.Equal(2, voice.Count);
        Assert.All(voice, v => Assert.Equal((3, 3), (v.Listeners, v.ListenersThatHeard)));
        // The median delay: the sorted value at Count / 2, the third of five. An empty list would
        // throw.
        Assert.All(voice, v => Assert.InRange(v.MouthToEarMs.Order().ElementAt(v.MouthToEarMs.Count / 2), 1, 400));
        Assert.True(result.Passed);
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 2, false)]
    [InlineData(0, 0, false)]
    public void A_room_passes_only_when_every_listener_heard_voice(int listeners, int heard, bool passed) =>
        Assert.Equal(passed, new RoomVoiceReport(listeners, heard, []).Passed);
}
