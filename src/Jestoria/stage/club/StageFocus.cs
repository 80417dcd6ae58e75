using System.Numerics;
using Jestoria.Engine;
using Jestoria.Rooms;

namespace Jestoria.Stage.Club;

/// <summary>
/// A point at the face of whoever is on stage, for things that watch the performer: the one talking when two
/// perform, else the first; between acts it rests at the centre microphone. It follows the performer's body
/// collider, so it walks on with them.
/// </summary>
public sealed class StageFocus : Component
{
    /// <summary>How far above a performer's feet its face is, in metres.</summary>
    public const float FaceHeight = 1.55f;

    public required ClubFigures Figures { get; init; }

    /// <summary>Where the focus rests with nobody on stage.</summary>
    public Vector3 Rest = ClubLayout.AudienceLookAt;

    protected override void OnFirstFrame() => Transform.Position = Rest;

    protected override void OnLateFrame()
    {
        QZ_Player? chosen = null;
        for (var i = 0; i < Figures.Count; i++)
        {
            var player = Figures.PlayerAt(i);
            if (player is { isPerforming: true, IsDestroyed: false, bodyCollider: { IsPlaced: true } } && (chosen is null || (player.isTalking && !chosen.isTalking)))
            {
                chosen = player;
            }
        }

        Transform.Position = chosen?.bodyCollider is { } body ? body.Transform.Position + new Vector3(0, FaceHeight, 0) : Rest;
    }
}
