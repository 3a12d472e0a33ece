namespace Groundworks.Desktop;

/// <summary>
/// What the renderer sent to the GPU since the last <see cref="Reset"/>: instanced draw calls, the
/// shapes in them and their triangles, for the world's views (main view and panel pictures) and for the shadow
/// map. The frame bench reads them; nothing in the game depends on them.
/// </summary>
sealed class DrawCounts
{
    public long WorldCalls, WorldShapes, WorldTriangles, ShadowCalls, ShadowShapes, ShadowTriangles, ShadowRenders;

    public void Reset() => WorldCalls = WorldShapes = WorldTriangles = ShadowCalls = ShadowShapes = ShadowTriangles = ShadowRenders = 0;
}
