using Jestoria.Engine.Logging;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;

namespace Jestoria.Platform.Headless;

/// <summary>Which seam of the room's presentation a stand-in call went to.</summary>
public enum Seam
{
    Notices,
    Panels,
    Lobby,
    RoomDetails,
    Music,
    Mixer,
    MessageBox,
    Lights,
    Badge,
    Profile,
    Controls,
    Sounds,
    Scene,
    Voice,
    Avatar,
    ChatBubble,
}

/// <summary>
/// One call on a stand-in: the seam, the operation (its member name) and up to three arguments as they were
/// passed. Records compare by value, so a test asks for an exact call.
/// </summary>
public record StandInCall(Seam Seam, string Name, object? Arg = null, object? Arg2 = null, object? Arg3 = null);

/// <summary>A line on the notifications panel; <see cref="Alias"/> is null for a bold line.</summary>
public sealed record NoticeShown(string? Alias, string Message, NoticeColor Color)
    : StandInCall(Seam.Notices, Alias is null ? "AddBoldMessage" : "AddMessage", Alias, Message, Color);

/// <summary>A message box; <see cref="RightButton"/> is null for a box with one button.</summary>
public sealed record MessageBoxShown(string Header, string Description, string LeftButton, string? RightButton)
    : StandInCall(Seam.MessageBox, "ShowMessageBox", Header, Description, LeftButton);

public sealed record SoundPlayed(RoomSound Sound, float Volume, float Pan)
    : StandInCall(Seam.Sounds, "Play", Sound, Volume, Pan);

/// <summary>
/// What the stand-ins of one headless client were asked to show, in order. Each call is kept as a typed
/// entry and logged, so a headless client shows what it would have presented.
/// </summary>
public sealed class StandInCalls
{
    private readonly List<StandInCall> calls = [];

    public IReadOnlyList<StandInCall> Entries => calls;

    public void Add(StandInCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        calls.Add(call);
        Log.Info("[stand-in] " + call);
    }

    public void Add(Seam seam, string name, object? arg = null, object? arg2 = null, object? arg3 = null) =>
        Add(new StandInCall(seam, name, arg, arg2, arg3));

    public bool Contains(StandInCall call) => calls.Contains(call);

    public int Count(StandInCall call) => calls.Count(c => c == call);

    /// <summary>The calls of one kind, such as <see cref="NoticeShown"/>.</summary>
    public IEnumerable<T> Of<T>()
        where T : StandInCall => calls.OfType<T>();

    /// <summary>The calls of one seam and operation.</summary>
    public IEnumerable<StandInCall> Of(Seam seam, string name) => calls.Where(c => c.Seam == seam && c.Name == name);

    public void Clear() => calls.Clear();
}
