using System.Numerics;

namespace Jestoria.Avatars.Parts;

/// <summary>One cross-section of a loft: an ellipse around <see cref="Center"/> spanned by two half-axes.</summary>
public readonly record struct Ring(Vector3 Center, Vector3 Side, Vector3 Front, float V, int Bone = 0, int BlendBone = 0, float Blend = 0f);

/// <summary>The shapes our part generators are made of: lofts, ellipsoids, tubes along paths, flat pieces.</summary>
public static class PartShapes
{
    /// <summary>
    /// A tube through <paramref name="rings"/> with <paramref name="segments"/> sides. Around each ring the angle
    /// starts at the back (−front), so the front is half-way; texture u runs over <paramref name="u0"/>..<paramref name="u1"/>
    /// around the ring and v is the ring's own. <paramref name="slotOfBand"/> picks each band's material slot.
    /// </summary>
    public static void Loft(PartMeshBuilder b, IReadOnlyList<Ring> rings, int segments, float u0, float u1,
        Func<int, string>? slotOfBand = null, bool capStart = false, bool capEnd = false)
    {
        var first = b.VertexCount;
        foreach (var ring in rings)
        {
            b.Bind(ring.Bone, ring.BlendBone, ring.Blend);
            for (var s = 0; s <= segments; s++)
            {
                var angle = MathF.Tau * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                var offset = (-ring.Front * cos) + (ring.Side * sin);
                var normal = (-SafeNormal(ring.Front) * cos / Math.Max(ring.Front.Length(), 1e-4f))
                    + (SafeNormal(ring.Side) * sin / Math.Max(ring.Side.Length(), 1e-4f));
                b.AddVertex(ring.Center + offset, normal, new Vector2(u0 + ((u1 - u0) * s / segments), ring.V));
            }
        }

        var stride = segments + 1;
        for (var r = 0; r + 1 < rings.Count; r++)
        {
            if (slotOfBand is not null)
            {
                b.Slot = slotOfBand(r);
            }

            for (var s = 0; s < segments; s++)
            {
                var a = first + (r * stride) + s;
                var c = a + stride;
                b.AddQuad(a, c, c + 1, a + 1);
            }
        }

        if (capStart)
        {
            Cap(b, rings[0], first, segments, reverse: true);
        }

        if (capEnd)
        {
            Cap(b, rings[^1], first + ((rings.Count - 1) * stride), segments, reverse: false);
        }
    }

    private static void Cap(PartMeshBuilder b, Ring ring, int ringStart, int segments, bool reverse)
    {
        var axis = Vector3.Normalize(Vector3.Cross(ring.Front, ring.Side));
        b.Bind(ring.Bone, ring.BlendBone, ring.Blend);
        var center = b.AddVertex(ring.Center, reverse ? -axis : axis, new Vector2(0f, ring.V));
        for (var s = 0; s < segments; s++)
        {
            if (reverse)
            {
                b.AddTriangle(center, ringStart + s, ringStart + s + 1);
            }
            else
            {
                b.AddTriangle(center, ringStart + s + 1, ringStart + s);
            }
        }
    }

