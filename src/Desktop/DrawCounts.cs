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

/// <summary>
/// Things the renderer makes the first time they are drawn (a model's meshes, a texture sent to
/// the GPU, a new look's batch or more room in one, a panel's picture, a mesh's shadow casters):
/// loading, which may allocate, unlike steady drawing. The frame bench counts the frames with any apart.
/// </summary>
static class FirstDraws
{
    public static long Count;
}
