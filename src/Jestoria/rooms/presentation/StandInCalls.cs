using Jestoria.Engine.Logging;

namespace Jestoria.Rooms.Presentation;

/// <summary>
/// Record of the calls made on the logging stand-ins that take the place of screens and sound that are not
/// connected yet. Each call is logged and kept, so a headless client shows what it would have presented.
/// </summary>
public sealed class StandInCalls
{
    private readonly List<string> calls = [];

    public IReadOnlyList<string> Calls => calls;

    public void Add(string call)
    {
        calls.Add(call);
        Log.Info("[stand-in] " + call);
    }

    public bool Contains(string call) => calls.Contains(call);

    public int Count(string call) => calls.Count(c => c == call);

    public void Clear() => calls.Clear();
}
