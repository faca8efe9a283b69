namespace FlagRush.Desktop.Text;

/// <summary>
/// Steps through one line's glyphs, up to its end or its first line break, keeping the pen where the current glyph
/// starts. The pen moves by each glyph's advance times <c>advanceScale</c>, plus <c>spacing</c>.
/// </summary>
internal ref struct GlyphWalk
{
    private readonly FontFace _face;
    private readonly ReadOnlySpan<char> _line;
    private readonly float _advanceScale;
    private readonly float _spacing;
    private int _index;

    public GlyphWalk(FontFace face, ReadOnlySpan<char> line, float pen, float advanceScale, float spacing)
    {
        _face = face;
        _line = line;
        _advanceScale = advanceScale;
        _spacing = spacing;
        _index = -1;
        Pen = pen;
    }

    public float Pen { get; private set; }

    /// <summary>The current glyph's index in the face.</summary>
    public int Glyph { get; private set; }

    /// <summary>False for blanks, which move the pen but draw nothing.</summary>
    public readonly bool Inked => _line[_index] is not (' ' or '\t');

    public bool MoveNext()
    {
        if (_index >= 0) Pen += _face.Advance(Glyph) * _advanceScale + _spacing;
        _index++;
        if (_index >= _line.Length || _line[_index] == '\n') return false;
        Glyph = _face.IndexOf(_line[_index]);
        return true;
    }
}
