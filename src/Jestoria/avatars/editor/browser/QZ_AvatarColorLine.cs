using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>One colour of the colour menu: its palette index, its colour, and a click that puts it on the avatar.</summary>
public sealed class QZ_AvatarColorLine : QZ_TileButton
{
    public int Id;
    public UiImage? Color;
    public UiImage? Ring;
    public QZ_AvatarEditor? Button;

    public void SetChosen(bool chosen) => Ring?.Color = chosen ? QZ_Theme.Gold : UiColor.Clear;

    public override void OnPointerClick(UiPointerEvent pointer) => Button?.ColorClicked(Id);
}
