/*
 * Provides do-nothing implementations of the room's presentation interfaces, which
 * RoomPresentation uses as the first value of its seams and puts back when a registered component
 * is released. The nested classes never call one another, and each instance keeps its own state,
 * so what one seam stores is not visible through another. Calls that only show or play something
 * have empty bodies, while values that callers read back are stored or answered with a fixed
 * result. INotInScene has no members: RoomPresentation.Unregistered tests for it to list the
 * unfilled seams, so a default without it would count as registered.
 */
using Jestoria.Stage;

namespace Jestoria.Rooms.Presentation;

/// <summary>Marks a seam's "not in this scene" default, which shows nothing.</summary>
public interface INotInScene;

/// <summary>
/// What a seam does while no component has registered for it: nothing is shown or played, and the little
/// state the room logic reads back (the settings record, the curtain and vote-bank flags, a card's player)
/// is kept, so the room keeps working in a scene that lacks the piece.
/// </summary>
public static class NotInScene
{
    /// <summary>
    /// The settings record exists from construction, so room logic can read and write it before any
    /// scene controller registers.
    /// </summary>
    public sealed class Controller : IRoomSceneController, INotInScene
    {
        public QZ_NetworkRoomSettings NetworkRoomSettings { get; set; } = new();

        public QZ_RoomType RoomType { get; set; } = QZ_RoomType.Comedy;

        public string Name { get; set; } = string.Empty;

        public void JoinedRoom() { }

        /// <summary>
        /// The record is replaced, not cleared: code still holding the old one keeps its values,
        /// while the next read through the property gets fresh defaults. RoomType and Name are left
        /// as they were.
        /// </summary>
        public void LeftRoom() => NetworkRoomSettings = new QZ_NetworkRoomSettings();

        public void SetupSingleMicRoom() { }

        public void SetupDualMicRoom() { }

        public void EnableLights() { }

        public void StageEmpty() { }

        public void VotingEnabled() { }

        public void VotingDisabled() { }

        public void ShowAudienceMenu() { }

        public void SynchingRoom() { }

        public void ShowHideLoading(bool isLoading) { }
    }

    public sealed class Notices : INotificationsPanel, INotInScene
    {
        public void AddMessage(string alias, string message, NoticeColor color) { }

        public void AddBoldMessage(string message, NoticeColor color) { }
    }

    /// <summary>
    /// One class serves three seams, but RoomPresentation creates a separate instance for each of
    /// Panels, Lobby and RoomDetails. Releasing one therefore leaves the other two alone.
    /// </summary>
    public sealed class Menus : IMenuPanels, ILobbyScreen, IRoomDetailsOverlay, INotInScene
    {
        public void ChangeMenu(int panel) { }

        public void ShowRefreshList() { }

        public void UpdateRoomName(string name) { }

        public void UpdateRoomDescription(string description) { }

        public void ShowPrivateRoom(bool isPrivate) { }

        public void RoomStageTimeSetup() { }

        public void HasAdminChanged() { }
    }

    public sealed class Lights : IStageLights, INotInScene
    {
        /// <summary>
        /// Indexed by the numeric value of VoteBank: Left is 0 and Right is 1. A further bank would
        /// need a longer array, or both methods that use it would throw.
        /// </summary>
        private readonly bool[] banksShown = new bool[2];

        /// <summary>
        /// Starts false, so the curtain counts as open until CloseCurtain is called.
        /// </summary>
        public bool IsCurtainClosed { get; private set; }

        public void OpenCurtain() => IsCurtainClosed = false;

        public void CloseCurtain() => IsCurtainClosed = true;

        public void TurnLightOn(SpotlightSide side) { }

        public void TurnLightOff(SpotlightSide side) { }

        public void AlreadyOn(SpotlightSide side) { }

        public void StageOccupied(bool isOccupied) { }

