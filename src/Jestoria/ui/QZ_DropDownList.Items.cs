/*
 * Holds the list's contents and its open and closed states. AddItem builds entries and recomputes
 * height, which OnDropdownClicked uses as the negative bottom padding that rolls the list up. A
 * click on an entry comes back through ItemSelected, which only moves the mark; the closing itself
 * goes through OnDropdownClicked. selectedPrefab, isShowing and height must stay in step with
 * Items, so entries are added and removed through these methods.
 */
using System.Numerics;
using Jestoria.Engine.Tweens;

namespace Jestoria.Ui;

public partial class QZ_DropDownList
{
    private const int RowHeight = 50;
    private const int FrameHeight = 104;

    /// <summary>The bottom padding that keeps an empty list rolled up.</summary>
    public const float ClosedPadding = FrameHeight;

    public void AddItem(string name, Action? action, bool isSelected)
    {
        if (itemPrefab is null || dropdownList is null)
        {
            return;
        }

        var item = itemPrefab(dropdownList);
        item.SetName(name, action, isSelected);
        item.DropdownList = this;
        item.OnDropDownSelected += ItemSelected;
        Items.Add(item);
        showBrowseIcon?.SetActive(Items.Count > 1);
        // Three entries give 3 * 50 + 104 = 254, so the closed padding becomes -254.
        height = (Items.Count * RowHeight) + FrameHeight;
        if (isSelected)
        {
            selectedPrefab = item;
        }

        if (verticalLayoutGroup is not null)
        {
            // An open list keeps its open padding when an entry arrives; a closed one is rolled up
            // further to hide the new row.
            verticalLayoutGroup.Padding.Bottom = isShowing ? minHeight : -height;
        }
    }

    public void ClearDropdownList()
    {
        isShowing = false;
        TurnArrow(0f);
        foreach (var item in Items)
        {
            item.Owner.Destroy();
        }

        Items.Clear();
        selectedPrefab = null;
        showBrowseIcon?.SetActive(false);
        height = 0;
        if (verticalLayoutGroup is not null)
        {
            // A roll still in progress would otherwise overwrite the padding set on the next line.
            World.Tweens.Cancel(verticalLayoutGroup.Padding);
            verticalLayoutGroup.Padding.Bottom = -ClosedPadding;
        }
    }

    /// <summary>Shows <paramref name="name"/> on the closed list and marks the first entry of that name.</summary>
    public void SetDefault(string name)
    {
        if (dropdownText is not null)
        {
            dropdownText.Text = name;
        }

        var match = Items.Find(i => i.Name == name);
        if (match is not null)
        {
            // Unmarking comes before marking, so choosing the entry that is already selected
            // leaves it marked.
            selectedPrefab?.Selected(false);
            match.Selected(true);
            selectedPrefab = match;
        }
    }

    /// <summary>Opens or closes the list; a list of one entry or none does not open.</summary>
    public void OnDropdownClicked()
    {
        if (Items.Count <= 1)
        {
            return;
        }

        var sounds = QZ_SFXManager.Instance;
        if (!isShowing)
        {
            // Opening returns early below, so OnItemSelected is raised only on the closing path.
            isShowing = true;
            scrollRect?.ScrollToTop();
            sounds?.PlayOneShot(showSFX, 0.25f);
            TweenPadding(-height, minHeight);
            TurnArrow(180f);
            return;
        }

        isShowing = false;
        sounds?.PlayOneShot(hideSFX, 0.25f);
        TweenPadding(minHeight, -height);
        TurnArrow(0f);
        OnItemSelected?.Invoke();
    }

    /// <summary>Unmarks the selected entry.</summary>
    public void SelectedItem() => selectedPrefab?.Selected(false);

    private void ItemSelected(QZ_DropDownListItemPrefab item)
    {
        selectedPrefab?.Selected(false);
        item.Selected(true);
        selectedPrefab = item;
        // TapOutsideCloses does not close the list while isHover is true, so a choice clears it.
        isHover = false;
    }

    private void TweenPadding(float from, float to)
    {
        if (verticalLayoutGroup is not { } layout)
        {
            return;
        }

        // The padding object is the tween's key, so a quick second click replaces the running roll
        // instead of competing with it.
        World.Tweens.Cancel(layout.Padding);
        World.Tweens.Value(from, to, 0.3f, v => layout.Padding.Bottom = v, layout.Padding).SetEase(Ease.EaseInOutQuad);
    }

    private void TurnArrow(float degrees)
    {
        if (mainButton is null)
        {
            return;
        }

        World.Tweens.Cancel(mainButton.Transform);
        // The turn starts 0.2 s late and ends 0.5 s after the click, 0.2 s after the padding has
        // settled.
        World.Tweens.Rotation(mainButton.Transform, new Vector3(0f, 0f, degrees), 0.3f).SetDelay(0.2f);
    }
}
