/*
 * Applies one settings edit to a room record and checks both the returned outcome and the record
 * itself, which RoomEditOutcome.Apply changes in place.
 */
using Jestoria.Rooms;

namespace Jestoria.Tests.Rooms;

public class RoomEditOutcomeTests
{
    /// <summary>
    /// The first row repeats the values a new record already has, so nothing counts as changed.
    /// Each later row alters one setting, and only the dual microphone switch also frees the
    /// microphones.
    /// </summary>
    [Theory]
    // private, voting, dual mic, chat, stage time → changed, microphones freed
    [InlineData(false, false, false, true, PerformanceTimeOptions.TimeAll, false, false)]
    [InlineData(true, false, false, true, PerformanceTimeOptions.TimeAll, true, false)]
    [InlineData(false, true, false, true, PerformanceTimeOptions.TimeAll, true, false)]
    [InlineData(false, false, false, false, PerformanceTimeOptions.TimeAll, true, false)]
    [InlineData(false, false, false, true, PerformanceTimeOptions.Time60, true, false)]
    [InlineData(false, false, true, true, PerformanceTimeOptions.TimeAll, true, true)]
    public void An_edit_says_whether_the_record_changed_and_a_new_number_of_microphones_frees_them_all(
        bool isPrivate, bool voting, bool dualMic, bool chat, PerformanceTimeOptions stageTime, bool changed, bool micsChanged)
    {
        var record = new QZ_NetworkRoomSettings { CenterMicActorNum = 4, PerformerQueue = [5], CenterPlayerNumVotes = 2 };
        var outcome = RoomEditOutcome.Apply(record, new RoomSettingsEdit(isPrivate, voting, dualMic, chat, stageTime));

        Assert.Equal(new RoomEditOutcome(changed, micsChanged), outcome);
        Assert.Equal((isPrivate, voting, dualMic, chat, stageTime), (record.isPrivateRoom, record.isVotingEnabled, record.isDualMicEnabled, record.isAudienceChatEnabled, record.StageTime));
        // A freed microphone has actor number 0; otherwise actor 4 keeps it.
        Assert.Equal(micsChanged ? 0 : 4, record.CenterMicActorNum);
        // The queue survives even when the microphones are freed, so waiting players keep their
        // place.
        Assert.Equal([5], record.PerformerQueue);
    }
}
