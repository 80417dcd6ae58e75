using Jestoria.Engine;
using Jestoria.Engine.Rendering;

namespace Jestoria.Stage.Props;

/// <summary>
/// Notices the room's camera: while a collider tagged <see cref="CameraTag"/> is inside this object's
/// trigger zone, <see cref="Target"/> is that collider's transform; when it leaves, the target is empty.
/// The zone is this object's <see cref="TriggerZone"/> (one is added when it has none).
/// </summary>
public sealed class QZ_LookAtTarget : Component
{
    /// <summary>The tag of the camera that shows the room.</summary>
    public const string CameraTag = "MainCamera";

    /// <summary>The camera inside the zone, or null.</summary>
    public Transform? Target;

    public TriggerZone Zone { get; private set; } = null!;

    protected override void OnCreated() => Zone = Owner.GetComponent<TriggerZone>() ?? Owner.AddComponent<TriggerZone>();

    protected override void OnEnabled()
    {
        Zone.Entered += OnEntered;
        Zone.Left += OnLeft;
    }

    protected override void OnDisabled()
    {
        Zone.Entered -= OnEntered;
        Zone.Left -= OnLeft;
        Target = null;
    }

    private void OnEntered(PickCollider collider)
    {
        if (collider.Owner.HasTag(CameraTag))
        {
            Target = collider.Transform;
        }
    }

    private void OnLeft(PickCollider collider)
    {
        if (ReferenceEquals(Target, collider.Transform))
        {
            Target = null;
        }
    }
}
