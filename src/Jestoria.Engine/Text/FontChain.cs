namespace Jestoria.Engine.Text;

/// <summary>A glyph found for a character: the face that has it and its index there (0 = shown as the replacement box).</summary>
public readonly record struct ResolvedGlyph(FontFace Face, int Glyph)
{
    public bool IsMissing => Glyph == 0;
}

/// <summary>
/// Faces tried in order for each character. Later faces may be loaded only when a character is missing
/// from the earlier ones, so a large fallback collection costs nothing until it is needed.
/// </summary>
public sealed class FontChain
{
    private readonly List<FontFace> faces = [];
    private readonly Queue<Func<FontFace?>> pending = new();
    private readonly Dictionary<int, ResolvedGlyph> resolved = [];
    private readonly object gate = new();

    public FontChain(FontFace primary, IEnumerable<FontFace>? fallbacks = null, IEnumerable<Func<FontFace?>>? lazyFallbacks = null)
    {
        faces.Add(primary);
        faces.AddRange(fallbacks ?? []);
        foreach (var load in lazyFallbacks ?? [])
        {
            pending.Enqueue(load);
        }
    }

    /// <summary>The face whose line metrics set a line's height, whatever face each character comes from.</summary>
    public FontFace Primary => faces[0];

    /// <summary>Faces loaded so far, in the order they are tried.</summary>
    public IReadOnlyList<FontFace> LoadedFaces => faces;

    public ResolvedGlyph Resolve(int codepoint)
    {
        lock (gate)
        {
            if (resolved.TryGetValue(codepoint, out var known))
            {
                return known;
            }

            var found = Find(codepoint);
            resolved[codepoint] = found;
            return found;
        }
    }

    private ResolvedGlyph Find(int codepoint)
    {
        foreach (var face in faces)
        {
            var glyph = face.GetGlyphIndex(codepoint);
            if (glyph != 0)
            {
                return new ResolvedGlyph(face, glyph);
            }
        }

        while (pending.TryDequeue(out var load))
        {
            if (load() is not { } face)
            {
                continue;
            }

            faces.Add(face);
            var glyph = face.GetGlyphIndex(codepoint);
            if (glyph != 0)
            {
                return new ResolvedGlyph(face, glyph);
            }
        }

        return new ResolvedGlyph(Primary, 0);
    }
}
