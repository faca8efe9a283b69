namespace FlagRush.Desktop.Text;

/// <summary>
/// One glyph's padded box in font pixels, relative to the pen and the line's top, and where it sits in the atlas.
/// The padding keeps the soft edge of each glyph inside its quad.
/// </summary>
internal readonly struct GlyphQuad
{
    public readonly float Left, Top, Width, Height;
    public readonly float U0, V0, U1, V1;

    public GlyphQuad(FontFace face, int glyph)
    {
        ref readonly var rec = ref face.Rec(glyph);
        var off = face.Offset(glyph);
        var pad = face.Padding;
        var aw = (float)face.AtlasWidth;
        var ah = (float)face.AtlasHeight;
        Left = off.X - pad;
        Top = off.Y - pad;
        Width = rec.Width + 2 * pad;
        Height = rec.Height + 2 * pad;
        U0 = (rec.X - pad) / aw;
        V0 = (rec.Y - pad) / ah;
        U1 = (rec.X + rec.Width + pad) / aw;
        V1 = (rec.Y + rec.Height + pad) / ah;
    }
}
