/*
 * Plays levels with their bots and checks what the screen tells the player. One theory plays whole
 * levels, gathering the texts seen in each frame and judging them at the end. Other tests step the
 * bot until its Doing text reads a given phrase, then move things or press keys themselves and
 * look at the result. Those loops end only on an exact match, so the phrases must stay the same as
 * the bots' own. Toast, camera and objective are read through static instances belonging to the
 * running scene.
 */
using System.Numerics;
using Groundworks.Game.Autoplay;
using Groundworks.Game.Content.Gameplay;
using Groundworks.Game.Level;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// What a player is told along each level's bot run: every stage's end has its notice, the
/// read-out shows the loader's bucket and each strip's progress, the completion card says the
/// time taken; and the way-finding arrow shows only while the objective is off the screen,
/// pointing the way it lies with its distance.
/// </summary>
public class StageFeedbackTests
{
    /// <summary>
    /// Each row holds a level index, the notices and the read-out texts. Notices are matched from
    /// their start, so "Concrete poured: " accepts whatever follows; read-out texts may stand
    /// anywhere in a line, so " m up" fits any height.
    /// </summary>
    public static TheoryData<int, string[], string[]> Levels() => new()
    {
        { 0, ["At the depot: the loader's turn", "Loader aboard!", "Sand truck loaded", "Parked in the bay: job done!"], ["Speed"] },
        {
            1, ["Rock 1 of 3 on the truck", "All three rocks on the truck!", "The truck is under the crane", "Load on the truck: ",
                "Scrap loaded: drive out through the gate"],
            ["Rock in the bucket", "Rocks 1/3", "Rope ", "Scrap 5/10 picked up", "Over the truck's bed"]
        },
        { 2, ["The crane's turn: two pillars to set", "Pillar 1 of 2 set", "Both pillars set", "The span is on the pillars!"], ["Rope ", " m up", ": turn ", ": lower onto it"] },
        { 3, ["Strip A wet: 6 of 6", "Concrete poured: ", "Road rolled: 6 of 6", "Gate pillar 1 of 2 set"], ["Wet 3 of 6", "Poured 3 of 6", "Rolled 3 of 6"] },
        {
            4, ["Road clear: ten rocks aboard", "Rocks in the pit", "Parked under the junk crane", "Scrap 1 of 2 on the truck",
                "Both pieces on the truck: press Done", "Scrap loaded: the roller's turn", "Patch rolled: 6 of 6"],
            ["Rolled 3 of 6", "Painted 3 of 6"]
        },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_stage_end_is_told_and_the_read_out_shows_the_work(int level, string[] notices, string[] readout)
    {
        using var run = new LevelPlaythrough(level, e => LevelBots.For(level, e)!);
        var engine = run.Rig.Engine;
        // Sets, because the same text stays up for many frames and only whether it was ever shown
        // matters.
        var said = new HashSet<string>();
        var lines = new HashSet<string>();
        var wrongArrows = new List<string>();
        var window = UISystem.For(engine).WindowSize;
        run.Play(onFrame: () =>
        {
            // Notices come and go, so they are collected on every frame; a look at the end of the
            // run would find only the last.
            if (StageToast.instance?.Shown is { Length: > 0 } shown) said.Add(shown);
            foreach (var card in engine.Scenes.Active.FindAll<MachineReadout>())
            {
                foreach (var t in new[] { card.speedLine, card.ropeLine, card.loadLine }.Concat(card.otherLines))
                {
                    // A line can keep its text while its row is hidden, so it counts only when its
                    // parent is active. The pattern also passes over lines that are null or empty.
                    if (t is { Text.Length: > 0 } && t.Object.Parent is { ActiveInHierarchy: true }) lines.Add(t.Text);
                }
            }
            Arrow(engine, window, out var problem);
            // Five problems are enough for the message; a fault lasting many frames would
            // otherwise fill it.
            if (problem != null && wrongArrows.Count < 5) wrongArrows.Add($"while '{run.Bot.Doing}': {problem}");
        });
        foreach (var notice in notices) Assert.True(said.Any(s => s.StartsWith(notice, StringComparison.Ordinal)), $"never told \"{notice}\"; told: {string.Join(" | ", said)}");
        foreach (var line in readout) Assert.True(lines.Any(l => l.Contains(line, StringComparison.Ordinal)), $"the read-out never said \"{line}\"; it said: {string.Join(" | ", lines.Take(40))}");
        Assert.True(wrongArrows.Count == 0, string.Join(" | ", wrongArrows));
        var shown = engine.Scenes.Active.FindAll<CompletionTime>().Single(t => t.IsActiveAndEnabled);
        Assert.Matches(@"^Time taken \d+:\d\d$", shown.label!.Text);
        // The card closes up round what it shows: no empty band where a hidden button was.
        var parts = Enumerable.Range(0, shown.Object.ChildCount).Select(shown.Object.GetChild).Where(c => c.ActiveSelf)
            .Select(c => ScreenLayout.DrawnBounds(c, window)).Where(r => r.Height > 0).OrderByDescending(r => r.YMax).ToList();
        // The parts run from top to bottom with Y growing upward, so the gap is the upper part's
        // lower edge less the next one's top: 300 - 260 = 40 passes, 60 fails. Overlapping parts
        // give a negative gap and pass.
        for (int i = 1; i < parts.Count; i++)
            Assert.True(parts[i - 1].Y - parts[i].YMax < 60, $"an empty band of {parts[i - 1].Y - parts[i].YMax:0} on the completion card");
    }

    [Fact]
    public void The_arrow_points_the_way_to_an_objective_off_screen_and_goes_with_it()
    {
        using var run = new LevelPlaythrough(0, e => LevelBots.For(0, e)!);
        var engine = run.Rig.Engine;
        run.Rig.Start();
        // Minus one means the drive has not begun. The loop runs until one second of game time
        // after it does, so the views have settled on the truck.
        double began = -1;
        while (began < 0 || engine.Clock.Time < began + 1)
        {
            run.Bot.Step();
            engine.Frame(LevelPlaythrough.Frame);
            if (began < 0 && run.Bot.Doing == "drive to the depot's bumper") began = engine.Clock.Time;
        }
        var truck = RefrenceManager.instance!.driveCam!.TargetObject!;
        var marker = engine.Scenes.Active.Find("DepotBumper")!.FindChild("Beacon")!;
        var arrow = engine.Scenes.Active.FindAll<ObjectiveArrow>().Single();
        var window = UISystem.For(engine).WindowSize;
        // The parent is what gets switched on and off, carrying the pointer and so telling whether
        // the arrow is shown.
        var pointer = arrow.pointer!.Object.Parent!;

        (bool Shown, float Heading, string Distance) Look(Vector3 at)
        {
            marker.Position = at;
            engine.Frame(LevelPlaythrough.Frame);
            // The layout is arranged again after the frame, so the rectangles read later belong to
            // the marker's new place.
            UISystem.For(engine).Arrange(window);
            return (pointer.ActiveSelf, arrow.Heading, arrow.distance!.Text);
        }

        Assert.False(Look(truck.Position + truck.Forward * 30).Shown, "no arrow while the objective is ahead on screen");
        var behind = Look(truck.Position - truck.Forward * 25);
        Assert.True(behind.Shown);
        // Heading 0 is up the screen and 90 is to the right, so straight down may read as 180 or
        // -180. The absolute value accepts both sides.
        Assert.InRange(MathF.Abs(behind.Heading), 150, 180); // down: turn round
        // ... from a corner, not from the bottom's middle, where the chase view shows the truck.
        var arrowRect = UISystem.ToScreen(ScreenLayout.DrawnBounds(pointer, window), window);
        Assert.True(ScreenProjection.Of(WorkWatch.instance!.View!, window).TryProject(truck.Position, out var truckPixel));
        Assert.False(arrowRect.X <= truckPixel.X && truckPixel.X <= arrowRect.XMax, $"the arrow at {arrowRect} stands over the truck at {truckPixel}");
        Assert.Equal("25 m", behind.Distance);
        // Sixty to the right and five ahead lies about 85 degrees off the truck's nose, so the
        // arrow should point roughly right.
        var right = Look(truck.Position + truck.Right * 60 + truck.Forward * 5);
        Assert.True(right.Shown);
        Assert.InRange(right.Heading, 60, 120);
        marker.SetActive(false);
        engine.Frame(LevelPlaythrough.Frame);
        UISystem.For(engine).Arrange(window);
        Assert.False(pointer.ActiveSelf, "no objective, no arrow");
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != Groundworks.Platform.Core.LogLevel.Info);
    }

