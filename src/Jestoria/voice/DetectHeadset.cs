namespace Jestoria.Voice;

/// <summary>
/// Whether a headset is plugged in, so that game sounds need not be pulled down while the microphone is open.
/// On a desktop a headset is reported only when the system says so: the output device's name names one.
/// Without that word the answer is no, and game sounds are pulled down (the safe side against feedback).
/// </summary>
public static class DetectHeadset
{
    private static readonly string[] HeadsetWords = ["headset", "headphone", "earphone", "earbud"];

    /// <summary>The name of the output device in use; set by the sound start-up. Null when there is none.</summary>
    public static Func<string?> OutputDeviceName { get; set; } = static () => null;

    public static bool isHeadsetPluggedIn()
    {
        try
        {
            var name = OutputDeviceName();
            return name is not null && HeadsetWords.Any(w => name.Contains(w, StringComparison.OrdinalIgnoreCase));
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
