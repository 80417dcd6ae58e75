using System.Numerics;
using Jestoria.Engine.Rendering;

namespace Jestoria.Engine.Tests.Rendering;

/// <summary>Topology checks on meshes: closed surfaces, consistent winding, normals that agree with the faces.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Every edge, with vertices welded by position, is shared by exactly two triangles that run along it in
    /// opposite directions: the surface is closed and every triangle faces the same way as its neighbours.
    /// </summary>
    public static void AssertClosedAndConsistent(MeshData mesh)
    {
        var ids = Weld(mesh.Positions);
        var directed = new Dictionary<(int, int), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var from = ids[mesh.Indices[t + k]];
                var to = ids[mesh.Indices[t + ((k + 1) % 3)]];
                Assert.NotEqual(from, to);
                directed[(from, to)] = directed.GetValueOrDefault((from, to)) + 1;
            }
        }

        foreach (var ((from, to), count) in directed)
        {
            Assert.True(count == 1, $"edge {from}->{to} is run {count} times the same way (a flipped or doubled triangle)");
            Assert.True(directed.ContainsKey((to, from)), $"edge {from}->{to} has no triangle on its other side (a hole)");
        }
    }

    /// <summary>Each triangle's front agrees with its corners' normals.</summary>
    public static void AssertNormalsAgreeWithFaces(MeshData mesh)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Normalize(Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]));
            var corners = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, corners) > 0, $"triangle {t / 3} faces against its normals");
        }

        foreach (var normal in mesh.Normals)
        {
            Assert.InRange(normal.Length(), 0.99f, 1.01f);
        }
    }

    /// <summary>For a shape that is star-shaped about <paramref name="centre"/>, every face points away from it.</summary>
    public static void AssertFacesPointOutwardFrom(MeshData mesh, Vector3 centre)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            var middle = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3;
            Assert.True(Vector3.Dot(face, middle - centre) > 0, $"triangle {t / 3} at {middle} points inwards");
        }
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static int[] Weld(Vector3[] positions)
    {
        var byCell = new Dictionary<(long, long, long), int>();
        var ids = new int[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            if (!byCell.TryGetValue(key, out var id))
            {
                id = byCell.Count;
                byCell[key] = id;
            }

            ids[i] = id;
        }

        return ids;
    }
}
