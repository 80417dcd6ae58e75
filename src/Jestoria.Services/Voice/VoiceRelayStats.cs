namespace Jestoria.Services.Voice;

/// <summary>Counters of the voice relay, kept by its logic thread; read them elsewhere only as rough figures.</summary>
public sealed class VoiceRelayStats
{
    public long FramesReceived;
    public long FramesForwarded;
    public long DroppedTooLarge;
    public long DroppedTooFast;
    public long DroppedMalformed;
    public long DroppedNotInChannel;
    public long ClientsCutOff;
    public long LoginsAccepted;
    public long LoginsRefused;

    public long Dropped => DroppedTooLarge + DroppedTooFast + DroppedMalformed + DroppedNotInChannel;
}
