/*
 * Checks that listing capture inputs and opening one report failure through their results, first
 * with the audio library in place and then with a library path that does not exist.
 */
using Jestoria.Engine.Audio;
using Jestoria.Engine.Logging;

namespace Jestoria.Engine.Tests.Audio;

[Collection(LogCollection.Name)]
public sealed class MicrophoneCaptureTests
{
    [AudioFact]
    public void Listing_inputs_returns_names_and_a_missing_input_fails_cleanly()
    {
        // The GUID keeps the name from matching a real input and ties the warning checked below to
        // this call.
        var name = "no such microphone " + Guid.NewGuid().ToString("N");
        using var log = MemoryLogSink.Attach();

        var devices = MicrophoneCapture.ListDevices();
        var opened = MicrophoneCapture.TryOpen(name, out var capture);

        Assert.All(devices, d => Assert.False(string.IsNullOrWhiteSpace(d)));
        Assert.DoesNotContain(name, devices);
        Assert.False(opened);
        Assert.Null(capture);
        Assert.Contains(log.MessagesAt(LogLevel.Warning), w => w.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_library_there_are_no_inputs_and_nothing_opens()
    {
        const string missing = "/nonexistent/capture/libopenal.so";

        Assert.Empty(MicrophoneCapture.ListDevices(missing));
        Assert.False(MicrophoneCapture.TryOpen(null, out var capture, missing));
        Assert.Null(capture);
    }
}
