using System.Numerics;
using Raylib_cs;

namespace Jestoria.Engine.Rendering;

/// <summary>The window's copy of a <see cref="MeshData"/>: uploaded once, refreshed in place when the data changes.</summary>
internal sealed unsafe class GpuMesh
{
    // Buffer slots of a raylib mesh, in its order.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;

    private Mesh mesh;
    private int version;

    private GpuMesh(Mesh mesh, int version)
    {
        this.mesh = mesh;
        this.version = version;
    }

    public Mesh Handle => mesh;

    /// <summary>The GPU copy of <paramref name="data"/>, made or refreshed first. Needs a window.</summary>
    public static GpuMesh For(MeshData data)
    {
        if (data.Gpu is { } existing)
        {
            existing.Refresh(data);
            return existing;
        }

        var made = Upload(data);
        data.Gpu = made;
        return made;
    }

    public void Release()
    {
        if (mesh.VaoId != 0 && Raylib.IsWindowReady())
        {
            Raylib.UnloadMesh(mesh);
        }

        mesh = default;
    }

    private static GpuMesh Upload(MeshData data)
    {
        // The window culls triangles that turn clockwise on screen; in our left-handed world a triangle's front
        // turns clockwise, so the index order is reversed for the GPU copy. Raylib keeps the index array (it
        // draws by index only while it has one) and frees it with the mesh.
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
        for (var t = 0; t < data.Indices.Length; t += 3)
        {
            mesh.Indices[t] = (ushort)data.Indices[t];
            mesh.Indices[t + 1] = (ushort)data.Indices[t + 2];
            mesh.Indices[t + 2] = (ushort)data.Indices[t + 1];
        }

        fixed (Vector3* positions = data.Positions)
        fixed (Vector3* normals = data.Normals)
        fixed (Vector2* uvs = data.Uvs)
        fixed (VertexColor* colors = data.Colors)
        {
            mesh.Vertices = (float*)positions;
            mesh.Normals = (float*)normals;
            mesh.TexCoords = (float*)uvs;
            mesh.Colors = (byte*)colors;
            Raylib.UploadMesh(ref mesh, data.Dynamic);
        }

        // The vertex arrays were only borrowed for the upload; raylib must not free them later.
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return new GpuMesh(mesh, data.Version);
    }

    private void Refresh(MeshData data)
    {
        if (version == data.Version)
        {
            return;
        }

        version = data.Version;
        var bytes = data.VertexCount * sizeof(Vector3);
        fixed (Vector3* positions = data.Positions)
        fixed (Vector3* normals = data.Normals)
        {
            Raylib.UpdateMeshBuffer(mesh, PositionBuffer, positions, bytes, 0);
            Raylib.UpdateMeshBuffer(mesh, NormalBuffer, normals, bytes, 0);
        }
    }
}
