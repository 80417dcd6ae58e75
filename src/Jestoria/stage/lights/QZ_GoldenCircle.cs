using Jestoria.Engine;

namespace Jestoria.Stage;

/// <summary>
/// Holds one player badge per seat, in seat order. Every room join lays the badges out afresh for the room's
/// player count; badge i belongs to seat i.
/// </summary>
public sealed class QZ_GoldenCircle : Component, IGoldenCircle
{
    /// <summary>A template badge placed in the scene; hidden when created.</summary>
    public SceneObject? badge;

    /// <summary>Makes one badge under the container given; the badge's object is destroyed on the next rebuild.</summary>
    public Func<SceneObject, Component>? badgePrefab;

    /// <summary>The room's badge container; this component's own object when not set.</summary>
    public SceneObject? GoldCircle;

    public List<Component> badges = [];

    public void SetupBadges(int count)
    {
        foreach (var old in badges)
        {
            if (!old.IsDestroyed && !old.Owner.IsDestroyed)
            {
                old.Owner.Destroy();
            }
        }

        badges = [];
        if (badgePrefab is null)
        {
            return;
        }

        var container = GoldCircle ?? Owner;
        for (var i = 0; i < count; i++)
        {
            var made = badgePrefab(container);
            var t = made.Transform;
            t.LocalPosition = System.Numerics.Vector3.Zero;
            t.LocalRotation = System.Numerics.Quaternion.Identity;
            t.LocalScale = System.Numerics.Vector3.One;
            badges.Add(made);
        }
    }

    /// <summary>The badge of a seat; null for an id outside the room's seats (255 is no seat).</summary>
    public ISeatBadge? GetPlayerBadge(int spawnId) =>
        spawnId >= 0 && spawnId < badges.Count ? badges[spawnId] as ISeatBadge : null;

    protected override void OnCreated() => badge?.SetActive(false);
}
