using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A small road bridge across a ditch for the bridge collapse: the intact bridge (deck, kerbs,
/// railings on concrete piers), its deck tagged "bridge" so the aeroplane's volume finds it; the broken
/// bridge (two halves sagging into the gap, with rubble), hidden; and two road-works fences
/// on the deck, bodies held kinematic until the collapse lets them fall. The bridge runs along local z.
/// </summary>
public static class BridgeCollapsePiece
{
    /// <summary>
    /// To play the collapse, hide Intact, show Broken and clear IsKinematic on the Fences.
    /// </summary>
    public sealed record Parts(SceneObject Root, SceneObject Intact, SceneObject Broken, PhysicsBody[] Fences);

    /// <summary>
    /// DeckHeight is the underside of the deck: the slab is 0.5 thick, so its top is at 3.5.
    /// </summary>
    const float Length = 14f, Width = 6f, DeckHeight = 3f;

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees)
    {
        var root = Blocks.Root(scene, name, position, yawDegrees);
        var concrete = SiteMaterials.Concrete();
        var road = SiteMaterials.Asphalt();
        var rail = SiteMaterials.Paint(Palette.Rim, "Railing");
        var concreteLook = SiteMaterials.Make("BridgeConcrete", Palette.Concrete, "concrete", new Vector2(2, 2));
        Blocks.Block(root, "Ditch", new Vector3(0, 0.01f, 0), new Vector3(Width + 8, 0.02f, Length - 3), SiteMaterials.Water());
        foreach (float z in new[] { -Length / 2 + 0.8f, Length / 2 - 0.8f })
        {
            Blocks.SolidBlock(root, "Abutment", new Vector3(0, DeckHeight / 2, z), new Vector3(Width + 1, DeckHeight, 1.6f), concrete);
        }

        var intact = Pivots.Pivot(root, "IntactBridge", Vector3.Zero);
        // The deck carries the tag: a volume is reported by its own object.
        var deck = Blocks.SolidBlock(intact, "Deck", new Vector3(0, DeckHeight + 0.25f, 0), new Vector3(Width, 0.5f, Length), concrete);
        deck.Tag = "bridge";
        Looks.ShowOn(deck.GetComponent<MeshRenderer>()!, DeckModel(Length, railings: true), concreteLook);
        deck.GetComponent<MeshRenderer>()!.Materials[(int)Slot.Chrome] = rail;
        Blocks.Block(intact, "Road", new Vector3(0, DeckHeight + 0.51f, 0), new Vector3(Width - 1, 0.02f, Length), road);
        Looks.Child(intact, "Pier", Vector3.Zero, ShapeCache.Get("bridge-pier", () => new Look()
            .Cylinder(Slot.Paint, new Vector3(0, DeckHeight / 2, 0), 0.6f, DeckHeight, sides: 16)
            .Box(Slot.Paint, new Vector3(0, DeckHeight - 0.2f, 0), new Vector3(Width - 1.5f, 0.4f, 1.0f), 0.05f)
            .Build("bridge pier")), concreteLook);

        var broken = Pivots.Pivot(root, "BrokenBridge", Vector3.Zero);
        foreach (float side in new[] { -1f, 1f })
        {
            var half = Pivots.Pivot(broken, "Half", new Vector3(0, DeckHeight, side * (Length / 2 - 1.6f)));
            half.LocalRotation = Euler.FromDegrees(-side * 24f, 0, 0);
            Looks.Child(half, "Deck", new Vector3(0, 0.25f, -side * 2.6f), DeckModel(5.4f, railings: false), concreteLook);
            Blocks.Block(half, "Road", new Vector3(0, 0.51f, -side * 2.6f), new Vector3(Width - 1, 0.02f, 5.4f), road);
        }
        for (int i = 0; i < 6; i++)
        {
            MachineBits.Lump(broken, "Rubble", new Vector3(-2f + (i % 3) * 2f, 0.3f, -1f + (i / 3) * 2f), 1.0f, i);
        }
        RoadEffects.Dust(broken, "CollapseDust", new Vector3(0, 1f, 0)).SetActive(true);
        broken.SetActive(false);

        var fences = new PhysicsBody[2];
        for (int i = 0; i < 2; i++)
        {
            float x = (i == 0 ? -1 : 1) * (Width / 2 - 0.8f);
            var fence = Pivots.Pivot(root, $"Fence{i}", new Vector3(x, DeckHeight + 1.3f, 0));
            fence.AddComponent<BoxVolume>(v => v.Size = new Vector3(0.2f, 1.5f, 3f));
            fences[i] = fence.AddComponent<PhysicsBody>(b => { b.Mass = 80f; b.IsKinematic = true; });
            Looks.Show(fence, ShapeCache.Get("bridge-roadworks-fence", () => new Look()
                .HazardBand(new Vector3(0, 0.2f, 0), new Vector3(0.06f, 0.5f, 3f))
                .Rod(Slot.Steel, new Vector3(0, -0.75f, -1.3f), new Vector3(0, 0.45f, -1.3f), 0.03f)
                .Rod(Slot.Steel, new Vector3(0, -0.75f, 1.3f), new Vector3(0, 0.45f, 1.3f), 0.03f)
                .Box(Slot.Rubber, new Vector3(0, -0.7f, -1.3f), new Vector3(0.6f, 0.1f, 0.3f))
                .Box(Slot.Rubber, new Vector3(0, -0.7f, 1.3f), new Vector3(0.6f, 0.1f, 0.3f))
                .Build("roadworks fence")), concrete);
        }
        return new Parts(root, intact, broken, fences);
    }

    /// <summary>A bridge deck of a length in its own axes (its middle): a concrete slab with kerbs,
    /// and on the whole bridge railings of posts and two rails each side.</summary>
    static ShapeModel DeckModel(float length, bool railings) => ShapeCache.Get($"bridge-deck:{length:0.#}:{railings}", () =>
    {
        var look = new Look().Box(Slot.Paint, Vector3.Zero, new Vector3(Width, 0.5f, length), 0.04f);
        foreach (float x in new[] { -Width / 2 + 0.15f, Width / 2 - 0.15f })
        {
            look.Box(Slot.Paint, new Vector3(x, 0.4f, 0), new Vector3(0.3f, 0.3f, length), 0.03f);
            if (!railings) continue;
            look.Rod(Slot.Chrome, new Vector3(x, 1.25f, -length / 2), new Vector3(x, 1.25f, length / 2), 0.04f);
            look.Rod(Slot.Chrome, new Vector3(x, 0.85f, -length / 2), new Vector3(x, 0.85f, length / 2), 0.03f);
            for (float z = -length / 2 + 0.5f; z <= length / 2; z += 1.5f) look.Beam(Slot.Chrome, new Vector3(x, 0.55f, z), new Vector3(x, 1.27f, z), 0.07f);
        }
        return look.Build("bridge deck");
    });
}
