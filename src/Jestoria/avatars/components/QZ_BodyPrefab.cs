/*
 * Assembles a body from its instanced template. Bind finds the mesh and the head-base bone, then
 * adds the poser, the bone adjuster and, where the traits call for them, skin colouring, clothes
 * and a colour mask. Optional parts stay null when the template lacks them, so users of these
 * fields must check.
 */
using Jestoria.Avatars.Parts;
using Jestoria.Engine;
using Jestoria.Engine.Logging;

namespace Jestoria.Avatars;

/// <summary>A body: its skinned mesh, the head-base bone the head hangs on, its animator, skin colouring and clothes.</summary>
public sealed class QZ_BodyPrefab : Component
{
    public bool isMale;
    public bool isFemale;
    public bool isFemaleUsingMaleBody;
    public int Index;
    public Transform? NeckBone;
    public AvatarPoser? Animator;
    public PartRenderer? SkinnedMeshRenderer;
    public QZ_SkinColor? SkinColor;
    public QZ_MaskColor? ColorMask;
    public QZ_Clothes? Clothes;
    public QZ_BodyAdjuster? Adjuster;

    /// <summary>
    /// A body with no clothes component or an empty list counts as 1, so the result is never zero;
    /// three entries give 3.
    /// </summary>
    public int NumClothes => Clothes is { ClothesItems.Count: > 0 } clothes ? clothes.ClothesItems.Count : 1;

    /// <summary>Sets the body up from its template; false (after the error line) when it has no head-base bone.</summary>
    internal bool Bind(PartTemplate template)
    {
        var traits = template.Traits;
        isMale = traits.isMale;
        isFemale = traits.isFemale;
        isFemaleUsingMaleBody = traits.isFemaleUsingMaleBody;
        // Prefers the first skinned mesh and otherwise takes the first renderer of any kind; null
        // when there is none, which also rules out skin colouring and clothes.
        SkinnedMeshRenderer = PartInstancer.Renderers(Transform).FirstOrDefault(r => r.IsSkinned) ?? PartInstancer.Renderers(Transform).FirstOrDefault();
        NeckBone = PartInstancer.FindDescendant(Transform, BodySkeleton.HeadBase);
        // Checked before any component is added, so a refused body carries no half-finished setup.
        if (NeckBone is null)
        {
            Log.Error($"'{Owner.Name}' QZ_BodyPrefab - Unable to find bone named: {BodySkeleton.HeadBase}");
            return false;
        }

        Animator = Owner.AddComponent<AvatarPoser>();
        Animator.Bind(Transform);
        Adjuster = Owner.AddComponent<QZ_BodyAdjuster>();
        Adjuster.Bind(Transform, traits);
        // A negative skin index means the mesh has no skin slot to colour.
        if (SkinnedMeshRenderer is not null && traits.SkinIndexId >= 0)
        {
            SkinColor = SkinnedMeshRenderer.Owner.AddComponent<QZ_SkinColor>();
            SkinColor.SkinIndexId = traits.SkinIndexId;
            SkinColor.Renderer = SkinnedMeshRenderer;
        }

        if (traits.Clothes.Count > 0 && SkinnedMeshRenderer is not null)
        {
            Clothes = SkinnedMeshRenderer.Owner.AddComponent<QZ_Clothes>();
            Clothes.ClothesItems = traits.Clothes;
            Clothes.Renderer = SkinnedMeshRenderer;
            // Skin colouring has to be set up first, because the clothes derive their slot from
            // it: a skin index of 1 puts clothes in slot 0, while any other index, or no skin
            // colouring, puts them in slot 1.
            Clothes.SkinColor = SkinColor;
        }

        if (traits.ColorMask is { } mask)
        {
            ColorMask = PartComponents.AddMask(Owner, mask);
        }

        return true;
    }
}
