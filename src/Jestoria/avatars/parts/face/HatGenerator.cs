/*
 * Turns a hat name into a part template by looking up its style and colour variations in a table
 * and running the style's branch inside one mesh callback. The branches mix ellipsoids, some cut
 * off at the bottom, with the lofted Crown, Brim and Band, placed by heights that suit the base
 * head. Colour comes from UVs: Region, RegionSize and the loft ranges aim the pieces at their
 * parts of the mask. The variations add no geometry; they become clothes entries in the traits.
 */
using System.Numerics;

namespace Jestoria.Avatars.Parts;

/// <summary>
/// Selects the branch in HatGenerator.Build. The switch there has no default, so a style without
/// its own case would give an empty mesh.
/// </summary>
public enum HatStyle
{
    Fedora,
    Beanie,
    Cap,
    TopHat,
    Beret,
    Bowler,
}

/// <summary>
/// Makes a hat in head space (it hangs on the hair, which sits at the head's origin): crown, brim and band in one
/// colour-masked slot, the crown in the mask's torso region, the brim in its legs region and the band in its trim.
/// Each variation entry is one mask pattern with its default colours.
/// </summary>
public static class HatGenerator
{
    public const string HatMaterial = "Hat";

    /// <summary>
    /// The three numbers of a variation are passed on unchanged as colour indices, and the order of
    /// the variations is the order of the clothes entries.
    /// </summary>
    public static readonly (string Name, HatStyle Style, (string Pattern, int Primary, int Secondary, int Accent)[] Variations)[] All =
    [
        ("Hat_Fedora", HatStyle.Fedora, [(MaskPatterns.Plain, 146, 147, 0), (MaskPatterns.Plain, 24, 30, 146)]),
        ("Hat_Beanie", HatStyle.Beanie, [(MaskPatterns.Stripes, 0, 157, 157), (MaskPatterns.Plain, 88, 157, 4)]),
        ("Hat_Cap", HatStyle.Cap, [(MaskPatterns.Plain, 88, 157, 157), (MaskPatterns.ColourBlock, 0, 146, 157)]),
        ("Hat_TopHat", HatStyle.TopHat, [(MaskPatterns.Plain, 145, 145, 0), (MaskPatterns.Plain, 113, 113, 28)]),
        ("Hat_Beret", HatStyle.Beret, [(MaskPatterns.Plain, 0, 0, 145), (MaskPatterns.Plain, 120, 120, 145)]),
        ("Hat_Bowler", HatStyle.Bowler, [(MaskPatterns.Plain, 146, 146, 133), (MaskPatterns.Plain, 30, 30, 146)]),
    ];

    private static Vector3 Center => HeadGenerator.Center;

    public static PartTemplate Build(string name)
    {
        var (_, style, variations) = All.First(h => h.Name == name);
        var root = new PartNode(name);
        root.Add("HatMesh", Vector3.Zero).Mesh = EyeGenerator.Mesh(b =>
        {
            b.Slot = HatMaterial;
            switch (style)
            {
                case HatStyle.Fedora:
                    Crown(b, 0.27f, 0.45f, 0.19f, 0.16f, dent: true);
                    Brim(b, 0.285f, 0.19f, 0.3f, droop: 0.02f);
                    Band(b, 0.3f, 0.188f);
                    break;
                case HatStyle.Beanie:
                    // The face filter leaves the bottom open for the head: faces below about y 0.2
                    // - 0.12 * 0.2 = 0.176 are dropped, and the band, which starts at 0.175,
                    // covers the cut.
                    PartShapes.Ellipsoid(b, Center + new Vector3(0, 0.02f, 0), new Vector3(0.19f, 0.2f, 0.185f), 16, 10, null, Region(MaskRegion.Torso), RegionSize(MaskRegion.Torso), keepFace: d => d.Y > -0.12f);
                    Band(b, Center.Y - 0.005f, 0.192f, 0.022f);
                    // A UV size of 0.001 makes the whole ball sample practically one spot of the
                    // trim region, so it gets one flat colour.
                    PartShapes.Ellipsoid(b, Center + new Vector3(0, 0.23f, 0), new Vector3(0.045f), 8, 6, null, Region(MaskRegion.Trim), new Vector2(0.001f));
                    break;
                case HatStyle.Cap:
                    PartShapes.Ellipsoid(b, Center + new Vector3(0, 0.02f, 0), new Vector3(0.188f, 0.185f, 0.185f), 16, 10, null, Region(MaskRegion.Torso), RegionSize(MaskRegion.Torso), keepFace: d => d.Y > 0.05f);
                    PartShapes.Slab(b, [new(-0.14f, 0.255f, 0.12f), new(0.14f, 0.255f, 0.12f), new(0.1f, 0.24f, 0.3f), new(-0.1f, 0.24f, 0.3f)], new Vector3(0, 0.01f, 0), Region(MaskRegion.Legs) + new Vector2(0.1f, 0.5f));
                    PartShapes.Ellipsoid(b, Center + new Vector3(0, 0.205f, 0), new Vector3(0.015f, 0.01f, 0.015f), 6, 3, null, Region(MaskRegion.Trim), new Vector2(0.001f));
                    break;
                case HatStyle.TopHat:
                    Crown(b, 0.3f, 0.58f, 0.15f, 0.155f, dent: false);
                    Brim(b, 0.305f, 0.15f, 0.25f, droop: -0.015f);
                    Band(b, 0.33f, 0.152f, 0.025f);
                    break;
                case HatStyle.Beret:
                    PartShapes.Ellipsoid(b, Center + new Vector3(0.025f, 0.17f, -0.01f), new Vector3(0.215f, 0.06f, 0.2f), 16, 8, null, Region(MaskRegion.Torso), RegionSize(MaskRegion.Torso));
                    PartShapes.Ellipsoid(b, Center + new Vector3(0.025f, 0.235f, -0.01f), new Vector3(0.01f, 0.02f, 0.01f), 5, 3, null, Region(MaskRegion.Trim), new Vector2(0.001f));
                    break;
                case HatStyle.Bowler:
                    PartShapes.Ellipsoid(b, new Vector3(0, 0.28f, 0.005f), new Vector3(0.18f, 0.15f, 0.18f), 16, 10, null, Region(MaskRegion.Torso), RegionSize(MaskRegion.Torso), keepFace: d => d.Y > -0.05f);
                    Brim(b, 0.285f, 0.18f, 0.23f, droop: -0.01f);
                    Band(b, 0.3f, 0.182f);
                    break;
            }
        });
        var traits = new PartTraits
        {
            Kind = PartKind.Hat,
            HideHair = true,
            Clothes = [.. variations.Select(v => new ClothesEntry { Material = "Felt", ColorMask = v.Pattern, PrimaryColorIndex = v.Primary, SecondaryColor = true, SecondaryColorIndex = v.Secondary, UseAccentColor = true, AccentColorIndex = v.Accent })],
        };
        return new PartTemplate(name, root, traits);
    }

