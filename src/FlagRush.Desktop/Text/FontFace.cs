/*
 * Copies a raylib font's glyph boxes, offsets and advances into arrays sharing one glyph index.
 * Layout code turns a character into that index with IndexOf, then reads the metrics by it. The
 * texture still belongs to the Font, so the face is usable while that font stays loaded.
 */
using System.Numerics;
using Raylib_cs;

namespace FlagRush.Desktop.Text;

/// <summary>One loaded font atlas at one pixel size, with its glyph metrics copied out for allocation-free layout.</summary>
public sealed class FontFace
{
    /// <summary>
    /// Characters from this code point up always get the fallback glyph.
    /// </summary>
    private const int DirectRange = 0x2200;
    private readonly short[] _direct = new short[DirectRange];
    private readonly Rectangle[] _recs;
    private readonly Vector2[] _offsets;
    private readonly float[] _advances;
    private readonly int _fallback;

    public unsafe FontFace(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        BaseSize = font.BaseSize;
        Padding = font.GlyphPadding;
        var count = font.GlyphCount;
        _recs = new Rectangle[count];
        _offsets = new Vector2[count];
        _advances = new float[count];
        // Zero is a valid glyph index, so -1 marks a missing character.
        Array.Fill(_direct, (short)-1);
        for (var i = 0; i < count; i++)
        {
            var g = font.Glyphs[i];
            _recs[i] = font.Recs[i];
            _offsets[i] = new Vector2(g.OffsetX, g.OffsetY);
            // A font without advances moves the pen by the glyph's width.
            _advances[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            if (g.Value >= 0 && g.Value < DirectRange) _direct[g.Value] = (short)i;
        }
        // Without a question mark, glyph 0 stands in.
        _fallback = _direct['?'] >= 0 ? _direct['?'] : 0;
    }

    public Font Font { get; }
    /// <summary>
    /// False for raylib's built-in font, which FontSet does not unload and TextPainter spaces out.
    /// </summary>
    public bool Owned { get; }
    public int BaseSize { get; }
    public int Padding { get; }
    public uint TextureId => Font.Texture.Id;
    public int AtlasWidth => Font.Texture.Width;
    public int AtlasHeight => Font.Texture.Height;

    public int IndexOf(char c) => c < DirectRange && _direct[c] >= 0 ? _direct[c] : _fallback;

    public ref readonly Rectangle Rec(int index) => ref _recs[index];
    public Vector2 Offset(int index) => _offsets[index];
    public float Advance(int index) => _advances[index];
}
