/*
 * Covers how a stage time option becomes a number of seconds and a label. Seconds and SliderLabel
 * are checked side by side for each option, RoomDetailsLabel is checked with a small German text
 * table, and QZ_Helper is checked to read the time from the record held by the current world's
 * scene controller.
 */
using Jestoria.Engine;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Tests.Rooms;

public class PerformanceTimesTests
{
    /// <summary>
    /// Up to 90 the label counts seconds; from 120 it counts minutes, so 120 seconds read "2" and
    /// "minutes". The options cast from 15 and -1 behave like TimeAll: -1 seconds and the no-limit
    /// label, with no exception.
    /// </summary>
    [Theory]
    [InlineData(PerformanceTimeOptions.Time5, 5, "5", "seconds")]
    [InlineData(PerformanceTimeOptions.Time10, 10, "10", "seconds")]
    [InlineData(PerformanceTimeOptions.Time15, 15, "15", "seconds")]
    [InlineData(PerformanceTimeOptions.Time20, 20, "20", "seconds")]
    [InlineData(PerformanceTimeOptions.Time25, 25, "25", "seconds")]
    [InlineData(PerformanceTimeOptions.Time30, 30, "30", "seconds")]
    [InlineData(PerformanceTimeOptions.Time45, 45, "45", "seconds")]
    [InlineData(PerformanceTimeOptions.Time60, 60, "60", "seconds")]
    [InlineData(PerformanceTimeOptions.Time90, 90, "90", "seconds")]
    [InlineData(PerformanceTimeOptions.Time2min, 120, "2", "minutes")]
    [InlineData(PerformanceTimeOptions.Time3min, 180, "3", "minutes")]
    [InlineData(PerformanceTimeOptions.Time4min, 240, "4", "minutes")]
    [InlineData(PerformanceTimeOptions.Time5min, 300, "5", "minutes")]
    [InlineData(PerformanceTimeOptions.Time10min, 600, "10", "minutes")]
    [InlineData(PerformanceTimeOptions.TimeAll, -1, "~", "NoLimit")]
    [InlineData((PerformanceTimeOptions)15, -1, "~", "NoLimit")]
    [InlineData((PerformanceTimeOptions)(-1), -1, "~", "NoLimit")]
    public void Each_option_has_its_seconds_and_slider_label(PerformanceTimeOptions option, int seconds, string value, string unit)
    {
        Assert.Equal(seconds, PerformanceTimes.Seconds(option));
        Assert.Equal((value, unit), PerformanceTimes.SliderLabel(option));
    }

    [Theory]
    [InlineData(PerformanceTimeOptions.Time45, "45 Sekunden")]
    [InlineData(PerformanceTimeOptions.Time3min, "3 Minuten")]
    [InlineData(PerformanceTimeOptions.TimeAll, null)]
    public void The_room_details_label_is_number_blank_and_looked_up_unit(PerformanceTimeOptions option, string? expected)
    {
        // The table has no entry for "NoLimit", so looking that unit up would throw; the null
        // expected for TimeAll has to come without a lookup.
        var german = new Dictionary<string, string> { ["seconds"] = "Sekunden", ["minutes"] = "Minuten" };
        Assert.Equal(expected, PerformanceTimes.RoomDetailsLabel(option, key => german[key]));
    }

    [Fact]
    public void The_stage_time_in_seconds_follows_the_current_record()
    {
        var world = new World();
        var controller = RoomPresentation.Of(world).SceneController;
        // GetStateTimeInSeconds takes no world and works on the current one, so the scope must be
        // open before it is called.
        using var scope = world.MakeCurrent();

        // Before a record is assigned the answer is -1, the same as for no limit; afterwards four
        // minutes give 4 * 60 = 240.
        Assert.Equal(-1, QZ_Helper.GetStateTimeInSeconds());
        controller.NetworkRoomSettings = new QZ_NetworkRoomSettings { StageTime = PerformanceTimeOptions.Time4min };
        Assert.Equal(240, QZ_Helper.GetStateTimeInSeconds());
    }
}
