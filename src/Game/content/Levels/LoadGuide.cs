using System.Globalization;
using System.Numerics;
using Groundworks.Game.Content.Gameplay;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// Guides a load under a crane to its place: while the hook (or the junk crane's grab) carries
/// something, a cross-hair lies under it at the height it will be set down at, an outline lies
/// round the place that takes it, and the read-out says how far off it is as seen from the crane
/// driver's view ("2.4 m left, 1.1 m up"). A load let down beside its place (at the place's
/// height but not over it) is a near miss: a notice says why it was not taken.
/// </summary>
public sealed class LoadGuide : Component
{
    /// <summary>How close to the place's top a load must come for a miss beside it to count as a near miss.</summary>
    const float NearMissHeight = 0.4f;
    /// <summary>How far off a miss may be to count as a near one.</summary>
    const float NearMissReach = 3f;
    /// <summary>A load still swinging or on its way across (m/s) is not being set down yet.</summary>
    const float SettingDownSpeed = 1f;
    /// <summary>How high the load must go again before a new near miss is told.</summary>
    const float Rearm = 1.5f;

    public Grabber? hook;
    public Crain? grab;

    /// <summary>The point that must enter the place: the hook's or the grab's trigger.</summary>
    public SceneObject? load;

    /// <summary>The cross-hair and the outline, shown only while a load is carried to a place.</summary>
    public SceneObject? cross, outline;

    /// <summary>The crane overlay's turn keys; their pivot (the crane's turning part) is what the
    /// hint line turns about when it names the key and the degrees that bring the load round.</summary>
    public TurnCaptions? turns;

    /// <summary>True when the crane has a trolley, so the hint also says how far in or out.</summary>
    public bool trolley;

    /// <summary>When set, the guide works only while this view is shown: the crane's stage. A crane
    /// whose grab component stays on before and after its stage says nothing then.</summary>
    public SceneObject? workView;

    bool AtWork => workView is not { } v || (!v.IsDestroyed && v.ActiveInHierarchy);

    /// <summary>Set once a carried load has been high over the place, so a pick-up beside it
    /// or a swing past it low down is no near miss.</summary>
    bool armed;
    Vector3 lastAt;
    float speed;

    public bool Carrying => AtWork && (hook is { IsActiveAndEnabled: true } h ? h.z == 1 || h.k > 0 : grab is { IsActiveAndEnabled: true, n: 1 });

    /// <summary>The place the load goes to now, or null when nothing is carried.</summary>
    public ObjectiveMarker? Place { get; private set; }

    /// <summary>The load's offset from the place: across and along the view (metres, right and
    /// away positive) and its height over the place's top.</summary>
    public (float Across, float Along, float Up) Offset { get; private set; }

    /// <summary>True when the load is over the place's footprint.</summary>
    public bool Over { get; private set; }

    protected override void OnLateFrame()
    {
        Place = Carrying && load is { IsDestroyed: false } ? ObjectiveMarkers.For(Engine).NearestPlace(load.Position) : null;
        if (Place?.zone is not { } zone || load == null)
        {
            Show(false);
            MachineReadout.instance?.Write(MachineReadout.GuideLine, "");
            MachineReadout.instance?.Write(MachineReadout.HintLine, ToPickUp());
            armed = false;
            return;
        }
        var now = load.Position;
        speed = Time.DeltaTime > 0 ? Vector3.Distance(now, lastAt) / Time.DeltaTime : 0;
        lastAt = now;
        Measure(zone, load);
        Show(true);
        var at = load.Position;
        float bottom = zone.Object.TransformPoint(zone.Center - new Vector3(0, zone.Size.Y / 2, 0)).Y;
        cross!.Position = new Vector3(at.X, bottom + 0.06f, at.Z);
        var centre = zone.Object.TransformPoint(zone.Center);
        outline!.SetPositionAndRotation(new Vector3(centre.X, bottom + 0.05f, centre.Z), Flat(zone.Object.Rotation));
        FitOutline(outline, zone.Size.X * zone.Object.LossyScale.X, zone.Size.Z * zone.Object.LossyScale.Z);
        MachineReadout.instance?.Write(MachineReadout.GuideLine, Words());
        MachineReadout.instance?.Write(MachineReadout.HintLine, Over ? "" : Hint(centre));
        NearMiss();
    }

    void Show(bool shown)
    {
        if (cross != null && cross.ActiveSelf != shown) cross.SetActive(shown);
        if (outline != null && outline.ActiveSelf != shown) outline.SetActive(shown);
    }

