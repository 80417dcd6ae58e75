using Jestoria.Engine.Audio;

namespace Jestoria.Engine.Tests.Audio;

/// <summary>Why audio tests cannot run here, or null when the OpenAL library loads.</summary>
internal static class AudioAvailability
{
    public static string? SkipReason { get; } = NativeOpenAl.TryLoad() is null
        ? "Skipped: the OpenAL library could not be loaded on this machine."
        : null;
}

/// <summary>A fact that is reported as skipped when the OpenAL library cannot be loaded at all.</summary>
internal sealed class AudioFactAttribute : FactAttribute
{
    public AudioFactAttribute() => Skip = AudioAvailability.SkipReason!;
}

/// <summary>A theory that is reported as skipped when the OpenAL library cannot be loaded at all.</summary>
internal sealed class AudioTheoryAttribute : TheoryAttribute
{
    public AudioTheoryAttribute() => Skip = AudioAvailability.SkipReason!;
}
