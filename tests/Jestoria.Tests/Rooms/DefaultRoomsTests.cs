/*
 * Checks the default room of a list type from two sides: DefaultRooms.Row builds the lobby row and
 * DefaultRooms.NewRecord builds the settings record for the same type, while Video gets neither a
 * row nor a name key.
 */
using Jestoria.Rooms;

namespace Jestoria.Tests.Rooms;

public class DefaultRoomsTests
{
    [Theory]
    [InlineData(QZ_RoomType.Comedy, "Comedy", true)]
    [InlineData(QZ_RoomType.Music, "Music", false)]
    [InlineData(QZ_RoomType.Other, "Other", true)]
    public void Each_list_type_but_video_has_a_joinable_default_room(QZ_RoomType type, string key, bool audienceChat)
    {
        // The lookup wraps its key in brackets, so a row named "[Comedy]" proves that the name
        // went through the lookup and was not copied from the key.
        var row = DefaultRooms.Row(type, 7, k => "[" + k + "]");

        Assert.NotNull(row);
        Assert.True(row.isFakeRoom);
        Assert.True(row.isAvailable);
        Assert.Equal("[" + key + "]", row.RoomName);
        Assert.Equal(type, row.RoomType);
        Assert.Equal(7, row.LanguageId);
        Assert.Equal("1/12", $"{row.NumPlayers}/{row.MaxPlayers}");
        Assert.Equal(string.Empty, row.NetworkRoomName);

        var record = DefaultRooms.NewRecord(type);
        // Audience chat is the one setting here that differs by type: off for Music, on for Comedy
        // and Other.
        Assert.Equal(audienceChat, record.isAudienceChatEnabled);
        Assert.Equal(PerformanceTimeOptions.TimeAll, record.StageTime);
        Assert.False(record.isVotingEnabled || record.isDualMicEnabled || record.isPrivateRoom);
    }

    [Fact]
    public void Video_has_no_default_room()
    {
        Assert.Null(DefaultRooms.Row(QZ_RoomType.Video, 4, k => k));
        Assert.Null(DefaultRooms.NameKey(QZ_RoomType.Video));
    }
}