        /// <summary>
        /// Keeps only whether the bank is shown: ShowVoteLights(VoteBank.Right, true) sets element
        /// 1, and IsVoteLightsShown(VoteBank.Right) then returns true. The number of votes given to
        /// EnableNetworkLights is not kept.
        /// </summary>
        public void ShowVoteLights(VoteBank bank, bool isShown) => banksShown[(int)bank] = isShown;

        public bool IsVoteLightsShown(VoteBank bank) => banksShown[(int)bank];

        public void EnableNetworkLights(VoteBank bank, int numVotes) { }

        public void VotePlayerOff(VoteBank bank) { }

        public void ShowMicStands(bool isDualMic) { }
    }

    public sealed class Badges : IGoldenCircle, INotInScene
    {
        public void SetupBadges(int count) { }

        /// <summary>
        /// Null for each spawn id, so callers must cope with a player who has no badge.
        /// </summary>
        public ISeatBadge? GetPlayerBadge(int spawnId) => null;
    }

    public sealed class Profile : IPerformerProfile, INotInScene
    {
        public QZ_Player? Player { get; private set; }

        public void Setup(QZ_Player player) => Player = player;

        public void Hide(QZ_Player player)
        {
            // Only the player now on the card can clear it. After Setup(A) and Setup(B), a late
            // Hide(A) changes nothing and B stays.
            if (ReferenceEquals(Player, player))
            {
                Player = null;
            }
        }

        public void VotingEnabled(bool isEnabled) { }
    }

    public sealed class Controls : IRoomControls, INotInScene
    {
        /// <summary>
        /// Stays false even after OpenPlayerOptions, which opens nothing here.
        /// </summary>
        public bool IsPlayerOptionsOpen => false;

        public void SetPerformerControlsUsable(bool isUsable) { }

        public void SetAudienceControlsUsable(bool isUsable) { }

        public void ShowPerformIcon(bool isShown) { }

        public void ShowCancelButton(bool isShown) { }

        public void SetRoomDetailsTab(int tab) { }

        public void ShowMicDropdown(bool isShown) { }

        public void ShowJoysticks(bool isShown) { }

        public void ResetPerformButton() { }

        public void ShowHideAudioChat() { }

        public void HidePlayerMenu() { }

        public void ShowHoverOverlay(HoverInfo? info) { }

        public void OpenPlayerOptions(int actorNum, float x, float y) { }
    }

    public sealed class Sounds : IRoomSounds, INotInScene
    {
        public void Play(RoomSound sound, float volume, float pan) { }
    }

    public sealed class Scene : IRoomScene, INotInScene
    {
        public void SetCameraPriorities(int menuCamera, int gameCamera) { }

        public void ShowRoom(bool isShown) { }

        public void ShowLoadingPanel(bool isShown) { }

        public void SetGlassAlpha(float alpha) { }

        public void KeepScreenOn() { }

        public void ShowRoomSetup() { }
    }

    /// <summary>No voice service: never initialised, so the microphone is never muted or opened.</summary>
    public sealed class Voice : IRoomVoice, INotInScene
    {
        /// <summary>
        /// Handlers are discarded because this voice never raises the event. One added here is not
        /// passed on to a voice component that registers later.
        /// </summary>
        public event Action<string, string, Platform.Voice.VoiceParticipant>? ParticipantAdded
        {
            add { }
            remove { }
        }

        public bool IsInitialised => false;

        public string AccountName => string.Empty;

        public void ConnectToVoice() { }

        public void Logout() { }

        public void LeaveRoomVoiceChannel() { }

        public void MuteMicrophone() { }

        public void JoinRoomVoiceChannel(string roomId) { }

        public void SetAudioPosition(float x) { }

        public void EnableMicrophone() { }

        public bool IsSpeaking(string voiceAccountId) => false;
    }

    public sealed class ChatBubble : IChatBubble, INotInScene
    {
        /// <summary>
        /// Stored so that a read returns the last value set. The default CreateChatBubble makes a
        /// new bubble on each call, so players do not share this flag.
        /// </summary>
        public bool isTalking { get; set; }

        public void Destroy() { }
    }
}