    [Fact]
    public void What_stands_between_the_view_and_the_machine_is_see_through_while_it_is_in_the_way()
    {
        using var run = new LevelPlaythrough(0, e => LevelBots.For(0, e)!);
        var engine = run.Rig.Engine;
        run.Rig.Start();
        while (run.Bot.Doing != "drive to the depot's bumper")
        {
            run.Bot.Step();
            engine.Frame(LevelPlaythrough.Frame);
        }
        // The player lets go of the throttle and holds the truck on the brake.
        var keys = Groundworks.Platform.Input.InputState.Of(engine);
        // The bot is no longer stepped, so keys it left pressed would stay down and go on driving
        // the truck.
        foreach (var key in new[] { Groundworks.Platform.Input.KeyCode.W, Groundworks.Platform.Input.KeyCode.A, Groundworks.Platform.Input.KeyCode.D })
            keys.SetKey(key, false);
        keys.SetKey(Groundworks.Platform.Input.KeyCode.Space, true);
        engine.Advance(3);
        var truck = RefrenceManager.instance!.driveCam!.TargetObject!;
        // Taken only after the three seconds of braking; with the truck still rolling, the tree
        // would be placed on a line of sight that had already moved.
        var eye = WorkWatch.instance!.View!.Object.Position;
        var tree = engine.Scenes.Active.CreateObject("TestTree");
        Groundworks.Game.Content.Levels.LevelKit.Tree(tree, Vector3.Zero, 1.5f);
        // A little under halfway from the view to the truck, with the height set to zero so the
        // tree stands on the ground.
        tree.Position = Vector3.Lerp(eye, truck.Position, 0.45f) with { Y = 0 };
        var parts = tree.FindDescendant("Tree")!.GetComponent<Groundworks.Platform.Rendering.MeshRenderer>()!;
        // Read before any time passes with the tree in the way, so it is the alpha to return to.
        var solid = parts.Material.Color.A;
        engine.Advance(1.2); // the clearance looks round for new shapes once a second
        Assert.True(parts.Material.Color.A < solid * 0.5f, "a tree in the line of sight is drawn see-through");
        Assert.Contains(parts, engine.Scenes.Active.FindAll<ViewClearance>().Single().Faded);
        // Fifteen to the side takes the tree off the line; its alpha must then come back exactly,
        // not merely close.
        tree.Position = (truck.Position + truck.Right * 15) with { Y = 0 };
        engine.Advance(1.2);
        Assert.Equal(solid, parts.Material.Color.A);
    }

