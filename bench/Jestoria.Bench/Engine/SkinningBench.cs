using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;

namespace Jestoria.Bench.Engine;

/// <summary>
/// CPU skinning of one avatar-sized mesh (a capsule of about 6,000 vertices over a chain of 20 bones, two
/// bones per vertex) with and without two active blend shapes; a room shows twelve such figures and a
/// performer. Run: dotnet run -c Release --project bench/Jestoria.Bench -- --filter '*Skinning*'
/// </summary>
[MemoryDiagnoser]
public class SkinningBench
{
    private SkinnedMesh plain = null!;
    private SkinnedMesh shaped = null!;
    private Transform[] bones = null!;
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        var mesh = Shapes.Capsule(0.3f, 1.8f, segments: 48, rings: 60);
        bones = new Transform[20];
        Transform? parent = null;
        for (var b = 0; b < bones.Length; b++)
        {
            var bone = world.CreateObject($"Bone{b}").Transform;
            bone.SetParent(parent);
            bone.LocalPosition = new Vector3(0, b == 0 ? -0.9f : 0.09f, 0);
            bones[b] = parent = bone;
        }

        var weights = new BoneWeights[mesh.VertexCount];
        for (var i = 0; i < weights.Length; i++)
        {
            var along = Math.Clamp((mesh.Positions[i].Y + 0.9f) / 0.09f, 0f, bones.Length - 1.001f);
            var lower = (int)along;
            weights[i] = new BoneWeights(lower, 1 - (along - lower), Math.Min(lower + 1, bones.Length - 1), along - lower);
        }

        plain = world.CreateObject("Plain").AddComponent<SkinnedMesh>();
        plain.Bind(mesh, weights, bones);
        shaped = world.CreateObject("Shaped").AddComponent<SkinnedMesh>();
        shaped.Bind(mesh, weights, bones);
        shaped.AddBlendShape(new BlendShape("Puff", mesh.Normals));
        shaped.AddBlendShape(new BlendShape("Lean", Array.ConvertAll(mesh.Positions, p => new Vector3(p.Y * 0.1f, 0, 0))));
        shaped.SetShapeWeight(0, 0.3f);
        shaped.SetShapeWeight(1, 0.6f);
        Console.WriteLine($"skinning: {mesh.VertexCount} vertices, {bones.Length} bones");
    }

    [Benchmark(Baseline = true)]
    public void BonesOnly()
    {
        Bend();
        plain.Deform();
    }

    [Benchmark]
    public void BonesAndTwoBlendShapes()
    {
        Bend();
        shaped.Deform();
    }

    private void Bend()
    {
        angle += 0.01f;
        bones[5].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(angle) * 0.3f);
    }
}
