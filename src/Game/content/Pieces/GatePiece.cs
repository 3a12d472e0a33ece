using System.Numerics;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;
using Groundworks.Platform.Tweens;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// Site gates: a pair of swinging mesh gate leaves whose tween animations open them (played by id,
/// as the mission checker plays its gate pairs), and a boom barrier whose animation controller
/// raises the boom while its bool "GateOpen" is set. Closed gates are solid.
/// </summary>
public static class GatePiece
{
    public sealed record SwingGate(SceneObject Root, TweenAnimation[] Leaves);

    public sealed record Barrier(SceneObject Root, AnimationController Animator, SceneObject Boom);

    /// <summary>Two leaves across an opening of <paramref name="width"/> metres, hinged at its
    /// posts; tweens with each of <paramref name="ids"/> swing them open in 2 s (by themselves the
    /// first time the leaves work, with <paramref name="openOnEnable"/>).</summary>
    public static SwingGate Swing(Scene scene, string name, Vector3 centre, float yawDegrees, float width, bool openOnEnable, params string[] ids)
    {
        var root = Blocks.Root(scene, name, centre, yawDegrees);
        var steel = SiteMaterials.SteelDark();
        var mesh = SiteMaterials.Make("GateMesh", Color.FromBytes(40, 120, 70));
        var meshSeeThrough = SiteMaterials.Make("GateMeshSeeThrough", new Color(0.3f, 0.5f, 0.35f, 0.45f));
        var leaves = new TweenAnimation[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1 : 1;
            var post = Blocks.Solid(root, "Post", new Vector3(side * (width / 2 + 0.15f), 1.1f, 0), new Vector3(0.25f, 2.2f, 0.25f));
            Looks.Show(post, GatePost, steel);
            var hinge = Pivots.Pivot(root, i == 0 ? "LeafLeft" : "LeafRight", new Vector3(side * width / 2, 0, 0));
            float leaf = width / 2 - 0.05f;
            var frame = Blocks.SolidBlock(hinge, "Leaf", new Vector3(-side * leaf / 2, 1.0f, 0), new Vector3(leaf, 1.6f, 0.06f), mesh);
            Looks.ShowOn(frame.GetComponent<MeshRenderer>()!, Leaf(leaf), mesh, meshSeeThrough);
            var tweens = hinge.AddComponent<TweenAnimation>();
            float openYaw = yawDegrees + side * 100f;
            foreach (var id in ids)
            {
                tweens.Add(new TweenDefinition { Id = id, Property = TweenProperty.Rotate, To = new Vector3(0, openYaw, 0), Duration = 2f, Ease = Ease.InOutSine, AutoPlay = openOnEnable });
            }
            leaves[i] = tweens;
        }
        return new SwingGate(root, leaves);
    }

