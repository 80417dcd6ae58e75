/*
 * Stands in for the performer profiles, the room's sounds and its scene on a headless client.
 * Calls are passed to the shared StandInCalls as entries, and the profile and scene classes also
 * keep their latest state for reading. Two calls can leave no entry: a Hide for a player who is
 * not the one shown, and SetGlassAlpha.
 */
using Jestoria.Rooms;
using Jestoria.Stage;

namespace Jestoria.Platform.Headless;

public sealed class PerformerProfileStandIn(StandInCalls calls, string side) : IPerformerProfile
{
    public QZ_Player? Player { get; private set; }

    public bool IsVotingEnabled { get; private set; }

    public void Setup(QZ_Player player)
    {
        Player = player;
        // Holds the name as it is at this moment, not the player object; side tells the profiles
        // apart.
        calls.Add(Seam.Profile, nameof(Setup), side, player.Name);
    }

    public void Hide(QZ_Player player)
    {
        // Compares by reference, so a late Hide for the previous player cannot clear the one set
        // up since: after Setup(A) and Setup(B), Hide(A) does nothing.
        if (ReferenceEquals(Player, player))
        {
            Player = null;
            calls.Add(Seam.Profile, nameof(Hide), side, player.Name);
        }
    }

    public void VotingEnabled(bool isEnabled)
    {
        IsVotingEnabled = isEnabled;
        calls.Add(Seam.Profile, nameof(VotingEnabled), side, isEnabled);
    }
}

public sealed class RoomSoundsStandIn(StandInCalls calls) : IRoomSounds
{
    public void Play(RoomSound sound, float volume, float pan) => calls.Add(new SoundPlayed(sound, volume, pan));
}

/// <summary>Records the scene changes (not the glass alpha, which changes every frame) and keeps them.</summary>
public sealed class RoomSceneStandIn(StandInCalls calls) : IRoomScene
{
    public bool IsRoomShown { get; private set; }

    public bool IsGameCameraLive { get; private set; }

    public float GlassAlpha { get; private set; }

    public void SetCameraPriorities(int menuCamera, int gameCamera)
    {
        // The game camera needs the strictly higher number: 5 against 10 makes it live, 10 against
        // 10 does not.
        IsGameCameraLive = gameCamera > menuCamera;
        calls.Add(Seam.Scene, nameof(SetCameraPriorities), menuCamera, gameCamera);
    }

    public void ShowRoom(bool isShown)
    {
        IsRoomShown = isShown;
        calls.Add(Seam.Scene, nameof(ShowRoom), isShown);
    }

    public void ShowLoadingPanel(bool isShown) => calls.Add(Seam.Scene, nameof(ShowLoadingPanel), isShown);

    public void SetGlassAlpha(float alpha) => GlassAlpha = alpha;

    public void KeepScreenOn() => calls.Add(Seam.Scene, nameof(KeepScreenOn));

    public void ShowRoomSetup() => calls.Add(Seam.Scene, nameof(ShowRoomSetup));
}
