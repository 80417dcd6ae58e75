namespace Jestoria.Engine.Ui;

/// <summary>Paints a canvas's draw list; the scale turns canvas units into window pixels.</summary>
public interface IUiRenderer
{
    void Render(UiDrawList list, float scale);
}
