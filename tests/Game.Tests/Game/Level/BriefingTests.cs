/*
 * Checks the timing of the mission briefings and of the typewriter label. Fixture builds a scene
 * with a hidden panel, writer and cut scene around one TextScript. Opening a briefing shows the
 * panel and fills the label over the given time; OnOky closes it and clears the text once more two
 * seconds later, and the cut scene leads on to briefing ten. The tests advance the engine to just
 * before and just after each such moment, so the numbers in them are the timing rules.
 */
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

public class BriefingTests
{
    /// <summary>
    /// Owns the engine; disposing the fixture disposes the engine and ends its scene.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly Engine Engine;
        /// <summary>
        /// Filled by the scene builder inside the constructor, so it is set before a test can use
        /// the fixture.
        /// </summary>
        public TextScript Script = null!;

        public Fixture()
        {
            Engine = TestEngine.WithScene(scene =>
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var panel = scene.CreateObject("BriefingPanel", canvas);
                var writer = scene.CreateObject("TextWriter", canvas);
                var label = scene.CreateObject("Text", panel).AddComponent<UIText>();
                var cut = scene.CreateObject("CutScene");
                // All three start hidden, so finding one active later proves that the script
                // showed it.
                panel.SetActive(false);
                writer.SetActive(false);
                cut.SetActive(false);
                Script = scene.CreateObject("Briefings").AddComponent<TextScript>(t =>
                {
                    t.panelMission = panel;
                    t.textwritt = writer;
                    t.txtMission = label;
                    t.CutseenLvl3 = cut;
                    // There are 15 texts, numbered 0 to 14. Each contains its own number, so a
                    // comparison also tells which briefing is on the label.
                    t.missions1 = Enumerable.Range(0, 15).Select(i => $"Briefing number {i}: drive the loader to the pit.").ToArray();
                });
            });
        }

        public string Text => Script.txtMission!.Text;

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(5, 0.1)]
    [InlineData(6, 5.0)]
    [InlineData(14, 0.1)]
    public void A_briefing_builds_up_to_its_full_text_exactly_within_its_time(int no, double time)
    {
        using var f = new Fixture();
        f.Script.btnOpenBriefing(no, (float)time);
        Assert.True(f.Script.panelMission!.ActiveSelf);
        Assert.True(f.Script.textwritt!.ActiveSelf);

        f.Engine.Advance(time * 0.5);
        Assert.NotEqual(f.Script.missions1[no], f.Text);
        // Halfway through, the label without trailing white space must be the beginning of the
        // briefing, so the text builds up from its start.
        Assert.StartsWith(f.Text.TrimEnd(), f.Script.missions1[no]);

        // One millisecond before the end the text is still incomplete. For 5.0 s the checks fall
        // at 2.5, 4.999 and 5.0 s.
        f.Engine.Advance(time * 0.5 - 0.001);
        Assert.NotEqual(f.Script.missions1[no], f.Text);

        f.Engine.Advance(0.001);
        Assert.Equal(f.Script.missions1[no], f.Text);
    }

    /// <summary>
    /// OK empties the label at once and again 2 s later. Opened after 1.85 s, the new text is
    /// complete at 1.95 s and wiped at 2 s; opened after 2.5 s, it comes after the clearing and
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(1.0, false)]
    [InlineData(1.85, false)] // its 0.1 s build-up ends just before the clearing
    [InlineData(2.5, true)]
    public void A_briefing_opened_within_two_seconds_of_OK_loses_its_text(double openAfter, bool keepsText)
    {
        using var f = new Fixture();
        f.Script.btnOpenBriefing(5, 0.1f);
        f.Engine.Advance(1);

        f.Script.OnOky();
        Assert.False(f.Script.panelMission!.ActiveSelf);
        Assert.Equal("", f.Text);
        Assert.Equal(1, f.Engine.Log.Count("onOky"));

        f.Engine.Advance(openAfter);
        f.Script.btnOpenBriefing(7, 0.1f);
        // Three seconds take even the earliest case past the second clearing and give the new
        // briefing time to finish.
        f.Engine.Advance(3);

        Assert.Equal(keepsText ? f.Script.missions1[7] : "", f.Text);
        // The late clearing takes only the text: the newly opened panel stays up in all cases.
        Assert.True(f.Script.panelMission!.ActiveSelf);
    }

    [Fact]
    public void Off_stuff_closes_at_once_and_the_cut_scene_lasts_nine_seconds_then_shows_briefing_ten()
    {
        using var f = new Fixture();
        f.Script.btnOpenBriefing(8, 0.1f);
        f.Engine.Advance(0.5);
        f.Script.offstuff();
        Assert.False(f.Script.panelMission!.ActiveSelf);
        Assert.Equal("", f.Text);
        Assert.Equal(1, f.Engine.Log.Count("off stuff"));

        f.Script.playCutseen();
        Assert.True(f.Script.CutseenLvl3!.ActiveSelf);
        f.Engine.Advance(8.99);
        Assert.True(f.Script.CutseenLvl3!.ActiveSelf);
        f.Engine.Advance(0.01);
        Assert.False(f.Script.CutseenLvl3!.ActiveSelf);
        // Briefing ten opens as the cut scene ends and needs this time to build up its text.
        f.Engine.Advance(0.1);
        Assert.Equal(f.Script.missions1[10], f.Text);
    }

    [Fact]
    public void A_briefing_number_beyond_the_list_is_reported_and_changes_nothing()
    {
        using var f = new Fixture();
        // 15 is the first number past the end, since the list stops at 14. It must be refused
        // before the panel is shown, with a log line naming the object and its count.
        f.Script.btnOpenBriefing(15, 0.1f);
        f.Engine.Advance(0.2);

        Assert.False(f.Script.panelMission!.ActiveSelf);
        Assert.Contains("Briefing 15 does not exist: Briefings has 15 briefings.", f.Engine.Log.Texts);
    }

    /// <summary>
    /// The first character appears at once and a wait of 0.125 s follows each one. Twenty
    /// characters thus end at 20 × 0.125 = 2.5 s, with the last one typed at 2.375 s; an empty text
    /// has nothing to run.
    /// </summary>
    [Theory]
    [InlineData("Twenty characters!!!", 2.5)]
    [InlineData("", 0.0)]
    [InlineData("Go", 0.25)]
    public void The_type_writer_types_its_text_one_character_each_eighth_second(string text, double endsAt)
    {
        UIText label = null!;
        typeWritter writer = null!;
        using var engine = TestEngine.WithScene(scene =>
        {
            var o = scene.CreateObject("Sign");
            label = o.AddComponent<UIText>(t => t.Text = text);
            writer = o.AddComponent<typeWritter>();
        });
        // The component keeps the full text in story, because the label is cut to its first
        // character as typing starts.
        Assert.Equal(text, writer.story);
        Assert.Equal(text.Length > 0 ? text[..1] : "", label.Text);

        // Frames of 1/64 s divide the 0.125 s steps evenly, so no wait ends late.
        const double frame = 1.0 / 64;
        if (endsAt > 0)
        {
            // One frame before the end the text is complete but the last wait is still running, so
            // the sequence count is 1; the next frame ends it.
            engine.Advance(endsAt - frame, frame);
            Assert.Equal(1, engine.Scheduler.RunningSequenceCount);
            Assert.Equal(text, label.Text); // the last character came 0.125 s before the end
            engine.Advance(frame, frame);
        }
        Assert.Equal(0, engine.Scheduler.RunningSequenceCount);

        // Shown again later, it does not type again.
        writer.Object.SetActive(false);
        writer.Object.SetActive(true);
        // Typing anew would show at most nine of the twenty characters after one second, so the
        // full text in the long case proves that it did not start over.
        engine.Advance(1);
        Assert.Equal(text, label.Text);
    }
}
