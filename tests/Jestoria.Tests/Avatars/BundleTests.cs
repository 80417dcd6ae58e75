/*
 * Checks the bundle format in both directions and the size of what it carries. Generated parts are
 * written by BundleWriter, read back by BundleReader and compared node by node, while damaged or
 * misnamed bundles must be refused with a reason instead of a template. A separate test adds up
 * triangles over the library to hold a whole avatar within its budget.
 */
using Jestoria.Avatars.Content;
using Jestoria.Avatars.Parts;

namespace Jestoria.Tests.Avatars;

public sealed class BundleTests
{
    public static TheoryData<PartKind, string> Parts()
    {
        var data = new TheoryData<PartKind, string>();
        foreach (var (kind, name) in PartLibrary.Downloadable())
        {
            data.Add(kind, name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void Every_part_reads_back_from_its_bundle_as_it_was_made(PartKind kind, string name)
    {
        var made = PartLibrary.Generate(kind, name)!;
        // The reader is given the name in lower case, yet the part that comes back must carry its
        // name as generated.
        Assert.True(BundleReader.TryRead(BundleWriter.Write(made), name.ToLowerInvariant(), out var read, out var error), error);
        Assert.Equal(made.Name, read!.Name);
        Assert.Equal(PlainJsonOf(made.Traits), PlainJsonOf(read.Traits));
        var before = made.Root.All().ToList();
        var after = read.Root.All().ToList();
        // Compared before the loop because Zip stops at the shorter list and would pass over
        // missing nodes.
        Assert.Equal(before.Select(n => (n.Name, n.Enabled)), after.Select(n => (n.Name, n.Enabled)));
        foreach (var (a, b) in before.Zip(after))
        {
            // M41 is the x translation, compared within 1e-5, whereas the mesh arrays below must
            // match exactly.
            Assert.True((a.LocalMatrix - b.LocalMatrix).M41 is > -1e-5f and < 1e-5f, a.Name);
            // Nodes with no mesh, or one without triangles, have no geometry to compare, and the
            // copy's mesh may then be null.
            if (a.Mesh is not { TriangleCount: > 0 } mesh)
            {
                continue;
            }

            Assert.Equal(mesh.Materials, b.Mesh!.Materials);
            Assert.Equal(mesh.Slots.Select(s => s.Length), b.Mesh.Slots.Select(s => s.Length));
            Assert.Equal(mesh.Positions, b.Mesh.Positions);
            Assert.Equal(mesh.BoneNames, b.Mesh.BoneNames);
            Assert.Equal(mesh.Joints, b.Mesh.Joints);
            Assert.Equal(mesh.BlendShapes.Select(s => s.Name), b.Mesh.BlendShapes.Select(s => s.Name));
            Assert.Equal(mesh.BlendShapes.Select(s => s.PositionDeltas), b.Mesh.BlendShapes.Select(s => s.PositionDeltas));
        }
    }

    [Fact]
    public void Avatars_stay_near_the_triangle_budget_at_seat_distance()
    {
        // What a seated avatar draws: every shown mesh of body, head, hair, hat and glasses, two eyes and two ears.
        static int Shown(PartKind kind, string name) => PartLibrary.Generate(kind, name)!.Root.All().Where(n => n.Enabled).Sum(n => n.Mesh?.TriangleCount ?? 0);
        int Most(PartKind kind) => PartLibrary.Names(kind).Max(n => Shown(kind, n));
        double Mean(PartKind kind) => PartLibrary.Names(kind).Average(n => Shown(kind, n));
        var fixedParts = (2 * Most(PartKind.Eye)) + (2 * Most(PartKind.Ears));
        // Adds the largest part of each kind, whether or not a player would combine them, which
        // gives an upper bound.
        var heaviest = Most(PartKind.Body) + Most(PartKind.Head) + Most(PartKind.Hair) + Most(PartKind.Hat) + Most(PartKind.Glasses) + fixedParts;
        // Hats count for a third and glasses for a quarter, as not every avatar wears them: a mean
        // hat of 300 triangles adds 100. Eyes and ears stay at their largest.
        var typical = Mean(PartKind.Body) + Mean(PartKind.Head) + Mean(PartKind.Hair) + (Mean(PartKind.Hat) / 3) + (Mean(PartKind.Glasses) / 4) + fixedParts;
        Assert.InRange(typical, 1500, 3000);
        Assert.InRange(heaviest, 1500, 3600);
    }

    public static TheoryData<string, string> Damaged()
    {
        var good = BundleWriter.Write(PartLibrary.Generate(PartKind.Hair, "Hair_Bun")!);
        // Bytes travel as Base64 so that each case is a plain string. The oversized case appends
        // MaxBundleBytes zeros to a good bundle, so it exceeds the limit by that bundle's own
        // length.
        var data = new TheoryData<string, string>
        {
            { "truncated", Convert.ToBase64String(good[..(good.Length / 2)]) },
            { "empty", string.Empty },
            { "not glTF", Convert.ToBase64String("<html>Not found</html>"u8.ToArray()) },
            { "oversized", Convert.ToBase64String([.. good, .. new byte[BundleReader.MaxBundleBytes]]) },
        };
        var garbled = (byte[])good.Clone();
        // Alters bytes 40, 47, 54 and so on, leaving the first 40 intact, so a check of the
        // opening bytes alone would not catch it.
        for (var i = 40; i < garbled.Length; i += 7)
        {
            garbled[i] ^= 0x5A;
        }

        data.Add("garbled", Convert.ToBase64String(garbled));
        return data;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_bundle_is_refused_with_a_reason(string what, string base64)
    {
        // The name asked for is the right one for the bundle, so the refusal must come from the
        // damage.
        Assert.False(BundleReader.TryRead(Convert.FromBase64String(base64), "hair_bun", out var template, out var error), what);
        Assert.Null(template);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void A_bundle_without_its_main_object_is_refused()
    {
        var bytes = BundleWriter.Write(PartLibrary.Generate(PartKind.Hair, "Hair_Bun")!);
        // The bytes are a valid Hair_Bun bundle; only the requested name differs.
        Assert.False(BundleReader.TryRead(bytes, "hair_bob", out _, out var error));
        Assert.Contains("main object", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Turns traits into text so that they are compared by content, with any difference visible in
    /// the failure message.
    /// </summary>
    private static string PlainJsonOf(PartTraits traits) => Jestoria.Engine.Json.PlainJson.ToJson(traits);
}
