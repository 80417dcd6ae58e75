namespace Jestoria.Ui;

/// <summary>The stored display record ("VisualSettings"): window size, full screen, quality level, frame counter.</summary>
public sealed class QZ_Settings
{
    public int Width = 1920;
    public int Height = 1080;
    public bool isFullscreen = true;
    public int Quality = 3;
    public bool showFPS;
}
