using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>Colours the skin slots of one mesh (a body or a head): skin, and names the eyebrow and lip slots.</summary>
public sealed class QZ_SkinColor : Component
{
    public bool useSkinColor = true;
    public int SkinIndexId;
    public int EyebrowsIndexId = -1;
    public int LipsIndexId = -1;
    public PartRenderer? Renderer;

    /// <summary>Puts <paramref name="color"/> into the single-colour property of the skin slot.</summary>
    public void SetSkin(UiColor color, string colorProperty)
    {
        if (useSkinColor)
        {
            Renderer?.ValuesOf(SkinIndexId)?.SetColor(colorProperty, color);
        }
    }
}
