using System.ComponentModel;
using Jestoria.Protocol.Voice;

namespace Jestoria.Platform.Voice;

/// <summary>
/// One member of a voice channel as this client sees it: who it is, whether it is speaking and how loud, and
/// whether this client has muted it. Changes of <see cref="LocalMute"/>, <see cref="SpeechDetected"/> and
/// <see cref="Position"/> are announced with the property's name.
/// </summary>
public sealed class VoiceParticipant : INotifyPropertyChanged
{
    internal VoiceParticipant(string channel, int id, string accountName, string displayName, bool isSelf, VoicePosition position)
    {
        Channel = channel;
        Id = id;
        AccountName = accountName;
        DisplayName = displayName;
        IsSelf = isSelf;
        Position = position;
    }

    public event PropertyChangedEventHandler? PropertyChanged;

    public string Channel { get; }

    /// <summary>The relay's number for this member; frames carry it.</summary>
    public int Id { get; }

    public string AccountName { get; }

    public string DisplayName { get; }

    /// <summary>True for the local user's own participant.</summary>
    public bool IsSelf { get; }

    /// <summary>Whether speech is heard from this participant now.</summary>
    public bool SpeechDetected
    {
        get;
        internal set
        {
            if (field != value)
            {
                field = value;
                Raise(nameof(SpeechDetected));
            }
        }
    }

    /// <summary>The participant's current level, 0..1.</summary>
    public float AudioEnergy { get; internal set; }

    /// <summary>When set, this client plays nothing of the participant (the others still hear it).</summary>
    public bool LocalMute
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                Raise(nameof(LocalMute));
            }
        }
    }

    /// <summary>This client's own loudness for the participant (0 silent, 1 as sent, up to 2 louder); others are not affected.</summary>
    public float LocalVolume
    {
        get;
        set => field = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 2f);
    } = 1f;

    /// <summary>Where the participant placed its voice in the channel.</summary>
    public VoicePosition Position
    {
        get;
        internal set
        {
            if (field != value)
            {
                field = value;
                Raise(nameof(Position));
            }
        }
    }

    private void Raise(string name) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));
}
