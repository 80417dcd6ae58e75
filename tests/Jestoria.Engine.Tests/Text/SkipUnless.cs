namespace Jestoria.Engine.Tests.Text;

/// <summary>A test that needs a font file; reported as skipped, with the reason, where the file is absent.</summary>
public sealed class FontFileFactAttribute : FactAttribute
{
    public FontFileFactAttribute(params string[] paths)
    {
        var missing = paths.FirstOrDefault(p => !File.Exists(p));
        if (missing is not null)
        {
            Skip = $"font file {missing} is not installed";
        }
    }
}

/// <summary>A test that opens a window; reported as skipped where there is no display (run it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "no DISPLAY: window test skipped (run the tests under xvfb-run -a)";
        }
    }
}

internal static class Fonts
{
    public const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    public const string NotoCjk = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
}
