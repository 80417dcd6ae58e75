namespace Jestoria.Engine.Rendering;

/// <summary>
/// The meshes a scene has uploaded, with the frame each was last drawn in. Meshes not drawn for
/// <see cref="IdleFrames"/> frames (their objects gone with a scene, or hidden for long) give their GPU copy
/// back; drawing one again uploads it again. This keeps a long session's memory flat across scene changes.
/// </summary>
internal sealed class UploadedMeshes
{
    private readonly List<(MeshData Mesh, long LastDrawn)> meshes = [];
    private readonly Dictionary<MeshData, int> slots = new(ReferenceEqualityComparer.Instance);

    public UploadedMeshes(long idleFrames = 900) => IdleFrames = idleFrames;

    public long IdleFrames { get; }

    public int Count => meshes.Count;

    public void Drawn(MeshData mesh, long frame)
    {
        if (slots.TryGetValue(mesh, out var slot))
        {
            meshes[slot] = (mesh, frame);
            return;
        }

        slots[mesh] = meshes.Count;
        meshes.Add((mesh, frame));
    }

    /// <summary>Releases (through <paramref name="release"/>) every mesh idle since before <paramref name="frame"/> − <see cref="IdleFrames"/>.</summary>
    public void Sweep(long frame, Action<MeshData> release)
    {
        for (var i = meshes.Count - 1; i >= 0; i--)
        {
            var (mesh, lastDrawn) = meshes[i];
            if (frame - lastDrawn <= IdleFrames)
            {
                continue;
            }

            release(mesh);
            slots.Remove(mesh);
            var last = meshes.Count - 1;
            if (i != last)
            {
                meshes[i] = meshes[last];
                slots[meshes[i].Mesh] = i;
            }

            meshes.RemoveAt(last);
        }
    }
}
