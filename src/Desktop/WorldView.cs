using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// The main view of the world on the window. On a software renderer the world is drawn at three
/// quarters of the window's size and stretched over it (the UI stays sharp on top): every pixel
/// costs there, and a fluid picture matters more than a crisp one. On a GPU it draws directly.
/// </summary>
sealed class WorldView(WorldRenderer world, float scale) : IDisposable
{
    RenderTexture2D target;

    public float Scale { get; } = Math.Clamp(scale, 0.25f, 1f);

    /// <summary>Times the shadow and world passes when set (--bench --passes).</summary>
    public PassTimer? Passes { get; set; }

    /// <summary>Shadows, and the scaled picture; call before BeginDrawing.</summary>
    public void Prepare(SceneView scene, in ViewPoint view, int width, int height)
    {
        int w = Math.Max(16, (int)(width * Scale)), h = Math.Max(16, (int)(height * Scale));
        world.PrepareShadows(scene, view, w, h);
        Passes?.Lap(Pass.Shadows);
        if (Scale >= 1f) return;
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(target.Texture, TextureWrap.Clamp); // no bleeding of the bottom row into the top
        }
        BeginTextureMode(target);
        world.Draw(scene, view, w, h);
        EndTextureMode();
        Passes?.Lap(Pass.World);
    }

    /// <summary>Puts the world on the window; call inside BeginDrawing, after <see cref="Prepare"/>.</summary>
    public void Present(SceneView scene, in ViewPoint view, int width, int height)
    {
        if (Scale >= 1f)
        {
            world.Draw(scene, view, width, height);
            return;
        }
        // The picture covers the window: copied, not blended (a software renderer would read
        // every pixel under it first), at best by the driver's own scaled copy.
        Rlgl.DrawRenderBatchActive();
        if (GraphicsDriver.BlitToWindow(target.Id, target.Texture.Width, target.Texture.Height, width, height)) return;
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Rlgl.DisableColorBlend();
        DrawTexturePro(target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
    }
}
