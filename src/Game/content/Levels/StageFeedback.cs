using System.Globalization;
using Groundworks.Game.Content.Gameplay;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// On an object a stage's end shows (the next machine, the next stage's set): the first time it
/// is shown, a short notice with a chime says the stage is done ("Loader aboard"), and, where the
/// stage worked a strip, how much of it was done when the stage ended.
/// </summary>
public sealed class StageDoneToast : Component
{
    public string text = "";

    /// <summary>The strip of the stage that ended, whose tally the notice adds.</summary>
    public StripProgress? strip;

    bool said;

    protected override void OnEnabled()
    {
        if (said || text.Length == 0) return;
        said = true;
        StageToast.Say(strip == null ? text : $"{text}: {strip.Count}");
    }
}

/// <summary>
/// How much of a machine's strip of road pieces is done, on the read-out while the machine is
/// worked ("Poured 4 of 6"). A piece is done once its done look is shown: a machine that drives
/// over another machine's strip re-tags those pieces without doing them, so the tag is no measure.
/// </summary>
public sealed class StripProgress : Component
{
    public SceneObject[] pieces = [];

    /// <summary>The piece's child that shows it done (the poured concrete is child 0, the other
    /// kinds' done looks child 1).</summary>
    public int doneChild = 1;

    /// <summary>What the machine does to a piece, as the read-out says it ("Poured").</summary>
    public string verb = "Done";

    string[] lines = [];
    bool wrote;

    public static int DoneChildFor(RoadWorkKind kind) => kind == RoadWorkKind.Pour ? 0 : 1;

    public int Done
    {
        get
        {
            int n = 0;
            foreach (var p in pieces)
                n += p.IsDestroyed || p.ChildCount > doneChild && p.GetChild(doneChild).ActiveSelf ? 1 : 0;
            return n;
        }
    }

    /// <summary>The tally without its verb, for a notice that names the work ("6 of 6").</summary>
    public string Count => Done.ToString(CultureInfo.InvariantCulture) + " of " + pieces.Length.ToString(CultureInfo.InvariantCulture);

    /// <summary>The lines, made once (the pieces are set when the strip is built).</summary>
    string Line(int done)
    {
        if (lines.Length != pieces.Length + 1)
        {
            lines = new string[pieces.Length + 1];
            for (int i = 0; i < lines.Length; i++) lines[i] = $"{verb} {i.ToString(CultureInfo.InvariantCulture)} of {pieces.Length}";
        }
        return lines[Math.Clamp(done, 0, lines.Length - 1)];
    }

    protected override void OnLateFrame()
    {
        // The line is this machine's only while it is driven: the next machine's stage writes its
        // own, and a crane worked over it (the chase camera may stay on it) has its own lines.
        bool worked = RefrenceManager.instance?.driveCam?.TargetObject == Object && WorkWatch.instance is not { Load: not null } and not { ControlsShown: false };
        if (worked) MachineReadout.instance?.Write(MachineReadout.ProgressLine, Line(Done));
        else if (wrote) MachineReadout.instance?.Write(MachineReadout.ProgressLine, "");
        wrote = worked;
    }

    protected override void OnDisabled()
    {
        if (wrote) MachineReadout.instance?.Write(MachineReadout.ProgressLine, "");
        wrote = false;
    }
}

/// <summary>
/// The loader's side of level 1: the read-out says whether a rock is in the bucket (the bucket is
/// behind the cab from the loader's camera) and how many rocks are on the truck, and each rock
/// tipped aboard is told with a notice.
/// </summary>
public sealed class LoaderTally : Component
{
    public const int Needed = 3;

    public LoderBucket? bucket;

    /// <summary>The bucket's trigger and the truck's drop zone, for the near miss: a rock carried
    /// over the bed but under the zone (the arm too low) is told to go higher.</summary>
    public SceneObject? bucketZone;
    public Platform.Physics.BoxVolume? dropZone;

    /// <summary>The key that lifts the arm, as the notice names it.</summary>
    public string armUpKey = "";

    int told;
    bool wrote, warned;

    protected override void OnLateFrame()
    {
        var readout = MachineReadout.instance;
        if (bucket == null || bucket.IsDestroyed || readout == null) return;
        bool working = bucket.IsActiveAndEnabled && bucket.count < Needed;
        // The lines are the loader's only while it works: once its rocks are aboard they are the crane's.
        if (working || wrote)
        {
            readout.WriteLoad(working ? bucket.j == 1 ? "Rock in the bucket" : "Bucket empty" : "");
            readout.Write(MachineReadout.ProgressLine, working ? RocksLine(bucket.count) : "");
            wrote = working;
        }
        NearMiss();
        if (bucket.count > told)
        {
            told = bucket.count;
            StageToast.Say(told >= Needed ? "All three rocks on the truck!" : $"Rock {told} of {Needed} on the truck");
        }
    }

    /// <summary>Tells once per approach that a rock over the truck's bed but under its zone needs the arm higher.</summary>
    void NearMiss()
    {
        if (bucketZone is not { IsDestroyed: false } || dropZone is not { IsDestroyed: false } || bucket!.j != 1)
        {
            warned = false;
            return;
        }
        var local = dropZone.Object.InverseTransformPoint(bucketZone.Position) - dropZone.Center;
        var half = dropZone.Size / 2;
        bool over = MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z;
        bool under = local.Y < -half.Y;
        if (!over) warned = false;
        if (!over || !under || warned) return;
        warned = true;
        StageToast.Say(armUpKey.Length > 0 ? $"Lift the arm ({armUpKey}): the bucket must be over the truck's side" :
            "Lift the arm: the bucket must be over the truck's side", quiet: true);
    }

    static readonly string[] rocks = ["Rocks 0/3", "Rocks 1/3", "Rocks 2/3", "Rocks 3/3"];

    static string RocksLine(int n) => rocks[Math.Clamp(n, 0, Needed)];
}

/// <summary>Tells each load a crane sets in its place (pillars on their footings, scrap on the
/// truck): the notice for the n-th is <see cref="messages"/>[n].</summary>
public sealed class PlacementTally : Component
{
    public Grabber? hook;
    public Crain? grab;

    /// <summary>What to say when the n-th load is in place (index 0 unused).</summary>
    public string[] messages = [];

    int told, dropped;
    bool carrying;

    /// <summary>Loads placed so far: the hook counts its placements; the grab's drops are counted here.</summary>
    int Placed()
    {
        if (hook != null) return hook.StoreNum;
        if (grab == null) return 0;
        // The grab carries between a pick (n = 1) and a drop (n = 0).
        if (grab.n == 1) carrying = true;
        else if (carrying)
        {
            carrying = false;
            dropped++;
        }
        return dropped;
    }

    protected override void OnLateFrame()
    {
        if ((hook == null || hook.IsDestroyed) && (grab == null || grab.IsDestroyed)) return;
        int placed = Placed();
        if (placed <= told) return;
        told = placed;
        if (told < messages.Length && messages[told].Length > 0) StageToast.Say(messages[told]);
    }
}
