/*
 * Checks the level texts as data, with no engine or scene started. Two theories take the indices
 * that stages open, one for the mission texts and one for the briefings, and require words at
 * each. A fact then fills the key placeholders of both arrays through WithKeys and searches the
 * result. The indices are listed by hand, so a stage that opens another text needs its number
 * added here.
 */
using Groundworks.Game.Content.Levels;
using Xunit;

namespace Groundworks.Tests;

public class LevelTextsTests
{
    // Every index a stage of the five levels opens must hold words; an empty one would show a
    // blank panel mid-level.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    public void Every_mission_text_a_stage_opens_has_words(int index)
    {
        // The range comes first, so an index past the end fails as a named assertion and not as an
        // exception from the array.
        Assert.InRange(index, 0, LevelTexts.MissionTexts.Length - 1);
        Assert.False(string.IsNullOrWhiteSpace(LevelTexts.MissionTexts[index]), $"mission text {index} is empty");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(14)]
    public void Every_briefing_a_stage_opens_has_words(int index)
    {
        Assert.InRange(index, 0, LevelTexts.Briefings.Length - 1);
        Assert.False(string.IsNullOrWhiteSpace(LevelTexts.Briefings[index]), $"briefing {index} is empty");
    }

    [Fact]
    public void Texts_name_keys_as_the_bindings_have_them_and_never_explain_the_counter()
    {
        // ArmUp becomes "<ArmUp>", so the filled-in text shows the action's name and does not
        // depend on which key is bound to it.
        static string Key(Groundworks.Platform.Input.InputAction a) => $"<{a}>";
        foreach (var texts in new[] { LevelTexts.MissionTexts, LevelTexts.Briefings })
        {
            foreach (var text in LevelTexts.WithKeys(texts, Key))
            {
                Assert.DoesNotContain("{", text); // every placeholder names an action
                Assert.DoesNotContain("counter", text, StringComparison.OrdinalIgnoreCase);
            }
        }
        Assert.Contains("(<ArmUp>)", LevelTexts.WithKeys(LevelTexts.Briefings, Key)[5]);
    }
}