    void Measure(BoxVolume zone, SceneObject point)
    {
        var local = zone.Object.InverseTransformPoint(point.Position) - zone.Center;
        var half = zone.Size / 2;
        Over = MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z;
        var gap = (point.Position - zone.Object.TransformPoint(zone.Center)) with { Y = 0 };
        // Left and right, near and far, as the crane driver's view shows them.
        var view = CameraViews.For(Engine).Main?.Object;
        var right = view != null ? view.Right with { Y = 0 } : Vector3.UnitX;
        right = right.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(right);
        var away = Vector3.Cross(right, Vector3.UnitY);
        // The bottom of the hook's trigger over the top of the place.
        float loadBottom = point.Position.Y - (point.GetComponent<BoxVolume>()?.Size.Y ?? 0) / 2;
        float top = zone.Object.TransformPoint(zone.Center + new Vector3(0, half.Y, 0)).Y;
        Offset = (Vector3.Dot(gap, right), Vector3.Dot(gap, away), loadBottom - top);
    }

    string Words()
    {
        var (across, along, up) = Offset;
        float gap = MathF.Sqrt(across * across + along * along);
        string side = MathF.Abs(across) >= MathF.Abs(along) ? (across < 0 ? "left" : "right") : (along > 0 ? "far" : "near");
        // The words change only when what they say does (tenths of a metre): not made every frame.
        int upKey = up > 0.05f ? Tenths(up) : -1;
        var key = Over ? (true, Place, "", 0, upKey) : (false, Place, side, Tenths(gap), upKey); // over the place, the gap is not told
        if (key == wordsFor && shownWords != null) return shownWords;
        wordsFor = key;
        // The key's tenths and the text's rounding can part at a half (a float's digits): the
        // words are written into a buffer first and made only when they read differently.
        Span<char> words = stackalloc char[160];
        var inv = CultureInfo.InvariantCulture;
        bool fits = up > 0.05f
            ? Over ? words.TryWrite(inv, $"Over {Place!.what}, {MathF.Abs(up):0.0} m up", out int n)
                   : words.TryWrite(inv, $"{MathF.Abs(gap):0.0} m {side}, {MathF.Abs(up):0.0} m up", out n)
            : Over ? words.TryWrite(inv, $"Over {Place!.what}, down", out n)
                   : words.TryWrite(inv, $"{MathF.Abs(gap):0.0} m {side}, down", out n);
        if (fits && shownWords != null && words[..n].SequenceEqual(shownWords)) return shownWords;
        string height = up > 0.05f ? $"{Metres(up)} up" : "down";
        shownWords = Over ? $"Over {Place!.what}, {height}" : $"{Metres(gap)} {side}, {height}";
        return shownWords;
    }

    /// <summary>How far from the crane's turning axis a load to pick up may lie (metres).</summary>
    public float reach = 20f;

    /// <summary>How close over a load to pick up the empty hook must hang to be told to go down.</summary>
    const float OverPickUp = 0.6f;

    /// <summary>With the hook or grab empty and at work: the moves to the nearest load to pick up
    /// (a marker without a place to set down in, within the crane's reach), or "" for none.</summary>
    string ToPickUp()
    {
        bool working = AtWork && (hook is { IsActiveAndEnabled: true } || grab is { IsActiveAndEnabled: true });
        if (!working || Carrying || load is not { IsDestroyed: false } || turns?.pivot is not { IsDestroyed: false } pivot) return "";
        var pickup = ObjectiveMarkers.For(Engine).NearestPickup(load.Position, pivot.Position, reach);
        if (pickup == null) return "";
        var gap = (pickup.PickupAt - load.Position) with { Y = 0 };
        var moves = gap.Length() <= OverPickUp ? "" : Hint(pickup.PickupAt);
        return moves.Length > 0 ? moves : LowerOntoIt();
    }

    (bool, ObjectiveMarker?, string, int, int) wordsFor;
    string? shownWords;

    static int Tenths(float m) => (int)MathF.Round(MathF.Abs(m) * 10f, MidpointRounding.AwayFromZero); // as "0.0" rounds

    /// <summary>Smallest turn (degrees) and trolley run (metres) the hint bothers to name.</summary>
    const float TurnTolerance = 1f, TrolleyTolerance = 0.3f;