    [Theory]
    [InlineData(0, "drive to the depot's bumper", new[] { "View: close behind", "View: high over the machine", "View: behind the machine" })]
    [InlineData(2, "turn the crane to pillar 1", new[] { "View: close over the load", "View: the whole site" })]
    public void The_camera_key_goes_round_the_views_of_the_machine_worked(int level, string doing, string[] views)
    {
        using var run = new LevelPlaythrough(level, e => LevelBots.For(level, e)!);
        var engine = run.Rig.Engine;
        run.Rig.Start();
        while (run.Bot.Doing != doing)
        {
            run.Bot.Step();
            engine.Frame(LevelPlaythrough.Frame);
        }
        var keys = Groundworks.Platform.Input.InputState.Of(engine);
        var cameras = CameraViews.For(engine);
        var seen = new List<string>();
        foreach (var expected in views)
        {
            var before = cameras.Main!.Object;
            // Measured from the point watched, not from the world's origin, so a machine that
            // moves during the wait does not pass for a changed view.
            var offsetBefore = before.Position - WorkWatch.instance!.Focus!.Value;
            // Held for one frame and released, so each turn of the loop is a single press. The
            // next one goes on from the view this one left, which is why the order of the expected
            // names matters.
            keys.SetKey(Groundworks.Platform.Input.KeyCode.V, true);
            engine.Frame(LevelPlaythrough.Frame);
            keys.SetKey(Groundworks.Platform.Input.KeyCode.V, false);
            // Long enough for the camera to move to its new place, yet short enough for the notice
            // to be still showing when it is read below.
            engine.Advance(1.5);
            Assert.Equal(expected, StageToast.instance!.Shown);
            // Each view is a different place to look from: another camera, or the same one standing
            // elsewhere from the machine.
            var after = cameras.Main!.Object;
            var offsetAfter = after.Position - WorkWatch.instance!.Focus!.Value;
            Assert.True(after != before || Vector3.Distance(offsetAfter, offsetBefore) > 1f, $"'{expected}' did not change the view");
        }
    }

