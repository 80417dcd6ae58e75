using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;

namespace Jestoria.Stage.Props;

/// <summary>
/// Painted eyes that look at something: every frame <see cref="Target"/> is moved onto
/// <see cref="MoveTarget"/>, and where it then sits in its parent's space shifts the eyes' picture, its
/// local z across and its local y down (a tenth of a unit of picture per unit), so the pupils drawn in the
/// picture turn towards it. The parent of <see cref="Target"/> is the eyes' frame: its axes say which way is
/// across and down the picture, its scale how far a pupil moves per metre.
/// </summary>
public sealed class QZ_EyeTrack : Component
{
    /// <summary>The marker placed on <see cref="MoveTarget"/>; a child of the eyes' frame.</summary>
    public Transform? Target;

    /// <summary>What the eyes follow.</summary>
    public Transform? MoveTarget;

    /// <summary>The drawer of the eyes' picture; this object's own when not set.</summary>
    public MeshDrawer? Renderer;

    /// <summary>How often the picture repeats across and down; kept as the offset changes.</summary>
    public Vector2 Tiling = Vector2.One;

    /// <summary>The shift of the picture for a target at <paramref name="local"/> in the eyes' frame.</summary>
    public static Vector2 OffsetFor(Vector3 local) => new(local.Z * 0.1f, local.Y * -0.1f);

    protected override void OnFrame()
    {
        if (Target is null || MoveTarget is null || MoveTarget.Owner.IsDestroyed || (Renderer ??= GetComponent<MeshDrawer>()) is not { } eyes)
        {
            return;
        }

        Target.Position = MoveTarget.Position;
        var offset = OffsetFor(Target.LocalPosition);
        eyes.Values.SetVector("_MainTexTiling", new Vector4(Tiling.X, Tiling.Y, offset.X, offset.Y));
    }
}
