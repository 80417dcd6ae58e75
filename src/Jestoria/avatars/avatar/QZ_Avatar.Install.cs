/*
 * Puts the parts of a figure on one another, one method per slot, each given the slot's template
 * or null. The order matters: the head hangs on the body's neck bone, ears, hair and glasses on
 * the head, and the hat on the hair, so a part can only be placed once its carrier stands. Each
 * step colours its part from Setup, notes the template name in the installed table and raises its
 * downloaded flag. Body, ears, hair and glasses start hidden until the figure is shown.
 */
using System.Numerics;
using Jestoria.Avatars.Parts;
using Jestoria.Engine.Logging;

namespace Jestoria.Avatars;

public sealed partial class QZ_Avatar
{
    /// <summary>
    /// A null template keeps the present body and only colours and dresses it again. Without a body
    /// the method returns before raising isBodyDownloaded.
    /// </summary>
    private void InstallBody(PartTemplate? template)
    {
        if (template is not null)
        {
            // Head, hat and glasses hang from the old body, so their references are dropped with
            // it and InstallHead needs a template afterwards.
            Body?.Owner.Destroy();
            Body = null;
            Head = null;
            Hat = null;
            Glasses = null;
            var body = PartComponents.Install<QZ_BodyPrefab>(template, Transform);
            if (body is null)
            {
                return;
            }

            Body = body;
            installed["body"] = template.Name;
            Animator = body.Animator;
            body.SkinnedMeshRenderer?.Visible = false;
            body.Adjuster?.AlwaysAnimate = isThumbnailAvatar;
        }

        if (Body is null)
        {
            return;
        }

        SetSkinColor(Setup.SkinColorId);
        if (Body.Clothes is { } clothes)
        {
            // The correction is written into Setup, so a later save carries it: with 5 outfits, id
            // 5 becomes 0. A negative id stays in Setup and only reads entry 0 below.
            if (Setup.ClothesId >= clothes.ClothesItems.Count)
            {
                Setup.ClothesId = 0;
            }

            var entry = clothes.ClothesItems[Math.Max(Setup.ClothesId, 0)];
            if (entry.ColorMask.Length > 0)
            {
                clothes.SetClothesID(Setup.ClothesId, Catalogue, entry.ColorMask);
                // A mannequin wears the outfit's own colour indexes instead of the description's.
                if (isDummy)
                {
                    SetClothesColors(entry.PrimaryColorIndex, entry.SecondaryColorIndex, entry.AccentColorIndex);
                }
                else
                {
                    SetClothesColors();
                }
            }
            else
            {
                clothes.SetClothesID(Setup.ClothesId, Catalogue, false);
            }
        }
        else if (Body.ColorMask is not null && Body.SkinnedMeshRenderer is { } renderer)
        {
            for (var slot = 0; slot < renderer.SlotCount; slot++)
            {
                // The skin slot keeps the material SetSkinColor works on; a body without SkinColor
                // gets the mask in every slot.
                if (slot != Body.SkinColor?.SkinIndexId)
                {
                    renderer.SetMaterial(slot, PartMaterials.ForEntry(new ClothesEntry { ColorMask = Body.ColorMask.MaskTexture }, Catalogue.ColorMaskShader));
                }
            }

            SetClothesColors();
        }

        isBodyDownloaded = true;
        var idle = Setup.Sex == QZ_Sex.Female ? AvatarPoses.FemaleIdle : AvatarPoses.StandingIdle;
        // Separate draws keep figures from idling in step: a draw of 500 gives a start value of
        // 0.5, or a speed of 1.1.
        Animator?.Play(idle, Catalogue.Next(1000) / 1000f);
        Animator?.Speed = 1f + (Catalogue.Next(1000) / 5000f);
    }

