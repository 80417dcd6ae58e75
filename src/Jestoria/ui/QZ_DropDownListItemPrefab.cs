/*
 * Reports a click to the owning list through OnDropDownSelected and blends its background with the
 * hover state on each frame. The entry does not remember whether it is selected: Selected only
 * shows or hides the mark, and the list tracks which entry is current.
 */
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>One entry of a <see cref="QZ_DropDownList"/>: a name, a selection mark and an action.</summary>
public class QZ_DropDownListItemPrefab : QZ_Button
{
    public UiImage? background { get; set; }

    public UiColor hoverColor { get; set; } = UiColor.Hex("#5A3590");

    public UiColor unHoverColor { get; set; } = UiColor.Hex("#2E1A4A");

    public UiColor clickedColor { get; set; } = QZ_Theme.Gold;

    /// <summary>The label showing <see cref="Name"/>.</summary>
    public UiLabel? name { get; set; }

    public Action? buttonClicked { get; set; }

    public FadeTimer fadeTimer { get; } = new();

    /// <summary>The mark shown on the selected entry.</summary>
    public SceneObject? selected { get; set; }

    public QZ_DropDownList? DropdownList { get; set; }

    public string Name { get; private set; } = string.Empty;

    public event Action<QZ_DropDownListItemPrefab>? OnDropDownSelected;

    public void SetName(string itemName, Action? action, bool isSelected)
    {
        // A null name becomes an empty string, so Name can be compared and shown without a null
        // check.
        Name = itemName ?? string.Empty;
        if (name is not null)
        {
            name.Text = Name;
        }

        buttonClicked = action;
        Selected(isSelected);
    }

    public void Selected(bool isSelected) => selected?.SetActive(isSelected);

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        if (background is not null)
        {
            background.Color = clickedColor;
        }

        // The list moves its mark in this event, so the entry's own action, run afterwards,
        // already finds this entry as the list's selectedPrefab.
        OnDropDownSelected?.Invoke(this);
        buttonClicked?.Invoke();
    }

    protected override void OnFrame()
    {
        // The times are for the full way: leaving when the blend is at 0.5 takes 0.5 * 0.1 = 0.05
        // s to return to unHoverColor.
        fadeTimer.UpdateTransition(isHover ? 0.15f : 0.1f, isHover);
        if (background is not null)
        {
            background.Color = UiColor.Lerp(unHoverColor, hoverColor, fadeTimer.TransitionPosition);
        }
    }
}
