using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Rooms;

/// <summary>
/// The room scene's seats, its microphone slots and the operations on the performer queue. Every client
/// runs its own; the host chooses each newcomer's seat and every client records the seat it announces.
/// </summary>
public sealed partial class QZ_SpawnManager : Component
{
    /// <summary>Turns a marker's rotation into the seated avatar's orientation.</summary>
    private static readonly Quaternion SeatTurn = EulerAngles.ToQuaternion(new Vector3(0f, 90f, 90f));

    /// <summary>All seat markers, in scene order.</summary>
    public QZ_RoomSpawn[] roomSpawnPoints = [];

    /// <summary>The seats, in marker order; a seat's id is its index.</summary>
    public List<QZ_SpawnPoint> spawnPoints = [];

    /// <summary>y = seat height for male-bodied avatars; x = forward shift after seating.</summary>
    public Vector3 MaleOffset;

    /// <summary>y = seat height for female-bodied avatars; x = forward shift after seating.</summary>
    public Vector3 FemaleOffset;

    /// <summary>Room scene controller holding the current record; taken from the world's presentation when not set.</summary>
    public IRoomSceneController? GameManager;

    /// <summary>Source of the random seat draws.</summary>
    public Random Random = new();

    /// <summary>How many seats a room offers: the current room's capacity.</summary>
    public Func<int> MaxPlayers = static () => RoomProperties.MaxPlayers;

    public static QZ_SpawnManager? Instance => World.CurrentOrNull?.Instances.Get<QZ_SpawnManager>();

    private QZ_NetworkRoomSettings Record => Controller.NetworkRoomSettings;

    private IRoomSceneController Controller => GameManager ??= RoomPresentation.Of(World).SceneController;

    protected override void OnCreated()
    {
        if (!ClaimSingleInstance<QZ_SpawnManager>())
        {
            return;
        }

        BuildSeats();
    }

    protected override void OnDestroying() => World.Instances.Unregister(this);

    /// <summary>
    /// Makes one seat per marker. Markers are taken in the order the scene created them, which is the same
    /// on every client because every client builds the scene with the same code.
    /// </summary>
    public void BuildSeats()
    {
        var markers = new List<QZ_RoomSpawn>();
        foreach (var sceneObject in World.Objects)
        {
            if (!sceneObject.IsDestroyed && sceneObject.GetComponent<QZ_RoomSpawn>() is { } marker)
            {
                markers.Add(marker);
            }
        }

        if (markers.Count > QZ_SpawnPoint.None)
        {
            Log.Warning($"{markers.Count} seat markers; only the first {QZ_SpawnPoint.None} get a seat id.");
            markers.RemoveRange(QZ_SpawnPoint.None, markers.Count - QZ_SpawnPoint.None);
        }

        roomSpawnPoints = [.. markers];
        spawnPoints = [];
        for (var i = 0; i < roomSpawnPoints.Length; i++)
        {
            var position = roomSpawnPoints[i].Transform.Position;
            spawnPoints.Add(new QZ_SpawnPoint
            {
                SpawnId = (byte)i,
                isAvailable = true,
                MalePosition = new Vector3(position.X, MaleOffset.Y, position.Z),
                FemalePosition = new Vector3(position.X, FemaleOffset.Y, position.Z),
                Rotation = roomSpawnPoints[i].Transform.Rotation * SeatTurn,
            });
        }
    }
}