    /// <summary>
    /// Starts 5% inside the region; with RegionSize's 90% this leaves a margin on each side, so a
    /// piece does not pick up the neighbouring region's colour.
    /// </summary>
    private static Vector2 Region(MaskRegion region) => MaskRegions.At(region, 0.05f, 0.05f);

    private static Vector2 RegionSize(MaskRegion region)
    {
        var (u0, v0, u1, v1) = MaskRegions.Box(region);
        return new Vector2((u1 - u0) * 0.9f, (v1 - v0) * 0.9f);
    }

    /// <summary>
    /// Stacks five rings from bottom to top with the radius blended between the two ends, then adds
    /// a sixth to close the top. For the fedora the middle ring is at y 0.36 with radius 0.175.
    /// </summary>
    private static void Crown(PartMeshBuilder b, float bottom, float top, float radiusBottom, float radiusTop, bool dent)
    {
        var (u0, _, u1, _) = MaskRegions.Box(MaskRegion.Torso);
        var rings = new List<Ring>();
        for (var i = 0; i <= 4; i++)
        {
            var t = i / 4f;
            var radius = float.Lerp(radiusBottom, radiusTop, t);
            rings.Add(new Ring(new Vector3(0, float.Lerp(bottom, top, t), 0.005f), Vector3.UnitX * radius, Vector3.UnitZ * radius * 0.92f, MaskRegions.At(MaskRegion.Torso, 0.5f, t).Y));
        }

        var lid = rings[^1];
        // With a dent the last ring is 0.03 lower and about half as wide, so the top sinks
        // inwards; without one it stays level and shrinks to 2%, giving a flat lid.
        rings.Add(lid with { Center = lid.Center + new Vector3(0, dent ? -0.03f : 0, 0), Side = lid.Side * (dent ? 0.55f : 0.02f), Front = lid.Front * (dent ? 0.4f : 0.02f) });
        PartShapes.Loft(b, rings, 16, u0, u1, capEnd: true);
    }

    /// <summary>
    /// A positive droop goes down: the fedora's edge ends at 0.285 - 0.02 = 0.265, the top hat's at
    /// 0.305 + 0.015 = 0.32.
    /// </summary>
    private static void Brim(PartMeshBuilder b, float y, float inner, float outer, float droop)
    {
        var (u0, _, u1, _) = MaskRegions.Box(MaskRegion.Legs);
        var v = MaskRegions.At(MaskRegion.Legs, 0.5f, 0.5f).Y;
        var up = new Ring(new Vector3(0, y, 0.005f), Vector3.UnitX * inner, Vector3.UnitZ * inner, v);
        var edge = new Ring(new Vector3(0, y - droop, 0.005f), Vector3.UnitX * outer, Vector3.UnitZ * outer * 0.95f, v);
        var under = edge with { Center = edge.Center - new Vector3(0, 0.008f, 0) };
        var back = up with { Center = up.Center - new Vector3(0, 0.008f, 0) };
        // Two lofts share the edge ring: the upper face, then the 0.008 thick rim and the
        // underside back to the inner radius.
        PartShapes.Loft(b, [edge, up], 18, u0, u1);
        PartShapes.Loft(b, [edge, under, back], 18, u0, u1);
    }

    /// <summary>
    /// Adds 0.004 to the radius so the band stands clear of the crown instead of lying in the same
    /// surface. The radius has to suit the crown at that height: the fedora's is about 0.185 at y
    /// 0.3, the band's 0.192.
    /// </summary>
    private static void Band(PartMeshBuilder b, float y, float radius, float height = 0.018f)
    {
        var (u0, _, u1, _) = MaskRegions.Box(MaskRegion.Trim);
        var v = MaskRegions.At(MaskRegion.Trim, 0.5f, 0.5f).Y;
        var low = new Ring(new Vector3(0, y, 0.005f), Vector3.UnitX * (radius + 0.004f), Vector3.UnitZ * (radius + 0.004f) * 0.93f, v);
        PartShapes.Loft(b, [low, low with { Center = low.Center + new Vector3(0, height, 0) }], 16, u0, u1);
    }
}
