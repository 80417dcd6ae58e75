namespace Jestoria.Rooms;

public partial class QZ_Player
{
    /// <summary>
    /// The owner left the room. A performer is seated through the usual "sitDown", sent by this client
    /// since the owner no longer can.
    /// </summary>
    public void OnOwnerLeft()
    {
        isLeaving = true;
        if (isPerforming)
        {
            TakeYourSeat();
        }

        Presentation.Controls.ShowHideAudioChat();
        SeatBadge?.PlayerLeaves();
    }

    protected override void OnDestroying() => RemovePlayer();

    /// <summary>Clears everything the player held: seat, stage, profiles and its place in the room's list.</summary>
    public void RemovePlayer()
    {
        isLeaving = true;
        DropParticipantSubscriptions();
        if (Rig is not null)
        {
            Rig.AvatarLoaded -= OnAvatarLoaded;
        }

        UIOverlay?.Destroy();
        UIOverlay = null;
        ReleaseDrawnSeat();
        QZ_SpawnManager.FreeSeat(this);
        if (GameManager is { } game)
        {
            if (isPerforming)
            {
                SpawnManager?.LeaveStage(this);
                isPerforming = false;
            }

            Presentation.Controls.ShowHideAudioChat();
            game.LeftMicProfile.Hide(this);
            game.RightMicProfile.Hide(this);
            var record = game.NetworkRoomSettings;
            if (record.CenterMicActorNum == ActorNum)
            {
                game.StageEmpty();
            }

            ReleaseGrantedMicrophone(record);
        }

        NetworkManager?.Players.Remove(this);
    }

    /// <summary>
    /// A player the host gave a microphone but who left before taking it would hold that microphone for
    /// good, and every later request would only be queued; the host frees it and calls the next in line.
    /// </summary>
    private void ReleaseGrantedMicrophone(QZ_NetworkRoomSettings record)
    {
        var held = false;
        if (record.CenterMicActorNum == ActorNum)
        {
            record.CenterMicActorNum = 0;
            held = true;
        }

        if (record.LeftMicActorNum == ActorNum)
        {
            record.LeftMicActorNum = 0;
            held = true;
        }

        if (record.RightMicActorNum == ActorNum)
        {
            record.RightMicActorNum = 0;
            held = true;
        }

        if (held && Client is { IsMaster: true })
        {
            NetworkManager?.GetNextPersonInQueue();
        }
    }
}
