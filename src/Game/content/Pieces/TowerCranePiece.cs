using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A tower crane: a concrete base and a lattice-looking mast (fixed scenery), a turning upper part
/// with <see cref="TowerCrane"/> (jib, counter-jib, counterweight, cab), a trolley on the jib (a
/// kinematic body that turns with it) and a hook hanging from the trolley on a rope joint. The
/// hook is a dynamic body and carries a trigger volume ("HookZone") for picking things up.
/// </summary>
public static class TowerCranePiece
{
    public const float MastHeight = 18f;
    public const float TrolleyReach = 13f;

    public sealed record Parts(SceneObject Root, TowerCrane Crane, SceneObject Trolley, SceneObject Hook, RopeJoint Rope);

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees, float ropeLength = 8f)
    {
        var yellow = SiteMaterials.CraneYellow();
        var root = Blocks.Root(scene, name, position, yawDegrees);

        Blocks.SolidBlock(root, "Base", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), SiteMaterials.Concrete());
        Blocks.SolidBlock(root, "Mast", new Vector3(0, 1 + MastHeight / 2, 0), new Vector3(1.4f, MastHeight, 1.4f), yellow);
        for (int i = 1; i < 6; i++)
        {
            Blocks.Block(root, "Brace", new Vector3(0, 1 + i * MastHeight / 6, 0), new Vector3(1.6f, 0.15f, 1.6f), SiteMaterials.SteelDark());
        }

        var top = scene.CreateObject("Slewing", root);
        top.LocalPosition = new Vector3(0, 1 + MastHeight, 0);
        var crane = top.AddComponent<TowerCrane>();
        Blocks.Block(top, "Jib", new Vector3(0, 0.5f, 8f), new Vector3(1f, 1f, 18f), yellow);
        Blocks.Block(top, "CounterJib", new Vector3(0, 0.5f, -4.5f), new Vector3(1f, 0.8f, 7f), yellow);
        Blocks.Block(top, "Counterweight", new Vector3(0, -0.3f, -7f), new Vector3(2f, 1.6f, 1.8f), SiteMaterials.Concrete());
        Blocks.Block(top, "Cab", new Vector3(1.1f, -0.6f, 1f), new Vector3(1.2f, 1.4f, 1.6f), SiteMaterials.Make("CabWhite", Color.White));
        Blocks.Block(top, "Peak", new Vector3(0, 2.5f, 0), new Vector3(0.8f, 4f, 0.8f), yellow);

        var trolley = scene.CreateObject("Trolley", top);
        trolley.LocalPosition = new Vector3(0, -0.4f, TrolleyReach);
        trolley.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 200f; });
        Blocks.SolidBlock(trolley, "Carriage", Vector3.Zero, new Vector3(1.2f, 0.4f, 1.2f), SiteMaterials.SteelDark());

        var hook = scene.CreateObject(name + "Hook");
        hook.Position = position + Vector3.Transform(new Vector3(0, 1 + MastHeight - 0.4f - ropeLength, TrolleyReach), root.Rotation);
        hook.AddComponent<PhysicsBody>(b => { b.Mass = 150f; b.Drag = 0.8f; b.AngularDrag = 2f; }); // the swing dies down in a few seconds
        Blocks.SolidBlock(hook, "Block", Vector3.Zero, new Vector3(0.7f, 0.8f, 0.5f), SiteMaterials.Warning());
        Blocks.Block(hook, "Claw", new Vector3(0, -0.6f, 0), new Vector3(0.2f, 0.5f, 0.2f), SiteMaterials.SteelDark());
        var zone = scene.CreateObject("HookZone", hook);
        zone.LocalPosition = new Vector3(0, -0.9f, 0);
        zone.AddComponent<BoxVolume>(v => { v.Size = new Vector3(1.4f, 1.0f, 1.4f); v.IsTrigger = true; });
        var rope = hook.AddComponent<RopeJoint>(j =>
        {
            j.ConnectedBody = trolley.GetComponent<PhysicsBody>();
            j.Anchor = new Vector3(0, 0.4f, 0);
            j.ConnectedAnchor = new Vector3(0, -0.2f, 0);
            j.LinearLimit = new LinearLimit(ropeLength);
        });

        var line = scene.CreateObject(name + "Rope");
        line.AddComponent<LineRenderer>(l => { l.Width = 0.06f; l.Color = Palette.SteelDark; });
        line.AddComponent<LineBetween>(r => { r.From = trolley; r.FromOffset = new Vector3(0, -0.2f, 0); r.To = hook; r.ToOffset = new Vector3(0, 0.4f, 0); });
        return new Parts(root, crane, trolley, hook, rope);
    }
}
