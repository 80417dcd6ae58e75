/*
 * Turns a freshly instanced head object into a usable avatar head. Bind does the setup: it copies
 * the template's traits, finds the face mesh and the helper transforms by name, adds skin
 * colouring and leaves the head hidden. ShowMeshRenderers later works on the renderer list
 * gathered there, and the shape methods drive the face mesh chosen there. Until Bind has run that
 * list is empty and the face mesh is null, so those calls change nothing.
 */
using System.Numerics;
using Jestoria.Avatars.Parts;
using Jestoria.Engine;
using Jestoria.Engine.Logging;

namespace Jestoria.Avatars;

/// <summary>A head: its face mesh with the blend shapes, the attachment points, skin colouring and the parts assembly hangs on it.</summary>
public sealed partial class QZ_AvatarHead : Component
{
    /// <summary>
    /// These constants are positions in the face mesh's blend shape list, passed on unchanged by
    /// SetShape, so reordering the shapes of a head mesh changes which expression each one
    /// triggers.
    /// </summary>
    public const int mouthAAH = 0;
    public const int browDown = 6;
    public const int confused = 7;
    public const int leftUp = 8;
    public const int rightUp = 9;
    public const int angry = 10;
    public const int frown = 11;
    public const int smile = 12;

    public bool isMale;
    public bool isFemale;
    public bool OverrideScale;
    public float ScaleMultiplier = 1f;
    public int Index;
    public string EyePrefab = string.Empty;
    /// <summary>
    /// Bind does not fill the eyes, hair or ears; they stay null until other code attaches them.
    /// </summary>
    public QZ_AvatarEyePrefab? LeftEye;
    public QZ_AvatarEyePrefab? RightEye;
    public bool SupportsHair;
    public bool SupportsHairColor = true;
    public bool SupportsFacialHairColor = true;
    public bool SupportsSkinColor = true;
    public bool SupportsEars = true;
    public bool SupportsLipColors;
    public PartRenderer? HeadMeshRenderer;
    public Transform? HairHelper;
    public Transform? GlassesHelper;
    public Transform? LeftEarHelper;
    public Transform? RightEarHelper;
    public Transform? LeftEyeHelper;
    public Transform? RightEyeHelper;
    public QZ_SkinColor? HeadSkinColor;
    public QZ_AvatarHair? Hair;
    public QZ_AvatarEarPrefab? LeftEar;
    public QZ_AvatarEarPrefab? RightEar;
    public bool ScreenShotHead;

    /// <summary>The renderers the head shows and hides: every one of its own but attachment points.</summary>
    public readonly List<PartRenderer> Renderers = [];

    /// <summary>The head's rest turn, the base of its sway.</summary>
    public Quaternion BaseRotation { get; private set; } = Quaternion.Identity;

    /// <summary>
    /// Runs once per instance: it appends to Renderers and may add a component, so a second call
    /// would duplicate both.
    /// </summary>
    internal void Bind(PartTemplate template)
    {
        var traits = template.Traits;
        isMale = traits.isMale;
        isFemale = traits.isFemale;
        OverrideScale = traits.OverrideScale;
        ScaleMultiplier = traits.ScaleMultiplier;
        SupportsHair = traits.SupportsHair;
        SupportsHairColor = traits.SupportsHairColor;
        SupportsFacialHairColor = traits.SupportsFacialHairColor;
        SupportsSkinColor = traits.SupportsSkinColor;
        SupportsEars = traits.SupportsEars;
        SupportsLipColors = traits.SupportsLipColors;
        EyePrefab = traits.EyeTemplate;
        var renderers = PartInstancer.Renderers(Transform);
        // The first mesh with blend shapes is taken as the face, since expressions need them; a
        // head without any falls back to its first renderer, and to null when it has none.
        HeadMeshRenderer = renderers.FirstOrDefault(r => r.BlendShapeCount > 0) ?? renderers.FirstOrDefault();
        // The test is case-sensitive and looks at the renderer's own object name only: a mesh on
        // "LeftEyeHelper" is left out. The list is fixed here, so parts attached afterwards are
        // not shown or hidden with it.
        Renderers.AddRange(renderers.Where(r => !r.Owner.Name.Contains("Helper", StringComparison.Ordinal)));
        HairHelper = PartInstancer.FindDescendant(Transform, "HairHelper");
        GlassesHelper = PartInstancer.FindDescendant(Transform, "GlassesHelper");
        LeftEarHelper = PartInstancer.FindDescendant(Transform, "LeftEarHelper");
        RightEarHelper = PartInstancer.FindDescendant(Transform, "RightEarHelper");
        LeftEyeHelper = PartInstancer.FindDescendant(Transform, "LeftEyeHelper");
        RightEyeHelper = PartInstancer.FindDescendant(Transform, "RightEyeHelper");
        // Read while the head still has the turn it was instanced with; reading it after any sway
        // would shift the base.
        BaseRotation = Transform.LocalRotation;
        // A negative skin index means the template names no skin slot, so HeadSkinColor stays null
        // and the error is logged; the rest of the setup still goes on.
        if (HeadMeshRenderer is not null && traits.SkinIndexId >= 0)
        {
            HeadSkinColor = HeadMeshRenderer.Owner.AddComponent<QZ_SkinColor>();
            HeadSkinColor.Renderer = HeadMeshRenderer;
            HeadSkinColor.SkinIndexId = traits.SkinIndexId;
            HeadSkinColor.EyebrowsIndexId = traits.EyebrowsIndexId;
            HeadSkinColor.LipsIndexId = traits.LipsIndexId;
        }
        else
        {
            Log.Error("Missing SkinColor script on AvatarHead on the Mesh Transform in the " + Owner.Name + " hierarchy");
        }

        // The head starts invisible and needs ShowMeshRenderers(true) to appear.
        ShowMeshRenderers(false);
    }

    public void ShowMeshRenderers(bool visible)
    {
        foreach (var renderer in Renderers)
        {
            renderer.Visible = visible;
        }
    }

    /// <summary>
    /// Does nothing when the head has no mesh. The screenshot helpers below use weight 100 for an
    /// open mouth and 0 for a closed one.
    /// </summary>
    public void SetShape(int index, float weight) => HeadMeshRenderer?.SetBlendShapeWeight(index, weight);

    public void OpenMouthForScreenshot() => SetShape(mouthAAH, 100);

    public void ClosedMouthForScreenshot() => SetShape(mouthAAH, 0);
}
