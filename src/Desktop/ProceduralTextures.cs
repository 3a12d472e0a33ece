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

    /// <summary>Pixels painted for one texture, <see cref="Size"/> texels square.</summary>
    sealed record Painted(Color[] Pixels, int Size);

    readonly Dictionary<string, Task<Painted>> painting = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> reportedMissing = new(StringComparer.OrdinalIgnoreCase);

    public ProceduralTextures()
    {
        Add("road", Road);
        Add("asphalt", Asphalt);
        Add("stripes", Stripes);
        Add("hazard", Hazard);
        Add("checker", (x, y) => ((x / 32 + y / 32) % 2 == 0) ? Grey(0.95f) : Grey(0.25f));
        Add("gravel", Gravel);
        Add("dirt", 512, Dirt);
        Add("sand", (x, y) => Tint(Grain(x, y, 0.92f, 0.06f), 1f, 0.92f, 0.75f));
        Add("grass", 512, Grass);
        Add("concrete", Concrete);
        Add("brick", Brick);
        Add("wood", Wood);
        Add("metal", Metal);
        Add("water", Water);
        Add("tread", Tread);
        Add("plate", Plate);
        Add("grille", Grille);
        Add("facade", Facade);
        // What the renderer itself draws with: the clouds, the sprite sheet.
        Add(CloudsName, 512, Clouds);
        Add(SpritesName, 512, SpriteSheet);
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

    /// <summary>The clouds: red their density, green their light.</summary>
    public const string CloudsName = "~clouds";

    /// <summary>The sprite sheet: 4 x 4 tiles of 128 texels, in <see cref="SpriteTile"/> order from the top left.</summary>
    public const string SpritesName = "~sprites";

    void Add(string name, Func<int, int, Color> paint) => Add(name, Size, (x, y, _) => paint(x, y));

    void Add(string name, int size, Func<int, int, int, Color> paint) =>
        painting[name] = Task.Run(() => new Painted(Paint(size, paint), size));

    /// <summary>Pure work on plain memory: safe on any thread.</summary>
    static Color[] Paint(int size, Func<int, int, int, Color> paint)
    {
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) pixels[y * size + x] = paint(x, y, size);
        }
        return pixels;
    }

    static unsafe Texture2D Upload(Painted painted)
    {
        Texture2D texture;
        fixed (Color* data = painted.Pixels)
        {
            var image = new Image { Data = data, Width = painted.Size, Height = painted.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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

    /// <summary>Turf, 512 texels for about 14 m of ground: clumps of blades, light on top and
    /// dark between, over a mottle of lighter and darker swathes, drier yellowish stretches, and
    /// patches of worn bare earth (their own colour: alpha towards 0 leaves them untinted). Round
    /// clumps, not strokes: laid on the ground and seen at a slant, strokes smear.</summary>
    static Color Grass(int x, int y, int size)
    {
        float swathes = Fbm(x, y, size, 2, 3, 51);
        float mottle = Fbm(x, y, size, 12, 2, 11);
        float clumps = Fbm(x, y, size, 128, 2, 17);
        float v = 0.8f + (swathes - 0.5f) * 0.3f + (mottle - 0.5f) * 0.2f + (clumps - 0.5f) * 0.5f + (Noise(x, y) - 0.5f) * 0.1f;
        float dry = MathF.Max(0f, Fbm(x, y, size, 4, 3, 5) - 0.56f) * 1.3f;
        var grass = new Color(ToByte(v * (1f + dry * 0.5f)), ToByte(v), ToByte(v * (0.92f - dry * 0.3f)), (byte)255);
        // Bare earth, with ragged edges where the grass thins out into it.
        float bare = Smoothstep(0.61f, 0.72f, Fbm(x, y, size, 3, 5, 61) + (clumps - 0.5f) * 0.14f) * 0.8f;
        if (bare <= 0f) return grass;
        float e = 0.5f + (Fbm(x, y, size, 64, 2, 71) - 0.5f) * 0.16f + (Noise(x + 7, y + 3) - 0.5f) * 0.06f;
        var earth = new Color(ToByte(e), ToByte(e * 0.85f), ToByte(e * 0.64f), (byte)0);
        return Mix(grass, earth, bare);
    }

    /// <summary>Packed earth, 512 texels for about 12 m: clods and small stones, darker damp
    /// hollows and lighter dry crusts a few metres across.</summary>
    static Color Dirt(int x, int y, int size)
    {
        float broad = Fbm(x, y, size, 3, 3, 53);
        float v = 0.78f + (broad - 0.5f) * 0.3f + (Fbm(x, y, size, 32, 3, 21) - 0.5f) * 0.3f + (Noise(x, y) - 0.5f) * 0.12f;
        float stone = Fbm(x, y, size, 64, 2, 9);
        if (stone > 0.7f) v += (stone - 0.7f) * 1.1f; // pale stones
        else if (stone < 0.25f) v -= (0.25f - stone) * 0.8f; // shadowed hollows
        float damp = Smoothstep(0.6f, 0.72f, Fbm(x, y, size, 4, 4, 63));
        v *= 1f - 0.25f * damp;
        return Tint(Grey(v), 1f, 0.9f - 0.04f * damp, 0.76f - 0.04f * damp);
    }

    /// <summary>Asphalt: fine grain with lighter stones of the aggregate.</summary>
    static Color Asphalt(int x, int y)
    {
        float v = 0.36f + (Noise(x, y) - 0.5f) * 0.1f + (Fbm(x, y, Size, 8, 2, 3) - 0.5f) * 0.06f;
        if (Noise(x * 3 + 1, y * 5 + 2) > 0.985f) v += 0.12f;
        return Grey(v);
    }

    /// <summary>Cast concrete: a fine grain, faint cloudy stains and small air holes; a joint
    /// only along the texture's edges, so a slab tiled once shows its own edges.</summary>
    static Color Concrete(int x, int y)
    {
        if (x < 2 || y < 2) return Grey(0.6f);
        float v = 0.84f + (Noise(x, y) - 0.5f) * 0.08f + (Fbm(x, y, Size, 8, 3, 13) - 0.5f) * 0.12f;
        if (Noise(x * 7 + 3, y * 11 + 5) > 0.992f) v -= 0.2f;
        return Grey(v);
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

    /// <summary>Ripples for the water program: red and green are the surface's slope across and
    /// along (0.5 is level), from a few waves of whole turns so that it tiles.</summary>
    static Color Water(int x, int y)
    {
        float h(int px, int py) => Fbm(px, py, Size, 4, 4, 41);
        float dx = h(x + 1, y) - h(x - 1 + Size, y);
        float dy = h(x, y + 1) - h(x, y - 1 + Size);
        return new Color(ToByte(0.5f + dx * 6f), ToByte(0.5f + dy * 6f), ToByte(h(x, y)), (byte)255);
    }

    /// <summary>Clouds: red the density (billowing fractal noise), green their light (brighter
    /// where the density falls away towards the sun's side).</summary>
    static Color Clouds(int x, int y, int size)
    {
        float d = Fbm(x, y, size, 6, 5, 81);
        float lit = Fbm(x + 3, y + 5, size, 6, 5, 81);
        float light = Math.Clamp(0.75f + (lit - d) * 5f, 0f, 1f);
        return new Color(ToByte(d), ToByte(light), (byte)0, (byte)255);
    }

    /// <summary>The sprite sheet: white tiles whose alpha is the shape (the sprite's colour tints
    /// them). Each tile of 128 texels keeps a clear border so that smaller copies do not bleed.</summary>
    static Color SpriteSheet(int x, int y, int size)
    {
        int tile = (x / 128) + 4 * (y / 128);
        float u = (x % 128 + 0.5f) / 128f - 0.5f, v = (y % 128 + 0.5f) / 128f - 0.5f;
        float r = MathF.Sqrt(u * u + v * v) * 2f; // 0 at the centre, 1 at the tile's edge
        float a = (SpriteTile)tile switch
        {
            SpriteTile.Puff => (1f - Smoothstep(0.2f, 0.92f, r + (Fbm(x, y, size, 64, 3, 91) - 0.5f) * 0.45f)) * 0.9f,
            SpriteTile.Splash => SplashAlpha(u, v, r, x, y),
            SpriteTile.Track => TrackAlpha(u, v),
            SpriteTile.Blot => (1f - Smoothstep(0.7f, 0.9f, r + (Fbm(x, y, size, 64, 2, 97) - 0.5f) * 0.25f)) * (0.8f + 0.2f * Fbm(x, y, size, 128, 2, 99)),
            SpriteTile.Droplets => DropletsAlpha(u, v),
            _ => 0f,
        };
        return new Color((byte)255, (byte)255, (byte)255, ToByte(a));
    }

    /// <summary>A dozen small round drops scattered over the tile, bigger towards the middle.</summary>
    static float DropletsAlpha(float u, float v)
    {
        float a = 0f;
        for (int i = 0; i < 12; i++)
        {
            float du = (Noise(i * 17 + 3, 5) - 0.5f) * 0.8f, dv = (Noise(i * 17 + 9, 11) - 0.5f) * 0.8f;
            float radius = 0.025f + 0.05f * Noise(i * 5 + 1, 23) * (1f - MathF.Sqrt(du * du + dv * dv));
            float d = MathF.Sqrt((u - du) * (u - du) + (v - dv) * (v - dv));
            a = MathF.Max(a, 1f - Smoothstep(radius * 0.6f, radius, d));
        }
        return a * 0.9f;
    }

    /// <summary>A ring of spray broken into droplets, and a few drops thrown further out.</summary>
    static float SplashAlpha(float u, float v, float r, int x, int y)
    {
        float angle = MathF.Atan2(v, u);
        float ring = MathF.Max(0f, 1f - MathF.Abs(r - 0.6f) * 9f) * (0.5f + 0.5f * MathF.Sin(angle * 9f));
        float drops = Noise(x / 6 + 11, y / 6 + 7) > 0.9f && r is > 0.7f and < 0.9f ? 0.7f : 0f;
        return Math.Clamp(ring + drops, 0f, 1f) * 0.9f;
    }

    /// <summary>A tyre's print along the tile (v): lugs in a chevron, soft at both sides.</summary>
    static float TrackAlpha(float u, float v)
    {
        float across = MathF.Abs(u) * 2f; // 0 in the middle of the tyre, 1 at its sides
        float side = 1f - Smoothstep(0.75f, 0.95f, across);
        float lug = ((v + across * 0.18f + 1f) * 6f) % 1f < 0.5f ? 1f : 0.45f;
        return side * lug * 0.85f;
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

    static float Smoothstep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Fractal value noise from 0 to 1 that tiles over <paramref name="size"/> texels:
    /// <paramref name="cells"/> cells across at the first octave, each next octave twice as fine
    /// and half as strong; <paramref name="seed"/> picks another pattern.</summary>
    static float Fbm(int x, int y, int size, int cells, int octaves, int seed)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Lattice(x, y, size, cells << o, seed + o * 101) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Value noise on a lattice of <paramref name="cells"/> cells over <paramref name="size"/> texels, wrapping.</summary>
    static float Lattice(int x, int y, int size, int cells, int seed)
    {
        x = ((x % size) + size) % size;
        y = ((y % size) + size) % size;
        float fx = x * cells / (float)size, fy = y * cells / (float)size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float Corner(int cx, int cy) => Noise((cx % cells) * 7 + seed * 31, (cy % cells) * 13 + seed * 17);
        float top = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * tx;
        float bottom = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }

    static Color Grain(int x, int y, float level, float amount) => Grey(level + (Noise(x, y) - 0.5f) * 2f * amount);

    static Color Grey(float v)
    {
        byte b = ToByte(v);
        return new Color(b, b, b, (byte)255);
    }

    static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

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

    /// <summary>A repeatable hash of a cell, from 0 to 1; wraps every 1024 cells so textures tile.</summary>
    static float Noise(int x, int y)
    {
        uint h = (uint)(x & 1023) * 374761393u + (uint)(y & 1023) * 668265263u;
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
