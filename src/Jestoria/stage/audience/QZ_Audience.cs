using Jestoria.Engine;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The audience panel: the boo, laugh and cheer buttons, which share one five-second wait, and the audience's
/// push-to-talk button, which is shown only while the audience may talk.
/// </summary>
public sealed class QZ_Audience : Component
{
    public QZ_CrowdInteractionButton? boo { get; set; }

    public QZ_CrowdInteractionButton? laugh { get; set; }

    public QZ_CrowdInteractionButton? cheer { get; set; }

    /// <summary>The audience push-to-talk button's panel.</summary>
    public QZ_PopInOut? voiceButton { get; set; }

    /// <summary>Shown in the voice button's place while the audience may not talk.</summary>
    public QZ_PopInOut? voiceDisabled { get; set; }

    public QZ_GameManager? gameManager { get; private set; }

    public QZ_NetworkManager? networkManager { get; private set; }

    private IAudienceReactions Reactions => RoomPresentation.Of(World).Reactions;

    public void OnBooClicked() => React(ReactionKind.Boo, (player, index) => player.PlayBooSFX(index));

    public void OnLaughClicked() => React(ReactionKind.Laugh, (player, index) => player.PlayLaughSFX(index));

    public void OnCheerClicked() => React(ReactionKind.Cheer, (player, index) => player.PlayCheerSFX(index));

    /// <summary>Puts all three reaction buttons back into their wait.</summary>
    public void Reset()
    {
        boo?.Reset();
        laugh?.Reset();
        cheer?.Reset();
    }

    /// <summary>The audience may talk when the room allows it, or else while nobody performs.</summary>
    public void ShowHideAudioChat()
    {
        gameManager = QZ_GameManager.Instance;
        networkManager = QZ_NetworkManager.Instance;
        var chatAlways = gameManager?.NetworkRoomSettings.isAudienceChatEnabled ?? true;
        if (chatAlways || !(networkManager?.isAnyonePerforming() ?? false))
        {
            ShowVoiceButton();
        }
        else
        {
            HideVoiceButton();
        }
    }

    public void ShowVoiceButton()
    {
        if (voiceButton is null || voiceButton.Owner.ActiveSelf)
        {
            return;
        }

        voiceButton.Owner.SetActive(true);
        voiceButton.Show();
        voiceDisabled?.Hide(() => voiceDisabled.Owner.SetActive(false));
    }

    public void HideVoiceButton()
    {
        voiceButton?.Hide(() => voiceButton.Owner.SetActive(false));
        if (voiceDisabled is not null)
        {
            voiceDisabled.Owner.SetActive(true);
            voiceDisabled.Show();
        }
    }

    protected override void OnCreated()
    {
        if (boo is not null)
        {
            boo.Clicked += OnBooClicked;
        }

        if (laugh is not null)
        {
            laugh.Clicked += OnLaughClicked;
        }

        if (cheer is not null)
        {
            cheer.Clicked += OnCheerClicked;
        }
    }

    protected override void OnEnabled() => ShowHideAudioChat();

    private void React(ReactionKind kind, Action<QZ_Player, int> send)
    {
        if (QZ_NetworkManager.Instance?.LocalPlayer is { } local)
        {
            send(local, Random.Shared.Next(Reactions.ClipCount(kind)));
        }

        Reset();
    }
}