    [Fact]
    public void The_crane_hint_names_the_turn_key_that_brings_the_load_over_its_place()
    {
        using var run = new LevelPlaythrough(2, e => LevelBots.For(2, e)!);
        var engine = run.Rig.Engine;
        run.Rig.Start();
        while (run.Bot.Doing != "swing pillar 1 over its place")
        {
            run.Bot.Step();
            engine.Frame(LevelPlaythrough.Frame);
        }
        // The player takes over: the bot's keys let go, the hook settles.
        var keys = Groundworks.Platform.Input.InputState.Of(engine);
        // Goes through all the actions rather than the crane's keys alone, so nothing the bot held
        // can go on turning the load.
        foreach (var action in Enum.GetValues<Groundworks.Platform.Input.InputAction>())
            keys.SetKey(Groundworks.Platform.Input.Bindings.KitCode(action), false);
        engine.Advance(1.5);
        var readout = engine.Scenes.Active.FindAll<MachineReadout>().Single();
        var hint = readout.otherLines[MachineReadout.HintLine]!;
        // A hint such as "D: turn 40°" gives the key D and 40 degrees. The first part has to be
        // spelled like a KeyCode member, as it is parsed into one below.
        var said = System.Text.RegularExpressions.Regex.Match(hint.Text, @"^(\w+): turn (\d+)\u00b0");
        Assert.True(said.Success, $"the hint says \"{hint.Text}\"");
        int before = int.Parse(said.Groups[2].Value);
        // With less than 15 degrees to go, the short press below could carry the load past its
        // place, and the angle would no longer show which way it went.
        Assert.True(before >= 15, $"the pillar starts {hint.Text} from its place");
        var key = Enum.Parse<Groundworks.Platform.Input.KeyCode>(said.Groups[1].Value);
        keys.SetKey(key, true);
        engine.Advance(0.4);
        keys.SetKey(key, false);
        engine.Advance(0.3);
        var after = System.Text.RegularExpressions.Regex.Match(hint.Text, @"turn (\d+)\u00b0");
        // The angle has to shrink by more than 5 degrees: from 20, a reading of 14 passes and 15
        // does not. A key named the wrong way round would make it grow.
        Assert.True(after.Success && int.Parse(after.Groups[1].Value) < before - 5, $"{key} took the load from {before} degrees to \"{hint.Text}\"");
    }

    /// <summary>
    /// The last row starts beyond the cube and runs away from it. Its endless line would pass
    /// through the cube, so the row proves that the segment's ends count.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0f, 0f, 2f, 0f, 0f, true)]     // straight through
    [InlineData(-2f, 0.6f, 0f, 2f, 0.6f, 0f, false)] // passes over
    [InlineData(-2f, -2f, 0f, 2f, 2f, 0f, true)]    // corner to corner
    [InlineData(0.7f, 0f, 0f, 2f, 0f, 0f, false)]   // stops short
    public void The_line_of_sight_meets_a_box_only_where_it_passes_through_it(float ax, float ay, float az, float bx, float by, float bz, bool hits) =>
        Assert.Equal(hits, ViewClearance.SegmentHitsCube(new Vector3(ax, ay, az), new Vector3(bx, by, bz), 0.5f));

