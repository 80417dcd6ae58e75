using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>One cell of the editor's item list: the item it stands for and how its cell is marked.</summary>
public sealed class QZ_AvatarItemModel
{
    public BrowserType Type;

    /// <summary>The item's catalogue picture; null until it has been made.</summary>
    public UiTexture? Image;

    /// <summary>Clothes entries behind a body cell; above 0 a tap opens them instead of choosing.</summary>
    public int NumVariations;

    public bool isSelected;

    public bool isColorSupported;

    /// <summary>The id the cell stands for; -1 for "none".</summary>
    public int IndexId;

    /// <summary>Which catalogue picture the cell shows.</summary>
    public ItemKey Picture;
}
