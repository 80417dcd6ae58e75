/*
 * Reshapes arms and hands of a body by writing to its bones each frame. Bind looks the bones up by
 * name and remembers where the upper arms rest; OnFrame then sets positions and scales from those
 * rest values and the public fields. Because the fields are read again each frame, changing a
 * width or scale at run time shows on the next one. A bone that was not found is null and is
 * skipped.
 */
using System.Numerics;
using Jestoria.Avatars.Parts;
using Jestoria.Engine;

namespace Jestoria.Avatars;

/// <summary>
/// Per-body adjustment on top of the animated pose, every frame: both upper arms moved outwards by
/// <see cref="ShoulderWidth"/>, both hands scaled to <see cref="HandScale"/> and both shoulders to <see cref="ArmsScale"/>.
/// </summary>
public sealed class QZ_BodyAdjuster : Component
{
    public float HandScale = 1f;
    public float ArmsScale = 1f;
    public float ShoulderWidth;
    /// <summary>
    /// Handed to the poser once, on the first frame; a later change does not reach it.
    /// </summary>
    public bool AlwaysAnimate;

    private Transform? leftHand;
    private Transform? rightHand;
    private Transform? leftShoulder;
    private Transform? rightShoulder;
    private Transform? leftArm;
    private Transform? rightArm;
    private Vector3 leftArmRest;
    private Vector3 rightArmRest;

    internal void Bind(Transform root, PartTraits traits)
    {
        HandScale = traits.HandScale;
        ArmsScale = traits.ArmsScale;
        ShoulderWidth = traits.ShoulderWidth;
        leftHand = PartInstancer.FindDescendant(root, BodySkeleton.LeftHand);
        rightHand = PartInstancer.FindDescendant(root, BodySkeleton.RightHand);
        leftShoulder = PartInstancer.FindDescendant(root, BodySkeleton.LeftShoulder);
        rightShoulder = PartInstancer.FindDescendant(root, BodySkeleton.RightShoulder);
        leftArm = PartInstancer.FindDescendant(root, BodySkeleton.LeftArm);
        rightArm = PartInstancer.FindDescendant(root, BodySkeleton.RightArm);
        // The rest position must be read before OnFrame first moves the arm, or the shoulder width
        // would be counted twice.
        leftArmRest = leftArm?.LocalPosition ?? Vector3.Zero;
        rightArmRest = rightArm?.LocalPosition ?? Vector3.Zero;
    }

    protected override void OnFirstFrame()
    {
        if (Owner.GetComponent<AvatarPoser>() is { } poser)
        {
            poser.AlwaysAnimate = AlwaysAnimate;
        }
    }

    protected override void OnFrame()
    {
        if (leftArm is not null)
        {
            // Computed from the rest position, not the current one, so the offset does not add up
            // over frames. With a rest X of 0.10 and a width of 0.02 the left arm stays at 0.12,
            // while a right arm resting at -0.10 goes to -0.12.
            leftArm.LocalPosition = leftArmRest + (Vector3.UnitX * ShoulderWidth);
        }

        if (rightArm is not null)
        {
            rightArm.LocalPosition = rightArmRest - (Vector3.UnitX * ShoulderWidth);
        }

        Scale(leftHand, HandScale);
        Scale(rightHand, HandScale);
        Scale(leftShoulder, ArmsScale);
        Scale(rightShoulder, ArmsScale);
    }

    private static void Scale(Transform? bone, float scale)
    {
        // Comparing X is enough to spot a changed setting, because the scale written is the same
        // on all three axes; an unchanged bone is not written again.
        if (bone is not null && bone.LocalScale.X != scale)
        {
            bone.LocalScale = new Vector3(scale);
        }
    }
}