    /// <summary>True while the arrow shows; a problem when it shows with its objective on screen, points
    /// the wrong way or gives the wrong distance, or hides while its objective is off screen.</summary>
    static bool Arrow(Groundworks.Platform.Core.Engine engine, Vector2 window, out string? problem)
    {
        // Only one problem is handed back; a later check overwrites an earlier one.
        problem = null;
        var arrow = engine.Scenes.Active.FindAll<ObjectiveArrow>().Single();
        var watch = WorkWatch.instance!;
        UISystem.For(engine).Arrange(window);
        bool shown = arrow.pointer!.Object.Parent!.ActiveSelf;
        // With the controls hidden, or without a view, an objective or a point to measure from,
        // there is nothing to point at, so the arrow must be hidden and the other checks have no
        // values to work on.
        if (!watch.ControlsShown || watch.View == null || watch.Objective == null || watch.Focus == null)
        {
            if (shown) problem = "an arrow without an objective";
            return shown;
        }
        var view = ScreenProjection.Of(watch.View, window);
        bool seen = view.Sees(watch.Objective.Point, 8);
        if (!seen && !shown) problem = "no arrow to an objective off screen";
        if (seen && shown)
        {
            // An arrow to an objective on the screen is right only while the HUD hides it.
            var blocks = new List<UiBlock>();
            ScreenLayout.Gather(engine, window, blocks);
            var holder = arrow.pointer.Object.Parent!;
            view.TryProject(watch.Objective.Point, out var pixel);
            // The arrow's own blocks are left out, or an arrow drawn over its objective would
            // count as the thing hiding it.
            bool hidden = blocks.Any(b => !Under(b.Object, holder) &&
                                          pixel.X >= b.Screen.X && pixel.X <= b.Screen.XMax && pixel.Y >= b.Screen.Y && pixel.Y <= b.Screen.YMax);
            if (!hidden) problem = "an arrow to an objective in view";
        }
        // A hidden arrow has no place, heading or distance to check; a problem found above is
        // still handed back.
        if (!shown) return false;
        var arrowBox = ScreenLayout.DrawnBounds(arrow.pointer.Object.Parent!, window);
        var arrowRect = UISystem.ToScreen(arrowBox, window);
        if (view.TryProject(watch.Focus.Value, out var machine) && machine.X >= arrowRect.X && machine.X <= arrowRect.XMax &&
            machine.Y >= arrowRect.Y && machine.Y <= arrowRect.YMax)
            problem = "the arrow lies over the machine";
        var d = view.DirectionFromCentre(watch.Objective.Point);
        // Screen Y grows downward, hence the minus: up (0, -1) gives 0 degrees, right (1, 0) gives
        // 90 and down (0, 1) gives 180.
        float expected = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        // Takes the shorter way round the circle. For headings of 179 and -179 the difference is
        // 358; 358 + 540 = 898, which leaves 178, and less 180 that is 2 degrees apart, not 358.
        float off = MathF.Abs(((arrow.Heading - expected) % 360 + 540) % 360 - 180);
        if (off > 1f) problem = $"the arrow points {arrow.Heading:0} degrees, the objective lies at {expected:0}";
        // The distance is along the ground, height left out, and rounded to whole metres: 24.6
        // must read "25 m". It runs from the point watched, so the arrow has to measure from there
        // too.
        int metres = (int)MathF.Round(((watch.Objective.Point - watch.Focus.Value) with { Y = 0 }).Length());
        if (arrow.distance!.Text != $"{metres} m") problem = $"the arrow says {arrow.distance.Text}, the objective is {metres} m away";
        return true;
    }

    static bool Under(Groundworks.Platform.Core.SceneObject? o, Groundworks.Platform.Core.SceneObject holder)
    {
        // Climbs from the object through its parents, so the holder itself counts as under it. A
        // null object, or a climb past the root, gives false.
        for (var at = o; at != null; at = at.Parent)
        {
            if (at == holder) return true;
        }
        return false;
    }
}
