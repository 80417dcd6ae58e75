using System.Globalization;
using Jestoria.Engine.Storage;
using Jestoria.Rooms;
using Jestoria.Ui;

namespace Jestoria.Stage;

public sealed partial class QZ_PlayerMenu
{
    /// <summary>Stored per player: how loud this client plays that player's voice, 0..2 (1 as sent).</summary>
    public const string VolumeKeyPrefix = "VoiceVolume.";

    /// <summary>Mutes or unmutes the selected player's voice for the local user only.</summary>
    public void Mute()
    {
        QZ_SFXManager.Instance?.PlayToggleButton();
        if (player is null)
        {
            return;
        }

        if (player.Participant is { } participant)
        {
            participant.LocalMute = !participant.LocalMute;
        }

        isMuted = IsVoiceMuted(player);
        RefreshMute();
        (player.PlayerBadge as QZ_PlayerBadge)?.isMuted(isMuted);
    }

    /// <summary>The local loudness of a player's voice, stored by its backend id (1 when never set).</summary>
    public static float StoredVolume(StoredSettings? settings, QZ_Player player) =>
        settings is null || player.BackendId.Length == 0 ? 1f : Math.Clamp(settings.GetFloat(VolumeKeyPrefix + player.BackendId, 1f), 0f, 2f);

    /// <summary>The slider moved: the selected player's voice gets that loudness here, remembered for next time.</summary>
    public void SetVolume(float volume)
    {
        if (player is null)
        {
            return;
        }

        volume = Math.Clamp(volume, 0f, 2f);
        if (player.Participant is { } participant)
        {
            participant.LocalVolume = volume;
        }

        if (World.Instances.Get<StoredSettings>() is { } settings && player.BackendId.Length > 0)
        {
            settings.SetFloat(VolumeKeyPrefix + player.BackendId, volume);
        }

        Parts.VolumeText.Text = string.Create(CultureInfo.InvariantCulture, $"{volume * 100:0} %");
    }

    // A player without a voice participant counts as not muted.
    private static bool IsVoiceMuted(QZ_Player selected) => selected.Participant?.LocalMute ?? false;

    private void RefreshVolume()
    {
        if (player is null)
        {
            return;
        }

        var volume = StoredVolume(World.Instances.Get<StoredSettings>(), player);
        if (player.Participant is { } participant)
        {
            participant.LocalVolume = volume;
        }

        Parts.Volume.Value = volume;
        Parts.VolumeText.Text = string.Create(CultureInfo.InvariantCulture, $"{volume * 100:0} %");
    }
}
