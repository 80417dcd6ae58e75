namespace Jestoria.Ui;

/// <summary>A panel or button that can play its hide animation.</summary>
public interface IHideable
{
    void Hide();
}
