namespace Groundworks.Desktop;

/// <summary>
/// What the renderer sent to the GPU since the last <see cref="Reset"/>: instanced draw calls and
/// the shapes in them, for the world's views (main view and panel pictures) and for the shadow
/// map. The frame bench reads them; nothing in the game depends on them.
/// </summary>
sealed class DrawCounts
{
    public long WorldCalls, WorldShapes, ShadowCalls, ShadowShapes, ShadowRenders;

    public void Reset() => WorldCalls = WorldShapes = ShadowCalls = ShadowShapes = ShadowRenders = 0;
}
