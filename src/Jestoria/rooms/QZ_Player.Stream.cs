using System.Numerics;
using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;

namespace Jestoria.Rooms;

public partial class QZ_Player
{
    /// <summary>Values of one state update: eight bools and the three floats of the gaze point.</summary>
    public const int StateValueCount = 11;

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

        var flags = new bool[8];
        for (var i = 0; i < flags.Length; i++)
        {
            if (values[i] is not bool flag)
            {
                Log.Warning($"room: dropped a state update of {Name}: value {i} is not a bool");
                return;
            }

            flags[i] = flag;
        }

        if (values[8] is not float x || values[9] is not float y || values[10] is not float z
            || !float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z))
        {
            Log.Warning($"room: dropped a state update of {Name}: the gaze point is not three finite floats");
            return;
        }

        var input = Rig.NetworkInput;
        (input.Q, input.W, input.E, input.A, input.S, input.D) = (flags[0], flags[1], flags[2], flags[3], flags[4], flags[5]);
        (input.isLeftMousePressed, input.isRightMousePressed) = (flags[6], flags[7]);
        targetPosition = new Vector3(x, y, z);
    }
}
