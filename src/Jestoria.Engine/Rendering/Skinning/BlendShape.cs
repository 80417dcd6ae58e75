using System.Numerics;

namespace Jestoria.Engine.Rendering;

/// <summary>
/// A named target shape of a mesh (a smile, a blink): per-vertex offsets added to the rest shape, scaled by
/// the shape's weight (0 none, 1 full; values past 1 exaggerate).
/// </summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] positionOffsets, Vector3[]? normalOffsets = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(positionOffsets);
        if (normalOffsets is not null && normalOffsets.Length != positionOffsets.Length)
        {
            throw new ArgumentException("A blend shape needs as many normal offsets as position offsets.");
        }

        Name = name;
        PositionOffsets = positionOffsets;
        NormalOffsets = normalOffsets;
    }

    public string Name { get; }

    public Vector3[] PositionOffsets { get; }

    public Vector3[]? NormalOffsets { get; }
}
