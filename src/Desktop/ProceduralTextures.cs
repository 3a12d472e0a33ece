using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// The textures that materials name ("road", "stripes", "checker", "gravel", ...), painted in code.
/// They are light so that the material colour tints them. An unknown name draws the plain colour
/// (and is reported once). Painting starts on worker threads as soon as this is made (before the
/// window opens); a texture goes to the GPU the first time something draws with it, so the start
/// of the game waits for none of them.
/// </summary>
sealed class ProceduralTextures : IDisposable
{
    const int Size = 256;
    readonly Dictionary<string, Task<Color[]>> painting = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> reportedMissing = new(StringComparer.OrdinalIgnoreCase);

    public ProceduralTextures()
    {
        Add("road", Road);
        Add("asphalt", (x, y) => Grain(x, y, 0.36f, 0.06f));
        Add("stripes", Stripes);
        Add("hazard", Hazard);
        Add("checker", (x, y) => ((x / 32 + y / 32) % 2 == 0) ? Grey(0.95f) : Grey(0.25f));
        Add("gravel", Gravel);
        Add("dirt", (x, y) => Tint(Grain(x, y, 0.8f, 0.12f), 1f, 0.86f, 0.7f));
        Add("sand", (x, y) => Tint(Grain(x, y, 0.92f, 0.06f), 1f, 0.92f, 0.75f));
        Add("grass", Grass);
        Add("concrete", Concrete);
        Add("brick", Brick);
        Add("wood", Wood);
        Add("metal", Metal);
        Add("water", Water);
        Add("tread", Tread);
        Add("plate", Plate);
        Add("grille", Grille);
        Add("facade", Facade);
    }

    /// <summary>The texture of that name; false for a plain colour. Needs the window's GL context.</summary>
    public bool TryGet(string? name, out Texture2D texture)
    {
        texture = default;
        if (string.IsNullOrEmpty(name)) return false;
        if (textures.TryGetValue(name, out texture)) return true;
        if (painting.TryGetValue(name, out var pixels))
        {
            texture = Upload(pixels.Result);
            textures[name] = texture;
            FirstDraws.Count++;
            painting.Remove(name);
            return true;
        }
        if (reportedMissing.Add(name)) Console.Error.WriteLine($"groundworks: no texture named '{name}'; drawing its plain colour.");
        return false;
    }

    /// <summary>Sends one painted texture that nothing has drawn yet to the GPU; false when none
    /// is left. Called between frames while the splash shows, so later scenes find them ready.</summary>
    public bool UploadNext()
    {
        foreach (var (name, pixels) in painting)
        {
            if (!pixels.IsCompleted) continue;
            textures[name] = Upload(pixels.Result);
            painting.Remove(name);
            return true;
        }
        return painting.Count > 0;
    }

    void Add(string name, Func<int, int, Color> paint) => painting[name] = Task.Run(() => Paint(paint));

