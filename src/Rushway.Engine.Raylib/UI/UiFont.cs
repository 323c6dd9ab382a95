using Raylib_cs;

namespace Rushway.Engine.Raylib.UI;

/// <summary>A loaded font atlas at one pixel size, with a codepoint → glyph lookup.</summary>
internal sealed unsafe class UiFont
{
    private readonly Dictionary<int, int> _index = new();
    private readonly int _fallback;

    public UiFont(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        for (int i = 0; i < font.GlyphCount; i++) _index[font.Glyphs[i].Value] = i;
        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }
    /// <summary>False for the built-in font, which must never be unloaded.</summary>
    public bool Owned { get; }
    public int LastUsed { get; set; }
    public int BaseSize => Font.BaseSize;

    public int Glyph(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;

    public float Advance(int glyph)
    {
        var g = Font.Glyphs[glyph];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[glyph].Width;
    }

    /// <summary>Width of characters [start, end) of <paramref name="s"/> in atlas pixels.</summary>
    public float Width(string s, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            int cp = NextCodepoint(s, ref i);
            w += cp == '\t' ? Advance(Glyph(' ')) * 4 : Advance(Glyph(cp));
        }
        return w;
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over a surrogate pair's second half.</summary>
    public static int NextCodepoint(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return c;
    }
}
