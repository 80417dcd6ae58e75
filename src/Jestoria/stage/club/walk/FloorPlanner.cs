using System.Numerics;

namespace Jestoria.Stage.Club;

/// <summary>
/// Finds a short way across the club's floor between two points that keeps clear of what
/// <paramref name="isFree"/> rules out: a search over a fine grid, then pulled tight so the walker goes
/// straight wherever nothing is in the way. Heights are the floor's (y = 0).
/// </summary>
internal sealed class FloorPlanner(Func<float, float, bool> isFree, float minX, float maxX, float minZ, float maxZ)
{
    /// <summary>Grid spacing in metres.</summary>
    public const float Cell = 0.1f;

    /// <summary>Spacing of the samples that check a straight stretch.</summary>
    private const float SightStep = 0.04f;

    private readonly int columns = (int)MathF.Ceiling((maxX - minX) / Cell) + 1;
    private readonly int rows = (int)MathF.Ceiling((maxZ - minZ) / Cell) + 1;

    /// <summary>The corners of the way from <paramref name="from"/> to <paramref name="to"/>, both included; null when there is none.</summary>
    public List<Vector3>? Plan(Vector3 from, Vector3 to)
    {
        if (Search(Nearest(from), Nearest(to)) is not { } cells)
        {
            return null;
        }

        var points = new List<Vector3>(cells.Count + 2) { from };
        points.AddRange(cells.Select(CentreOf));
        points.Add(to);
        return Pull(points);
    }

    /// <summary>True when a straight walk between the two points stays on free floor.</summary>
    public bool InSight(Vector3 a, Vector3 b)
    {
        var length = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        var steps = Math.Max(1, (int)MathF.Ceiling(length / SightStep));
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)steps);
            if (!isFree(p.X, p.Z))
            {
                return false;
            }
        }

        return true;
    }

    // Keeps a corner only where the straight line to a later one would leave the free floor.
    private List<Vector3> Pull(List<Vector3> points)
    {
        var pulled = new List<Vector3> { points[0] };
        var at = 0;
        while (at < points.Count - 1)
        {
            var next = points.Count - 1;
            while (next > at + 1 && !InSight(points[at], points[next]))
            {
                next--;
            }

            pulled.Add(points[next]);
            at = next;
        }

        return pulled;
    }

    private List<int>? Search(int start, int goal)
    {
        if (start < 0 || goal < 0)
        {
            return null;
        }

        var cost = new float[columns * rows];
        var came = new int[columns * rows];
        Array.Fill(cost, float.PositiveInfinity);
        var open = new PriorityQueue<int, float>();
        cost[start] = 0;
        came[start] = -1;
        open.Enqueue(start, Estimate(start, goal));
        while (open.TryDequeue(out var cell, out _))
        {
            if (cell == goal)
            {
                var way = new List<int>();
                for (var c = goal; c >= 0; c = came[c])
                {
                    way.Add(c);
                }

                way.Reverse();
                return way;
            }

            var (cx, cz) = (cell % columns, cell / columns);
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var (nx, nz) = (cx + dx, cz + dz);
                    if ((dx == 0 && dz == 0) || nx < 0 || nz < 0 || nx >= columns || nz >= rows)
                    {
                        continue;
                    }

                    var next = (nz * columns) + nx;
                    var step = dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1f;
                    var through = cost[cell] + step;
                    if (through < cost[next] && Free(nx, nz))
                    {
                        cost[next] = through;
                        came[next] = cell;
                        open.Enqueue(next, through + Estimate(next, goal));
                    }
                }
            }
        }

        return null;
    }

    private float Estimate(int cell, int goal)
    {
        var dx = Math.Abs((cell % columns) - (goal % columns));
        var dz = Math.Abs((cell / columns) - (goal / columns));
        return Math.Max(dx, dz) + ((MathF.Sqrt(2) - 1) * Math.Min(dx, dz));
    }

    private bool Free(int x, int z) => isFree(minX + (x * Cell), minZ + (z * Cell));

    private Vector3 CentreOf(int cell) => new(minX + (cell % columns * Cell), 0, minZ + (cell / columns * Cell));

    // The free cell nearest a point, so a start or end just off the grid's lines still has a cell.
    private int Nearest(Vector3 p)
    {
        var (x0, z0) = ((int)MathF.Round((p.X - minX) / Cell), (int)MathF.Round((p.Z - minZ) / Cell));
        for (var r = 0; r <= 3; r++)
        {
            for (var dz = -r; dz <= r; dz++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    var (x, z) = (x0 + dx, z0 + dz);
                    if (x >= 0 && z >= 0 && x < columns && z < rows && Free(x, z))
                    {
                        return (z * columns) + x;
                    }
                }
            }
        }

        return -1;
    }
}
