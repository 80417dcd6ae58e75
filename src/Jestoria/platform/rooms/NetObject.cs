namespace Jestoria.Platform.Rooms;

/// <summary>A networked object of the current room, mirrored on every client; it goes when its owner leaves.</summary>
public sealed class NetObject(int id, int ownerActor, string kind, object?[] data, bool isMine)
{
    public int Id { get; } = id;

    public int OwnerActor { get; } = ownerActor;

    /// <summary>What the object is (the template the game builds it from).</summary>
    public string Kind { get; } = kind;

    /// <summary>The values the owner created it with.</summary>
    public IReadOnlyList<object?> Data { get; } = data;

    /// <summary>Whether the local client owns it (and so streams its state).</summary>
    public bool IsMine { get; } = isMine;

    /// <summary>Free for the game: the scene object built for it.</summary>
    public object? Tag { get; set; }
}
