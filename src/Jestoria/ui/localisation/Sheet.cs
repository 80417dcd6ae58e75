namespace Jestoria.Ui;

/// <summary>The sheet a label's key is looked up in; the value's name is the sheet's title.</summary>
public enum Sheet
{
    Main = 0,
    PlayerSetup = 1,
    Languages = 2,
}
