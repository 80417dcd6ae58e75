namespace Jestoria.Rooms;

/// <summary>
/// Seconds and labels of each <see cref="PerformanceTimeOptions"/>. Unit words are localisation keys of the
/// "Main" sheet; the caller looks them up.
/// </summary>
public static class PerformanceTimes
{
    /// <summary>Seconds of a turn when the stage time has no limit, or the value is not one of the options.</summary>
    public const int NoLimit = -1;

    public const string SecondsKey = "seconds";
    public const string MinutesKey = "minutes";
    public const string NoLimitKey = "NoLimit";

    private static readonly int[] SecondsTable = [5, 10, 15, 20, 25, 30, 45, 60, 90, 120, 180, 240, 300, 600];

    /// <summary>Seconds of a turn; <see cref="NoLimit"/> for <see cref="PerformanceTimeOptions.TimeAll"/> and unknown values.</summary>
    public static int Seconds(PerformanceTimeOptions option)
    {
        var index = (int)option;
        return index >= 0 && index < SecondsTable.Length ? SecondsTable[index] : NoLimit;
    }

    /// <summary>The slider's number text and unit key: "5", "seconds" … "10", "minutes"; "~", "NoLimit" without a limit.</summary>
    public static (string Value, string UnitKey) SliderLabel(PerformanceTimeOptions option)
    {
        var seconds = Seconds(option);
        if (seconds == NoLimit)
        {
            return ("~", NoLimitKey);
        }

        return seconds < 120
            ? (Text(seconds), SecondsKey)
            : (Text(seconds / 60), MinutesKey);
    }

    /// <summary>
    /// The room details label, the number, a blank and the looked-up unit ("2 minutes"); null when the stage
    /// time has no limit, since the label is then not shown.
    /// </summary>
    public static string? RoomDetailsLabel(PerformanceTimeOptions option, Func<string, string> lookUpUnit)
    {
        ArgumentNullException.ThrowIfNull(lookUpUnit);
        if (Seconds(option) == NoLimit)
        {
            return null;
        }

        var (value, unitKey) = SliderLabel(option);
        return value + " " + lookUpUnit(unitKey);
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
