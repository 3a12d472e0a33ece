using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A small road bridge across a ditch for the bridge collapse: the intact bridge (deck, kerbs,
/// railings on concrete piers), its deck tagged "bridge" so the aeroplane's volume finds it; the broken
/// bridge (two halves sagging into the gap, with rubble), hidden; and two road-works fences
/// on the deck, bodies held kinematic until the collapse lets them fall. The bridge runs along local z.
/// </summary>
public static class BridgeCollapsePiece
{
    public sealed record Parts(SceneObject Root, SceneObject Intact, SceneObject Broken, PhysicsBody[] Fences);

    const float Length = 14f, Width = 6f, DeckHeight = 3f;

    public static Parts Build(Scene scene, string name, Vector3 position, float yawDegrees)
    {
        var root = Blocks.Root(scene, name, position, yawDegrees);
        var concrete = SiteMaterials.Concrete();
        var road = SiteMaterials.Asphalt();
        var rail = SiteMaterials.Paint(Palette.Rim, "Railing");
        Blocks.Block(root, "Ditch", new Vector3(0, 0.01f, 0), new Vector3(Width + 8, 0.02f, Length - 3), SiteMaterials.Water());
        foreach (float z in new[] { -Length / 2 + 0.8f, Length / 2 - 0.8f })
        {
            Blocks.SolidBlock(root, "Abutment", new Vector3(0, DeckHeight / 2, z), new Vector3(Width + 1, DeckHeight, 1.6f), concrete);
        }

        var intact = Pivots.Pivot(root, "IntactBridge", Vector3.Zero);
        // The deck carries the tag: a volume is reported by its own object.
        Blocks.SolidBlock(intact, "Deck", new Vector3(0, DeckHeight + 0.25f, 0), new Vector3(Width, 0.5f, Length), concrete).Tag = "bridge";
        Blocks.Block(intact, "Road", new Vector3(0, DeckHeight + 0.51f, 0), new Vector3(Width - 1, 0.02f, Length), road);
        Blocks.Block(intact, "Pier", new Vector3(0, DeckHeight / 2, 0), new Vector3(1.2f, DeckHeight, 1.2f), concrete);
        foreach (float x in new[] { -Width / 2 + 0.15f, Width / 2 - 0.15f })
        {
            Blocks.Block(intact, "Kerb", new Vector3(x, DeckHeight + 0.65f, 0), new Vector3(0.3f, 0.3f, Length), concrete);
            Blocks.Block(intact, "Rail", new Vector3(x, DeckHeight + 1.5f, 0), new Vector3(0.08f, 0.08f, Length), rail);
            for (float z = -Length / 2 + 0.5f; z <= Length / 2; z += 1.5f)
            {
                Blocks.Block(intact, "Post", new Vector3(x, DeckHeight + 1.1f, z), new Vector3(0.08f, 0.8f, 0.08f), rail);
            }
        }

        var broken = Pivots.Pivot(root, "BrokenBridge", Vector3.Zero);
        foreach (float side in new[] { -1f, 1f })
        {
            var half = Pivots.Pivot(broken, "Half", new Vector3(0, DeckHeight, side * (Length / 2 - 1.6f)));
            half.LocalRotation = Euler.FromDegrees(-side * 24f, 0, 0);
            Blocks.Block(half, "Deck", new Vector3(0, 0.25f, -side * 2.6f), new Vector3(Width, 0.5f, 5.4f), concrete);
            Blocks.Block(half, "Road", new Vector3(0, 0.51f, -side * 2.6f), new Vector3(Width - 1, 0.02f, 5.4f), road);
        }
        for (int i = 0; i < 6; i++)
        {
            Blocks.Block(broken, "Rubble", new Vector3(-2f + (i % 3) * 2f, 0.3f, -1f + (i / 3) * 2f), new Vector3(1.0f, 0.6f, 0.8f), concrete);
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
            var warning = SiteMaterials.Warning();
            Blocks.Block(fence, "Panel", new Vector3(0, 0.2f, 0), new Vector3(0.06f, 0.5f, 3f), warning);
            Blocks.Block(fence, "FootA", new Vector3(0, -0.55f, -1.3f), new Vector3(0.12f, 0.4f, 0.12f), concrete);
            Blocks.Block(fence, "FootB", new Vector3(0, -0.55f, 1.3f), new Vector3(0.12f, 0.4f, 0.12f), concrete);
        }
        return new Parts(root, intact, broken, fences);
    }
}
