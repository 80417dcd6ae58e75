using System.Text.RegularExpressions;
using Jestoria.Backend;

namespace Jestoria.Ui.Menu;

public sealed partial class QZ_MainMenu
{
    // The desktop sign-in's fixed name as the display-name rules cut it, alone or with the "_N" a taken name gets.
    private static readonly Regex FixedName = new(
        "^" + Regex.Escape(DisplayNameRules.Apply(QZ_WindowsSignIn.FixedName, new Random(0))) + "(_[0-9]+)?$",
        RegexOptions.CultureInvariant);

    /// <summary>
    /// A desktop sign-in names every new player with the same fixed name (with a number when it is taken),
    /// so players would meet each other under it. Such a player is offered name entry once, with the
    /// current name filled in; "OfferedOwnName" remembers that the offer was made.
    /// </summary>
    public static bool IsFixedSignInName(string name) => FixedName.IsMatch(name);

    private bool OffersOwnName()
    {
        if (!IsFixedSignInName(playerName) || Settings.GetInt("OfferedOwnName") == 1)
        {
            return false;
        }

        Settings.SetInt("OfferedOwnName", 1);
        Settings.Save();
        return true;
    }
}