    /// <summary>A boom barrier across a lane of <paramref name="width"/> metres.</summary>
    public static Barrier Boom(Scene scene, string name, Vector3 position, float yawDegrees, float width)
    {
        var root = Blocks.Root(scene, name, position, yawDegrees);
        var housing = SiteMaterials.Paint(Palette.SiteYellow, "BarrierHousing");
        var box = Blocks.Solid(root, "Housing", new Vector3(-width / 2 - 0.4f, 0.6f, 0), new Vector3(0.6f, 1.2f, 0.6f));
        Looks.Show(box, ShapeCache.Get("barrier-housing", () => new Look()
            .Box(Slot.Paint, Vector3.Zero, new Vector3(0.6f, 1.2f, 0.6f), 0.08f)
            .Box(Slot.Steel, new Vector3(0, -0.58f, 0), new Vector3(0.7f, 0.06f, 0.7f))
            .Box(Slot.TailLight, new Vector3(0, 0.45f, 0.305f), new Vector3(0.16f, 0.16f, 0.02f), 0.03f)
            .Build("barrier housing")), housing);
        Looks.Child(root, "Rest", new Vector3(width / 2 + 0.2f, 0, 0), ShapeCache.Get("barrier-rest", () => new Look()
            .Rod(Slot.Steel, Vector3.Zero, new Vector3(0, 0.9f, 0), 0.06f)
            .Lathe(Slot.Paint, [new(0.02f, 0.88f), new(0.12f, 0.95f), new(0.12f, 1.02f), new(0.02f, 1.02f)], Vector3.Zero, sides: 8)
            .Build("barrier rest")), housing);
        var boom = Pivots.Pivot(root, "Boom", new Vector3(-width / 2 - 0.4f, 1.05f, 0));
        Looks.Child(boom, "Arm", new Vector3(width / 2 + 0.4f, 0, 0), ShapeCache.Get($"barrier-arm:{width:0.##}", () => new Look()
            .Box(Slot.Hazard, Vector3.Zero, new Vector3(width + 0.6f, 0.14f, 0.1f), uvScale: new Vector2((width + 0.6f) / 0.6f, 0.4f))
            .Cylinder(Slot.Steel, new Vector3(-width / 2 - 0.3f, 0, 0), 0.1f, 0.3f, Turns.AlongZ, 10)
            .Build("barrier arm")), housing);
        // Solid while down, so a vehicle stops at it; the volume turns up with the boom.
        boom.AddComponent<BoxVolume>(v => { v.Size = new Vector3(width + 0.6f, 0.3f, 0.3f); v.Center = new Vector3(width / 2 + 0.4f, 0, 0); });

        var closed = new AnimationClip("Closed").Rotation(boom, 0f, Vector3.Zero);
        var open = new AnimationClip("Open").Rotation(boom, 0f, Vector3.Zero).Rotation(boom, 1.5f, new Vector3(0, 0, 82));
        var lower = new AnimationClip("Lower").Rotation(boom, 0f, new Vector3(0, 0, 82)).Rotation(boom, 1.5f, Vector3.Zero);
        var animator = root.AddComponent<AnimationController>(a =>
        {
            a.AddState("Closed", closed).AddState("Open", open).AddState("Lower", lower);
            a.AddTransition("Closed", "Open", "GateOpen", true);
            a.AddTransition("Lower", "Open", "GateOpen", true);
            a.AddTransition("Open", "Lower", "GateOpen", false);
            a.DefaultState = "Closed";
        });
        return new Barrier(root, animator, boom);
    }

    /// <summary>A gate post: a square steel post with a cap.</summary>
    static ShapeModel GatePost => ShapeCache.Get("gate-post", () => new Look()
        .Box(Slot.Paint, Vector3.Zero, new Vector3(0.2f, 2.2f, 0.2f))
        .Box(Slot.Paint, new Vector3(0, 1.12f, 0), new Vector3(0.26f, 0.06f, 0.26f))
        .Cylinder(Slot.Chrome, new Vector3(0, 0.6f, 0), 0.05f, 0.14f, sides: 8)
        .Build("gate post"));

    /// <summary>A gate leaf of a width in its own axes (its middle): a tube frame round a see-through
    /// mesh, with a middle rail and a diagonal brace.</summary>
    static ShapeModel Leaf(float width) => ShapeCache.Get($"gate-leaf:{width:0.##}", () =>
    {
        float w = width / 2 - 0.04f;
        var look = new Look();
        look.Pipe(Slot.Paint, [new Vector3(-w, -0.78f, 0), new Vector3(w, -0.78f, 0), new Vector3(w, 0.78f, 0), new Vector3(-w, 0.78f, 0), new Vector3(-w, -0.78f, 0)], 0.035f, 6);
        look.Rod(Slot.Paint, new Vector3(-w, 0, 0), new Vector3(w, 0, 0), 0.025f);
        look.Rod(Slot.Paint, new Vector3(-w, -0.78f, 0), new Vector3(w, 0.78f, 0), 0.02f);
        look.Box(Slot.Trim, Vector3.Zero, new Vector3(w * 2, 1.52f, 0.01f));
        return look.Build("gate leaf");
    });
}
