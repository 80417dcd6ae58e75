namespace Jestoria.Engine.Rendering;

/// <summary>Up to four bones moving one vertex, with how much each counts (weights are normalised when used).</summary>
public readonly record struct BoneWeights(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0, int Bone2 = 0, float Weight2 = 0, int Bone3 = 0, float Weight3 = 0)
{
    /// <summary>The vertex follows one bone fully.</summary>
    public static BoneWeights Single(int bone) => new(bone, 1f);

    public float Total => Weight0 + Weight1 + Weight2 + Weight3;

    /// <summary>True when every bone given some weight is one of <paramref name="boneCount"/> bones (no weight, no bone needed).</summary>
    internal bool FitsBones(int boneCount) =>
        Fits(Bone0, Weight0, boneCount) && Fits(Bone1, Weight1, boneCount) && Fits(Bone2, Weight2, boneCount) && Fits(Bone3, Weight3, boneCount);

    private static bool Fits(int bone, float weight, int boneCount) => weight == 0 || ((uint)bone < (uint)boneCount && float.IsFinite(weight));
}
