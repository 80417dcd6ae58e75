/*
 * Checks the JSON text in which a room's settings record travels between clients. Writing must
 * give the fields in one fixed order, while reading accepts another order, missing keys and
 * unknown keys. Text that can't be read yields an error and a usable fresh record, so the out
 * value can be used after a refusal too.
 */
using Jestoria.Rooms;

namespace Jestoria.Tests.Rooms;

public class RoomSettingsJsonTests
{
    /// <summary>
    /// Expected text of an untouched record, shared by the default test and the refusal test. A
    /// changed default, a new field or a moved field changes this string.
    /// </summary>
    private const string FreshRecord =
        "{\"CenterMicActorNum\":0,\"LeftMicActorNum\":0,\"RightMicActorNum\":0,\"PerformerQueue\":[],"
        + "\"isDualMicEnabled\":false,\"isVotingEnabled\":false,\"isAudienceChatEnabled\":true,"
        + "\"CenterPlayerNumVotes\":0,\"LeftPlayerNumVotes\":0,\"RightPlayerNumVotes\":0,"
        + "\"RoomAdminId\":-1,\"StageTime\":14,\"isPrivateRoom\":false}";

    [Fact]
    public void A_fresh_record_is_written_with_its_defaults_in_field_order()
    {
        Assert.Equal(FreshRecord, new QZ_NetworkRoomSettings().ToJson());
    }

    [Fact]
    public void A_record_reads_back_field_by_field_whatever_the_key_order()
    {
        // Leaves out isVotingEnabled and CenterMicActorNum, among others, to show that absent keys
        // keep their defaults, and adds an unknown key, which must be ignored.
        var shuffled = "{\"StageTime\":9,\"RoomAdminId\":3,\"PerformerQueue\":[4,2],\"RightMicActorNum\":7,"
            + "\"isDualMicEnabled\":true,\"isAudienceChatEnabled\":false,\"LeftPlayerNumVotes\":2,"
            + "\"isPrivateRoom\":true,\"somethingNewer\":\"x\"}";

        Assert.True(QZ_NetworkRoomSettings.TryFromJson(shuffled, out var read, out var error), error);

        Assert.Equal(PerformanceTimeOptions.Time2min, read.StageTime);
        Assert.Equal(3, read.RoomAdminId);
        Assert.Equal([4, 2], read.PerformerQueue);
        Assert.Equal(7, read.RightMicActorNum);
        Assert.True(read.isDualMicEnabled);
        Assert.False(read.isAudienceChatEnabled);
        Assert.Equal(2, read.LeftPlayerNumVotes);
        Assert.True(read.isPrivateRoom);
        Assert.False(read.isVotingEnabled);
        Assert.Equal(0, read.CenterMicActorNum);
        Assert.Equal(
            "{\"CenterMicActorNum\":0,\"LeftMicActorNum\":0,\"RightMicActorNum\":7,\"PerformerQueue\":[4,2],"
            + "\"isDualMicEnabled\":true,\"isVotingEnabled\":false,\"isAudienceChatEnabled\":false,"
            + "\"CenterPlayerNumVotes\":0,\"LeftPlayerNumVotes\":2,\"RightPlayerNumVotes\":0,"
            + "\"RoomAdminId\":3,\"StageTime\":9,\"isPrivateRoom\":true}",
            read.ToJson());
    }

    /// <summary>
    /// A null or absent queue becomes an empty one, and repeats are dropped with the first place
    /// kept: 5,6,5,5,7 gives 5,6,7.
    /// </summary>
    [Theory]
    [InlineData("{\"PerformerQueue\":null}", new int[0])]
    [InlineData("{\"PerformerQueue\":[5,6,5,5,7]}", new[] { 5, 6, 7 })]
    [InlineData("{}", new int[0])]
    public void A_damaged_queue_is_repaired_so_the_queue_operations_keep_working(string json, int[] expected)
    {
        Assert.True(QZ_NetworkRoomSettings.TryFromJson(json, out var read, out _));
        Assert.Equal(expected, read.PerformerQueue);
    }

    /// <summary>
    /// Covers no text, broken JSON, valid JSON that is not an object, a string where a number
    /// belongs, and 1e40, which is far beyond the int range.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"RoomAdminId\":\"three\"}")]
    [InlineData("{\"CenterMicActorNum\":1e40}")]
    public void Unreadable_text_is_refused_and_gives_a_fresh_record(string? json)
    {
        Assert.False(QZ_NetworkRoomSettings.TryFromJson(json, out var read, out var error));
        Assert.NotNull(error);
        Assert.Equal(FreshRecord, read.ToJson());
    }
}
