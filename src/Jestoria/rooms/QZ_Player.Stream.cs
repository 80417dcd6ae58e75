using System.Numerics;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;

namespace Jestoria.Rooms;

public partial class QZ_Player
{
    /// <summary>Values of one state update: eight bools and the three floats of the gaze point.</summary>
    public const int StateValueCount = 11;

    /// <summary>The bools come first: face keys Q W E A S D, then the left and right mouse buttons.</summary>
    private const int FlagCount = 8;

    /// <summary>The owner streams the face keys, mouse buttons and gaze point only while performing.</summary>
    public void WriteState(StateWriteRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!isPerforming || Rig is null)
        {
            return;
        }

        var input = Rig.NetworkInput;
        request.Values.AddRange([input.Q, input.W, input.E, input.A, input.S, input.D, input.isLeftMousePressed, input.isRightMousePressed]);
        request.Values.AddRange([input.MouseTarget.X, input.MouseTarget.Y, input.MouseTarget.Z]);
    }

    /// <summary>A performer's update from its owner; an update of any other shape is dropped.</summary>
    public void ReadState(ObjectState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var values = state.Values;
        if (Rig is null || values.Count != StateValueCount)
        {
            Log.Warning($"room: dropped a state update of {Name} with {values.Count} values");
            return;
        }

        for (var i = 0; i < FlagCount; i++)
        {
            if (values[i] is not bool)
            {
                Log.Warning($"room: dropped a state update of {Name}: value {i} is not a bool");
                return;
            }
        }

        if (values[FlagCount] is not float x || values[FlagCount + 1] is not float y || values[FlagCount + 2] is not float z
            || !float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z))
        {
            Log.Warning($"room: dropped a state update of {Name}: the gaze point is not three finite floats");
            return;
        }

        var input = Rig.NetworkInput;
        (input.Q, input.W, input.E, input.A, input.S, input.D) = (Flag(0), Flag(1), Flag(2), Flag(3), Flag(4), Flag(5));
        (input.isLeftMousePressed, input.isRightMousePressed) = (Flag(6), Flag(7));
        targetPosition = new Vector3(x, y, z);

        // Checked above to be a bool.
        bool Flag(int i) => (bool)values[i]!;
    }
}
