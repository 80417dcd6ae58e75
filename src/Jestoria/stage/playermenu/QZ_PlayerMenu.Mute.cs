using Jestoria.Rooms;
using Jestoria.Ui;

namespace Jestoria.Stage;

public sealed partial class QZ_PlayerMenu
{
    /// <summary>Mutes or unmutes the selected player's voice for the local user only.</summary>
    public void Mute()
    {
        QZ_SFXManager.Instance?.PlayToggleButton();
        if (player is null)
        {
            return;
        }

        player.isVoiceChatMuted = !player.isVoiceChatMuted;
        isMuted = player.isVoiceChatMuted;
        RefreshMute();
        (player.PlayerBadge as QZ_PlayerBadge)?.isMuted(isMuted);
    }

    private static bool IsVoiceMuted(QZ_Player selected) => selected.isVoiceChatMuted;
}
