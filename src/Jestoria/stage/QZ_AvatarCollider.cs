using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Rooms;

namespace Jestoria.Stage;

/// <summary>
/// The pick shape of one player's body in the room, on the layer "Player" that the room's hover ray looks
/// at: it tells which player the ray found and whether the pointer is over it. The room places it each
/// frame on the body that shows, seated or standing, and takes it away while the player shows none.
/// </summary>
public sealed class QZ_AvatarCollider : Component
{
    /// <summary>The pick layer "Player".</summary>
    public const int PlayerLayer = 8;

    /// <summary>The body's width, in metres: shoulders and arms of a seated or standing person.</summary>
    public const float BodyRadius = 0.3f;

    /// <summary>Where a seated body starts (the seat) and a seated or standing head ends, in metres above the feet.</summary>
    public const float SeatHeight = 0.43f;
    public const float SeatedTop = 1.43f;
    public const float StandingTop = 1.84f;

    /// <summary>The networked player this body belongs to.</summary>
    public QZ_Player? Player;

    /// <summary>True while the pointer is over the collider (it came onto it or stays there); false once it leaves.</summary>
    public bool isHover;

    private PickCollider? shape;

    /// <summary>The capsule itself (made with the first use, so the collider works on an object not yet active).</summary>
    public PickCollider Shape => shape ??= MakeShape();

    /// <summary>True while a body shows: the collider can be picked.</summary>
    public bool IsPlaced => Shape.Enabled;

    /// <summary>Puts the collider on a body whose feet are at <paramref name="feet"/>, facing <paramref name="facing"/>.</summary>
    public void Place(Vector3 feet, Quaternion facing, bool standing)
    {
        // The player object above is scaled for its badge and seat markers; the body is measured in metres.
        var parentScale = Transform.Parent?.LossyScale.X is > 0 and var s ? s : 1f;
        Transform.LocalScale = new Vector3(1f / parentScale);
        Transform.Position = feet;
        Transform.Rotation = facing;
        var bottom = standing ? 0f : SeatHeight;
        var top = standing ? StandingTop : SeatedTop;
        Shape.Center = new Vector3(0, (bottom + top) / 2, 0);
        Shape.Height = top - bottom;
        Shape.Enabled = true;
    }

    /// <summary>No body shows: nothing to pick.</summary>
    public void Remove() => Shape.Enabled = false;

    protected override void OnCreated() => _ = Shape;

    private PickCollider MakeShape()
    {
        var capsule = Owner.GetComponent<PickCollider>() ?? Owner.AddComponent<PickCollider>();
        capsule.Shape = PickShape.Capsule;
        capsule.Radius = BodyRadius;
        capsule.Layer = PlayerLayer;
        capsule.Enabled = false;
        return capsule;
    }
}
