using System.Numerics;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A heap of sand that grows while its animation runs: from a low patch to a full heap over
/// <see cref="GrowSeconds"/>. The controller starts disabled and hidden; whoever pours enables it
/// (and disabling it leaves the heap as big as it got).
/// </summary>
public static class SandHeapPiece
{
    public const float GrowSeconds = 6f;

    public static SceneObject Build(SceneObject parent, string name, Vector3 at, float width = 3.2f, float height = 1.3f)
    {
        var heap = parent.Scene.CreateObject(name, parent);
        heap.LocalPosition = at;
        var shape = MachineBits.Heap(heap, "Shape", Vector3.Zero, width, height, Color.FromBytes(214, 180, 112));
        var grow = new AnimationClip("Grow")
            .Scale(shape, 0f, new Vector3(0.35f, 0.08f, 0.35f))
            .Scale(shape, GrowSeconds * 0.4f, new Vector3(0.7f, 0.45f, 0.7f))
            .Scale(shape, GrowSeconds, Vector3.One);
        heap.AddComponent<AnimationController>(a =>
        {
            a.AddState("Grow", grow);
            a.DefaultState = "Grow";
            a.Enabled = false;
        });
        shape.LocalScale = new Vector3(0.35f, 0.08f, 0.35f);
        heap.SetActive(false);
        return heap;
    }
}
