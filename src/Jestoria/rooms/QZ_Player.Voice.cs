using System.Collections;
using System.ComponentModel;
using Jestoria.Engine;
using Jestoria.Platform.Voice;
using Jestoria.Voice;

namespace Jestoria.Rooms;

/// <summary>
/// The player's voice participant: the local player's object maps every participant of the room channel to the
/// player whose voice id it carries, and places its own voice by seat once its own participant is known.
/// </summary>
public partial class QZ_Player
{
    /// <summary>The player's participant in the room channel, once the voice service reported it.</summary>
    public VoiceParticipant? Participant;

    private bool subscribedToParticipants;

    /// <summary>Local player only: registers the participant handler afresh, so that it is registered exactly once.</summary>
    public void ReLoginToVoice()
    {
        if (!IsLocal)
        {
            return;
        }

        Presentation.Voice.ParticipantAdded -= OnParticipantAddedEvent;
        Presentation.Voice.ParticipantAdded += OnParticipantAddedEvent;
        subscribedToParticipants = true;
    }

    public void OnParticipantAddedEvent(string username, string channelId, VoiceParticipant participant)
    {
        if (Client?.Room is { } room && channelId == room.Id)
        {
            StartRoutine(FindAndSetupParticipant(participant));
        }
    }

    /// <summary>Waits frame by frame until the player with the participant's voice id is in the scene (its "SendVoiceId" may come later).</summary>
    public IEnumerator FindAndSetupParticipant(VoiceParticipant participant)
    {
        while (true)
        {
            if (QZ_PlayerVoiceSetupHelper.FindPlayerInSceneByAccountId(World, participant.AccountName) is { } player)
            {
                player.SetupParticipantPositionalVoice(participant);
                yield break;
            }

            yield return null;
        }
    }

    public void SetupParticipantPositionalVoice(VoiceParticipant participant)
    {
        if (Participant is { } previous)
        {
            previous.PropertyChanged -= Participant_PropertyChanged;
        }

        Participant = participant;
        participant.PropertyChanged += Participant_PropertyChanged;
        if (IsLocal && SpawnPoint is { } seat)
        {
            Presentation.Voice.SetAudioPosition(SeatVoicePosition(seat.SpawnId));
        }
    }

    public void Participant_PropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(VoiceParticipant.LocalMute) && Participant is { } participant && SeatBadge is IVoiceMuteBadge badge)
        {
            badge.isMuted = participant.LocalMute;
        }
    }

    /// <summary>Opens the local microphone (and pulls game sounds down without a headset); 1 s after taking the stage.</summary>
    public void EnableMicrophone() => Presentation.Voice.EnableMicrophone();

    /// <summary>
    /// The player menus mute a player's voice for the local user through <see cref="isVoiceChatMuted"/>; the
    /// participant's local mute follows it, so the service stops playing that player here (and the badge hears of it).
    /// </summary>
    private void ApplyVoiceMute()
    {
        if (Participant is { } participant && participant.LocalMute != isVoiceChatMuted)
        {
            participant.LocalMute = isVoiceChatMuted;
        }
    }

    private void DropParticipantSubscriptions()
    {
        if (subscribedToParticipants)
        {
            Presentation.Voice.ParticipantAdded -= OnParticipantAddedEvent;
            subscribedToParticipants = false;
        }

        if (Participant is { } participant)
        {
            participant.PropertyChanged -= Participant_PropertyChanged;
        }
    }
}

/// <summary>Finds the player object behind a voice account.</summary>
public static class QZ_PlayerVoiceSetupHelper
{
    /// <summary>The first player in the scene whose voice account id equals <paramref name="accountId"/> (ordinal), or null.</summary>
    public static QZ_Player? FindPlayerInSceneByAccountId(World world, string accountId)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Instances.Get<QZ_NetworkManager>() is not { } network)
        {
            return null;
        }

        foreach (var player in network.Players)
        {
            if (string.Equals(player.VoiceAccountId, accountId, StringComparison.Ordinal))
            {
                return player;
            }
        }

        return null;
    }
}
