using Groundworks.Platform.Core;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Level;

/// <summary>The briefing panel of the gameplay scene: builds a briefing text up on its panel,
/// closes it on OK, and plays the loader level's cut-scene.</summary>
public class TextScript : Component
{
    public SceneObject panelMission = null!;
    public SceneObject textwritt = null!;
    public UIText txtMission = null!;
    public string[] missions1 = [];
    public SceneObject CutseenLvl3 = null!;

    /// <summary>Shows briefing <paramref name="no"/>, built up over <paramref name="time"/> seconds.</summary>
    public void btnOpenBriefing(int no, float time)
    {
        if (no < 0 || no >= missions1.Length)
        {
            Log.Error($"Briefing {no} does not exist: {Name} has {missions1.Length} briefings.");
            return;
        }
        textwritt.SetActive(true);
        panelMission.SetActive(true);
        // Two tweens on one label: the later one writes last, so the text builds up to the briefing.
        Tween.Text(txtMission, " ", time, richText: true);
        Tween.Text(txtMission, missions1[no], time, richText: true).SetEase(Ease.Linear);
    }

    public void OnOky()
    {
        panelMission.SetActive(false);
        Log.Info("onOky");
        txtMission.Text = "";
        CallLater(nameof(FalseBStart), 2f);
    }

    public void offstuff()
    {
        panelMission.SetActive(false);
        Log.Info("off stuff");
        txtMission.Text = "";
    }

    public void FalseBStart() => txtMission.Text = "";

    public void playCutseen()
    {
        CutseenLvl3.SetActive(true);
        CallLater(nameof(delaywithInvoke), 9f);
    }

    public void delaywithInvoke()
    {
        CutseenLvl3.SetActive(false);
        btnOpenBriefing(10, 0.1f);
    }
}
