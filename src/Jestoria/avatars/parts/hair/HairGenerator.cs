/*
 * Builds a hair template from a HairRecipe in three steps on one shared mesh builder: Cap lays the
 * shell, Extras adds buns, strands or a crest, and Flatten records the hat shape. Flatten has to
 * come last because it walks the vertices that exist by then. Sizes come from the base head in
 * HeadGenerator, not from a particular head's recipe, so the mesh does not depend on which head
 * wears it.
 */
using System.Numerics;

namespace Jestoria.Avatars.Parts;

/// <summary>
/// Makes a hair template in head space: a shell over the skull cut at the style's hairline, shaped by volume,
/// curls and spikes, stretched down for long styles, plus the style's extra pieces. Its one blend shape
/// ("hatHair", index 0) pulls everything above the brow line onto the skull, so a hat sits on it.
/// </summary>
public static class HairGenerator
{
    public const string HairMaterial = "Hair";
    public const string MeshName = "HairMesh";
    public const string HatShape = "hatHair";

    private static Vector3 Center => HeadGenerator.Center;

    /// <summary>
    /// Is 4% wider than the base skull, which covers heads up to a Width of 1.04 before the style's
    /// thickness is added.
    /// </summary>
    private static Vector3 Radii => HeadGenerator.Radii * new Vector3(1.04f, 1, 1);

    public static PartTemplate Build(HairRecipe recipe)
    {
        var root = new PartNode(recipe.Name);
        var b = new PartMeshBuilder();
        b.Slot = HairMaterial;
        b.DeclareShapes(HatShape);
        // An empty recipe still gets its mesh node and declared shape, so the node name and the
        // hatHair index 0 stay valid for a bald head.
        if (!recipe.Empty)
        {
            Cap(b, recipe);
            Extras(b, recipe);
            Flatten(b);
        }

        root.Add(MeshName, Vector3.Zero).Mesh = b.Build();
        var traits = new PartTraits { Kind = PartKind.Hair, materialIdToUse = 0, SupportsHats = true, hatHair = 0 };
        return new PartTemplate(recipe.Name, root, traits);
    }

    private static void Cap(PartMeshBuilder b, HairRecipe r)
    {
        var radii = Radii + new Vector3(r.Thickness);
        PartShapes.Ellipsoid(b, Center, radii, 16, 10, (dir, p) =>
        {
            var top = Math.Max(dir.Y, 0);
            // Top grows with the square of the height; Quiff works on the front above 0.3. For
            // Hair_Quiff at direction (0, 0.6, 0.8) that is 0.02 * 0.36 + 0.06 * 0.8 * 0.70 =
            // 0.041 outwards.
            var extra = (r.Top * top * top) + (r.Quiff * Math.Max(dir.Z, 0) * MathF.Pow(top, 0.7f) * (dir.Y > 0.3f ? 1 : 0));
            // Zero at the back and plus or minus pi at the front. The whole factors 9 and 7 below
            // make the waves meet where the angle jumps.
            var angle = MathF.Atan2(dir.X, -dir.Z);
            if (r.Curl > 0)
            {
                extra += r.Curl * (0.5f + (0.5f * MathF.Sin(angle * 9) * MathF.Sin(dir.Y * 14)));
            }

            if (r.Spikes > 0 && dir.Y > 0.1f)
            {
                // Cubing thins the bumps into points, since a wave of 0.5 falls to 0.125; the
                // factor top fades them towards the sides.
                extra += r.Spikes * MathF.Pow(Math.Max(0, MathF.Sin(angle * 7) * MathF.Sin(dir.Y * 11)), 3) * top;
            }

            if (r.Part != 0 && dir.Y > 0.4f)
            {
                // A groove up to 0.006 deep where dir.X equals Part, down to about a quarter of
                // that 0.1 away. Zero means no parting, so a nearly central one needs a small
                // value such as 0.02.
                extra -= 0.006f * MathF.Exp(-MathF.Pow((dir.X - r.Part) * 12, 2));
            }

            var point = p + (dir * extra);
            if (r.Length > 0 && dir.Y < 0.2f && dir.Z < 0.35f)
            {
                // Runs from nothing at height 0.2 to the full length at -1; at -0.4 it is half, so
                // Hair_LongStraight drops by 0.1.
                var drop = r.Length * Math.Clamp((0.2f - dir.Y) / 1.2f, 0, 1);
                point += new Vector3(dir.X * 0.03f, -drop, -0.01f);
            }

            return point;
        }, keepFace: dir => Covered(r, dir));
    }

    /// <summary>True where the style has hair: above the hairline, which runs from the front over the sides to the back.</summary>
    private static bool Covered(HairRecipe r, Vector3 dir)
    {
        if (r.Extra == HairExtra.Mohawk)
        {
            return false;
        }

        var line = dir.Z > 0 ? float.Lerp(r.Side, r.Front, dir.Z) : float.Lerp(r.Side, r.Back, -dir.Z);
        // On long styles the blend towards a low Side would hang hair over the face.
        // Hair_LongStraight at dir.Z 0.6 has its line at -0.04, so the front is held to Front,
        // here 0.4.
        var faceOpen = r.Length > 0 && dir.Z > 0.55f && dir.Y < r.Front;
        return dir.Y > line && !faceOpen;
    }