    /// <summary>The crane's moves that bring the load over its place, with the keys that make
    /// them: "X: turn 12°, U: out 2.1 m". Made again only when what it says changes.</summary>
    string Hint(Vector3 place)
    {
        if (turns?.pivot is not { IsDestroyed: false } pivot || load == null) return "";
        var axis = pivot.Up;
        var centre = pivot.Position;
        var from = Flatten(load.Position - centre, axis);
        var to = Flatten(place - centre, axis);
        if (from.LengthSquared() < 1e-4f || to.LengthSquared() < 1e-4f) return "";
        // A positive angle about the crane's up is the turn of the clockwise key.
        float degrees = MathF.Atan2(Vector3.Dot(axis, Vector3.Cross(from, to)), Vector3.Dot(from, to)) * 180f / MathF.PI;
        // A turret with stops (the junk crane's) goes the long way round when the short one runs
        // into a stop; its clockwise key turns it towards a growing offset.
        if (pivot.GetComponent<MachinePart>() is { Kind: PartMotionKind.Turn } turret)
        {
            float after = turret.Offset + degrees;
            if (after > turret.Max) degrees -= 360f;
            else if (after < turret.Min) degrees += 360f;
        }
        int turn = MathF.Abs(degrees) >= TurnTolerance ? (int)MathF.Round(degrees) : 0;
        float run = trolley ? to.Length() - from.Length() : 0;
        int tenths = MathF.Abs(run) >= TrolleyTolerance ? (int)MathF.Round(run * 10f, MidpointRounding.AwayFromZero) : 0;
        var key = (turn, tenths, bindings?.Version ?? 0);
        if (key == hintKey) return hintText;
        hintKey = key;
        // The keys as their caps show them now (the player may have changed them).
        string turnWords = turn == 0 ? "" :
            $"{Cap(turn > 0 ? InputAction.RotateClockwise : InputAction.RotateCounterClockwise)}: turn {Math.Abs(turn).ToString(CultureInfo.InvariantCulture)}\u00b0";
        string runWords = tenths == 0 ? "" :
            $"{Cap(tenths > 0 ? InputAction.TrolleyOut : InputAction.TrolleyIn)}: {(tenths > 0 ? "out" : "in")} {Metres(run)}";
        return hintText = turnWords.Length == 0 ? runWords : runWords.Length == 0 ? turnWords : turnWords + ", " + runWords;
    }

    (int, int, int) hintKey = (int.MinValue, 0, 0);
    string hintText = "";

    InputBindings? bindings;
    string lowerText = "";
    int lowerVersion = -1;

    /// <summary>Said with the empty hook right over a load to pick up.</summary>
    string LowerOntoIt()
    {
        int version = (bindings ??= InputBindings.Of(Engine)).Version;
        if (version != lowerVersion || lowerText.Length == 0) lowerText = $"{Cap(InputAction.RopeDown)}: lower onto it";
        lowerVersion = version;
        return lowerText;
    }

    string Cap(InputAction action) => (bindings ??= InputBindings.Of(Engine)).CapLabel(action);

    static Vector3 Flatten(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);

    static string Metres(float m) => MathF.Abs(m).ToString("0.0", CultureInfo.InvariantCulture) + " m";

    /// <summary>Tells once per descent why a load let down slowly beside its place was not taken.</summary>
    void NearMiss()
    {
        var (across, along, up) = Offset;
        if (up > Rearm) armed = true;
        float gap = MathF.Sqrt(across * across + along * along);
        if (!armed || Over || up > NearMissHeight || gap > NearMissReach || speed > SettingDownSpeed) return;
        armed = false;
        string side = MathF.Abs(across) >= MathF.Abs(along) ? (across < 0 ? "right" : "left") : (along > 0 ? "nearer" : "farther");
        StageToast.Say($"Not over {Place!.what}: move it {Metres(gap)} {side}", quiet: true);
    }

    static Quaternion Flat(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q) with { Y = 0 };
        return f.LengthSquared() < 1e-6f ? Quaternion.Identity : Euler.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
    }

    /// <summary>The cross-hair and outline pieces for a guide, built hidden under the site.</summary>
    public static (SceneObject Cross, SceneObject Outline) BuildPieces(SceneObject site)
    {
        var glow = SiteMaterials.Make("GuideGlow", LevelKit.BeaconYellow, emissive: true);
        var cross = LevelKit.Group(site, "LoadCrossHair", active: false);
        Bar(cross, new Vector3(1.8f, 0.03f, 0.14f), Vector3.Zero, glow);
        Bar(cross, new Vector3(0.14f, 0.03f, 1.8f), Vector3.Zero, glow);
        // Four bars a metre long, stretched round each place's footprint as it comes (FitOutline).
        var outline = LevelKit.Group(site, "PlaceOutline", active: false);
        for (int i = 0; i < 4; i++) Bar(outline, new Vector3(1, 0.03f, 1), Vector3.Zero, glow);
        return (cross, outline);
    }

    const float Thickness = 0.14f;

    /// <summary>Lays the outline's four bars round a footprint of w by l metres.</summary>
    static void FitOutline(SceneObject outline, float w, float l)
    {
        if (outline.ChildCount < 4) return;
        for (int i = 0; i < 4; i++)
        {
            var bar = outline.GetChild(i);
            bool alongX = i < 2;
            float sign = i % 2 == 0 ? 1 : -1;
            bar.LocalPosition = alongX ? new Vector3(0, 0, sign * l / 2) : new Vector3(sign * w / 2, 0, 0);
            bar.LocalScale = alongX ? new Vector3(w + Thickness, 1, Thickness) : new Vector3(Thickness, 1, l + Thickness);
        }
    }

    static void Bar(SceneObject parent, Vector3 size, Vector3 at, Material material) =>
        Blocks.Block(parent, "Bar", at, size, material).GetComponent<MeshRenderer>()!.CastsShadow = false;
}
