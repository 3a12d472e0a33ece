using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Groundworks.Game.Autoplay;
using Groundworks.Game.Content.Levels;
using Groundworks.Game.Level;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// Level 1 (shown 2): each scrap heap keeps its marker, and with it the empty hook's moves on the
/// read-out, until its last piece is taken, whichever piece the hook happens to meet first; the
/// moves lead to the heap, not to the marker beside it.
/// </summary>
public class ScrapHeapMarkerTests
{
    [Fact]
    public void A_heap_keeps_its_marker_until_its_last_piece_is_taken()
    {
        using var run = new LevelPlaythrough(1, e => LevelBots.For(1, e)!);
        var engine = run.Rig.Engine;
        run.Rig.Start();
        for (int frame = 0; run.Bot.Doing != "the hook switched on"; frame++)
        {
            Assert.True(frame < 60 * 300, $"the bot never came to the crane (it was: {run.Bot.Doing})");
            run.Bot.Step();
            engine.Frame(LevelPlaythrough.Frame);
        }
        engine.Advance(1);
        var beacon = run.Rig.Find("HeapBeacon0");

        // The empty hook's moves lead to the heap itself, not to its marker standing beyond it:
        // the trolley run named is the one that brings the hook over the heap.
        var guide = engine.Scenes.Active.FindAll<LoadGuide>().Single();
        var pivot = guide.turns!.pivot!.Position;
        var spot = beacon.GetComponent<ObjectiveMarker>()!.PickupAt;
        static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
        Assert.True(Flat(beacon.Position - spot) > 2f, "the marker stands beside the heap");
        Assert.True(Flat(run.Rig.Find("ScrapPile").FindChild("Bits0")!.Position - spot) < 0.5f, "the pickup spot is the heap's");
        float run1 = Flat(spot - pivot) - Flat(guide.load!.Position - pivot);
        var said = Regex.Match(MachineHint(engine), @"[UJ]: (out|in) (\d+\.\d) m");
        float named = said.Success ? float.Parse(said.Groups[2].Value, CultureInfo.InvariantCulture) * (said.Groups[1].Value == "in" ? -1 : 1) : 0;
        Assert.True(MathF.Abs(run1 - named) < 0.3f, $"the hook is {run1:0.0} m in from the heap; the hint says \"{MachineHint(engine)}\"");
        Assert.True(beacon.ActiveInHierarchy);
        var readout = engine.Scenes.Active.FindAll<MachineReadout>().Single();
        string hint() => readout.otherLines[MachineReadout.HintLine]?.Text ?? "";

        // The hook meets the heap's bottom panel first: the rest of the heap is still to fetch.
        var pile = run.Rig.Find("ScrapPile");
        pile.FindChild("Panel0")!.SetActive(false);
        engine.Advance(0.5);
        Assert.True(beacon.ActiveInHierarchy);
        Assert.NotEqual("", hint());

        // The last piece goes: so does the marker.
        foreach (var name in new[] { "Panel1", "Bits0", "Bits1", "Bits2" }) pile.FindChild(name)!.SetActive(false);
        engine.Advance(0.5);
        Assert.False(beacon.ActiveSelf);
        Assert.True(run.Rig.Find("HeapBeacon1").ActiveInHierarchy);
    }

    static string MachineHint(Groundworks.Platform.Core.Engine engine) =>
        engine.Scenes.Active.FindAll<MachineReadout>().Single().otherLines[MachineReadout.HintLine]?.Text ?? "";
}