    /// <summary>
    /// An ellipsoid made of latitude rings from bottom to top; <paramref name="shape"/> may move each point
    /// (given its unit direction and default position). Texture coordinates map longitude to u and latitude to v.
    /// </summary>
    public static int Ellipsoid(PartMeshBuilder b, Vector3 center, Vector3 radii, int longitudes, int latitudes,
        Func<Vector3, Vector3, Vector3>? shape = null, Vector2 uvOrigin = default, Vector2 uvSize = default,
        Func<Vector3, bool>? keepFace = null)
    {
        uvSize = uvSize == default ? Vector2.One : uvSize;
        var first = b.VertexCount;
        for (var lat = 0; lat <= latitudes; lat++)
        {
            var phi = MathF.PI * lat / latitudes;
            var (sinPhi, cosPhi) = MathF.SinCos(phi);
            for (var lon = 0; lon <= longitudes; lon++)
            {
                var theta = MathF.Tau * lon / longitudes;
                var (sinT, cosT) = MathF.SinCos(theta);

                // Longitude 0 is the back, so the face (+Z) is in the middle of the texture.
                var dir = new Vector3(sinPhi * sinT, -cosPhi, -sinPhi * cosT);
                var point = center + (dir * radii);
                if (shape is not null)
                {
                    point = shape(dir, point);
                }

                var normal = dir / radii;
                b.AddVertex(point, normal, uvOrigin + (new Vector2((float)lon / longitudes, (float)lat / latitudes) * uvSize));
            }
        }

        var stride = longitudes + 1;
        for (var lat = 0; lat < latitudes; lat++)
        {
            for (var lon = 0; lon < longitudes; lon++)
            {
                var a = first + (lat * stride) + lon;
                var c = a + stride;
                if (keepFace is not null)
                {
                    var mid = (b.PositionOf(a) + b.PositionOf(c + 1)) * 0.5f;
                    if (!keepFace(Vector3.Normalize(mid - center)))
                    {
                        continue;
                    }
                }

                b.AddQuad(a, c, c + 1, a + 1);
            }
        }

        return first;
    }

    /// <summary>A tube of round section <paramref name="radius"/> along <paramref name="path"/> (closed when asked).</summary>
    public static void Tube(PartMeshBuilder b, IReadOnlyList<Vector3> path, float radius, int sides, bool closed, float v = 0.5f, float u0 = 0f, float u1 = 1f)
    {
        var rings = new List<Ring>();
        var count = path.Count;
        for (var i = 0; i < count + (closed ? 1 : 0); i++)
        {
            var here = path[i % count];
            var next = path[Math.Min(closed ? (i + 1) % count : i + 1, count - 1)];
            var prev = path[closed ? (i - 1 + count) % count : Math.Max(i - 1, 0)];
            var along = SafeNormal(next - prev);
            var side = SafeNormal(Vector3.Cross(along, Math.Abs(along.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
            var front = Vector3.Cross(side, along);
            rings.Add(new Ring(here, side * radius, front * radius, v));
        }

        Loft(b, rings, sides, u0, u1, capStart: !closed, capEnd: !closed);
    }

    /// <summary>A flat, slightly thick polygon (lapel, visor …) given by its outline on one face and an offset to the other.</summary>
    public static void Slab(PartMeshBuilder b, IReadOnlyList<Vector3> outline, Vector3 thickness, Vector2 uv)
    {
        var normal = SafeNormal(Vector3.Cross(outline[1] - outline[0], outline[2] - outline[0]));
        var front = b.VertexCount;
        foreach (var p in outline)
        {
            b.AddVertex(p + thickness, normal, uv);
        }

        var back = b.VertexCount;
        foreach (var p in outline)
        {
            b.AddVertex(p, -normal, uv);
        }

        for (var i = 1; i + 1 < outline.Count; i++)
        {
            b.AddTriangle(front, front + i, front + i + 1);
            b.AddTriangle(back, back + i + 1, back + i);
        }

        for (var i = 0; i < outline.Count; i++)
        {
            var j = (i + 1) % outline.Count;
            var edge = b.VertexCount;
            var side = SafeNormal(Vector3.Cross(outline[j] - outline[i], thickness));
            b.AddVertex(outline[i], side, uv);
            b.AddVertex(outline[j], side, uv);
            b.AddVertex(outline[j] + thickness, side, uv);
            b.AddVertex(outline[i] + thickness, side, uv);
            b.AddQuad(edge, edge + 1, edge + 2, edge + 3);
        }
    }

    /// <summary>A ring around <paramref name="center"/> across the direction <paramref name="along"/>, with its front towards +Z where it can.</summary>
    public static Ring Across(Vector3 center, Vector3 along, float sideRadius, float frontRadius, float v, int bone = 0, int blendBone = 0, float blend = 0f)
    {
        along = SafeNormal(along);
        var front = Vector3.UnitZ - (along * along.Z);
        front = front.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(front);
        var side = Vector3.Cross(along, front);
        return new Ring(center, side * sideRadius, front * frontRadius, v, bone, blendBone, blend);
    }

    public static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
}
