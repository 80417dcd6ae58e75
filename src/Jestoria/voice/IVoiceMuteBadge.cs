namespace Jestoria.Voice;

/// <summary>A badge that shows whether the local user has muted the player's voice (the mute overlay).</summary>
public interface IVoiceMuteBadge
{
    bool isMuted { get; set; }
}
