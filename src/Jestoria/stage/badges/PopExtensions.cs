using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>Pop-in panels that switch their object on to pop in and off once they have popped out.</summary>
public static class PopExtensions
{
    public static void Reveal(this QZ_PopInOut pop)
    {
        ArgumentNullException.ThrowIfNull(pop);
        if (!pop.Owner.ActiveSelf)
        {
            pop.Owner.SetActive(true);
        }

        pop.Show();
    }

    public static void Conceal(this QZ_PopInOut pop)
    {
        ArgumentNullException.ThrowIfNull(pop);
        if (pop.Owner.ActiveSelf)
        {
            pop.Hide(() => pop.Owner.SetActive(false));
        }
    }
}
