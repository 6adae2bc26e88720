/*
 * Turns font files into a texture that text and shapes can be drawn from. Both loading routes go
 * through LoadTrueType, which has raylib rasterise the glyphs, joins the weights and a white patch
 * in one array, then packs and uploads it. Face copies slices of that array into managed lookup
 * data, so the native glyph memory is freed before the atlas is returned. Measuring and drawing
 * then only pick a weight and pass the call on. Load after the window is open, since the upload
 * and the built-in font need its GL context, and dispose before that context closes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Regular and bold glyphs of a TrueType font (the system's or the game's own), and a white
/// patch for shapes, in one texture: the whole interface then draws from a single texture and
/// raylib batches it into very few draw calls. Without a usable font the built-in one (no Cyrillic) stands in.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; drawn text is scaled from it.</summary>
    public const int BaseSize = 64;

    /// <summary>
    /// Empty pixels around each packed glyph, so that bilinear sampling at its edge does not pick
    /// up a neighbour.
    /// </summary>
    private const int Padding = 4;
    /// <summary>
    /// Far larger than the 4 pixels shapes sample, which leaves 30 white pixels on each side of
    /// them.
    /// </summary>
    private const int WhiteSize = 64;

    /// <summary>
    /// True while this atlas has to unload the texture: false for the built-in font, whose texture
    /// belongs to raylib, and after Dispose.
    /// </summary>
    private bool _ownsTexture;

    private FontAtlas(Texture2D texture, GlyphFace regular, GlyphFace bold, bool builtIn, bool ownsTexture)
    {
        Texture = texture;
        Regular = regular;
        Bold = bold;
        IsBuiltIn = builtIn;
        _ownsTexture = ownsTexture;
    }

    public Texture2D Texture { get; }

    public GlyphFace Regular { get; }

    /// <summary>
    /// The same object as Regular when no separate bold face was loaded.
    /// </summary>
    public GlyphFace Bold { get; }

    public bool IsBuiltIn { get; }

    /// <summary>Latin-1, Latin Extended-A, Cyrillic, general punctuation, €, № and the minus sign.</summary>
    public static int[] Codepoints()
    {
        // The ranges give 95 + 224 + 131 + 118 + 24 codepoints and there are three single ones,
        // 595 in all, so the list does not outgrow this capacity. Order matters to the loader:
        // glyph i belongs to codepoint i.
        var list = new List<int>(700);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0x17F);
        AddRange(list, 0x400, 0x482);

        // 0x483–0x489 are combining marks, never drawn on their own.
        AddRange(list, 0x48A, 0x4FF);
        AddRange(list, 0x2010, 0x2027);
        list.Add(0x20AC);
        list.Add(0x2116);

        // The minus sign, for money going out.
        list.Add(0x2212);
        return [.. list];

        static void AddRange(List<int> list, int first, int last)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }
    }

    /// <summary>
    /// A further face, drawn from a texture of its own (shapes keep the main atlas's white patch);
    /// null when its file cannot be read.
    /// </summary>
    public static FontAtlas? LoadFace(FontFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (files.Regular is null)
        {
            return null;
        }

        try
        {
            // With forShapes off, loading another face leaves raylib's shapes on the texture they
            // already use.
            return LoadTrueType(files.Regular, files.Bold, forShapes: false);
        }
        catch (IOException e)
        {
            Log.Warning($"Cannot read the font '{files.Regular}': {e.Message}");
            return null;
        }
    }

    public static FontAtlas Load(FontFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (files.Regular is not null)
        {
            try
            {
                // A null result and an IOException both fall through to the built-in font, so the
                // caller still gets an atlas.
                var atlas = LoadTrueType(files.Regular, files.Bold);
                if (atlas is not null)
                {
                    Log.Info($"Font: {files.Regular} (bold: {files.Bold ?? files.Regular}).");
                    return atlas;
                }
            }
            catch (IOException e)
            {
                Log.Warning($"Cannot read the font '{files.Regular}': {e.Message}");
            }
        }

        Log.Warning("No TrueType font could be read, not even the game's own (its fonts folder is missing or damaged; reinstall the game, or install fonts-dejavu-core); using the built-in font, which shows Latin letters only.");
        return BuiltIn();
    }

    public float Advance(int codepoint, bool bold, float size) => (bold ? Bold : Regular).Advance(codepoint, size);

    /// <summary>
    /// The faces are built without a texture, so the atlas hands its own to whichever weight draws.
    /// </summary>
    public void Draw(int codepoint, bool bold, Vector2 position, float size, Color tint) =>
        (bold ? Bold : Regular).Draw(Texture, codepoint, position, size, tint);

    /// <summary>
    /// Returns null when the regular file is not usable or packing fails; a bad bold file only
    /// costs the bold weight.
    /// </summary>
    private static FontAtlas? LoadTrueType(string regularPath, string? boldPath, bool forShapes = true)
    {
        var codepoints = Codepoints();
        var n = codepoints.Length;
        var regular = LoadGlyphs(regularPath, codepoints);
        if (regular is null)
        {
            Log.Warning($"The font '{regularPath}' could not be read as TrueType.");
            return null;
        }

        GlyphInfo* bold = null;
        // The same path for both weights would only put every glyph into the texture twice.
        if (boldPath is not null && boldPath != regularPath)
        {
            bold = LoadGlyphs(boldPath, codepoints);
            if (bold is null)
            {
                Log.Warning($"The bold font '{boldPath}' could not be read; bold text uses the regular weight.");
            }
        }

        var faces = bold is null ? 1 : 2;
        // One more entry for the white patch: 595 codepoints in two weights make 1191 entries,
        // with the patch at index 1190.
        var total = n * faces + 1;
        var all = (GlyphInfo*)NativeMemory.Alloc((nuint)total, (nuint)sizeof(GlyphInfo));
        var white = (byte*)NativeMemory.Alloc(WhiteSize * WhiteSize);
        Rectangle* recs = null;
        try
        {
            for (var i = 0; i < n; i++)
            {
                // These are shallow copies that still point at the loaded glyphs' pixels, so both
                // source arrays must stay loaded until the atlas is packed.
                all[i] = regular[i];
                if (bold is not null)
                {
                    all[n + i] = bold[i];
                }
            }

            new Span<byte>(white, WhiteSize * WhiteSize).Fill(255);
            all[total - 1] = new GlyphInfo
            {
                Value = 0,
                Image = new Image { Data = white, Width = WhiteSize, Height = WhiteSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
            };

            // raylib allocates recs and fills one rectangle per entry, in the order of the array;
            // the last argument selects skyline packing.
            var image = Raylib.GenImageFontAtlas(all, &recs, total, BaseSize, Padding, 1);
            if (image.Data is null || recs is null)
            {
                Log.Warning("The glyph atlas could not be built.");
                return null;
            }

            var texture = Raylib.LoadTextureFromImage(image);
            // The pixels are on the GPU by now, so the copy in main memory can go.
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

            var regularFace = Face(codepoints, all, recs, 0, n, Padding, BaseSize);
            // Bold entries start at n: 'A' is codepoint number 33, so its bold glyph is entry 595
            // + 33 = 628.
            var boldFace = bold is null ? regularFace : Face(codepoints, all, recs, n, n, Padding, BaseSize);

            // The middle of the white patch: shapes sample a few texels there, far from any glyph.
            if (forShapes)
            {
                // For a patch packed at x = 100 the sampled rectangle starts at 100 + 32 - 2 = 130
                // and ends at 134, well inside the patch's end at 164.
                var w = recs[total - 1];
                var c = WhiteSize / 2f;
                Raylib.SetShapesTexture(texture, new Rectangle(w.X + c - 2f, w.Y + c - 2f, 4f, 4f));
            }
            return new FontAtlas(texture, regularFace, boldFace, builtIn: false, ownsTexture: true);
        }
        finally
        {
            // Also runs on the early return. Each block goes back to the allocator it came from;
            // UnloadFontData frees the glyph pixels as well, which is why freeing the joined array
            // releases only the array.
            if (recs is not null)
            {
                Raylib.MemFree(recs);
            }

            NativeMemory.Free(white);
            NativeMemory.Free(all);
            Raylib.UnloadFontData(regular, n);
            if (bold is not null)
            {
                Raylib.UnloadFontData(bold, n);
            }
        }
    }

    /// <summary>
    /// The result is native memory that the caller must give to UnloadFontData with the same glyph
    /// count; null means the data could not be parsed. Pinning keeps both arrays in place while
    /// native code reads them.
    /// </summary>
    private static GlyphInfo* LoadGlyphs(string path, int[] codepoints)
    {
        var bytes = File.ReadAllBytes(path);
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            return Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }
    }

    /// <summary>
    /// Copies entries first to first + count - 1 into managed arrays, where index i matches
    /// codepoints[i], so nothing in the face points at native memory.
    /// </summary>
    private static GlyphFace Face(int[] codepoints, GlyphInfo* glyphs, Rectangle* recs, int first, int count, float padding, float baseSize, float spacing = 0f)
    {
        var r = new Rectangle[count];
        var offsets = new Vector2[count];
        var advances = new float[count];
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[first + i];
            r[i] = recs[first + i];
            offsets[i] = new Vector2(g.OffsetX, g.OffsetY);
            // A glyph without an advance moves the pen by its width: 5 pixels wide with a spacing
            // of 1 gives 6.
            advances[i] = (g.AdvanceX != 0 ? g.AdvanceX : r[i].Width) + spacing;
        }

        return new GlyphFace(codepoints, r, offsets, advances, baseSize, padding);
    }

    private static FontAtlas BuiltIn()
    {
        // raylib owns this font and its glyph data, so nothing is freed here, and one face serves
        // both weights.
        var font = Raylib.GetFontDefault();
        var codepoints = new int[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            codepoints[i] = font.Glyphs[i].Value;
        }

        // The built-in glyphs carry no advance of their own; raylib spaces them by a tenth of the size.
        var face = Face(codepoints, font.Glyphs, font.Recs, 0, font.GlyphCount, font.GlyphPadding, font.BaseSize, font.BaseSize / 10f);
        return new FontAtlas(font.Texture, face, face, builtIn: true, ownsTexture: false);
    }

    public void Dispose()
    {
        // Clearing the flag first makes a second Dispose do nothing.
        if (_ownsTexture)
        {
            _ownsTexture = false;
            Raylib.UnloadTexture(Texture);
        }
    }
}
