/*
 * Turns a part template into a live part. Install instantiates the template, adds the component
 * that matches its Kind and binds it; binding copies the template's traits and looks up the
 * renderers that later calls act on. Bind therefore has to come first: before it the renderer
 * references are null or the list is empty, and the show, hide, hat and skin calls change nothing.
 * If no usable component of the requested type results, the new instance is destroyed and the
 * caller gets null.
 */
using Jestoria.Avatars.Parts;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>A hair part: the mesh that takes the hair colour and its "under a hat" blend shape.</summary>
public sealed class QZ_AvatarHair : Component
{
    public int materialIdToUse;
    public bool hasMultipleMaterials;
    public bool SupportsHats = true;
    public PartRenderer? Renderer;
    /// <summary>
    /// Blend-shape index passed to the renderer; -1 until Bind copies the template's value.
    /// </summary>
    public int hatHair = -1;

    internal void Bind(PartTemplate template)
    {
        materialIdToUse = template.Traits.materialIdToUse;
        hasMultipleMaterials = template.Traits.hasMultipleMaterials;
        SupportsHats = template.Traits.SupportsHats;
        hatHair = template.Traits.hatHair;
        Renderer = PartInstancer.Renderers(Transform).FirstOrDefault();
        // Starts the hair standing; a renderer that is hidden at this point is left as it is.
        if (Renderer is { Visible: true })
        {
            Renderer.SetBlendShapeWeight(hatHair, 0);
        }
    }

    /// <summary>While the hair shows, flattens it under a hat (100) or lets it stand (0).</summary>
    public void WearingHat(bool isHatOn)
    {
        // Hidden hair keeps its last weight and the request is not remembered, so call again once
        // the hair shows.
        if (Renderer is { Visible: true })
        {
            Renderer.SetBlendShapeWeight(hatHair, isHatOn ? 100 : 0);
        }
    }
}

/// <summary>A hat: its mesh, whether it flattens the hair, its colour mask and variations.</summary>
public sealed class QZ_AvatarHat : Component
{
    public bool HideHair = true;
    public PartRenderer? MeshRenderer;
    public QZ_MaskColor? ColorMask;
    public QZ_Clothes? Clothes;

    internal void Bind(PartTemplate template)
    {
        HideHair = template.Traits.HideHair;
        MeshRenderer = PartInstancer.Renderers(Transform).FirstOrDefault();
        if (template.Traits.ColorMask is { } mask)
        {
            ColorMask = PartComponents.AddMask(Owner, mask);
        }

        // Variations need a mesh to act on, so the renderer must be looked up before this test;
        // the component goes on the renderer's own object, not on the hat's root.
        if (template.Traits.Clothes.Count > 0 && MeshRenderer is not null)
        {
            Clothes = MeshRenderer.Owner.AddComponent<QZ_Clothes>();
            Clothes.ClothesItems = template.Traits.Clothes;
            Clothes.Renderer = MeshRenderer;
            Clothes.isPlainMesh = true;
        }
    }
}

/// <summary>Glasses: the renderers they show, those enabled in the template and not attachment points.</summary>
public sealed class QZ_AvatarGlasses : Component
{
    public readonly List<PartRenderer> Renderers = [];

    /// <summary>
    /// Visibility is read once, here: a renderer hidden at bind time stays out of the list, so
    /// ShowMesh never turns it on. The name test is case-sensitive and matches anywhere, so
    /// "HelperLeft" is left out. A second call would list the renderers twice.
    /// </summary>
    internal void Bind() =>
        Renderers.AddRange(PartInstancer.Renderers(Transform).Where(r => r.Visible && !r.Owner.Name.Contains("Helper", StringComparison.Ordinal)));

    public void ShowMesh() => Renderers.ForEach(r => r.Visible = true);

    public void HideMesh() => Renderers.ForEach(r => r.Visible = false);
}

/// <summary>An ear: its mesh and skin slot.</summary>
public sealed class QZ_AvatarEarPrefab : Component
{
    public PartRenderer? MeshRenderer;
    public int SkinIndexId;
    public bool useSkinColor = true;

    internal void Bind(PartTemplate template)
    {
        MeshRenderer = PartInstancer.Renderers(Transform).FirstOrDefault();
        // A negative slot in the traits becomes 0, the first slot.
        SkinIndexId = Math.Max(template.Traits.SkinIndexId, 0);
    }

    public void SetSkin(UiColor color, string colorProperty)
    {
        // With the flag off, the ear ignores the skin colour and keeps the colour it has.
        if (useSkinColor)
        {
            MeshRenderer?.ValuesOf(SkinIndexId)?.SetColor(colorProperty, color);
        }
    }
}

/// <summary>Puts the part component of a template's kind on its instance.</summary>
public static class PartComponents
{
    /// <summary>Instantiates the template under <paramref name="parent"/> and binds its component; null when the part cannot be used.</summary>
    public static T? Install<T>(PartTemplate template, Transform parent)
        where T : Component
    {
        var root = PartInstancer.Instantiate(template, parent);
        // Only a body can refuse its template, by returning false from Bind; the other kinds count
        // as usable once bound. A kind without an arm gives null.
        Component? component = template.Traits.Kind switch
        {
            PartKind.Body => root.AddComponent<QZ_BodyPrefab>() is var body && body.Bind(template) ? body : null,
            PartKind.Head => Bound(root.AddComponent<QZ_AvatarHead>(), h => h.Bind(template)),
            PartKind.Hair => Bound(root.AddComponent<QZ_AvatarHair>(), h => h.Bind(template)),
            PartKind.Hat => Bound(root.AddComponent<QZ_AvatarHat>(), h => h.Bind(template)),
            PartKind.Glasses => Bound(root.AddComponent<QZ_AvatarGlasses>(), g => g.Bind()),
            PartKind.Ears => Bound(root.AddComponent<QZ_AvatarEarPrefab>(), e => e.Bind(template)),
            PartKind.Eye => Bound(root.AddComponent<QZ_AvatarEyePrefab>(), e => e.Bind()),
            _ => null,
        };
        // T must fit the template's kind: asking for QZ_AvatarHat with a hair template binds a
        // hair component, fails here and returns null.
        if (component is T wanted)
        {
            return wanted;
        }

        // The instance already hangs under the parent, so a rejected part has to be removed.
        root.Destroy();
        return null;
    }

    internal static QZ_MaskColor AddMask(SceneObject owner, MaskTraits mask)
    {
        var component = owner.AddComponent<QZ_MaskColor>();
        component.MaskTexture = mask.MaskTexture;
        component.SecondaryColor = mask.SecondaryColor;
        component.UseAccentColor = mask.UseAccentColor;
        component.PrimaryColorIndex = mask.PrimaryColorIndex;
        component.SecondaryColorIndex = mask.SecondaryColorIndex;
        component.AccentColorIndex = mask.AccentColorIndex;
        component.MaterialIndexId = mask.MaterialIndexId;
        return component;
    }

    /// <summary>
    /// Hands the component back after binding, so that each arm of the switch stays a single
    /// expression.
    /// </summary>
    private static T Bound<T>(T component, Action<T> bind)
    {
        bind(component);
        return component;
    }
}
