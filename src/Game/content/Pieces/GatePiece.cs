using System.Numerics;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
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
        var mesh = SiteMaterials.Make("GateMesh", Color.FromBytes(40, 120, 70), "checker", new Vector2(4, 2));
        var leaves = new TweenAnimation[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1 : 1;
            Blocks.SolidBlock(root, "Post", new Vector3(side * (width / 2 + 0.15f), 1.1f, 0), new Vector3(0.25f, 2.2f, 0.25f), steel);
            var hinge = Pivots.Pivot(root, i == 0 ? "LeafLeft" : "LeafRight", new Vector3(side * width / 2, 0, 0));
            float leaf = width / 2 - 0.05f;
            var frame = Blocks.SolidBlock(hinge, "Leaf", new Vector3(-side * leaf / 2, 1.0f, 0), new Vector3(leaf, 1.6f, 0.06f), mesh);
            Blocks.Block(frame, "Top", new Vector3(0, 0.8f, 0), new Vector3(leaf, 0.08f, 0.1f), steel);
            Blocks.Block(frame, "Bottom", new Vector3(0, -0.8f, 0), new Vector3(leaf, 0.08f, 0.1f), steel);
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
        Blocks.SolidBlock(root, "Housing", new Vector3(-width / 2 - 0.4f, 0.6f, 0), new Vector3(0.6f, 1.2f, 0.6f), housing);
        Blocks.Block(root, "Rest", new Vector3(width / 2 + 0.2f, 0.45f, 0), new Vector3(0.15f, 0.9f, 0.15f), SiteMaterials.SteelDark());
        var boom = Pivots.Pivot(root, "Boom", new Vector3(-width / 2 - 0.4f, 1.05f, 0));
        Blocks.Block(boom, "Arm", new Vector3(width / 2 + 0.4f, 0, 0), new Vector3(width + 0.6f, 0.14f, 0.1f), SiteMaterials.Warning());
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
}
