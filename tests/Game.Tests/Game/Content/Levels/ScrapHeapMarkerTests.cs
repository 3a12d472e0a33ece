using Groundworks.Game.Autoplay;
using Groundworks.Game.Level;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// Level 1 (shown 2): each scrap heap keeps its marker, and with it the empty hook's moves on the
/// read-out, until its last piece is taken, whichever piece the hook happens to meet first.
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
}
