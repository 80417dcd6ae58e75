/*
 * Checks how a room hands out its microphones, calls up waiting performers and counts votes. The
 * microphone tests build a room record from plain numbers, let StageTurnQueue change it in place
 * and then read the record back. The vote test keeps one StageTurnQueue for its whole length,
 * because the voters of the current turn are remembered there, so its calls depend on their order.
 */
using Jestoria.Rooms;

namespace Jestoria.Tests.Rooms;

public class StageTurnQueueTests
{
    /// <summary>
    /// Actor number 0 means a free microphone. With dual on, the left one goes first: left 3 and
    /// right 0 puts requester 5 on the right, while left 3 and right 4 answers Queued. An actor
    /// already at a microphone or in the queue gets AlreadyThere.
    /// </summary>
    [Theory]
    // dual, centre, left, right, queue, requester → answer, centre, left, right
    [InlineData(false, 0, 0, 0, new int[0], 5, PerformAnswer.Granted, 5, 0, 0)]
    [InlineData(false, 3, 0, 0, new int[0], 5, PerformAnswer.Queued, 3, 0, 0)]
    [InlineData(true, 0, 0, 0, new int[0], 5, PerformAnswer.Granted, 0, 5, 0)]
    [InlineData(true, 0, 3, 0, new int[0], 5, PerformAnswer.Granted, 0, 3, 5)]
    [InlineData(true, 0, 3, 4, new int[0], 5, PerformAnswer.Queued, 0, 3, 4)]
    [InlineData(true, 0, 0, 4, new int[0], 5, PerformAnswer.Granted, 0, 5, 4)]
    [InlineData(true, 0, 5, 0, new int[0], 5, PerformAnswer.AlreadyThere, 0, 5, 0)]
    [InlineData(false, 3, 0, 0, new[] { 5 }, 5, PerformAnswer.AlreadyThere, 3, 0, 0)]
    public void A_request_gets_the_first_free_microphone_or_the_queue_and_a_second_request_changes_nothing(
        bool dual, int centre, int left, int right, int[] queue, int requester, PerformAnswer expected, int centreAfter, int leftAfter, int rightAfter)
    {
        var record = new QZ_NetworkRoomSettings { isDualMicEnabled = dual, CenterMicActorNum = centre, LeftMicActorNum = left, RightMicActorNum = right, PerformerQueue = [.. queue] };
        Assert.Equal(expected, StageTurnQueue.Request(record, requester));
        Assert.Equal((centreAfter, leftAfter, rightAfter), (record.CenterMicActorNum, record.LeftMicActorNum, record.RightMicActorNum));
        // Holds for the Queued answer too: Request reports that the player has to wait but does
        // not add the number to PerformerQueue.
        Assert.Equal(queue, record.PerformerQueue);
    }

    /// <summary>
    /// Each free microphone takes one actor from the front. With dual on and both free, 7, 8, 9
    /// gives 7 and 8 a turn and leaves 9; with left taken by 3, only 7 is called.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 0, new[] { 7, 8 }, new[] { 7 }, new[] { 8 })]
    [InlineData(false, 3, 0, 0, new[] { 7, 8 }, new int[0], new[] { 7, 8 })]
    [InlineData(true, 0, 0, 0, new[] { 7, 8, 9 }, new[] { 7, 8 }, new[] { 9 })]
    [InlineData(true, 0, 3, 0, new[] { 7, 8 }, new[] { 7 }, new[] { 8 })]
    [InlineData(true, 0, 0, 3, new[] { 7 }, new[] { 7 }, new int[0])]
    public void Free_microphones_are_filled_from_the_head_of_the_queue(bool dual, int centre, int left, int right, int[] queue, int[] called, int[] left0ver)
    {
        var record = new QZ_NetworkRoomSettings { isDualMicEnabled = dual, CenterMicActorNum = centre, LeftMicActorNum = left, RightMicActorNum = right, PerformerQueue = [.. queue] };
        Assert.Equal(called, StageTurnQueue.CallUpNext(record));
        Assert.Equal(left0ver, record.PerformerQueue);
        // Being called must also mean holding a microphone in the record. Where nobody is called,
        // this passes without checking anything.
        Assert.All(called, actor => Assert.NotEqual(QZ_StageSpawnPosition.NotPerforming, QZ_NetworkManager.HeldMicrophone(actor, record)));
        if (dual && called.Length == 2)
        {
            // Queue order decides the side: the first called goes left, the second right.
            Assert.Equal((called[0], called[1]), (record.LeftMicActorNum, record.RightMicActorNum));
        }
    }

    [Fact]
    public void A_vote_counts_once_per_voter_and_turn_only_from_a_listener_while_voting_is_on()
    {
        var record = new QZ_NetworkRoomSettings { isVotingEnabled = true, CenterMicActorNum = 2 };
        var turns = new StageTurnQueue();
        Assert.Null(turns.CountVote(record, 3, 3, 2, isSenderInRoom: true, isSenderPerforming: false));
        Assert.Equal("the voter already voted in this turn", turns.CountVote(record, 3, 3, 2, true, false));
        Assert.Null(turns.CountVote(record, 4, 4, 2, true, false));
        // Sender and voter numbers differ, which is refused whoever is in the room.
        Assert.Equal("cast in another player's name", turns.CountVote(record, 5, 4, 2, true, false));
        Assert.Equal("the voter is not in the room", turns.CountVote(record, 6, 6, 2, false, false));
        Assert.Equal("the voter is performing", turns.CountVote(record, 2, 2, 2, true, true));
        // Only actor 2 holds a microphone, so a vote for 9 has no performer to go to.
        Assert.Equal("nobody of that number is on stage", turns.CountVote(record, 7, 7, 9, true, false));

        // A new turn forgets who voted, even with the same performer, so voter 3 counts again.
        turns.TurnStarted(2);
        Assert.Null(turns.CountVote(record, 3, 3, 2, true, false));
        record.isVotingEnabled = false;
        // Voter 8 has not voted before and is a listener in the room, so the switch is the only
        // ground for refusal.
        Assert.Equal("voting is off", turns.CountVote(record, 8, 8, 2, true, false));
    }
}
