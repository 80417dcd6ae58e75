using Jestoria.Engine;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// A drop-down list: a closed label with an arrow and, below it, a list that unrolls when clicked. The list
/// container's layout grows through its bottom padding: −<see cref="height"/> when closed, 22 when open.
/// Closing (by a click on the control or a tap outside) raises <see cref="OnItemSelected"/>. Build the look
/// with <see cref="QZ_DropDownView"/>.
/// </summary>
public partial class QZ_DropDownList : QZ_Button
{
    public const int minHeight = 22;

    /// <summary>Makes one entry inside the given container.</summary>
    public Func<UiRect, QZ_DropDownListItemPrefab>? itemPrefab { get; set; }

    /// <summary>The container the entries are made in.</summary>
    public UiRect? dropdownList { get; set; }

    /// <summary>The label of the closed list.</summary>
    public UiLabel? dropdownText { get; set; }

    /// <summary>The arrow, shown only when there is something to choose from.</summary>
    public SceneObject? showBrowseIcon { get; set; }

    /// <summary>The arrow that turns when the list opens and bobs while hovered.</summary>
    public UiRect? mainButton { get; set; }

    public UiVerticalLayout? verticalLayoutGroup { get; set; }

    public UiRect? verticalLayoutGroupRect { get; private set; }

    public SceneObject? mainList { get; set; }

    public bool isShowing { get; private set; }

    public int height { get; private set; }

    public AudioClip? showSFX { get; set; }

    public AudioClip? hideSFX { get; set; }

    public List<QZ_DropDownListItemPrefab> Items { get; } = [];

    public QZ_DropDownListItemPrefab? selectedPrefab { get; private set; }

    public SceneObject? scrollbar { get; set; }

    public UiScrollView? scrollRect { get; set; }

    /// <summary>The scroll bar's object, remembered when the list starts (a press on it keeps the list open).</summary>
    public SceneObject? scrollId { get; private set; }

    public float arrowAnimOffset { get; set; } = -20f;

    public float arrowAnimStart { get; set; } = -16f;

    public FadeTimer animTimer { get; } = new();

    public bool isDragStarting { get; private set; }

    /// <summary>Raised every time the list closes, whether or not an entry was chosen.</summary>
    public event Action? OnItemSelected;

    public override void OnPointerClick(UiPointerEvent pointer) => OnDropdownClicked();

    protected override void OnCreated()
    {
        verticalLayoutGroupRect = verticalLayoutGroup?.GetComponent<UiRect>();
        mainList?.SetActive(true);
    }

    protected override void OnFirstFrame() => scrollId = scrollbar;

    protected override void OnFrame()
    {
        TapOutsideCloses();
        if (isHover)
        {
            animTimer.PulseTransition(Clock.DeltaTime, TimeSpan.FromSeconds(0.3));
        }
        else
        {
            animTimer.UpdateTransition(0.3f, false);
        }

        if (mainButton is not null)
        {
            var y = QZ_Math.Lerp(arrowAnimStart, arrowAnimOffset, animTimer.TransitionPosition);
            mainButton.AnchoredPosition = mainButton.AnchoredPosition with { Y = y };
        }
    }

    private void TapOutsideCloses()
    {
        var events = UiEventSystem.Of(World);
        var input = events.Input;
        if (input.PointerPressed && isShowing && isHover)
        {
            isDragStarting = true;
        }

        if (input.PointerReleased)
        {
            var selectedIsScrollbar = scrollId is not null && events.Selected == scrollId;
            if (isShowing && !isHover && !isDragStarting && !selectedIsScrollbar)
            {
                OnDropdownClicked();
            }

            isDragStarting = false;
        }
    }
}