    /// <summary>Pure work on plain memory: safe on any thread.</summary>
    static Color[] Paint(Func<int, int, Color> paint)
    {
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++) pixels[y * Size + x] = paint(x, y);
        }
        return pixels;
    }

    static unsafe Texture2D Upload(Color[] pixels)
    {
        Texture2D texture;
        fixed (Color* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image); // copies the pixels; the image stays ours
        }
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    // ---- painters: x runs across a surface, y along it ------------------------------------------

    /// <summary>Asphalt with white edge lines and a dashed yellow centre line, running along y.
    /// The lines are paint: their alpha is 0, which the world shader reads as "not tinted by the
    /// material", so a dark road keeps bright markings.</summary>
    static Color Road(int x, int y)
    {
        float u = x / (float)Size;
        bool edge = u is > 0.04f and < 0.07f or > 0.93f and < 0.96f;
        bool centre = MathF.Abs(u - 0.5f) < 0.016f && y % 128 < 72;
        if (edge) return new Color(236, 236, 228, 0);
        if (centre) return new Color(245, 200, 60, 0);
        return Grain(x, y, 0.88f, 0.08f);
    }

    /// <summary>Diagonal bands, light and dark, for the material colour to tint (warning paint,
    /// corrugated sheet).</summary>
    static Color Stripes(int x, int y) => ((x + y) / 32) % 2 == 0 ? Grey(0.95f) : Grey(0.35f);

    /// <summary>Yellow and black hazard bands whatever the tint (paint).</summary>
    static Color Hazard(int x, int y) => ((x + y) / 32) % 2 == 0 ? new Color(250, 200, 30, 0) : new Color(30, 30, 30, 0);

    static Color Gravel(int x, int y)
    {
        float v = 0.62f + (Smooth(x, y, 16) - 0.5f) * 0.3f + (Smooth(x, y, 4) - 0.5f) * 0.3f + (Noise(x, y) - 0.5f) * 0.12f;
        return Tint(Grey(v + 0.2f), 1f, 0.96f, 0.9f);
    }

    static Color Grass(int x, int y)
    {
        float v = 0.8f + (Smooth(x, y, 32) - 0.5f) * 0.25f + (Smooth(x, y, 8) - 0.5f) * 0.15f + (Noise(x, y) - 0.5f) * 0.1f;
        return new Color(ToByte(v * 0.7f), ToByte(v), ToByte(v * 0.55f), (byte)255);
    }

    static Color Concrete(int x, int y)
    {
        bool joint = x % 128 < 2 || y % 128 < 2;
        return joint ? Grey(0.55f) : Grain(x, y, 0.85f, 0.05f);
    }

    static Color Brick(int x, int y)
    {
        int row = y / 16;
        int shifted = x + (row % 2) * 16;
        bool mortar = y % 16 < 2 || shifted % 32 < 2;
        if (mortar) return Grey(0.85f);
        float v = 0.75f + Noise(shifted / 32, row) * 0.2f;
        return new Color(ToByte(v), ToByte(v * 0.45f), ToByte(v * 0.35f), (byte)255);
    }

    static Color Wood(int x, int y)
    {
        float ring = MathF.Sin((x + Noise(x / 16, y / 64) * 20f) * Turns(10)) * 0.5f + 0.5f;
        float v = 0.7f + ring * 0.2f;
        bool plank = x % 64 < 2;
        return plank ? new Color(90, 60, 30, 255) : new Color(ToByte(v), ToByte(v * 0.72f), ToByte(v * 0.45f), (byte)255);
    }

    static Color Metal(int x, int y)
    {
        float v = 0.8f + Noise(x / 2, y / 32) * 0.1f;
        bool plate = x % 128 < 2 || y % 128 < 2;
        bool rivet = (x % 128 - 8) is >= 0 and < 3 && (y % 32) < 3;
        return plate || rivet ? Grey(0.55f) : Grey(v);
    }

    static Color Water(int x, int y)
    {
        float w = MathF.Sin(x * Turns(4) + MathF.Sin(y * Turns(2)) * 3f) * 0.5f + 0.5f;
        float v = 0.75f + w * 0.2f;
        return new Color(ToByte(v * 0.6f), ToByte(v * 0.8f), ToByte(v), (byte)255);
    }

    /// <summary>One pitch of a tyre's tread: u runs round the tyre, v across it. Blocks between a
    /// groove round the middle and slanted grooves across, shoulders at both edges.</summary>
    static Color Tread(int x, int y)
    {
        float across = MathF.Abs(y / (float)Size - 0.5f);
        if (across > 0.44f) return Grey(0.8f);
        bool middle = across < 0.035f;
        bool slant = (x + (int)(across * 150f)) % Size < 40;
        return middle || slant ? Grey(0.3f) : Grey(0.85f + (Noise(x, y) - 0.5f) * 0.06f);
    }

    /// <summary>A number plate ("GW 23 KR") for a plate of about 4.7 to 1: a light face (the
    /// material tints it: white in front, yellow behind), a dark rim and dark characters.</summary>
    static Color Plate(int x, int y)
    {
        const string text = "GW 23 KR";
        if (x < 6 || x >= Size - 6 || y < 14 || y >= Size - 14) return Grey(0.12f);
        // Characters of 3 x 5 cells; a cell is 7 texels wide and 36 high, so they look upright
        // on the stretched plate.
        const int cellW = 7, cellH = 36, gap = 1;
        int left = (Size - text.Length * (3 + gap) * cellW + gap * cellW) / 2;
        int top = (Size - 5 * cellH) / 2;
        int cx = (x - left) / cellW, cy = (y - top) / cellH;
        if (x >= left && y >= top && cy < 5)
        {
            int ch = cx / (3 + gap), col = cx % (3 + gap);
            if (ch < text.Length && col < 3 && Glyph(text[ch], col, 4 - cy)) return Grey(0.1f);
        }
        return Grey(0.94f);
    }

    /// <summary>Whether a character of the plate's 3 x 5 font covers a cell, rows counted from the top.
    /// (Texture rows run upwards on a face: row 0 of the texture is the bottom edge.)</summary>
    static bool Glyph(char c, int col, int rowFromTop)
    {
        string rows = c switch
        {
            'G' => "111100101101111", 'W' => "101101101111101", 'K' => "101110100110101", 'R' => "110101110101101",
            '2' => "111001111100111", '3' => "111001111001111", _ => "000000000000000",
        };
        return rows[rowFromTop * 3 + col] == '1';
    }

    /// <summary>A radiator grille: dark slots between light slats, along u.</summary>
    static Color Grille(int x, int y)
    {
        bool frame = x < 10 || x >= Size - 10 || y < 10 || y >= Size - 10;
        if (frame) return Grey(0.75f);
        return y % 32 < 18 ? Grey(0.18f) : Grey(0.7f);
    }

    /// <summary>A building's face, one bay of one floor: a light wall round a dark window with a
    /// frame and a sill (tile it by the building's bays and floors).</summary>
    static Color Facade(int x, int y)
    {
        bool window = x is > 56 and < 200 && y is > 70 and < 210;
        bool frame = window && (x is < 64 or > 192 || y is < 78 or > 202 || Math.Abs(x - 128) < 4);
        if (frame) return Grey(0.9f);
        if (window) return new Color(ToByte(0.25f), ToByte(0.3f), ToByte(0.36f + (y - 70) / 700f), (byte)255);
        bool sill = x is > 50 and < 206 && y is >= 62 and <= 70;
        return sill ? Grey(0.7f) : Grain(x, y, 0.86f, 0.04f);
    }

    // ---- helpers -------------------------------------------------------------------------------

    static Color Grain(int x, int y, float level, float amount) => Grey(level + (Noise(x, y) - 0.5f) * 2f * amount);

    static Color Grey(float v)
    {
        byte b = ToByte(v);
        return new Color(b, b, b, (byte)255);
    }

    static Color Tint(Color c, float r, float g, float b) =>
        new((byte)(c.R * r), (byte)(c.G * g), (byte)(c.B * b), c.A);

    /// <summary>Radians per pixel for that many whole waves across the texture (so it tiles).</summary>
    static float Turns(int waves) => waves * 2f * MathF.PI / Size;

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    /// <summary>Value noise: hashed corners of cells of <paramref name="cell"/> pixels, blended
    /// smoothly; the cells wrap with the texture so it tiles.</summary>
    static float Smooth(int x, int y, int cell)
    {
        int cells = Size / cell;
        float fx = x / (float)cell, fy = y / (float)cell;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float Corner(int cx, int cy) => Noise((cx % cells) * 7 + 3, (cy % cells) * 13 + 5);
        float top = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * tx;
        float bottom = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>A repeatable hash of a cell, from 0 to 1; wraps every 256 cells so textures tile.</summary>
    static float Noise(int x, int y)
    {
        uint h = (uint)(x & 255) * 374761393u + (uint)(y & 255) * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values.Distinct()) UnloadTexture(t);
        textures.Clear();
        painting.Clear(); // never uploaded: nothing on the GPU to free
    }
}
