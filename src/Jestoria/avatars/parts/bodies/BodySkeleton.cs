using System.Numerics;

namespace Jestoria.Avatars.Parts;

/// <summary>
/// The bones of every body and where they rest for a recipe. The names are the body's own; what each bone is for
/// is fixed: <see cref="HeadBase"/> carries the head, the hands, shoulders and upper arms are what the body
/// adjustment scales and widens, and the animator poses all of them.
/// </summary>
public sealed class BodySkeleton
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string HeadBase = "HeadBase";
    public const string LeftShoulder = "LeftShoulder";
    public const string RightShoulder = "RightShoulder";
    public const string LeftArm = "LeftArm";
    public const string RightArm = "RightArm";
    public const string LeftForeArm = "LeftForeArm";
    public const string RightForeArm = "RightForeArm";
    public const string LeftHand = "LeftHand";
    public const string RightHand = "RightHand";
    public const string LeftUpLeg = "LeftUpLeg";
    public const string RightUpLeg = "RightUpLeg";
    public const string LeftLeg = "LeftLeg";
    public const string RightLeg = "RightLeg";
    public const string LeftFoot = "LeftFoot";
    public const string RightFoot = "RightFoot";

    /// <summary>
    /// The head-base bone's own scale: it makes every head (and what hangs on it) big against the body, about
    /// one fifth of the figure, on top of the avatar's head scale.
    /// </summary>
    public const float HeadSize = 1.38f;

    /// <summary>Every bone with its parent, parents first.</summary>
    public static readonly (string Bone, string? Parent)[] Hierarchy =
    [
        (Hips, null), (Spine, Hips), (Chest, Spine), (Neck, Chest), (HeadBase, Neck),
        (LeftShoulder, Chest), (LeftArm, LeftShoulder), (LeftForeArm, LeftArm), (LeftHand, LeftForeArm),
        (RightShoulder, Chest), (RightArm, RightShoulder), (RightForeArm, RightArm), (RightHand, RightForeArm),
        (LeftUpLeg, Hips), (LeftLeg, LeftUpLeg), (LeftFoot, LeftLeg),
        (RightUpLeg, Hips), (RightLeg, RightUpLeg), (RightFoot, RightLeg),
    ];

    public BodySkeleton(BodyRecipe recipe)
    {
        var h = recipe.Height;
        var w = recipe.Width;
        AnkleY = 0.055f;
        KneeY = AnkleY + (0.19f * h);
        HipY = KneeY + (0.20f * h);
        WaistY = HipY + (0.10f * h);
        ChestY = HipY + (0.25f * h);
        ShoulderY = HipY + (0.33f * h);
        NeckY = ShoulderY + 0.035f;
        HeadBaseY = NeckY + 0.045f;
        LegX = (0.062f * w) + (recipe.Hips * 0.5f);
        ShoulderX = (0.128f * w) + 0.012f;
        var elbow = new Vector3(ShoulderX + 0.035f, ShoulderY - 0.01f - (0.16f * h), -0.01f);
        var wrist = elbow + new Vector3(0.02f, -0.14f * h, 0.02f);
        Rest = new()
        {
            [Hips] = new(0, HipY, 0),
            [Spine] = new(0, WaistY, 0),
            [Chest] = new(0, ChestY, 0),
            [Neck] = new(0, NeckY, 0),
            [HeadBase] = new(0, HeadBaseY, 0.005f),
            [LeftShoulder] = new(0.05f, ShoulderY, 0),
            [RightShoulder] = new(-0.05f, ShoulderY, 0),
            [LeftArm] = new(ShoulderX, ShoulderY - 0.01f, 0),
            [RightArm] = new(-ShoulderX, ShoulderY - 0.01f, 0),
            [LeftForeArm] = elbow,
            [RightForeArm] = elbow * new Vector3(-1, 1, 1),
            [LeftHand] = wrist,
            [RightHand] = wrist * new Vector3(-1, 1, 1),
            [LeftUpLeg] = new(LegX, HipY, 0),
            [RightUpLeg] = new(-LegX, HipY, 0),
            [LeftLeg] = new(LegX, KneeY, 0.005f),
            [RightLeg] = new(-LegX, KneeY, 0.005f),
            [LeftFoot] = new(LegX, AnkleY, 0),
            [RightFoot] = new(-LegX, AnkleY, 0),
        };
    }

    public float AnkleY { get; }
    public float KneeY { get; }
    public float HipY { get; }
    public float WaistY { get; }
    public float ChestY { get; }
    public float ShoulderY { get; }
    public float NeckY { get; }
    public float HeadBaseY { get; }
    public float LegX { get; }
    public float ShoulderX { get; }

    /// <summary>Rest position of each bone in the body's space (bones rest unrotated).</summary>
    public Dictionary<string, Vector3> Rest { get; }

    /// <summary>The bone nodes under <paramref name="root"/>, each placed relative to its parent.</summary>
    public void AddNodes(PartNode root)
    {
        var nodes = new Dictionary<string, PartNode>();
        foreach (var (bone, parent) in Hierarchy)
        {
            var under = parent is null ? root : nodes[parent];
            var offset = Rest[bone] - (parent is null ? Vector3.Zero : Rest[parent]);
            nodes[bone] = under.Add(bone, offset);
            if (bone == HeadBase)
            {
                nodes[bone].Scale = new Vector3(HeadSize);
            }
        }
    }

    /// <summary>Declares every bone on the mesh builder in <see cref="Hierarchy"/> order; returns index by name.</summary>
    public Dictionary<string, int> Declare(PartMeshBuilder builder)
    {
        var indices = new Dictionary<string, int>();
        foreach (var (bone, _) in Hierarchy)
        {
            // The head base rests unscaled for the mesh: the neck's top ring keeps its size.
            indices[bone] = builder.AddBone(bone, (bone == HeadBase ? Matrix4x4.CreateScale(HeadSize) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(Rest[bone]));
        }

        return indices;
    }
}
