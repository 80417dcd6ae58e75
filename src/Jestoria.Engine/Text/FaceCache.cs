namespace Jestoria.Engine.Text;

/// <summary>Loads each font file once, so the regular and bold chains share the faces they both fall back to.</summary>
internal sealed class FaceCache
{
    private readonly Dictionary<(string Path, int Index), FontFace?> faces = [];
    private readonly HashSet<string> reserved = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>Files chosen for a main role, kept out of the list of extra fallbacks.</summary>
    public IEnumerable<string> Paths => reserved;

    public void Reserve(string path) => reserved.Add(path);

    public FontFace? Get(string path, int index = 0)
    {
        lock (gate)
        {
            if (!faces.TryGetValue((path, index), out var face))
            {
                face = TrueTypeFontFace.Load(path, index);
                faces[(path, index)] = face;
            }

            return face;
        }
    }
}
