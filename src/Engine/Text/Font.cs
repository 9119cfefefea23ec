namespace TwelveYards.Engine.Text;

/// <summary>
/// A named, ordered fallback chain of faces, primary first. Each grapheme cluster of a text is drawn by the
/// first face that has all of its characters, so one font draws every script its chain covers.
/// </summary>
public sealed class Font
{
    private readonly FontFace[] _faces;

    public Font(string name, params FontFace[] faces)
    {
        Name = name ?? "";
        _faces = faces == null ? [] : Array.FindAll(faces, f => f != null);
        if (_faces.Length == 0) TextLog.Warn($"Text : font '{Name}' has no faces; its texts draw nothing");
    }

    /// <summary>A chain over font files; the files are opened when first needed.</summary>
    public static Font Load(string name, params string[] paths)
    {
        var faces = new FontFace[paths?.Length ?? 0];
        for (int i = 0; i < faces.Length; i++) faces[i] = FontFace.FromFile(paths![i]);
        return new Font(name, faces);
    }

    public string Name { get; }

    /// <summary>The faces in fallback order.</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    internal int FaceCount => _faces.Length;

    internal FontFace GetFace(int index) => _faces[index];

    /// <summary>
    /// The first usable face: its metrics set the line height. A missing primary file hands this role to the next face.
    /// Returns -1 when no face of the chain can be opened.
    /// </summary>
    internal int PrimaryIndex
    {
        get
        {
            for (int i = 0; i < _faces.Length; i++)
                if (_faces[i].IsAvailable) return i;
            return -1;
        }
    }

    /// <summary>Index of the first face that has the code point, or -1.</summary>
    public int FindFace(int codepoint)
    {
        for (int i = 0; i < _faces.Length; i++)
            if (_faces[i].HasGlyph(codepoint)) return i;
        return -1;
    }

    /// <summary>The face that draws the code point (the first one that has it), or null.</summary>
    public FontFace? FaceFor(int codepoint)
    {
        int i = FindFace(codepoint);
        return i < 0 ? null : _faces[i];
    }

    public override string ToString() => Name;
}