    private static void Extras(PartMeshBuilder b, HairRecipe r)
    {
        var top = Center + new Vector3(0, Radii.Y, 0);
        var back = Center + new Vector3(0, 0.02f, -Radii.Z);
        switch (r.Extra)
        {
            case HairExtra.Bun:
                PartShapes.Ellipsoid(b, back + new Vector3(0, 0.08f, -0.02f), new Vector3(0.07f, 0.065f, 0.06f), 10, 7);
                break;
            case HairExtra.TopKnot:
                PartShapes.Ellipsoid(b, top + new Vector3(0, 0.04f, -0.03f), new Vector3(0.055f, 0.05f, 0.055f), 10, 7);
                break;
            case HairExtra.Beehive:
                PartShapes.Ellipsoid(b, Center + new Vector3(0, 0.1f, -0.02f), Radii * new Vector3(0.95f, 1.05f, 0.95f), 14, 9, keepFace: d => d.Y > -0.1f);
                break;
            case HairExtra.Ponytail:
                Strand(b, [back + new Vector3(0, 0.04f, -0.02f), back + new Vector3(0, -0.04f, -0.07f), back + new Vector3(0, -0.16f, -0.07f), back + new Vector3(0, -0.26f, -0.04f)], 0.035f);
                break;
            case HairExtra.Pigtails:
                foreach (var side in new[] { 1f, -1f })
                {
                    var start = Center + new Vector3(side * Radii.X * 0.9f, 0.05f, -0.04f);
                    Strand(b, [start, start + new Vector3(side * 0.06f, -0.05f, 0), start + new Vector3(side * 0.07f, -0.18f, 0.01f)], 0.032f);
                }

                break;
            case HairExtra.Braids:
                foreach (var side in new[] { 1f, -1f })
                {
                    var start = Center + new Vector3(side * Radii.X * 0.85f, -0.02f, -0.03f);
                    Strand(b, [start, start + new Vector3(side * 0.02f, -0.12f, 0.04f), start + new Vector3(side * 0.015f, -0.28f, 0.07f)], 0.024f, beads: true);
                }

                break;
            case HairExtra.Mohawk:
                for (var i = 0; i < 7; i++)
                {
                    var t = (i / 6f * 1.9f) - 0.35f;
                    var (sin, cos) = MathF.SinCos(t);
                    var at = Center + new Vector3(0, cos * Radii.Y, sin * -Radii.Z);
                    var outward = Vector3.Normalize(at - Center);
                    // The callback ignores the ready point p and rebuilds it from d, so the long Y
                    // axis can be turned to point away from the skull.
                    PartShapes.Ellipsoid(b, at + (outward * 0.045f), new Vector3(0.018f, 0.06f, 0.035f), 6, 5, (d, p) => at + (outward * 0.045f) + RotateTo(d * new Vector3(0.018f, 0.06f, 0.035f), outward));
                }

                break;
            case HairExtra.Dreads:
                for (var i = 0; i < 7; i++)
                {
                    var angle = MathF.PI * (0.15f + (0.7f * i / 6f));
                    var start = Center + new Vector3(MathF.Cos(angle) * Radii.X, -0.02f, -MathF.Sin(angle) * Radii.Z);
                    var outward = Vector3.Normalize(start - Center) * 0.02f;
                    Strand(b, [start, start + outward + new Vector3(0, -0.1f, 0), start + (outward * 1.5f) + new Vector3(0, -0.2f, 0)], 0.014f);
                }

                break;
        }
    }

    private static Vector3 RotateTo(Vector3 local, Vector3 up)
    {
        var axis = Vector3.Cross(Vector3.UnitY, up);
        // With up along the Y axis the cross product is almost zero, and normalising it would give
        // no usable axis.
        if (axis.LengthSquared() < 1e-6f)
        {
            return local;
        }

        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, up), -1, 1));
        return Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }

    private static void Strand(PartMeshBuilder b, List<Vector3> path, float radius, bool beads = false)
    {
        PartShapes.Tube(b, path, radius, 5, closed: false);
        PartShapes.Ellipsoid(b, path[^1], new Vector3(radius * 1.05f), 5, 3);
        if (beads)
        {
            for (var i = 1; i < 4; i++)
            {
                PartShapes.Ellipsoid(b, Vector3.Lerp(path[0], path[^1], i / 4f), new Vector3(radius * 1.25f), 5, 3);
            }
        }
    }

    /// <summary>The "under a hat" shape: every vertex above the brow is pulled onto a thin layer over the skull.</summary>
    private static void Flatten(PartMeshBuilder b)
    {
        for (var v = 0; v < b.VertexCount; v++)
        {
            var p = b.PositionOf(v);
            var offset = p - Center;
            // Dividing by the radii turns the skull into a unit sphere, so the 0.25 limit is on
            // the same scale as the recipe's hairline heights.
            var dir = Vector3.Normalize(offset / Radii);
            if (dir.Y < 0.25f)
            {
                continue;
            }

            var target = Center + (dir * (Radii + new Vector3(0.008f)));
            target.Y = Math.Min(target.Y, Center.Y + Radii.Y + 0.01f);
            // The shape stores offsets, not positions: a vertex straight above the centre at y
            // 0.45 has its target at 0.18 + 0.188 = 0.368 and stores -0.082.
            b.Shape(HatShape, v, target - p);
        }
    }
}
