using System.Numerics;
using Jestoria.Engine;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage.Club;

/// <summary>
/// The club's stage pieces as the room logic reaches them: each call goes to the curtains, spotlights,
/// boundary strip, vote banks or microphone stands that the club built.
/// </summary>
public sealed class ClubStage : Component, IStageLights
{
    public required QZ_Curtains Curtains { get; init; }

    public required QZ_StageSpotlight LeftSpotlight { get; init; }

    public required QZ_StageSpotlight RightSpotlight { get; init; }

    public required QZ_StageBoundaryLights BottomStageLights { get; init; }

    public required QZ_VotingLights LeftVoteLights { get; init; }

    public required QZ_VotingLights RightVoteLights { get; init; }

    public required SceneObject MainMic { get; init; }

    public required SceneObject LeftMic { get; init; }

    public required SceneObject RightMic { get; init; }

    /// <summary>What turns with each spotlight when it is aimed: its light object and its hanging housing.</summary>
    public Transform[] LeftSpotRig { get; init; } = [];

    public Transform[] RightSpotRig { get; init; } = [];

    public bool IsCurtainClosed => Curtains.isClosed;

    public bool IsDualMic => LeftMic.ActiveSelf;

    public void OpenCurtain() => Curtains.OpenCurtain();

    public void CloseCurtain() => Curtains.CloseCurtain();

    public void TurnLightOn(SpotlightSide side) => Spotlight(side).TurnLightOn();

    public void TurnLightOff(SpotlightSide side) => Spotlight(side).TurnLightOff();

    public void AlreadyOn(SpotlightSide side) => Spotlight(side).AlreadyOn();

    public void StageOccupied(bool isOccupied) => BottomStageLights.StageOccupied(isOccupied);

    public void ShowVoteLights(VoteBank bank, bool isShown) => Bank(bank).Owner.SetActive(isShown);

    public bool IsVoteLightsShown(VoteBank bank) => Bank(bank).Owner.ActiveSelf;

    public void EnableNetworkLights(VoteBank bank, int numVotes) => Bank(bank).EnableNetworkLights(numVotes);

    public void VotePlayerOff(VoteBank bank) => Bank(bank).VotePlayerOff();

    public void ShowMicStands(bool isDualMic)
    {
        MainMic.SetActive(!isDualMic);
        LeftMic.SetActive(isDualMic);
        RightMic.SetActive(isDualMic);

        // One spotlight on each performer of a two-microphone stage, both on the centre otherwise.
        Aim(LeftSpotRig, isDualMic ? ClubLayout.LeftMic : ClubLayout.CentreMic);
        Aim(RightSpotRig, isDualMic ? ClubLayout.RightMic : ClubLayout.CentreMic);
    }

    private static void Aim(Transform[] rig, Placement performer)
    {
        var target = performer.Position + new Vector3(0, 0.9f, -0.1f);
        foreach (var part in rig)
        {
            part.LookAt(target);
        }
    }

    public QZ_StageSpotlight Spotlight(SpotlightSide side) => side == SpotlightSide.Left ? LeftSpotlight : RightSpotlight;

    public QZ_VotingLights Bank(VoteBank bank) => bank == VoteBank.Left ? LeftVoteLights : RightVoteLights;

    protected override void OnDestroying() => RoomPresentation.Of(World).Release(this);
}
