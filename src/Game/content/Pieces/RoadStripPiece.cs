using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>What a strip of road pieces is waiting for, and so its two looks.</summary>
public enum RoadWorkKind
{
    /// <summary>Formwork (child 1, shown) waiting for concrete (child 0, hidden until poured).</summary>
    Pour,
    /// <summary>Bare asphalt (child 0) that gets its white line (child 1).</summary>
    Paint,
    /// <summary>Loose asphalt (child 0) that the roller flattens (child 1).</summary>
    Roll,
    /// <summary>Dusty ground (child 0) that the tanker wets (child 1).</summary>
    Wet,
}

/// <summary>
/// A strip of road pieces in a row: each piece is a trigger volume across the lane, tagged for its
/// machine ("Sand"; "untag" for the roller, which takes every spent volume for a piece), with its two
/// looks lying on the ground as children 0 and 1.
/// </summary>
public static class RoadStripPiece
{
    public static string TagFor(RoadWorkKind kind) => kind == RoadWorkKind.Roll ? "untag" : "Sand";

    /// <summary>Builds <paramref name="count"/> pieces along the local z of a pose, the first
    /// starting at <paramref name="start"/>. The pieces are returned in driving order.</summary>
    public static SceneObject[] Build(Scene scene, string name, Vector3 start, float yawDegrees, int count, RoadWorkKind kind,
        float pieceLength = 4f, float width = 4f)
    {
        var rotation = Euler.FromDegrees(0, yawDegrees, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var looks = new Looks(kind);
        var pieces = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            var piece = scene.CreateObject($"{name}{i}");
            piece.Tag = TagFor(kind);
            piece.Position = start + forward * (pieceLength * (i + 0.5f)) + new Vector3(0, 1f, 0);
            piece.Rotation = rotation;
            piece.AddComponent<BoxVolume>(v => { v.Size = new Vector3(width, 2f, pieceLength * 0.9f); v.IsTrigger = true; });
            looks.Add(piece, new Vector2(width, pieceLength));
            pieces[i] = piece;
        }
        return pieces;
    }

    /// <summary>Makes <paramref name="source"/> (a chute, a spray bar) lay the strips the pieces
    /// show once done: each grows behind it as it passes (see <see cref="LaidStrip"/>).</summary>
    public static void LaidBy(IEnumerable<SceneObject> pieces, SceneObject? source)
    {
        var strips = new List<LaidStrip>();
        foreach (var piece in pieces)
        {
            strips.Clear();
            piece.GetComponentsInChildren(strips, includeInactive: true);
            foreach (var strip in strips) strip.Source = source;
        }
    }

    /// <summary>The materials of one strip, shared by its pieces.</summary>
    sealed class Looks(RoadWorkKind kind)
    {
        readonly Material asphalt = SiteMaterials.Make("FreshAsphalt", Color.FromBytes(48, 50, 54), "asphalt");
        readonly Material loose = SiteMaterials.Make("LooseAsphalt", Color.FromBytes(92, 84, 74), "gravel", new Vector2(3, 3));
        readonly Material line = SiteMaterials.Make("RoadLine", Color.FromBytes(250, 250, 245));
        readonly Material chalk = SiteMaterials.Make("Chalk", Color.FromBytes(190, 190, 180));
        readonly Material concrete = SiteMaterials.Make("WetConcrete", Color.FromBytes(150, 150, 146), "gravel", new Vector2(2, 2));
        readonly Material board = SiteMaterials.Wood();
        readonly Material rebar = SiteMaterials.Make("Rebar", Color.FromBytes(120, 70, 45));
        readonly Material dry = SiteMaterials.Make("DryDust", Color.FromBytes(178, 160, 128), "gravel", new Vector2(3, 3));
        readonly Material wet = SiteMaterials.Make("WetGround", Color.FromBytes(92, 88, 86), "gravel", new Vector2(3, 3));

        const float Ground = -0.99f;

        public void Add(SceneObject piece, Vector2 size)
        {
            float w = size.X, l = size.Y;
            switch (kind)
            {
                case RoadWorkKind.Pour:
                {
                    var poured = Look(piece, "Poured", 0.1f, new Vector3(w - 0.3f, 0.12f, l), concrete);
                    poured.AddComponent<LaidStrip>();
                    poured.SetActive(false);
                    var form = piece.Scene.CreateObject("Formwork", piece);
                    form.LocalPosition = new Vector3(0, Ground, 0);
                    Blocks.Block(form, "BoardLeft", new Vector3(-w / 2 + 0.08f, 0.12f, 0), new Vector3(0.1f, 0.24f, l), board);
                    Blocks.Block(form, "BoardRight", new Vector3(w / 2 - 0.08f, 0.12f, 0), new Vector3(0.1f, 0.24f, l), board);
                    for (float x = -w / 2 + 0.6f; x < w / 2 - 0.4f; x += 0.6f)
                    {
                        Blocks.Block(form, "Rebar", new Vector3(x, 0.04f, 0), new Vector3(0.04f, 0.04f, l - 0.1f), rebar);
                    }
                    break;
                }
                case RoadWorkKind.Paint:
                {
                    var bare = Look(piece, "Unpainted", 0.01f, new Vector3(w, 0.02f, l), asphalt);
                    Blocks.Block(bare, "Chalk", new Vector3(0, 0.012f, 0), new Vector3(0.03f, 0.005f, l * 0.9f), chalk);
                    var painted = Look(piece, "Painted", 0.01f, new Vector3(w, 0.02f, l), asphalt);
                    // The chalk stays under the line, which is laid over it as the truck passes.
                    Blocks.Block(painted, "Chalk", new Vector3(0, 0.012f, 0), new Vector3(0.03f, 0.005f, l * 0.9f), chalk);
                    Blocks.Block(painted, "Line", new Vector3(0, 0.013f, 0), new Vector3(0.22f, 0.006f, l), line).AddComponent<LaidStrip>();
                    painted.SetActive(false);
                    break;
                }
                case RoadWorkKind.Roll:
                {
                    var raw = Look(piece, "Raw", 0.1f, new Vector3(w - 0.2f, 0.2f, l), loose);
                    for (int i = 0; i < 4; i++)
                    {
                        Blocks.Block(raw, "Lump", new Vector3((i % 2 - 0.5f) * w * 0.5f, 0.12f, (i / 2 - 0.5f) * l * 0.5f),
                            new Vector3(0.7f, 0.12f, 0.6f), loose);
                    }
                    Look(piece, "Rolled", 0.02f, new Vector3(w, 0.04f, l), asphalt).SetActive(false);
                    break;
                }
                default:
                    Look(piece, "Dry", 0.01f, new Vector3(w, 0.02f, l), dry);
                    Look(piece, "Wet", 0.012f, new Vector3(w, 0.024f, l), wet).SetActive(false);
                    break;
            }
        }

        static SceneObject Look(SceneObject piece, string name, float lift, Vector3 size, Material m) =>
            Blocks.Block(piece, name, new Vector3(0, Ground + lift, 0), size, m);
    }
}
