using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// Cameras that draw into a UI panel (a hook camera, a rear view): each gets a render texture of
/// its panel's size at the main view's scale (on a software renderer three quarters of it, like
/// the world behind), drawn before the frame and stretched into the panel by the UI renderer.
/// </summary>
sealed class PictureInPicture : IDisposable
{
    readonly Dictionary<Platform.Rendering.Camera, RenderTexture2D> targets = new();
    readonly Dictionary<SceneObject, RenderTexture2D> byPanel = new();
    readonly List<Platform.Rendering.Camera> gone = new();
    readonly HashSet<Platform.Rendering.Camera> seen = new();

    /// <summary>The picture of each panel drawn this frame.</summary>
    public IReadOnlyDictionary<SceneObject, RenderTexture2D> Pictures => byPanel;

    public void Render(SceneView scene, WorldRenderer world, Vector2 window, float scale)
    {
        byPanel.Clear();
        seen.Clear();
        foreach (var cam in scene.Cameras)
        {
            if (cam.Camera.TargetPanel is not { } panel || !panel.ActiveInHierarchy) continue;
            var r = UISystem.ToScreen(UISystem.ReferenceRectOf(panel, window), window);
            int w = Math.Clamp((int)(r.Width * scale), 0, 4096), h = Math.Clamp((int)(r.Height * scale), 0, 4096);
            if (w < 8 || h < 8) continue;
            if (!targets.TryGetValue(cam.Camera, out var target) || target.Texture.Width != w || target.Texture.Height != h)
            {
                if (target.Id != 0) UnloadRenderTexture(target);
                target = LoadRenderTexture(w, h);
                FirstDraws.Count++;
                SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                targets[cam.Camera] = target;
            }
            BeginTextureMode(target);
            world.Draw(scene, ViewPoint.Of(cam), w, h);
            EndTextureMode();
            byPanel[panel] = target;
            seen.Add(cam.Camera);
        }
        // Free the textures of cameras that stopped drawing into a panel.
        gone.Clear();
        foreach (var c in targets.Keys)
        {
            if (!seen.Contains(c)) gone.Add(c);
        }
        foreach (var c in gone)
        {
            UnloadRenderTexture(targets[c]);
            targets.Remove(c);
        }
    }

    public void Dispose()
    {
        foreach (var t in targets.Values) UnloadRenderTexture(t);
        targets.Clear();
        byPanel.Clear();
    }
}
