using Jestoria.Engine;

namespace Jestoria.Ui;

/// <summary>Hides a set of buttons together, all but the one that was pressed.</summary>
public class QZ_MenuPopAnim : Component
{
    public List<IHideable> ButtonList { get; } = [];

    /// <summary>Adds an item once; adding it again changes nothing.</summary>
    public void Add(IHideable item)
    {
        if (item is not null && !ButtonList.Contains(item))
        {
            ButtonList.Add(item);
        }
    }

    public void LeaveMenu(IHideable? buttonToIgnore)
    {
        foreach (var item in ButtonList)
        {
            if (!ReferenceEquals(item, buttonToIgnore))
            {
                item.Hide();
            }
        }
    }
}
