using Jestoria.Protocol.Voice;

namespace Jestoria.Services.Voice;

/// <summary>
/// The members of one channel. A positional channel is shared by name; an echo channel belongs to its one
/// speaker, so two players testing their microphones under the same name never hear each other.
/// </summary>
internal sealed class VoiceChannel(string name, VoiceChannelKind kind)
{
    public string Name { get; } = name;

    public VoiceChannelKind Kind { get; } = kind;

    /// <summary>Members in joining order; a list, since forwarding walks it fifty times a second per speaker.</summary>
    public List<VoiceSession> Members { get; } = [];
}