    private void InstallHead(PartTemplate? template)
    {
        if (template is not null && Body?.NeckBone is { } neck)
        {
            Head?.Owner.Destroy();
            Head = PartComponents.Install<QZ_AvatarHead>(template, neck);
            if (Head is not null)
            {
                installed["head"] = template.Name;
            }

            // Both hung from the old head, the hat by way of its hair.
            Hat = null;
            Glasses = null;
        }

        if (Head is null)
        {
            return;
        }

        if (Head.HeadSkinColor is not null)
        {
            Head.HeadSkinColor.SetSkin(Tone(Catalogue.GetSkinColor(Setup.SkinColorId)), ColorProperty);
        }

        // Computed from headScale without writing it back, so repeated assemblies do not compound:
        // 0.7 with a multiplier of 1.1 gives 0.77 each time.
        var scale = headScale;
        if (Sex == QZ_Sex.Female && !(Body?.isFemaleUsingMaleBody ?? false) && Head.OverrideScale)
        {
            scale = headScale * Head.ScaleMultiplier;
        }

        Head.Transform.LocalScale = new Vector3(scale);
        SetFacialHairColor(Setup.FacialHairColorId);
        if (Head.SupportsLipColors)
        {
            SetLipsColor(Setup.LipsColorId);
        }

        isHeadDownloaded = true;
    }

    private void InstallEars(PartTemplate? template)
    {
        if (template is not null && Head is { LeftEarHelper: { } left, RightEarHelper: { } right })
        {
            Head.LeftEar?.Owner.Destroy();
            Head.RightEar?.Owner.Destroy();
            Head.LeftEar = PartComponents.Install<QZ_AvatarEarPrefab>(template, left);
            Head.RightEar = PartComponents.Install<QZ_AvatarEarPrefab>(template, right);
            Head.LeftEar?.MeshRenderer?.Visible = false;
            Head.RightEar?.MeshRenderer?.Visible = false;
            installed["ears"] = template.Name;
            SetEarsSkinColor(Catalogue.GetSkinColor(Setup.SkinColorId));
        }

        // Raised even when nothing was installed, so a head without ear helpers still counts as
        // finished; hair, hat and glasses do the same.
        isEarsDownloaded = true;
    }

    private void InstallHair(PartTemplate? template)
    {
        if (template is not null && Head is { SupportsHair: true, HairHelper: { } helper })
        {
            Head.Hair?.Owner.Destroy();
            Head.Hair = PartComponents.Install<QZ_AvatarHair>(template, helper);
            Head.Hair?.Renderer?.Visible = false;
            installed["hair"] = template.Name;
            SetHairColor(Setup.HairColorId);
        }

        isHairDownloaded = true;
    }

    private void InstallHat(PartTemplate? template)
    {
        if (template is not null && Head?.Hair is { SupportsHats: true } hair)
        {
            Hat?.Owner.Destroy();
            Hat = PartComponents.Install<QZ_AvatarHat>(template, hair.Transform);
            if (Hat is not null)
            {
                // Follows the figure's current state, so a hat put on a visible avatar appears at
                // once.
                Hat.MeshRenderer?.Visible = IsShown;
                installed["hat"] = template.Name;
                ColourHat();
            }
        }

        isHatDownloaded = true;
    }

    private void ColourHat()
    {
        if (Hat!.Clothes is { ClothesItems.Count: > 0 } clothes)
        {
            // The unsigned comparison catches negative ids too: -1 becomes a huge number and falls
            // back to variation 0, while Setup keeps its value.
            var index = (uint)Setup.HatVariationId < (uint)clothes.ClothesItems.Count ? Setup.HatVariationId : 0;
            var entry = clothes.ClothesItems[index];
            // A variation without a mask keeps the hat's own materials and takes no colours.
            if (entry.ColorMask.Length == 0)
            {
                return;
            }

            clothes.SetMeshRenderClothesID(index, Catalogue, entry.ColorMask);
            hatPrefab = Hat;
        }
        else if (Hat.ColorMask is null)
        {
            return;
        }
        else if (Catalogue.RenderPipeline == QZ_AvatarManager.renderPipeline.Standard)
        {
            Hat.MeshRenderer?.SetMaterial(0, PartMaterials.ForEntry(new ClothesEntry { ColorMask = Hat.ColorMask.MaskTexture }, Catalogue.ColorMaskShader));
        }

        SetHatColors();
    }

    private void InstallGlasses(PartTemplate? template)
    {
        if (template is not null && Head?.GlassesHelper is { } helper && Setup.isGlassesEnabled)
        {
            Glasses?.Owner.Destroy();
            Glasses = PartComponents.Install<QZ_AvatarGlasses>(template, helper);
            Glasses?.HideMesh();
            if (Glasses is not null)
            {
                installed["glasses"] = template.Name;
            }
        }

        isGlassesDownloaded = true;
        Log.Info("Finished Loading Glasses");
    }
}
