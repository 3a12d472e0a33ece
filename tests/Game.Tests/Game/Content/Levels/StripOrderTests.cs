using Groundworks.Game.Content.Levels;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// Level 3 (shown 4) lays its strips side by side, one machine after another. A newcomer's tanker
/// that wanders across the mixer's strip or into its post must leave both for the mixer: the
/// tanker takes any piece tagged for a strip and stops at any target.
/// </summary>
public class StripOrderTests
{
    [Fact]
    public void The_tanker_driven_across_the_mixers_strip_leaves_it_for_the_mixer()
    {
        using var rig = new GameplayRig(3, prefs: p =>
        {
            p.SetInt(PrefKeys.UnlockedLevels, 3);
            p.SetInt(PrefKeys.Level, 3);
        });
        LevelTemplates.Register(rig.Engine);
        rig.Start();
        rig.Advance(10);
        var tanker = rig.PlayerVehicle.Object;
        Assert.NotNull(tanker.GetComponent<Waterplay>());
        var mixer = rig.Scene.FindAll<MixerTruck>(includeInactive: true).Single().Object;
        SceneObject[] pour = [.. Enumerable.Range(0, Level3.StripPieces).Select(i => rig.Find($"PourPiece{i}"))];
        var mixerPost = rig.Find("MixerTarget");

        // Across the tanker's own first piece (it must take that one: the crossing reaches the
        // triggers), then along all of strip B and into B's post.
        var wet = rig.Find("WetPiece0");
        Visit(rig, tanker, wet);
        Assert.Equal("untag", wet.Tag);
        foreach (var piece in pour) Visit(rig, tanker, piece);
        Visit(rig, tanker, mixerPost);

        Assert.All(pour, p => Assert.Equal(TagsWhenShown.Waiting, p.Tag));
        Assert.All(pour, p => Assert.False(p.GetChild(0).ActiveSelf));
        Assert.False(mixer.ActiveSelf); // B's post did not end the tanker's stage
        Assert.True(tanker.ActiveInHierarchy);

        // The mixer's stage begins: its strip and its post work for it.
        mixer.SetActive(true);
        rig.Advance(0.1);
        Assert.All(pour, p => Assert.Equal("Sand", p.Tag));
        Assert.Equal("Reached", mixerPost.Tag);
    }

    static void Visit(GameplayRig rig, SceneObject truck, SceneObject place)
    {
        truck.Position = place.Position with { Y = truck.Position.Y };
        rig.Advance(0.3);
    }
}
