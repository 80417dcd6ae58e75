/*
 * Checks which faces SystemFonts.Load picks from a list of directories, and what it does when they
 * hold no font or a damaged one. One test reads the installed system fonts; the others fill a
 * temporary folder of their own and look for the warning in the captured log.
 */
using Jestoria.Engine.Logging;
using Jestoria.Engine.Text;

namespace Jestoria.Engine.Tests.Text;

public sealed class SystemFontsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets an empty folder and its own
    /// log capture, and Dispose clears up after each.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("jestoria-fonts-").FullName;
    private readonly MemoryLogSink log = MemoryLogSink.Attach();

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [FontFileFact(Fonts.DejaVu, Fonts.DejaVuBold, Fonts.NotoCjk)]
    public void Builds_chains_from_the_system_fonts_with_cjk_and_other_scripts_behind_the_main_face()
    {
        var fonts = SystemFonts.Load(SystemFonts.DefaultDirectories());
        Assert.False(fonts.UsesBuiltInFont);
        Assert.Equal("DejaVuSans.ttf", fonts.Regular.Primary.Name);
        Assert.Equal("DejaVuSans-Bold.ttf", fonts.Bold.Primary.Name);
        Assert.Equal("DejaVuSans.ttf", fonts.Regular.Resolve('Ж').Face.Name);
        Assert.Equal("NotoSansCJK-Regular.ttc", fonts.Regular.Resolve('日').Face.Name);
        Assert.Equal("NotoSansCJK-Bold.ttc", fonts.Bold.Resolve('日').Face.Name);
        Assert.False(fonts.Regular.Resolve(0x0E01).IsMissing, "Thai comes from one of the other faces");
        Assert.True(fonts.Regular.Resolve(0x0378).IsMissing, "an unassigned code point is in no font");
    }

    [Fact]
    public void Without_any_font_file_the_built_in_font_stands_in_and_the_log_says_so()
    {
        // An empty folder and one that does not exist must both be passed over without an
        // exception.
        var fonts = SystemFonts.Load([folder, Path.Combine(folder, "absent")]);
        Assert.True(fonts.UsesBuiltInFont);
        Assert.IsType<BuiltInFontFace>(fonts.Regular.Primary);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("built-in font"));

        var layout = new TextLayout(fonts) { Text = "Hello", FontSize = 10f };
        Assert.Equal(5, layout.Glyphs.Length);
        Assert.True(layout.ContentWidth > 0f);
    }

    [FontFileFact(Fonts.DejaVu)]
    public void A_damaged_font_file_is_skipped_with_a_warning()
    {
        // The bytes 0, 7, 14 and so on, wrapping at 256, are no font. They carry the name that is
        // otherwise picked as main face, so the loader has to reject them and move on to the
        // intact copy below.
        File.WriteAllBytes(Path.Combine(folder, "DejaVuSans.ttf"), [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7))]);
        File.Copy(Fonts.DejaVu, Path.Combine(folder, "NotoSans-Regular.ttf"));
        var fonts = SystemFonts.Load([folder]);
        Assert.Equal("NotoSans-Regular.ttf", fonts.Regular.Primary.Name);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("DejaVuSans.ttf"));
    }
}
