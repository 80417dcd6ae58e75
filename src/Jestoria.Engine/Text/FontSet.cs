namespace Jestoria.Engine.Text;

/// <summary>The regular and bold fallback chains a label draws with.</summary>
public sealed class FontSet(FontChain regular, FontChain bold, bool usesBuiltInFont = false)
{
    public FontChain Regular { get; } = regular;

    public FontChain Bold { get; } = bold;

    /// <summary>True when no font file was found and raylib's own bitmap font stands in.</summary>
    public bool UsesBuiltInFont { get; } = usesBuiltInFont;

    public FontChain For(bool bold) => bold ? Bold : Regular;

    /// <summary>A set with one face for both weights; handy for tests and tools.</summary>
    public static FontSet Single(FontFace face)
    {
        var chain = new FontChain(face);
        return new FontSet(chain, chain);
    }
}
