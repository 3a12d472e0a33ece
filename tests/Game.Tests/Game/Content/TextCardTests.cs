using Xunit;

namespace Groundworks.Tests;

public class TextCardTests
{
    [Fact]
    public void A_briefing_opened_over_a_mission_text_takes_its_place_and_keeps_its_own_text()
    {
        using var rig = new GameplayRig(level: 0).Start();
        rig.Advance(1);
        var mission = rig.Flow.panelMissiong!;
        var briefing = rig.Briefings.panelMission!;
        rig.Flow.btnOpenGameManager(1, 0.1f);
        rig.Advance(0.5);
        Assert.True(mission.ActiveSelf);

        rig.Briefings.btnOpenBriefing(5, 0.1f);
        rig.Advance(3); // past the older card's clean-up after its OK
        Assert.False(mission.ActiveSelf);
        Assert.True(briefing.ActiveSelf);
        Assert.Equal(rig.Briefings.missions1[5], rig.Briefings.txtMission!.Text);

        // A briefing on its own leaves the (closed) mission card alone.
        rig.Briefings.OnOky();
        rig.Briefings.btnOpenBriefing(8, 0.1f);
        rig.Advance(0.5);
        Assert.False(mission.ActiveSelf);
        Assert.True(briefing.ActiveSelf);
    }
}
